/*
 * Pairs an event name with its parameters so that ServerLogger.OnGameSession can pass both to Log.
 */
namespace Ombrix.Telemetry;

/// <summary>An event to report later.</summary>
public sealed class EventCache
{
    public string eventName;
    public object?[]? parameters;

    public EventCache(string eventName, object?[]? parameters)
    {
        this.eventName = eventName;
        this.parameters = parameters;
    }
}
