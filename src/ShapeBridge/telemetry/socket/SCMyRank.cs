namespace Ombrix.Telemetry;

/// <summary>The player's row of a leaderboard with its neighbours.</summary>
[EventIO(Events.MY_RANK)]
public sealed class SCMyRank
{
    public UserInfo[]? userInfos;
    public int leaderBoardId;
}
