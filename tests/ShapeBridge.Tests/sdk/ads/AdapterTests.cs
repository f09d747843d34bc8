/*
 * Runs the two ad adapters against SimulatedAdNetwork, which records load requests and can be told
 * to fail loads, displays or consent steps. Tests of the MAX adapter begin with AdsWorld.StartAds,
 * those of AdsAdmob with StartAdmob, which also installs it as s_adsManager. Settings that affect
 * the first loads, such as failures and unit ids, are made before that start. Retry waits are read
 * from the times of the recorded requests, and revenue from the Firebase events and
 * Attribution.Records.
 */
using System.Numerics;
using Ombrix;
using ShapeBridge.Engine.Core;
using ShapeBridge.Platform.Ads;
using ShapeBridge.Platform.Attribution;
using ShapeBridge.Platform.Firebase;
using ShapeBridge.Tests.Support;

namespace ShapeBridge.Tests.Sdk.Ads;

/// <summary>The two adapters over the scripted network: load retries, readiness, results and revenue reports.</summary>
[Collection("Engine")]
public sealed class AdapterTests : IDisposable
{
    private readonly AdsWorld _w = new();
    private readonly List<AnalyticsEvent> _firebase = new();

    /// <summary>
    /// The event is static, so it would keep this instance and go on filling its list in later
    /// tests if Dispose did not remove the handler.
    /// </summary>
    public AdapterTests() => FirebaseAnalytics.EventLogged += OnFirebase;

    public void Dispose()
    {
        FirebaseAnalytics.EventLogged -= OnFirebase;
        _w.Dispose();
    }

    private void OnFirebase(AnalyticsEvent e)
    {
        // List is not safe for concurrent adds, so the lock guards against events raised on
        // several threads.
        lock (_firebase) _firebase.Add(e);
    }

    /// <summary>
    /// Times are unscaled, so a change of the game's time scale does not distort the waits; the
    /// order is that of the requests.
    /// </summary>
    private static List<float> LoadTimes(AdFormat format, string unit)
        => SimulatedAdNetwork.LoadRequests.Where(r => r.Format == format && r.UnitId == unit).Select(r => r.UnscaledTime).ToList();

    /// <summary>
    /// Gives the differences between neighbours: 0, 2, 6 becomes 2, 4. Fewer than two times give an
    /// empty list.
    /// </summary>
    private static List<float> Gaps(List<float> times)
    {
        var gaps = new List<float>();
        for (int i = 1; i < times.Count; i++) gaps.Add(times[i] - times[i - 1]);
        return gaps;
    }

    [Theory]
    [InlineData(AdFormat.Interstitial)]
    [InlineData(AdFormat.Rewarded)]
    public void MaxRetriesFailedLoadsAfterTwoFourEightUpToSixtyFourSeconds(AdFormat format)
    {
        // Eight failures and then a success make nine requests, hence the eight gaps compared
        // below.
        SimulatedAdNetwork.FailNextLoads(format, 8);
        _w.StartAds(loadDelay: 0f);
        var unit = format == AdFormat.Interstitial ? AdsWorld.Config.maxInterstitial : AdsWorld.Config.maxRewarded;
        bool Ready() => format == AdFormat.Interstitial ? OmbrixAdsSdk.IsInterstitialReady() : OmbrixAdsSdk.IsRewardedReady();
        // The waits add up to 254 s; the last 10 s leave room for the frames in between.
        Assert.True(_w.RunUntil(Ready, 2 + 4 + 8 + 16 + 32 + 64 + 64 + 64 + 10));

        var gaps = Gaps(LoadTimes(format, unit));
        // The wait doubles with each failure in a row, 2 to the power of the count, and stays at
        // 64 from the sixth on.
        float[] expected = { 2, 4, 8, 16, 32, 64, 64, 64 };
        Assert.Equal(expected.Length, gaps.Count);
        // Each reload comes one frame after its failure, so allow a little over two frames.
        for (int i = 0; i < expected.Length; i++) Assert.InRange(gaps[i], expected[i], expected[i] + 0.05f);

        // After a success the next failure waits 2 s again: show one, fail the reload that follows.
        SimulatedAdNetwork.FailNextLoads(format, 1);
        if (format == AdFormat.Interstitial) OmbrixAdsSdk.s_adsManager!.ShowInterstitial(null);
        else OmbrixAdsSdk.s_adsManager!.ShowRewarded(null);
        Assert.True(_w.RunUntil(() => SimulatedAdNetwork.Current is not null, 1));
        SimulatedAdNetwork.Current!.Close();
        _w.RunFor(0.2f);
        SimulatedAdNetwork.Current?.Close();
        Assert.True(_w.RunUntil(Ready, 5));
        var last = LoadTimes(format, unit);
        // The last two requests are the failed reload and its retry. A gap of 2 s, not 64, shows
        // that the success reset the count.
        Assert.InRange(last[^1] - last[^2], 2f, 2.05f);
    }

