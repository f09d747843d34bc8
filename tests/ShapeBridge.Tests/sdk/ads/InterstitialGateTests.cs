/*
 * Checks when the ads SDK lets an interstitial show and what the caller gets when it doesn't. Most
 * tests put the simulated clock, the app age and the remote config in place, then ask OmbrixAdsSdk
 * either for its time gate alone or for a real show against SimulatedAdNetwork. The time gate
 * compares now with s_lastTimeShowInter, which interstitials and rewarded ads both move. These
 * values are static, so the class sits in the "Engine" collection, whose tests don't run in
 * parallel, and each case gets its own AdsWorld, disposed afterwards.
 */
using Ombrix;
using ShapeBridge.Platform.Ads;
using ShapeBridge.Tests.Support;

namespace ShapeBridge.Tests.Sdk.Ads;

/// <summary>When an interstitial may show: app age, spacing by age tier, blocked placements, removed ads, free-ads builds.</summary>
[Collection("Engine")]
public sealed class InterstitialGateTests : IDisposable
{
    private const string Placement = "NormalGamePlayCompleted_BtnNextLevel";
    /// <summary>
    /// Start of the line the gate logs when the spacing is too short; the elapsed gap follows it,
    /// so 121.5 against a last show at 100 ends in "21.5s".
    /// </summary>
    private const string NotShown = "Interstitial not show: Time diff to last interstitial show time is not enough ";
    private readonly AdsWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The rows pin both sides of each limit: below age 60 the gate refuses without a log line, at
    /// 60 the spacing is 60 s, at 61 and 300 it is 40 s, and at 400 it is 22 s.
    /// </summary>
    [Theory]
    // app age, real seconds since start, last full-screen time, open?, the gap line written (null: none)
    [InlineData(30, 100f, 0f, false, null)]
    [InlineData(59, 100f, 0f, false, null)]
    [InlineData(60, 59f, 0f, false, "59s")]
    [InlineData(60, 60f, 0f, true, null)]
    [InlineData(61, 39f, 0f, false, "39s")]
    [InlineData(61, 40f, 0f, true, null)]
    [InlineData(300, 139f, 100f, false, "39s")]
    [InlineData(300, 140f, 100f, true, null)]
    [InlineData(400, 121.5f, 100f, false, "21.5s")]
    [InlineData(400, 122f, 100f, true, null)]
    public void TheTimeGateFollowsAppAgeAndSpacing(long appAge, float now, float lastFullScreen, bool open, string? gapLine)
    {
        _w.Jump(now);
        AdsWorld.AppAge = appAge;
        OmbrixAdsSdk.s_lastTimeShowInter = lastFullScreen;

        Assert.Equal(open, OmbrixAdsSdk.IsInterstitialOKToShow());
        var lines = _w.Lines.Where(l => l.StartsWith(NotShown, StringComparison.Ordinal)).ToList();
        if (gapLine is null) Assert.Empty(lines);
        else Assert.Equal(NotShown + gapLine, Assert.Single(lines));
    }

    /// <summary>
    /// With an empty start list, age 100 needs a 60 s gap instead of the default 40. With starts 10
    /// and 20, age 15 falls in the first tier and needs only 5 s, while age 9 is below the first
    /// start and stays refused however long the gap.
    /// </summary>
    [Theory]
    [InlineData("{\"listTimeStartToShowInterstitial\":[]}", 100, 59f, false)]
    [InlineData("{\"listTimeStartToShowInterstitial\":[]}", 100, 60f, true)]
    [InlineData("{\"listTimeStartToShowInterstitial\":[10,20],\"listTimeBetweenShowInterstitial\":[5]}", 15, 5f, true)]
    [InlineData("{\"listTimeStartToShowInterstitial\":[10,20],\"listTimeBetweenShowInterstitial\":[5]}", 9, 500f, false)]
    public void RemoteTiersReplaceTheDefaults(string adsConfig, long appAge, float now, bool open)
    {
        var config = new RemoteConfig { adsConfigStr = adsConfig };
        // DecodeData has to run before the gate is asked, because the tiers arrive as a JSON
        // string inside adsConfigStr.
        config.DecodeData();
        RemoteConfig.CONFIG = config;
        _w.Jump(now);
        AdsWorld.AppAge = appAge;
        Assert.Equal(open, OmbrixAdsSdk.IsInterstitialOKToShow());
    }

