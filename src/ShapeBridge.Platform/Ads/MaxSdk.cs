/*
 * Keeps the mediation SDK's state per format and ad unit, and turns network results into the
 * events of MaxSdkCallbacks. Full-screen ads go from load to stored ad to show, and showing
 * empties the slot for the next load. Banners and medium rectangles are long-lived views that must
 * be created before the other view calls have an effect. SetSdkKey has to come before
 * InitializeSdk, and full-screen ads can be shown only once start-up has finished.
 */
using System.Numerics;
using ShapeBridge.Engine.Core;

namespace ShapeBridge.Platform.Ads;

/// <summary>
/// Stand-in of the ad mediation SDK, over the simulated network: full-screen ads loaded and shown per
/// ad unit, one banner and one medium rectangle per unit, callbacks per format in <see cref="MaxSdkCallbacks"/>.
/// A load asked while the unit is loading or loaded is ignored, as the real SDK does.
/// </summary>
public static class MaxSdk
{
    public const float InitializeSeconds = 0.1f;

    /// <summary>Banner and medium rectangle sizes in points.</summary>
    public static readonly Vector2 PhoneBannerSize = new(320, 50);
    public static readonly Vector2 TabletBannerSize = new(728, 90);
    public static readonly Vector2 MRecSize = new(300, 250);

    /// <summary>
    /// Load state of one full-screen unit: idle, loading, or holding an ad. LoadFullScreen starts a
    /// request only from idle, so Loading and a stored Ad do not occur together.
    /// </summary>
    private sealed class Unit
    {
        public bool Loading;
        public SimulatedAd? Ad;
    }

    /// <summary>
    /// The format is part of the key, so the same id used for two formats has two independent
    /// slots.
    /// </summary>
    private static readonly Dictionary<(AdFormat, string), Unit> s_units = new();
    /// <summary>
    /// A destroyed view can remain here until its unit is created again, so lookups go through
    /// View, which filters such views out.
    /// </summary>
    private static readonly Dictionary<(AdFormat, string), SimulatedAdView> s_views = new();

    public static string SdkKey { get; private set; } = "";
    public static bool IsInitialized { get; private set; }
    /// <summary>
    /// Covers the delay between InitializeSdk and its completion, so a second call in that time
    /// does not raise the initialized event twice.
    /// </summary>
    private static bool s_initializing;

    public static void SetSdkKey(string sdkKey) => SdkKey = sdkKey ?? "";

    /// <summary>Starts the SDK; <see cref="MaxSdkCallbacks.OnSdkInitializedEvent"/> follows shortly. Without a key it never starts.</summary>
    public static void InitializeSdk()
    {
        if (IsInitialized || s_initializing) return;
        if (SdkKey.Length == 0)
        {
            Debug.LogError("MaxSdk: no SDK key is set; the SDK does not start.");
            return;
        }
        s_initializing = true;
        SimulatedAdNetwork.Schedule(InitializeSeconds, () =>
        {
            // Both flags change before the event is raised, so a handler already sees
            // IsInitialized as true and can show ads.
            s_initializing = false;
            IsInitialized = true;
            MaxSdkCallbacks.Initialized();
        });
    }

    public static bool IsTablet() => SimulatedAdNetwork.IsTablet;

    public static void LoadInterstitial(string adUnitIdentifier) => LoadFullScreen(AdFormat.Interstitial, adUnitIdentifier);
    public static bool IsInterstitialReady(string adUnitIdentifier) => IsReady(AdFormat.Interstitial, adUnitIdentifier);
    public static void ShowInterstitial(string adUnitIdentifier, string? placement = null, string? customData = null)
        => ShowFullScreen(AdFormat.Interstitial, adUnitIdentifier, placement);

    public static void LoadRewardedAd(string adUnitIdentifier) => LoadFullScreen(AdFormat.Rewarded, adUnitIdentifier);
    public static bool IsRewardedAdReady(string adUnitIdentifier) => IsReady(AdFormat.Rewarded, adUnitIdentifier);
    public static void ShowRewardedAd(string adUnitIdentifier, string? placement = null, string? customData = null)
        => ShowFullScreen(AdFormat.Rewarded, adUnitIdentifier, placement);

