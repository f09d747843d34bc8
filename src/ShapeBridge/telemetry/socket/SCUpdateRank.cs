namespace Ombrix.Telemetry;

/// <summary>A player's rank on a leaderboard and the number of players on it.</summary>
[EventIO(Events.UPDATE_RANK)]
public sealed class SCUpdateRank
{
    public string? id;
    public long rank;
    public long total;
    public int leaderBoardId;
}