    [Fact]
    public void MaxDoesNotRetryAppOpenLoadsByTimer()
    {
        SimulatedAdNetwork.FailNextLoads(AdFormat.AppOpen, 1);
        _w.StartAds(loadDelay: 0f);
        _w.RunFor(20f);
        // On the schedule of the other formats retries would have come after about 2, 6 and 14 s,
        // so 20 s is long enough to show that there are none.
        Assert.Single(LoadTimes(AdFormat.AppOpen, AdsWorld.Config.maxAppOpen));
        Assert.False(MaxSdk.IsAppOpenAdReady(AdsWorld.Config.maxAppOpen));
    }

    [Fact]
    public void MaxSkipsFormatsWithoutAUnitId()
    {
        // The ids are emptied before StartAds, so the adapter never sees a usable one for these
        // formats.
        AdsWorld.Config.maxInterstitial = "";
        AdsWorld.Config.maxMREC = "";
        AdsWorld.Config.maxAppOpen = "";
        _w.StartAds(loadDelay: 0f);
        _w.RunFor(3f);
        Assert.DoesNotContain(SimulatedAdNetwork.LoadRequests, r => r.Format is AdFormat.Interstitial or AdFormat.MRec or AdFormat.AppOpen);
        Assert.False(OmbrixAdsSdk.IsInterstitialReady());
        Assert.True(OmbrixAdsSdk.IsRewardedReady());
        int closed = 0;
        OmbrixAdsSdk.s_adsManager!.ShowAppOpen(() => closed++);
        // With nothing to show, the close callback still runs, once and before the call returns,
        // so a caller waiting for it can go on.
        Assert.Equal(1, closed);
        // True means that the rules allow the view, not that one exists: without a unit id no MREC
        // view is created.
        Assert.True(OmbrixAdsSdk.ShowMREC("Home", AdsViewPosition.Centered));
        Assert.DoesNotContain(SimulatedAdNetwork.Views, v => v.Format == AdFormat.MRec);
    }

    [Fact]
    public void MaxReportsEveryPaidImpressionToAnalyticsAndAttribution()
    {
        _w.StartAds();
        Assert.True(_w.RunUntil(OmbrixAdsSdk.IsInterstitialReady));
        OmbrixAdsSdk.s_adsManager!.ShowInterstitial(null);
        Assert.True(_w.RunUntil(() => SimulatedAdNetwork.Current is not null, 1));
        var ad = SimulatedAdNetwork.Current!.Ad;

        // Single also fails on a second report. The ad is still open here, so the impression is
        // reported on showing and not on closing.
        var e = _firebase.Single(x => x.Name == "ad_impression");
        // Names, values and their order are all compared. Format "R" with the invariant culture
        // writes the revenue the same way on a machine whose decimal sign is a comma.
        Assert.Equal(
            new[] { "ad_platform=AppLovin", "ad_source=SimAds", "ad_unit_name=" + AdsWorld.Config.maxInterstitial, "ad_format=", "value=" + ad.RevenueUsd.ToString("R", System.Globalization.CultureInfo.InvariantCulture), "currency=USD" },
            e.Parameters.Select(p => p.ToString()));
        // The texts above cannot tell a number from a string with the same digits, so the kind of
        // the value is checked separately.
        Assert.Equal(AnalyticsParameterKind.Double, e.Parameters[4].Kind);
        var revenue = Attribution.Records.Single(r => r.Kind == "ad_revenue");
        // Only the beginning is compared, which leaves further details after the unit free to
        // change.
        Assert.StartsWith("source=applovin_max_sdk revenue=" + ad.RevenueUsd.ToString("R", System.Globalization.CultureInfo.InvariantCulture) + " currency=USD network=SimAds unit=" + AdsWorld.Config.maxInterstitial, revenue.Details, StringComparison.Ordinal);
        Assert.True(ad.RevenueUsd > 0);
    }