    public static void LoadAppOpenAd(string adUnitIdentifier) => LoadFullScreen(AdFormat.AppOpen, adUnitIdentifier);
    public static bool IsAppOpenAdReady(string adUnitIdentifier) => IsReady(AdFormat.AppOpen, adUnitIdentifier);
    public static void ShowAppOpenAd(string adUnitIdentifier, string? placement = null, string? customData = null)
        => ShowFullScreen(AdFormat.AppOpen, adUnitIdentifier, placement);

    /// <summary>Creates the unit's banner, hidden; it loads by itself.</summary>
    public static void CreateBanner(string adUnitIdentifier, AdViewAnchor position)
        => CreateView(AdFormat.Banner, adUnitIdentifier, position, IsTablet() ? TabletBannerSize : PhoneBannerSize);

    /// <summary>
    /// Acts on an existing view only: a colour set before CreateBanner is dropped, not remembered.
    /// The other calls that look up a view behave the same way.
    /// </summary>
    public static void SetBannerBackgroundColor(string adUnitIdentifier, Color color)
    {
        var v = View(AdFormat.Banner, adUnitIdentifier);
        if (v is not null) v.BackgroundColor = color;
    }

    public static void ShowBanner(string adUnitIdentifier) => View(AdFormat.Banner, adUnitIdentifier)?.Show();
    public static void HideBanner(string adUnitIdentifier) => View(AdFormat.Banner, adUnitIdentifier)?.Hide();
    public static void UpdateBannerPosition(string adUnitIdentifier, AdViewAnchor position) => View(AdFormat.Banner, adUnitIdentifier)?.SetAnchor(position);

    /// <summary>
    /// The view's events read the placement when they fire, so a change here applies to later
    /// reports without creating the banner again.
    /// </summary>
    public static void SetBannerPlacement(string adUnitIdentifier, string? placement)
    {
        var v = View(AdFormat.Banner, adUnitIdentifier);
        if (v is not null) v.Placement = placement;
    }

    public static void CreateMRec(string adUnitIdentifier, AdViewAnchor position) => CreateView(AdFormat.MRec, adUnitIdentifier, position, MRecSize);
    public static void ShowMRec(string adUnitIdentifier) => View(AdFormat.MRec, adUnitIdentifier)?.Show();
    public static void HideMRec(string adUnitIdentifier) => View(AdFormat.MRec, adUnitIdentifier)?.Hide();
    public static void UpdateMRecPosition(string adUnitIdentifier, AdViewAnchor position) => View(AdFormat.MRec, adUnitIdentifier)?.SetAnchor(position);

    public static void StartMRecAutoRefresh(string adUnitIdentifier)
    {
        var v = View(AdFormat.MRec, adUnitIdentifier);
        if (v is not null) v.AutoRefresh = true;
    }

    public static void StopMRecAutoRefresh(string adUnitIdentifier)
    {
        var v = View(AdFormat.MRec, adUnitIdentifier);
        if (v is not null) v.AutoRefresh = false;
    }

    /// <summary>The banner or medium rectangle of a unit, for tests and tools.</summary>
    public static SimulatedAdView? View(AdFormat format, string adUnitIdentifier)
        => s_views.TryGetValue((format, adUnitIdentifier ?? ""), out var v) && !v.IsDestroyed ? v : null;

    /// <summary>
    /// Called by the network's Reset, which has already cleared the scheduled actions. A pending
    /// start-up is therefore gone, and s_initializing must be cleared too, or InitializeSdk would
    /// keep returning early.
    /// </summary>
    internal static void ResetState()
    {
        s_units.Clear();
        s_views.Clear();
        SdkKey = "";
        IsInitialized = false;
        s_initializing = false;
        MaxSdkCallbacks.Clear();
    }

    /// <summary>
    /// Creates the slot on first use, so callers need no null check; a null id shares the slot of
    /// the empty id.
    /// </summary>
    private static Unit UnitOf(AdFormat format, string id)
    {
        var key = (format, id ?? "");
        if (!s_units.TryGetValue(key, out var u)) s_units[key] = u = new Unit();
        return u;
    }

