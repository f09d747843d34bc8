using System.Reflection;
using ShapeBridge.Engine.Core;

namespace OmbrixCommon;

/// <summary>
/// A component whose public operations marked with <see cref="EventAttribute"/> handle those events while it exists.
/// Subclasses that override Awake or OnDestroy call the base.
/// </summary>
public abstract class EventComponent : Behaviour
{
    /// <summary>Event name to the operation this component registered for it.</summary>
    protected readonly Dictionary<string, MethodInfo> eventDicInThis = new();

    protected override void Awake() => LoadEvents();

    protected override void OnDestroy() => ClearEvents();

    protected void LoadEvents()
    {
        foreach (var method in GetMethodsWithAttribute(GetType(), typeof(EventAttribute)))
        {
            var attribute = (EventAttribute)method.GetCustomAttributes(typeof(EventAttribute), inherit: true)[0];
            EventManager.AddEvent(attribute.messageName, this, method);
            eventDicInThis[attribute.messageName] = method;
        }
    }

    protected void ClearEvents()
    {
        foreach (var name in eventDicInThis.Keys) EventManager.RemoveEvent(name, this);
        eventDicInThis.Clear();
    }

    public void PushEvent(BaseEvent baseEvent) => EventManager.PushEvent(baseEvent);

    /// <summary>The public operations of the class (its own and inherited) that carry the attribute.</summary>
    public static MethodInfo[] GetMethodsWithAttribute(Type classType, Type attributeType)
    {
        var result = new List<MethodInfo>();
        foreach (var method in classType.GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static))
            if (method.IsDefined(attributeType, inherit: true)) result.Add(method);
        return result.ToArray();
    }

    /// <summary>The public members of the class (its own and inherited) that carry the attribute.</summary>
    public static MemberInfo[] GetMembersWithAttribute(Type classType, Type attributeType)
    {
        var result = new List<MemberInfo>();
        foreach (var member in classType.GetMembers(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static))
            if (member.IsDefined(attributeType, inherit: true)) result.Add(member);
        return result.ToArray();
    }
}