    [Theory]
    [InlineData(false, 320f, 50f)]
    [InlineData(true, 728f, 90f)]
    public void MaxBannerSizeIsByDeviceKind(bool tablet, float width, float height)
    {
        // Set before StartAds, so that the banner is made for the right kind of device.
        SimulatedAdNetwork.Settings.Tablet = tablet;
        _w.StartAds();
        // This size is in points; the phone banner's PixelSize, 480 by 75, is the same size at 1.5
        // pixels per point.
        Assert.Equal(new Vector2(width, height), OmbrixAdsSdk.GetBannerSize());
    }

    [Theory]
    // position; bottom strip in pixels on the 540 x 960 phone screen (50 points at 1.5 pixels each)
    [InlineData(AdsViewPosition.BottomCenter, 75)]
    [InlineData(AdsViewPosition.BottomLeft, 75)]
    [InlineData(AdsViewPosition.TopCenter, 0)]
    [InlineData(AdsViewPosition.Centered, 0)]
    public void ABottomBannerTakesItsOwnStripOfTheWindow(AdsViewPosition position, int strip)
    {
        _w.StartAds();
        Assert.True(_w.RunUntil(() => MaxSdk.IsInitialized, 1));
        OmbrixAdsSdk.ShowBanner(position);
        // The banner is asked for before it has loaded. No strip is taken yet, but the request is
        // remembered, and the strip appears after the load without a second call.
        Assert.False(OmbrixAdsSdk.isBannerLoaded);
        Assert.Equal(0, Screen.BottomInset);
        Assert.True(_w.RunUntil(() => OmbrixAdsSdk.isBannerLoaded, 3));
        _w.RunFor(0.1f);
        Assert.Equal(strip, Screen.BottomInset);
        var banner = MaxSdk.View(AdFormat.Banner, AdsWorld.Config.maxBanner)!;
        // The cast relies on both enums giving the same number to the same position, so neither
        // can be reordered alone.
        Assert.Equal((AdViewAnchor)(int)position, banner.Anchor);
        Assert.True(banner.Visible);
        Assert.Equal(new Vector2(480, 75), banner.PixelSize);

        OmbrixAdsSdk.HideBanner();
        // The strip is given back within the call, without waiting for a frame.
        Assert.Equal(0, Screen.BottomInset);
        Assert.False(banner.Visible);
    }