    /// <summary>
    /// An ad that loaded before start-up finished is kept, but counts as ready only once
    /// IsInitialized is true.
    /// </summary>
    private static bool IsReady(AdFormat format, string id) => IsInitialized && UnitOf(format, id).Ad is not null;

    private static void LoadFullScreen(AdFormat format, string id)
    {
        var unit = UnitOf(format, id);
        if (unit.Loading || unit.Ad is not null) return;
        // Set before the request and cleared by both outcomes. Each outcome updates the slot
        // before raising its event, so a handler can show the new ad, or retry after a failure,
        // from inside the callback.
        unit.Loading = true;
        var unitId = id ?? "";
        var events = MaxSdkCallbacks.For(format);
        SimulatedAdNetwork.Load(format, unitId,
            ad => { unit.Loading = false; unit.Ad = ad; events.Loaded(unitId, MaxAdInfo.Of(ad, null)); },
            error => { unit.Loading = false; events.LoadFailed(unitId, error); });
    }

    /// <summary>
    /// Takes the stored ad out of its slot and hands it to the network, whose callbacks are passed
    /// on under the same unit id. Without a ready ad, the caller still gets a display-failed event.
    /// </summary>
    private static void ShowFullScreen(AdFormat format, string id, string? placement)
    {
        var unitId = id ?? "";
        var unit = UnitOf(format, unitId);
        var events = MaxSdkCallbacks.For(format);
        var ad = unit.Ad;
        if (ad is null || !IsInitialized)
        {
            // There is no ad to describe, so the report carries zero revenue and "creative_0".
            var info = new MaxAdInfo(unitId, MaxAdInfo.FormatName(format), SimulatedAdNetwork.Settings.NetworkName, placement, 0, 0);
            // The zero delay raises the event on a later network tick, not inside the caller's own
            // Show call.
            SimulatedAdNetwork.Schedule(0f, () => events.DisplayFailed(unitId, new AdError(AdError.CodeNotReady, "No ad is ready for this unit."), info));
            return;
        }
        // Emptied before the display, so the next load can start while this ad is on screen. The
        // ad is not put back if the display fails.
        unit.Ad = null;
        // Built once, so the events of this showing share one info object and the placement given
        // to this call.
        var adInfo = MaxAdInfo.Of(ad, placement);
        SimulatedAdNetwork.Show(ad, placement, new FullScreenAdCallbacks
        {
            Displayed = _ => events.Displayed(unitId, adInfo),
            Paid = _ => events.RevenuePaid(unitId, adInfo),
            RewardEarned = _ => events.Rewarded(unitId, new MaxReward("reward", 1), adInfo),
            Clicked = _ => events.Clicked(unitId, adInfo),
            Closed = (_, _) => events.Hidden(unitId, adInfo),
            DisplayFailed = error => events.DisplayFailed(unitId, error, adInfo),
        });
    }

    /// <summary>
    /// Serves both view formats, which differ only in size and event set. The view starts hidden
    /// and loads by itself.
    /// </summary>
    private static void CreateView(AdFormat format, string id, AdViewAnchor position, Vector2 sizeDp)
    {
        var unitId = id ?? "";
        var key = (format, unitId);
        // One live view per key: the old one is destroyed first, or it would stay with the network
        // with no way to reach it from here.
        if (s_views.TryGetValue(key, out var old) && !old.IsDestroyed) old.Destroy();
        var view = SimulatedAdNetwork.CreateView(format, unitId, position, sizeDp);
        var events = MaxSdkCallbacks.For(format);
        view.Loaded += v => events.Loaded(unitId, MaxAdInfo.Of(v.Creative!, v.Placement));
        view.LoadFailed += (_, error) => events.LoadFailed(unitId, error);
        view.Paid += (v, ad) => events.RevenuePaid(unitId, MaxAdInfo.Of(ad, v.Placement));
        s_views[key] = view;
    }
}
