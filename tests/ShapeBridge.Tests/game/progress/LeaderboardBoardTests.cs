/*
 * Opens the leaderboard popup from the map against a real game server process and compares its
 * rows, own-rank line and messages with players seeded on the board. A test seeds the server and
 * sets the player's stars before opening, because the popup sends the score and asks its queries
 * on opening; it then waits for the view to leave Loading. The server's record of received
 * messages shows what was sent and in which order. Answers cross a real socket, so waits go
 * through the world's RunUntil with a limit in seconds.
 */
using Ombrix.Telemetry;
using OmbrixCommon;
using ShapeBridge.Engine.Core;
using ShapeBridge.Game.Progress;
using ShapeBridge.Tests.Telemetry.Socket;

namespace ShapeBridge.Tests.Game.Progress;

/// <summary>The leaderboard popup reading a real game server with players on its board.</summary>
[Collection("Engine")]
public class LeaderboardBoardTests : IDisposable
{
    private readonly LeaderboardWorld _w;

    public LeaderboardBoardTests() : this(GameServerMode.Memory) { }

    /// <summary>
    /// A derived class passes another server mode here and inherits every test, so a test added to
    /// this class also runs against Redis.
    /// </summary>
    protected LeaderboardBoardTests(GameServerMode mode) => _w = LeaderboardWorld.WithServer(mode);

    public void Dispose()
    {
        _w.Dispose();
        GC.SuppressFinalize(this);
    }

    // Eleven others; "jo" ties "ivy" and came later, so ranks after her.
    private static readonly (string id, string? name, int stars)[] s_others =
    {
        ("ann", "Ann", 30), ("ben", "Ben", 25), ("guest7f3a", null, 20), ("dee", "Bartholomew-Fitzgerald III", 15),
        ("eve", "Eve", 10), ("fay", "Fay", 4), ("gus", "Gus", 3), ("hal", "Hal", 2), ("ivy", "Ivy", 1), ("jo", "Jo", 1),
        ("kim", "Kim", 0),
    };

    private void Seed()
    {
        // Players are added in list order, which settles ties. A null name sends no name property,
        // and the popup then makes one up from the id: guest7f3a shows as Player 7f3a.
        foreach (var (id, name, stars) in s_others)
            _w.Server!.AddPlayer(id, Leaderboard.BoardId, stars, name is null ? null : new() { [Leaderboard.NameKey] = name });
    }

    private LeaderboardController OpenAndLoad()
    {
        var popup = _w.OpenFromMap();
        Assert.True(_w.RunUntil(() => popup.View != LeaderboardView.Loading, 15), "still loading: " + _w.Server!.Output);
        return popup;
    }

    /// <summary>
    /// Rows are pooled and hidden when unused, so only active ones count; each is flattened to
    /// rank, name and score.
    /// </summary>
    private static string[] Shown(LeaderboardController popup) => popup.s_arRows
        .Where(r => r.Root.ActiveSelf)
        .Select(r => r.Rank.Content + " " + r.Name.Content + " " + r.Score.Content)
        .ToArray();

    /// <summary>
    /// The five leaders are the same in each case. The fourth name is cut to its first 18
    /// characters.
    /// </summary>
    private static readonly string[] s_topFive =
    {
        "1 Ann 30", "2 Ben 25", "3 Player 7f3a 20", "4 Bartholomew-Fitzge 15", "5 Eve 10",
    };