    [Fact]
    public void ABannerWaitsForItsAppAgeAndRemovedAds()
    {
        var config = new RemoteConfig { adsConfigStr = "{\"timeStartToShowBanner\":120,\"timeStartToShowMREC\":200}" };
        config.DecodeData();
        // The record is decoded and put in place before the ads start, so the limits of 120 s for
        // the banner and 200 s for the MREC hold from the beginning.
        RemoteConfig.CONFIG = config;
        _w.StartAds();
        Assert.True(_w.RunUntil(() => OmbrixAdsSdk.isBannerLoaded, 3));
        // One second short of the banner's limit and well short of the MREC's, so both are refused
        // although the banner has loaded.
        AdsWorld.AppAge = 119;
        OmbrixAdsSdk.ShowBanner(AdsViewPosition.BottomCenter);
        Assert.False(OmbrixAdsSdk.ShowMREC("Home", AdsViewPosition.Centered));
        _w.RunFor(0.1f);
        Assert.Equal(0, Screen.BottomInset);

        // At 200 the age no longer stands in the way, so a refusal can only come from the removed
        // ads.
        AdsWorld.AppAge = 200;
        OmbrixAdsSdk.SetRemoveAds(true);
        OmbrixAdsSdk.ShowBanner(AdsViewPosition.BottomCenter);
        Assert.False(OmbrixAdsSdk.ShowMREC("Home", AdsViewPosition.Centered));
        Assert.Equal(0, Screen.BottomInset);

        OmbrixAdsSdk.SetRemoveAds(false);
        OmbrixAdsSdk.ShowBanner(AdsViewPosition.BottomCenter);
        // The age equals the limit of 200 and the MREC is allowed: these limits include their own
        // second, unlike the interstitial tiers, which need a greater age.
        Assert.True(OmbrixAdsSdk.ShowMREC("Home", AdsViewPosition.CenterLeft));
        Assert.Equal(75, Screen.BottomInset);
        Assert.True(_w.RunUntil(() => MaxSdk.View(AdFormat.MRec, AdsWorld.Config.maxMREC)!.IsLoaded, 3));
        var mrec = MaxSdk.View(AdFormat.MRec, AdsWorld.Config.maxMREC)!;
        Assert.True(mrec.Visible);
        Assert.Equal(AdViewAnchor.CenterLeft, mrec.Anchor);
        // 300 by 250 points at 1.5 pixels per point.
        Assert.Equal(new Vector2(450, 375), mrec.PixelSize);
        OmbrixAdsSdk.HideMRECT();
        Assert.False(mrec.Visible);
    }

    [Fact]
    public void MaxSetBannerPositionNamesThePlacementWithoutMovingTheBanner()
    {
        _w.StartAds();
        Assert.True(_w.RunUntil(() => OmbrixAdsSdk.isBannerLoaded, 3));
        OmbrixAdsSdk.ShowBanner(AdsViewPosition.BottomCenter);
        OmbrixAdsSdk.s_adsManager!.SetBannerPosition(AdsViewPosition.TopRight);
        var banner = MaxSdk.View(AdFormat.Banner, AdsWorld.Config.maxBanner)!;
        // The anchor is still the one given to ShowBanner; only the placement text changes, to the
        // name of the enum value.
        Assert.Equal(AdViewAnchor.BottomCenter, banner.Anchor);
        Assert.Equal("TopRight", banner.Placement);
    }

    // ---- The other adapter

    private static AdsAdmob StartAdmob(float loadDelay = 0f)
    {
        // The viewer and the delay are set before the adapter is created, because creating it sets
        // the loading going. In manual mode an ad stays open until the test closes it.
        SimulatedAdNetwork.Settings.Viewer = AdViewerMode.Manual;
        SimulatedAdNetwork.Settings.LoadDelaySeconds = loadDelay;
        var admob = new AdsAdmob();
        OmbrixAdsSdk.s_adsManager = admob;
        return admob;
    }

    [Theory]
    [InlineData(AdFormat.Interstitial)]
    [InlineData(AdFormat.Rewarded)]
    [InlineData(AdFormat.AppOpen)]
    public void AdmobTriesALoadThreeTimesThenStops(AdFormat format)
    {
        // This makes every load of the format fail, unlike FailNextLoads with its count, so no
        // success can reset the attempts.
        SimulatedAdNetwork.Settings.FailLoads.Add(format);
        var admob = StartAdmob();
        var unit = format switch
        {
            AdFormat.Interstitial => AdsWorld.Config.admobInterstitial,
            AdFormat.Rewarded => AdsWorld.Config.admobRewarded,
            _ => AdsWorld.Config.admobAppOpen,
        };
        // A fourth attempt at the same growing pace would come about 30 s after the first, so 60 s
        // would reveal it.
        _w.RunFor(60f);
        var times = LoadTimes(format, unit);
        Assert.Equal(3, times.Count);
        var gaps = Gaps(times);
        // 100 ms on the main thread, then 5 s x failures so far.
        Assert.InRange(gaps[0], 5.1f, 5.2f);
        // The second failure waits 0.1 s and then 5 s times 2, which is 10.1 s; the rest of the
        // range allows for frames.
        Assert.InRange(gaps[1], 10.1f, 10.2f);
        var attempts = format switch
        {
            AdFormat.Interstitial => admob.InterstitialLoadAttempts,
            AdFormat.Rewarded => admob.RewardedLoadAttempts,
            _ => admob.AppOpenLoadAttempts,
        };
        Assert.Equal(3, attempts);
    }

