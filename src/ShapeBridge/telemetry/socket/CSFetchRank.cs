namespace Ombrix.Telemetry;

/// <summary>Asks for a player's rank on a leaderboard.</summary>
[EventIO(Events.FETCH_RANK)]
public sealed class CSFetchRank
{
    public int leaderBoardId;
    public string? userId;
}
