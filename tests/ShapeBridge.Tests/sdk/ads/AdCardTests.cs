/*
 * Plays ads inside a whole GameWorld and judges them by what is on the screen: rectangles, label
 * texts and the effect of clicks. Ads are requested through OmbrixAdsSdk or by the game itself,
 * and SimulatedAdNetwork.Current is the ad now open, or null. Loading and showing take frames, so
 * a test runs the host until a condition holds, within a limit in seconds, before it checks the
 * result.
 */
using Ombrix;
using ShapeBridge.Commands;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;
using ShapeBridge.Engine.UI;
using ShapeBridge.Game.LevelPlay;
using ShapeBridge.Game.Progress;
using ShapeBridge.Platform.Ads;
using ShapeBridge.Tests.Support;

namespace ShapeBridge.Tests.Sdk.Ads;

/// <summary>The ads as the player meets them in the game scene: the banner strip under the game and the full-screen card.</summary>
[Collection("Engine")]
public sealed class AdCardTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of the class for each test, so each has its own
    /// world, and Dispose ends it.
    /// </summary>
    private readonly GameWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Goes down the path one child name at a time from the root; a name that is not there ends the
    /// test with a null reference.
    /// </summary>
    private static Text Label(GameObject root, string path)
    {
        var t = root.Transform;
        foreach (var part in path.Split('/')) t = t.Find(part)!;
        return t.GameObject.GetComponent<Text>()!;
    }

    [Fact]
    public void TheBannerTakesAStripUnderTheGameAndTheTraySitsAboveIt()
    {
        // As after the splash: the SDK has started before the game scene asks for its banner.
        Assert.True(_w.Host.RunUntil(() => MaxSdk.IsInitialized, 1));
        SceneManager.LoadSceneImmediate(GameBoot.GameSceneName);
        Assert.True(_w.Host.RunUntil(() => Screen.BottomInset > 0, 3), "no banner strip");
        // The phone banner is 50 points high at 1.5 pixels per point, which makes 75 pixels.
        Assert.Equal(75, Screen.BottomInset);
        // The camera gives up the strip and draws into the remaining 885 pixels, so the game is
        // not hidden behind the banner.
        Assert.Equal(960 - 75, Camera.PixelHeight);

        var tray = GameObject.Find("TrayBack")!;
        var trayRect = ((RectTransform)tray.Transform).GetScreenRect();
        // The tray has to end where the strip begins, at 885: at most one pixel above it and half
        // a pixel into it.
        Assert.InRange(trayRect.YMax, 960 - 75 - 1, 960 - 75 + 0.5f);
        var banner = GameObject.Find("Banner")!;
        var bannerRect = ((RectTransform)banner.Transform).GetScreenRect();
        Assert.Equal(960 - 75, bannerRect.YMin, 0.5f);
        Assert.Equal(960, bannerRect.YMax, 0.5f);
        // 320 points at 1.5 pixels each, narrower than the 540 pixel window.
        Assert.Equal(480, bannerRect.Width, 0.5f);
        Assert.True(bannerRect.YMin >= trayRect.YMax - 0.5f);
    }

    [Fact]
    public void TheCardCoversEverythingCountsDownAndOnlyItsButtonsTakePresses()
    {
        Assert.True(_w.Host.RunUntil(() => MaxSdk.IsInitialized, 1));
        SceneManager.LoadSceneImmediate(GameBoot.GameSceneName);
        _w.StartTestLevel();
        Assert.True(_w.Host.RunUntil(() => Screen.BottomInset > 0, 3));

        // Null means that the callback has not run yet, which must be told apart from a false
        // result.
        bool? reward = null;
        OmbrixAdsSdk.ShowRewarded(r => reward = r, "GamePlay_Hint", null);
        Assert.True(_w.Host.RunUntil(() => SimulatedAdNetwork.Current is not null, 1));
        var ad = SimulatedAdNetwork.Current!;
        var card = GameObject.Find("[AdCard]")!;
        var backdrop = ((RectTransform)card.Transform.Find("Backdrop")!).GetScreenRect();
        Assert.Equal((0f, 0f, 540f, 960f), (backdrop.X, backdrop.Y, backdrop.Width, backdrop.Height));
        Assert.Equal("Advertisement", Label(card, "Backdrop/Badge/Label").Content);
        var countdown = Label(card, "Backdrop/Countdown/Label");
        Assert.Equal("Reward in 10 s", countdown.Content);
        _w.Host.RunFor(3.1f);
        // After 3.1 s about 6.9 s are left, and the label rounds up to 7.
        Assert.Equal("Reward in 7 s", countdown.Content);

        // The game under the card takes no press (the hammer button lies beside the card's picture).
        _w.Click(GameWorld.Scene.s_goButtonHammer);
        Assert.Null(BoosterController.Instance);
        // The card swallows this press without counting it as a click on the ad; only the action
        // button raises the count.
        Assert.Equal(0, ad.Clicks);

        _w.Click(ad.ActionButton!.GameObject);
        Assert.Equal(1, ad.Clicks);
        Assert.True(ad.IsOpen);

        // 3.1 s and 7.1 s together pass the 10 s the reward needs. The reward is then earned, but
        // the callback is held until the player closes the card.
        _w.Host.RunFor(7.1f);
        Assert.Equal("Reward earned!", countdown.Content);
        Assert.True(ad.RewardEarned);
        Assert.Null(reward);
        _w.Click(ad.CloseButton!.GameObject);
        Assert.True(reward);
        Assert.False(card.Alive());
        // With the card gone the same kind of press reaches the game again, so it was the card
        // that held the earlier one back.
        _w.Click(GameWorld.Scene.s_goButtonHint);
        Assert.NotNull(BoosterController.Instance);
    }

    [Fact]
    public void HeadlessAdsWatchThemselvesToTheEndUnlessToldOtherwise()
    {
        // Without a set viewer the choice falls to EffectiveViewer, which is WatchToEnd in this
        // run.
        SimulatedAdNetwork.Settings.Viewer = null;
        Assert.Equal(AdViewerMode.WatchToEnd, SimulatedAdNetwork.Settings.EffectiveViewer);
        _w.StartTestLevel();
        bool? reward = null;
        OmbrixAdsSdk.ShowRewarded(r => reward = r, "GamePlay_Hint", null);
        // The limit of 12 s has to cover the opening of the ad and its 10 s countdown.
        Assert.True(_w.Host.RunUntil(() => reward.HasValue, 12));
        Assert.True(reward);
        Assert.Null(SimulatedAdNetwork.Current);

        SimulatedAdNetwork.Settings.Viewer = AdViewerMode.CloseAtOnce;
        // The next ad must be loaded first, or the false below could come from having no ad to
        // show instead of from the early close.
        Assert.True(_w.Host.RunUntil(OmbrixAdsSdk.IsRewardedReady, 2));
        reward = null;
        OmbrixAdsSdk.ShowRewarded(r => reward = r, "GamePlay_Hint", null);
        Assert.True(_w.Host.RunUntil(() => reward.HasValue, 1));
        Assert.False(reward);
    }

    [Fact]
    public void TheNextLevelDoesNotWaitForItsInterstitial()
    {
        _w.StartTestLevel();
        Assert.True(_w.Host.RunUntil(OmbrixAdsSdk.IsInterstitialReady, 2));
        // The clock jump and the app age bring the interstitial past its waiting times; both must
        // be in place before the click, which decides whether to show it.
        _w.Host.Clock.Advance(100);
        AdsWorld.AppAge = 400;
        var scene = GameWorld.Scene;
        int level = scene.m_nLevel;
        DataController.Instance!.IncreaseLevel();

        scene.OnClickButtonNextLevel();
        // Checked before another frame runs: the new level is there at once, while the ad opens
        // only later.
        Assert.Equal(level + 1, scene.m_nLevel);
        Assert.True(_w.Host.RunUntil(() => SimulatedAdNetwork.Current is not null, 1));
        Assert.Equal(AdFormat.Interstitial, SimulatedAdNetwork.Current!.Format);
        // The tray is already filled while the ad is open, so the level has been built underneath
        // it.
        Assert.Equal(2, LevelPlayer.TrayItems().Count);
        Assert.Contains(QueuedEvents("log_ads"), u => u.Contains("placement=" + NormalGamePlaySceneController.PlacementNextLevel, StringComparison.Ordinal));
    }

    /// <summary>Event URLs the log client holds (its server is a closed port).</summary>
    private static List<string> QueuedEvents(string name)
    {
        var list = new List<string>();
        // The name is matched between "/" and "?", so an event whose name merely contains the
        // wanted one is not picked up.
        foreach (var e in Ombrix.Telemetry.OmbrixLog.Instance!.pendingRequests)
            if (e.url.Contains("/" + name + "?", StringComparison.Ordinal)) list.Add(e.url);
        return list;
    }
}