    [Fact]
    public void AdmobResetsItsCountAfterASuccess()
    {
        // Two failures leave just one of the three attempts, so the success comes on the last.
        // Waits of about 5.1 and 10.1 s fit into the 20 s limit.
        SimulatedAdNetwork.FailNextLoads(AdFormat.Interstitial, 2);
        var admob = StartAdmob();
        Assert.True(_w.RunUntil(admob.IsInterstitialReady, 20));
        Assert.Equal(0, admob.InterstitialLoadAttempts);
        Assert.Equal(3, LoadTimes(AdFormat.Interstitial, AdsWorld.Config.admobInterstitial).Count);
    }

    [Theory]
    // watched long enough for the impression (and the reward)?
    [InlineData(false)]
    [InlineData(true)]
    public void AdmobReportsTheRewardFromTheRecordedImpressionAFifthOfASecondAfterTheClose(bool watched)
    {
        var admob = StartAdmob();
        Assert.True(_w.RunUntil(admob.IsRewardedReady, 3));
        var calls = new List<bool>();
        admob.ShowRewarded(calls.Add);
        Assert.True(_w.RunUntil(() => SimulatedAdNetwork.Current is not null, 1));
        // A rewarded ad pays out after 10 s here: 10.5 s is enough and 2 s is not.
        _w.RunFor(watched ? 10.5f : 2f);
        SimulatedAdNetwork.Current!.Close();
        _w.RunFor(0.15f);
        // Nothing after 0.15 s and a result by 0.25 s put the delay of 0.2 s between the two
        // checks.
        Assert.Empty(calls);
        _w.RunFor(0.1f);
        // Comparing the whole list also shows that the callback ran only once.
        Assert.Equal(new[] { watched }, calls);
        // The next one is loaded after the callback.
        Assert.True(_w.RunUntil(admob.IsRewardedReady, 1));
    }

    [Fact]
    public void AdmobCallsBackAtOnceWhenNothingCanShowAndOnAFullScreenFailure()
    {
        AdsWorld.Config.admobInterstitial = "";
        var admob = StartAdmob();
        int closed = 0;
        // No interstitial can load without a unit id, so the callback must run inside the call.
        admob.ShowInterstitial(() => closed++);
        Assert.Equal(1, closed);
        var rewards = new List<bool>();
        // This adapter has its rewarded unit, but no frame has run since it was created, so no ad
        // is ready and the answer is an immediate false.
        admob.ShowRewarded(rewards.Add);
        Assert.Equal(new[] { false }, rewards);

        Assert.True(_w.RunUntil(admob.IsRewardedReady, 3));
        // Set only when an ad is ready, so that the show gets past the readiness check and fails
        // in the network instead.
        SimulatedAdNetwork.FailNextDisplays(AdFormat.Rewarded);
        admob.ShowRewarded(rewards.Add);
        _w.RunFor(0.5f);
        Assert.Equal(new[] { false, false }, rewards);
        // The ad that failed to show is used up and cannot be offered again.
        Assert.False(admob.IsRewardedReady());
    }

