namespace Ombrix.Telemetry;

/// <summary>The id of the game session the server recorded.</summary>
[EventIO(Events.GAME_SESSION)]
public sealed class SCGameSession
{
    public string? id;
}
