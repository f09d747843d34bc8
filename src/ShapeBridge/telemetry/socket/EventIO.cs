namespace Ombrix.Telemetry;

/// <summary>Names the socket event of a message record, or of a handler operation.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Method, Inherited = true)]
public sealed class EventIO : Attribute
{
    public string Name { get; }

    public EventIO(string name) { Name = name; }
}
