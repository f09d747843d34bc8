/*
 * Holds one logged event, which FirebaseAnalytics builds, writes as a line and then passes to
 * EventLogged subscribers.
 */
namespace ShapeBridge.Platform.Firebase;

/// <summary>An analytics event as it was logged.</summary>
public sealed class AnalyticsEvent
{
    public AnalyticsEvent(DateTime utcTime, string name, AnalyticsParameter[] parameters)
    {
        UtcTime = utcTime;
        Name = name;
        // The array is kept, not copied, so changing it later changes the event.
        Parameters = parameters;
    }

    public DateTime UtcTime { get; }
    public string Name { get; }
    public IReadOnlyList<AnalyticsParameter> Parameters { get; }
}