    /// <summary>
    /// An error in either consent step does not keep ads from loading as long as they may be
    /// requested, but the SDK then counts as not started. When they may not be requested, neither
    /// happens. PauseOnBackground is set in all four cases.
    /// </summary>
    [Theory]
    // the consent update fails, the form fails, ads may be requested; whether ads load, whether the SDK started
    [InlineData(false, false, true, true, true)]
    [InlineData(true, false, true, true, false)]
    [InlineData(false, true, true, true, false)]
    [InlineData(false, false, false, false, false)]
    public void AdmobLoadsAfterTheConsentFlow(bool updateFails, bool formFails, bool canRequest, bool loads, bool started)
    {
        SimulatedAdNetwork.Settings.ConsentUpdateFails = updateFails;
        SimulatedAdNetwork.Settings.ConsentFormFails = formFails;
        SimulatedAdNetwork.Settings.CanRequestAds = canRequest;
        StartAdmob();
        _w.RunFor(2f);
        Assert.Equal(loads, SimulatedAdNetwork.LoadRequests.Count > 0);
        Assert.Equal(started, MobileAds.IsInitialized);
        Assert.True(MobileAds.PauseOnBackground);
    }

    /// <summary>
    /// The anchors have a single centre, so CenterLeft and CenterRight both become Center. A value
    /// outside the enum, such as 42, falls back to Bottom.
    /// </summary>
    [Theory]
    [InlineData(AdsViewPosition.TopLeft, AdsBannerPosition.TopLeft)]
    [InlineData(AdsViewPosition.TopCenter, AdsBannerPosition.Top)]
    [InlineData(AdsViewPosition.TopRight, AdsBannerPosition.TopRight)]
    [InlineData(AdsViewPosition.Centered, AdsBannerPosition.Center)]
    [InlineData(AdsViewPosition.CenterLeft, AdsBannerPosition.Center)]
    [InlineData(AdsViewPosition.CenterRight, AdsBannerPosition.Center)]
    [InlineData(AdsViewPosition.BottomLeft, AdsBannerPosition.BottomLeft)]
    [InlineData(AdsViewPosition.BottomCenter, AdsBannerPosition.Bottom)]
    [InlineData(AdsViewPosition.BottomRight, AdsBannerPosition.BottomRight)]
    [InlineData((AdsViewPosition)42, AdsBannerPosition.Bottom)]
    public void AdmobConvertsPositionsToItsAnchors(AdsViewPosition position, AdsBannerPosition anchor)
        => Assert.Equal(anchor, AdsAdmob.ConvertPosition(position));

    [Fact]
    public void AdmobBannerIsAFullWidthAdaptiveBannerMovedByPosition()
    {
        var admob = StartAdmob();
        // The size is zero until the banner has loaded, so a layout that reads it earlier reserves
        // no room.
        Assert.Equal(Vector2.Zero, admob.GetBannerSize());
        Assert.True(_w.RunUntil(admob.IsBannerReady, 3));
        // 360 points wide on the phone screen: 54 points high, at 1.5 pixels per point.
        Assert.Equal(new Vector2(540, 81), admob.GetBannerSize());
        Assert.Equal(AdsBannerPosition.Bottom, admob.BannerPosition);
        _w.RunFor(0.5f);
        // A loaded banner takes no strip by itself; that needs a call to ShowBanner.
        Assert.Equal(0, Screen.BottomInset);

        admob.ShowBanner(AdsViewPosition.CenterLeft);
        Assert.Equal(AdsBannerPosition.Center, admob.BannerPosition);
        // A centred banner lies over the game, so the window keeps its full height; only the
        // bottom position takes a strip.
        Assert.Equal(0, Screen.BottomInset);
        admob.ShowBanner(AdsViewPosition.BottomCenter);
        // The loaded banner moves within the call, with no new load to wait for, and the strip is
        // as high as the banner, 81 pixels.
        Assert.Equal(AdsBannerPosition.Bottom, admob.BannerPosition);
        Assert.Equal(81, Screen.BottomInset);

        var e = _firebase.First(x => x.Name == "ad_impression");
        // This adapter sends three parameters, without the source, unit and format that the MAX
        // report carries.
        Assert.Equal(new[] { "ad_platform", "value", "currency" }, e.Parameters.Select(p => p.Name));
        Assert.Contains(Attribution.Records, r => r.Kind == "ad_revenue" && r.Details.StartsWith("source=admob_sdk", StringComparison.Ordinal));
    }
}