    /// <summary>An interstitial that shows moves the full-screen clock at show and at close; the next one waits the spacing from the close.</summary>
    [Fact]
    public void AnInterstitialClosedAtAHundredHoldsTheNextUntilTheSpacingHasPassed()
    {
        _w.StartAds();
        AdsWorld.AppAge = 400;
        Assert.True(_w.RunUntil(OmbrixAdsSdk.IsInterstitialReady));
        // Jump takes a distance, not a target, so subtracting Now lands the clock on 95.
        _w.Jump(95 - _w.Now);

        int closed = 0;
        Assert.True(OmbrixAdsSdk.ShowInterstitial(() => closed++, Placement, new object?[] { "level", 4 }));
        // The clock moves during the show call itself, before the network has put the ad on
        // screen.
        Assert.Equal(_w.Now, OmbrixAdsSdk.s_lastTimeShowInter);
        Assert.True(_w.RunUntil(() => SimulatedAdNetwork.Current is not null, 1));
        Assert.Equal(AdFormat.Interstitial, SimulatedAdNetwork.Current!.Format);
        _w.Jump(100 - _w.Now);
        _w.RunFor(0.5f);
        // The close callback must wait for the ad to be closed, not just shown; closing it below
        // raises the count at once.
        Assert.Equal(0, closed);
        SimulatedAdNetwork.Current!.Close();
        float closedAt = _w.Now;
        Assert.Equal(1, closed);
        // Closing moves the clock again, from about 95 to about 100.5, so time spent inside the ad
        // doesn't count towards the spacing.
        Assert.Equal(closedAt, OmbrixAdsSdk.s_lastTimeShowInter);

        var logged = _w.QueuedEvents("log_ads");
        Assert.True(logged.Count == 2, string.Join("\n", logged));
        // The extra arguments are read as name and value pairs: "level", 4 is logged as level=_i4.
        Assert.True(logged[0].Contains("level=_i4&type=INTERSTITIAL&state=SHOW&placement=" + Placement + "&countPlay=_i0", StringComparison.Ordinal), logged[0]);
        Assert.Contains("type=INTERSTITIAL&state=COMPLETE", logged[1], StringComparison.Ordinal);

        // The next ad must be loaded first, or the refusal below could come from a missing ad
        // instead of the spacing.
        Assert.True(_w.RunUntil(OmbrixAdsSdk.IsInterstitialReady, 2));
        _w.Jump(closedAt + 21.5f - _w.Now);
        _w.ClearLines();
        Assert.False(OmbrixAdsSdk.ShowInterstitial(() => closed++, Placement, null));
        // A refused show still runs the callback, so game flow that waits for the close carries
        // on.
        Assert.Equal(2, closed);
        Assert.Contains(_w.Lines, l => l.StartsWith(NotShown, StringComparison.Ordinal));
        _w.Jump(closedAt + 22f - _w.Now);
        Assert.True(OmbrixAdsSdk.ShowInterstitial(Placement, null));
    }

    [Fact]
    public void ARewardedAdMovesTheSameClock()
    {
        _w.StartAds();
        AdsWorld.AppAge = 400;
        Assert.True(_w.RunUntil(() => OmbrixAdsSdk.IsRewardedReady() && OmbrixAdsSdk.IsInterstitialReady()));
        _w.Jump(190 - _w.Now);
        bool? reward = null;
        OmbrixAdsSdk.ShowRewarded(r => reward = r, "GamePlay_Hint", null);
        // The reward is earned only once the countdown has finished, so the ad is closed after
        // that.
        Assert.True(_w.RunUntil(() => SimulatedAdNetwork.Current?.CountdownFinished == true, 20));
        _w.Jump(200 - _w.Now);
        SimulatedAdNetwork.Current!.Close();
        Assert.True(reward);
        Assert.Equal(200f, OmbrixAdsSdk.s_lastTimeShowInter, 2);

        // Ten seconds after the close is short of the 22 s spacing for age 400, so the
        // interstitial is refused although one had been loaded.
        _w.Jump(10);
        Assert.False(OmbrixAdsSdk.ShowInterstitial("NormalGamePlay_BtnRetry", null));
        Assert.Null(SimulatedAdNetwork.Current);
    }

