using System.Reflection;

namespace OmbrixCommon;

/// <summary>An event object that carries its own name, taken from the <see cref="EventAttribute"/> on its class.</summary>
public abstract class BaseEvent
{
    public string messageName = "";
    public bool log;

    protected BaseEvent()
    {
        var attribute = GetType().GetCustomAttribute<EventAttribute>(inherit: true);
        if (attribute is null) return;
        messageName = attribute.messageName;
        log = attribute.log;
    }
}
