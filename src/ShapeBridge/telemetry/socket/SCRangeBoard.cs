namespace Ombrix.Telemetry;

/// <summary>Rows of a leaderboard within a score range.</summary>
[EventIO(Events.RANGE_BOARD)]
public sealed class SCRangeBoard
{
    public UserInfo[]? userInfos;
    public int leaderBoardId;
    public int offset;
    public int count;
}
