namespace ShapeBridge.Engine.Core;

/// <summary>A clock that only moves when told: real time and the wall clock advance together.</summary>
public sealed class ManualClock : IClock
{
    public ManualClock(DateTime? utcStart = null) { UtcNow = utcStart ?? new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc); }

    public double RealSeconds { get; private set; }
    public DateTime UtcNow { get; set; }

    public void Advance(double seconds)
    {
        RealSeconds += seconds;
        UtcNow = UtcNow.AddTicks((long)(seconds * TimeSpan.TicksPerSecond));
    }
}
