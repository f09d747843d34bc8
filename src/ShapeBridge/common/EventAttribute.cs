namespace OmbrixCommon;

/// <summary>Marks a handler operation, or an event class, with the event name it stands for.</summary>
[AttributeUsage(AttributeTargets.Method | AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class EventAttribute : Attribute
{
    public string messageName;
    public bool log;

    public EventAttribute(string messageName, bool log = false)
    {
        this.messageName = messageName;
        this.log = log;
    }
}
