/*
 * Covers the popup where the server is missing, late or reached by way of a win. Each test builds
 * its own LeaderboardWorld, since the address has to be chosen before the game boots, and disposes
 * it at the end. The popup is opened from the map or the win screen, and its View is followed from
 * Loading to the outcome. Game time alone is enough where no server is involved; steps that depend
 * on a server wait through the world's RunUntil.
 */
using System.Numerics;
using Ombrix.Telemetry;
using OmbrixCommon;
using ShapeBridge.Commands;
using ShapeBridge.Content.Levels;
using ShapeBridge.Engine.Core;
using ShapeBridge.Game.LevelPlay;
using ShapeBridge.Game.Progress;
using ShapeBridge.Tests.Support;

namespace ShapeBridge.Tests.Game.Progress;

/// <summary>The leaderboard popup without a server set up, with one that is not running yet, and from the win screen.</summary>
[Collection("Engine")]
public sealed class LeaderboardPopupTests
{
    /// <summary>
    /// Searches all live objects, because the static Instance could show only one popup and would
    /// hide a duplicate.
    /// </summary>
    private static List<LeaderboardController> Popups()
    {
        var found = new List<LeaderboardController>();
        EngineObject.FindObjectsOfType(found);
        return found;
    }

    [Fact]
    public void WithNoAddressSetThePopupSaysSoAndNoClientIsPlaced()
    {
        using var w = new LeaderboardWorld("");
        Assert.Null(ServerLogger.Instance);
        var popup = w.OpenFromMap();
        // Runs past the offline wait to show that the timeout does not turn NotConfigured into
        // Offline.
        w.World.RunFor(LeaderboardController.WaitSeconds + 1);

        Assert.Equal(LeaderboardView.NotConfigured, popup.View);
        Assert.Equal(LeaderboardController.NotConfiguredText, popup.s_uiMessage!.Content);
        Assert.True(popup.s_uiMessage.GameObject.ActiveSelf);
        Assert.False(popup.s_goRows!.ActiveSelf);
        Assert.False(popup.s_uiOwn!.GameObject.ActiveSelf);
        Assert.False(popup.s_goButtonRetry!.ActiveSelf);
        Assert.Null(ServerLogger.Instance);

        // A second press while it is up opens no second one; closing leaves the map that opened it.
        NormalGamePlaySceneController.Instance!.OnClickButtonLeaderboard();
        Assert.Single(Popups());
        Pointer.Tap(w.World, popup.Transform.FindDeep("ButtonClose")!);
        w.World.RunFor(LeaderboardController.HideSeconds + 0.1f);
        Assert.False(popup.Alive());
        Assert.Null(LeaderboardController.Instance);
        Assert.True(MapController.Instance.Alive());
    }

    [Fact]
    public void AServerThatIsNotUpYetShowsOfflineAndTryAgainReadsItOnceItIs()
    {
        // The port is picked first so that the game can boot with an address nobody answers yet;
        // the server later starts on that same port.
        var port = FakeLogServer.FreePort();
        using var w = new LeaderboardWorld($"http://127.0.0.1:{port}/socket.io/");
        Assert.NotNull(ServerLogger.Instance);
        var popup = w.OpenFromMap();
        Assert.Equal(LeaderboardView.Loading, popup.View);
        Assert.True(w.RunUntil(() => popup.View != LeaderboardView.Loading, 20));
        Assert.Equal(LeaderboardView.Offline, popup.View);
        Assert.True(popup.s_goButtonRetry!.ActiveSelf);

        w.StartServerOn(port);
        w.Server!.AddPlayer("ann", Leaderboard.BoardId, 9, new() { [Leaderboard.NameKey] = "Ann" });
        // The client's own reconnection finds it; the popup waits for the player to ask again.
        Assert.True(w.RunUntil(() => Leaderboard.IsConnected, 20), "never connected: " + w.Server.Output);
        // Connecting alone must not refresh the popup; only the tap on the retry button sends it
        // back to Loading.
        Assert.Equal(LeaderboardView.Offline, popup.View);
        Pointer.Tap(w.World, popup.s_goButtonRetry.Transform);
        Assert.Equal(LeaderboardView.Loading, popup.View);
        Assert.True(w.RunUntil(() => popup.View != LeaderboardView.Loading));
        Assert.Equal(LeaderboardView.Rows, popup.View);
        Assert.Equal("1", popup.s_arRows[0].Rank.Content);
        Assert.Equal("Ann", popup.s_arRows[0].Name.Content);
        // One player is on the board, so the second row must be hidden.
        Assert.False(popup.s_arRows[1].Root.ActiveSelf);
    }

    [Fact]
    public void AWinSendsTheStarsAndTheWinScreensButtonShowsTheNewRank()
    {
        using var w = LeaderboardWorld.WithServer();
        w.Server!.AddPlayer("ann", Leaderboard.BoardId, 9, new() { [Leaderboard.NameKey] = "Ann" });
        w.Server.AddPlayer("ben", Leaderboard.BoardId, 2, new() { [Leaderboard.NameKey] = "Ben" });
        // Waits for the session before playing, so the win finds a connection ready to carry the
        // stars.
        Assert.True(w.RunUntil(() => Leaderboard.IsConnected && RemotePref.Instance.AccessToken is not null), "no session: " + w.Server.Output);

        var player = new LevelPlayer(w.World.Host);
        w.World.RunFor(1.5f);
        // Takes the first release point of the stored solution for level 1, so the win does not
        // depend on a position written into the test.
        var release = LevelSolutions.Load(GameBoot.LevelFolder).For(1)![0];
        Assert.True(player.Place(0, new Vector2(release.X, release.Y)));
        var finish = UIFinishController.Instance!;
        Assert.True(w.World.Host.RunUntil(() => finish.s_goCompletedPanel.ActiveSelf, 40f), "the win screen never opened");
        // The win screen can open before the score has reached the server, so its arrival is
        // waited for separately.
        Assert.True(w.RunUntil(() => w.Server.ReceivedMessages(Events.UPDATE_PROPERTY).Count > 0));
        var stars = DataController.Instance!.GetStar(1);
        Assert.InRange(stars, 1, 3);
        var update = w.Server.ReceivedMessages(Events.UPDATE_PROPERTY)[0].payload.GetProperty("keyValues");
        Assert.Equal(stars.ToString(), update.GetProperty(Leaderboard.ScoreKey).GetString());

        Pointer.Tap(w.World, finish.s_goCompletedPanel.Transform.FindDeep("ButtonLeaderboard")!);
        var popup = LeaderboardController.Instance;
        Assert.NotNull(popup);
        Assert.True(w.RunUntil(() => popup!.View != LeaderboardView.Loading));
        Assert.Equal(LeaderboardView.Rows, popup!.View);
        // Rank 2 takes a three-star win: Ann's 9 is out of reach, one star would fall below Ben's
        // 2, and a tie at two would go to Ben, who was on the board first.
        Assert.Equal("Your rank: 2   Stars: " + stars, popup.s_uiOwn!.Content);
        Assert.Equal(new[] { "Ann", "You", "Ben" }, popup.s_arRows.Where(r => r.Root.ActiveSelf).Select(r => r.Name.Content));
    }
}
