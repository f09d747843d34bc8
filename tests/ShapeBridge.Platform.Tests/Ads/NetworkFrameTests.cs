/*
 * Steps the simulated ad network through a headless host and checks three things: steady frames
 * allocate nothing, a shown view refreshes and pays, and a failed load is retried. Each test sets
 * the load delay to 0.1 s so that short runs cover whole load cycles. Screen.BottomInset tells
 * whether a banner takes up room at the bottom.
 */
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Hosting;
using ShapeBridge.Platform.Ads;

namespace ShapeBridge.Platform.Tests.Ads;

/// <summary>The network's own frame work: a shown banner and medium rectangle cost nothing per frame but their refreshes.</summary>
[Collection("Engine")]
public sealed class NetworkFrameTests : IDisposable
{
    private readonly HeadlessHost _host = new(new ManualClock());

    public void Dispose() => EngineLoop.ResetAll();

    [Fact]
    public void AShownBannerAllocatesNothingInASteadyFrame()
    {
        SimulatedAdNetwork.Settings.LoadDelaySeconds = 0.1f;
        MaxSdk.SetSdkKey("key");
        MaxSdk.InitializeSdk();
        Assert.True(_host.RunUntil(() => MaxSdk.IsInitialized, 1));
        MaxSdk.CreateBanner("banner", AdViewAnchor.BottomCenter);
        MaxSdk.ShowBanner("banner");
        MaxSdk.CreateMRec("mrec", AdViewAnchor.Centered);
        MaxSdk.ShowMRec("mrec");
        Assert.True(_host.RunUntil(() => MaxSdk.View(AdFormat.Banner, "banner")!.IsLoaded && MaxSdk.View(AdFormat.MRec, "mrec")!.IsLoaded, 2));
        // Lets the one-time work after loading and showing settle before the measurement.
        _host.Frames(30);

        // The counter covers the current thread only, so the check holds for work the host does on
        // the test's own thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        _host.Frames(120);
        long after = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(0, after - before);
        // Without a banner on screen the zero above would prove little.
        Assert.True(Screen.BottomInset > 0);
    }

    [Fact]
    public void AViewRefreshesItsCreativeAndPaysAgainWhileShown()
    {
        SimulatedAdNetwork.Settings.LoadDelaySeconds = 0.1f;
        SimulatedAdNetwork.Settings.ViewRefreshSeconds = 5f;
        var view = SimulatedAdNetwork.CreateView(AdFormat.Banner, "banner", AdViewAnchor.BottomCenter, MaxSdk.PhoneBannerSize);
        var paid = new List<SimulatedAd>();
        view.Paid += (_, ad) => paid.Add(ad);
        _host.RunFor(1f);
        Assert.True(view.IsLoaded);
        // Loading alone does not pay; the first payment comes with Show.
        Assert.Empty(paid);

        view.Show();
        Assert.Single(paid);
        // One 5 s refresh plus the 0.1 s load, with a little to spare, but too short for a second
        // refresh.
        _host.RunFor(5.3f);
        Assert.Equal(2, paid.Count);
        Assert.NotSame(paid[0], paid[1]);

        // Hidden, it neither refreshes nor pays.
        view.Hide();
        // Long enough for two more refreshes if hiding did not stop them.
        _host.RunFor(12f);
        Assert.Equal(2, paid.Count);
        Assert.Equal(0, Screen.BottomInset);
    }

    [Fact]
    public void AFailedViewLoadIsTriedAgainLater()
    {
        SimulatedAdNetwork.Settings.LoadDelaySeconds = 0.1f;
        // The first load and the first retry use up the two failures, so the third attempt is the
        // one that succeeds.
        SimulatedAdNetwork.FailNextLoads(AdFormat.Banner, 2);
        var view = SimulatedAdNetwork.CreateView(AdFormat.Banner, "banner", AdViewAnchor.BottomCenter, MaxSdk.PhoneBannerSize);
        int failures = 0;
        view.LoadFailed += (_, _) => failures++;
        view.Show();
        _host.RunFor(1f);
        Assert.Equal(1, failures);
        Assert.Equal(0, Screen.BottomInset);
        _host.RunFor(20f);
        Assert.Equal(2, failures);
        Assert.True(view.IsLoaded);
        // Show was called before the first failure and is not repeated: the inset appears once a
        // retry has loaded.
        Assert.Equal(75, Screen.BottomInset);
    }
}