    /// <summary>
    /// The ways a show can be refused, one per case. It is public because a public test method
    /// takes it as a parameter.
    /// </summary>
    public enum Refusal { Blocked, RemovedAds, TooYoung, NotReady, NoAdapter }

    [Theory]
    [InlineData(Refusal.Blocked)]
    [InlineData(Refusal.RemovedAds)]
    [InlineData(Refusal.TooYoung)]
    [InlineData(Refusal.NotReady)]
    [InlineData(Refusal.NoAdapter)]
    public void ARefusedInterstitialCallsBackAtOnceAndShowsNothing(Refusal why)
    {
        // The NoAdapter case is made by never starting the ads.
        if (why != Refusal.NoAdapter)
        {
            _w.StartAds();
            Assert.True(_w.RunUntil(OmbrixAdsSdk.IsInterstitialReady));
        }
        _w.Jump(100);
        // Age 20 is below the first tier; 400 with 100 s on the clock passes the time gate, so
        // each other case fails only for its own reason.
        AdsWorld.AppAge = why == Refusal.TooYoung ? 20 : 400;
        switch (why)
        {
            case Refusal.Blocked:
                // The spaces around the comma belong to the case: the second entry must still
                // match the placement.
                var config = new RemoteConfig { blockAdsStr = "GamePlay_Hint , NormalGamePlay_BtnRetry" };
                config.DecodeData();
                RemoteConfig.CONFIG = config;
                break;
            case Refusal.RemovedAds: OmbrixAdsSdk.SetRemoveAds(true); break;
            // The failures are set up before the loaded ad is used up, so the reload that follows
            // its close can't succeed.
            case Refusal.NotReady: SimulatedAdNetwork.FailNextLoads(AdFormat.Interstitial, 100); ConsumeInterstitial(); break;
        }
        // Counted after the setup, so that only events queued by the refused call would show.
        int queued = _w.QueuedEvents("log_ads").Count;

        int closed = 0;
        Assert.False(OmbrixAdsSdk.ShowInterstitial(() => closed++, "NormalGamePlay_BtnRetry", null));
        Assert.Equal(1, closed);
        _w.RunFor(0.2f);
        Assert.Null(SimulatedAdNetwork.Current);
        Assert.Equal(queued, _w.QueuedEvents("log_ads").Count);
        // The "would show" check looks at everything but the placement.
        Assert.Equal(why == Refusal.Blocked, OmbrixAdsSdk.CheckNeedShowInterstitial());
        if (why != Refusal.NoAdapter) return;
        // Without an adapter the other requests are harmless too.
        bool? reward = null;
        OmbrixAdsSdk.ShowRewarded(r => reward = r, "GamePlay_Hint", null);
        // False rather than null shows that the callback ran, and ran before the call returned.
        Assert.False(reward);
        OmbrixAdsSdk.ShowBanner(AdsViewPosition.BottomCenter);
        Assert.False(OmbrixAdsSdk.isBannerLoaded);
        Assert.Equal(System.Numerics.Vector2.Zero, OmbrixAdsSdk.GetBannerSize());
        Assert.True(OmbrixAdsSdk.ShowMREC("Home", AdsViewPosition.Centered));
        Assert.False(OmbrixAdsSdk.IsRewardedReady());
    }

