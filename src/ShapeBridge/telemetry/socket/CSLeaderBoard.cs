namespace Ombrix.Telemetry;

/// <summary>Asks for the rows from..to of a leaderboard.</summary>
[EventIO(Events.LEADER_BOARD)]
public sealed class CSLeaderBoard
{
    public int leaderBoardId;
    public int from;
    public int to;
    public string[]? properties;
}
