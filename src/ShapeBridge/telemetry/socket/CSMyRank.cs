namespace Ombrix.Telemetry;

/// <summary>Asks for the player's row of a leaderboard with the rows above and below it.</summary>
[EventIO(Events.MY_RANK)]
public sealed class CSMyRank
{
    public int leaderBoardId;
    public int above;
    public int below;
    public string[]? properties;
}