    [Fact]
    public void ABlockedPlacementBlocksOnlyThatInterstitial()
    {
        _w.StartAds();
        Assert.True(_w.RunUntil(() => OmbrixAdsSdk.IsInterstitialReady() && OmbrixAdsSdk.IsRewardedReady()));
        AdsWorld.AppAge = 400;
        _w.Jump(100);
        var config = new RemoteConfig { blockAdsStr = "NormalGamePlay_BtnRetry" };
        config.DecodeData();
        RemoteConfig.CONFIG = config;

        Assert.False(OmbrixAdsSdk.ShowInterstitial("NormalGamePlay_BtnRetry", null));
        Assert.True(OmbrixAdsSdk.CheckNeedShowInterstitial());

        bool? reward = null;
        OmbrixAdsSdk.ShowRewarded(r => reward = r, "NormalGamePlay_BtnRetry", null);
        Assert.True(_w.RunUntil(() => SimulatedAdNetwork.Current is not null, 1));
        Assert.Equal(AdFormat.Rewarded, SimulatedAdNetwork.Current!.Format);
        // Closed before the countdown ends, so the rewarded ad showed but pays nothing.
        SimulatedAdNetwork.Current.Close();
        Assert.False(reward);

        // The rewarded ad moved the shared clock, so its spacing has to pass before the last show.
        _w.Jump(100);
        Assert.True(_w.RunUntil(OmbrixAdsSdk.IsInterstitialReady));
        // Placements match exactly: another letter case is not blocked.
        Assert.True(OmbrixAdsSdk.ShowInterstitial("normalGamePlay_BtnRetry", null));
    }

    [Fact]
    public void FreeAdsGrantsAndClosesAtOnceWithoutTheNetworkButKeepsAppOpenAds()
    {
        _w.StartAds();
        AdsWorld.Config.freeAds = true;
        // Both ads are loaded and the time gate is open, so only freeAds can be what keeps the
        // network out.
        Assert.True(_w.RunUntil(() => OmbrixAdsSdk.IsInterstitialReady() && OmbrixAdsSdk.IsRewardedReady()));
        AdsWorld.AppAge = 400;
        _w.Jump(100);
        int impressions = SimulatedAdNetwork.Impressions.Count;

        int closed = 0;
        // Returns true, unlike a refusal, and the callback has already run although no ad
        // appeared.
        Assert.True(OmbrixAdsSdk.ShowInterstitial(() => closed++, "NormalGamePlay_BtnRetry", null));
        Assert.Equal(1, closed);
        bool? reward = null;
        OmbrixAdsSdk.ShowRewarded(r => reward = r, "GamePlay_Hint", null);
        Assert.True(reward);
        OmbrixAdsSdk.ShowBanner(AdsViewPosition.BottomCenter);
        Assert.False(OmbrixAdsSdk.ShowMREC("Home", AdsViewPosition.Centered));
        Assert.False(OmbrixAdsSdk.CheckNeedShowInterstitial());
        _w.RunFor(2f);
        Assert.Null(SimulatedAdNetwork.Current);
        // Ad views may exist under freeAds, but none may be visible.
        Assert.All(SimulatedAdNetwork.Views, v => Assert.False(v.Visible));
        Assert.Equal(impressions, SimulatedAdNetwork.Impressions.Count);
        Assert.Empty(_w.QueuedEvents("log_ads"));

        Assert.True(_w.RunUntil(() => MaxSdk.IsAppOpenAdReady(AdsWorld.Config.maxAppOpen)));
        OmbrixAdsSdk.ShowAppOpen(null);
        Assert.True(_w.RunUntil(() => SimulatedAdNetwork.Current is not null, 1));
        Assert.Equal(AdFormat.AppOpen, SimulatedAdNetwork.Current!.Format);
    }

    /// <summary>Shows and closes the loaded interstitial through the adapter, so none is ready afterwards.</summary>
    private void ConsumeInterstitial()
    {
        // Goes straight to the adapter, past the gate in OmbrixAdsSdk, so age and spacing don't
        // matter here. The ads must have been started, or s_adsManager is null.
        OmbrixAdsSdk.s_adsManager!.ShowInterstitial(null);
        Assert.True(_w.RunUntil(() => SimulatedAdNetwork.Current is not null, 1));
        SimulatedAdNetwork.Current!.Close();
        // Coming back from that ad early in the process lets an app-open ad follow; close it too.
        _w.RunFor(0.2f);
        SimulatedAdNetwork.Current?.Close();
        _w.RunFor(1f);
        Assert.False(OmbrixAdsSdk.IsInterstitialReady());
        // The closed ad moved the clock; setting it back to 0 keeps the spacing from being the
        // reason for the refusal under test.
        OmbrixAdsSdk.s_lastTimeShowInter = 0;
    }
}
