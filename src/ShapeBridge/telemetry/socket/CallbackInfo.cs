using System.Text.Json;

namespace Ombrix.Telemetry;

/// <summary>One subscription: a named event with a handler of its JSON arguments, or a connection change with its handler.</summary>
public sealed class CallbackInfo
{
    public string? Event { get; }
    public ConnectionEvents? EventType { get; }
    public Delegate Callback { get; }

    public CallbackInfo(string eventName, Action<IReadOnlyList<JsonElement>> callback)
    {
        Event = eventName;
        Callback = callback;
    }

    public CallbackInfo(ConnectionEvents eventType, Action<ConnectionEvents> callback)
    {
        EventType = eventType;
        Callback = callback;
    }
}
