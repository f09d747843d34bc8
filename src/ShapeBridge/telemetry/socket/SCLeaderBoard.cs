namespace Ombrix.Telemetry;

/// <summary>Rows of a leaderboard.</summary>
[EventIO(Events.LEADER_BOARD)]
public sealed class SCLeaderBoard
{
    public UserInfo[]? userInfos;
    public int leaderBoardId;
}