    /// <summary>
    /// Each entry holds the stars per level, the rows expected, the zero-based index of the
    /// player's own row (-1 when not listed) and the line below the list. Stars of 3 and 2 sum to
    /// 5, which falls between Eve's 10 and Fay's 4: rank 6, row index 5.
    /// </summary>
    public static TheoryData<int[], string[], int, string> Boards => new()
    {
        // Five stars: sixth, in the list and lit.
        { new[] { 3, 2 }, s_topFive.Concat(new[] { "6 You 5", "7 Fay 4", "8 Gus 3", "9 Hal 2", "10 Ivy 1" }).ToArray(), 5, "Your rank: 6   Stars: 5" },
        // One star ties the last two and came after them: eleventh, below the list, above Kim's nought.
        { new[] { 1 }, s_topFive.Concat(new[] { "6 Fay 4", "7 Gus 3", "8 Hal 2", "9 Ivy 1", "10 Jo 1" }).ToArray(), -1, "Your rank: 11   Stars: 1" },
        // No star yet: nothing is sent, so the player is not on the board.
        { new[] { 0 }, s_topFive.Concat(new[] { "6 Fay 4", "7 Gus 3", "8 Hal 2", "9 Ivy 1", "10 Jo 1" }).ToArray(), -1, "You are not on the board yet." },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void TheTopTenAndThePlayersOwnRankComeFromTheServer(int[] stars, string[] rows, int ownRow, string ownLine)
    {
        Seed();
        LeaderboardWorld.SetStars(stars);
        var popup = OpenAndLoad();

        Assert.Equal(LeaderboardView.Rows, popup.View);
        Assert.Equal(rows, Shown(popup));
        // Checks the unlit rows too, so with an ownRow of -1 no row may carry the own tint.
        for (int i = 0; i < popup.s_arRows.Length; i++)
            Assert.Equal(i == ownRow ? LeaderboardController.OwnRowTint : LeaderboardController.RowTint, popup.s_arRows[i].Background.Color);
        Assert.Equal(ownLine, popup.s_uiOwn!.Content);
        Assert.True(popup.s_uiOwn.GameObject.ActiveSelf);
        Assert.False(popup.s_uiMessage!.GameObject.ActiveSelf);
        Assert.False(popup.s_goButtonRetry!.ActiveSelf);

        // The stars went to the server as the board's score property, before the queries.
        var asked = new[] { Events.UPDATE_PROPERTY, Events.LEADER_BOARD, Events.MY_RANK };
        // Other traffic is filtered out but the order and any repeats are kept, so a query sent
        // twice would fail the comparison.
        var sent = _w.Server!.ReceivedMessages().Select(m => m.@event).Where(asked.Contains).ToList();
        var expected = stars.Sum() > 0 ? new[] { Events.UPDATE_PROPERTY, Events.LEADER_BOARD, Events.MY_RANK } : new[] { Events.LEADER_BOARD, Events.MY_RANK };
        Assert.Equal(expected, sent);
        if (stars.Sum() > 0)
        {
            var update = _w.Server.ReceivedMessages(Events.UPDATE_PROPERTY)[0].payload.GetProperty("keyValues");
            // The score travels as text, so stars of 3 and 2 arrive as the string 5.
            Assert.Equal(stars.Sum().ToString(), update.GetProperty(Leaderboard.ScoreKey).GetString());
        }
    }

    [Fact]
    public void AnEmptyBoardSaysSoAndAScoreSentLaterShowsOnRetry()
    {
        var popup = OpenAndLoad();
        Assert.Equal(LeaderboardView.Empty, popup.View);
        Assert.Equal(LeaderboardController.EmptyText, popup.s_uiMessage!.Content);
        Assert.True(popup.s_uiMessage.GameObject.ActiveSelf);
        Assert.False(popup.s_goRows!.ActiveSelf);
        Assert.Equal("You are not on the board yet.", popup.s_uiOwn!.Content);

        // Another player's score arrives; asking again shows it. A refresh goes through loading first.
        _w.Server!.AddPlayer("ann", Leaderboard.BoardId, 7, new() { [Leaderboard.NameKey] = "Ann" });
        popup.Refresh();
        // No frame has run since Refresh, so the view must change to Loading within the call
        // itself.
        Assert.Equal(LeaderboardView.Loading, popup.View);
        Assert.Equal(LeaderboardController.LoadingText, popup.s_uiMessage.Content);
        Assert.True(_w.RunUntil(() => popup.View != LeaderboardView.Loading));
        Assert.Equal(LeaderboardView.Rows, popup.View);
        Assert.Equal(new[] { "1 Ann 7" }, Shown(popup));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AServerThatStopsAnsweringShowsOfflineAfterTheWaitAndALostConnectionAtOnce(bool drop)
    {
        // The session must be up before the server goes quiet; otherwise the popup would be
        // offline for want of a connection, not of an answer.
        Assert.True(_w.RunUntil(() => Leaderboard.IsConnected && RemotePref.Instance.AccessToken is not null), "no session: " + _w.Server!.Output);
        _w.Server!.Mute(true);
        var popup = _w.OpenFromMap();
        var opened = Time.UnscaledTime;
        // A muted server still records what it receives. Once the rank query is there, the popup
        // has asked everything and is only waiting.
        Assert.True(_w.RunUntil(() => _w.Server.ReceivedMessages(Events.MY_RANK).Count == 1));
        Assert.Equal(LeaderboardView.Loading, popup.View);
        Assert.True(popup.s_uiMessage!.GameObject.ActiveSelf);

        if (drop) _w.Server.Drop();
        Assert.True(_w.RunUntil(() => popup.View != LeaderboardView.Loading, 20));
        var waited = Time.UnscaledTime - opened;
        Assert.Equal(LeaderboardView.Offline, popup.View);
        Assert.Equal(LeaderboardController.OfflineText, popup.s_uiMessage.Content);
        Assert.True(popup.s_goButtonRetry!.ActiveSelf);
        Assert.False(popup.s_goRows!.ActiveSelf);
        // A dropped connection must end the wait early, whereas silence alone has to run the full
        // WaitSeconds.
        if (drop) Assert.True(waited < LeaderboardController.WaitSeconds, $"offline only after {waited} s");
        // The popup counts from the frame it opened in, one before the test's clock reading.
        else Assert.True(waited >= LeaderboardController.WaitSeconds - 0.05f, $"offline after {waited} s");
    }
}

/// <summary>The same popup against two server processes sharing Redis: players are seeded through the other one.</summary>
[Collection("Engine")]
public sealed class LeaderboardBoardOnRedisTests() : LeaderboardBoardTests(GameServerMode.Redis);
