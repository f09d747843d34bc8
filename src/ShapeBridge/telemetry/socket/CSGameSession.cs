namespace Ombrix.Telemetry;

/// <summary>Play time and actions of this run.</summary>
[EventIO(Events.GAME_SESSION)]
public sealed class CSGameSession
{
    public float sessionTime;
    public int launchCount;
    public string? sessionId;
    public int[]? actions;
}
