using System.Numerics;
using ShapeBridge.Engine.Core;
using ShapeBridge.Platform.Ads;
using ShapeBridge.Platform.Attribution;
using ShapeBridge.Platform.Firebase;

namespace Ombrix;

/// <summary>
/// The adapter over the mediation SDK: loads every configured unit once the SDK is ready, reloads after each
/// show, retries failed full-screen loads after 2, 4, 8 ... 64 s of unscaled time, turns the SDK's callbacks
/// into the one close or result callback of the current request, and reports ad revenue.
/// </summary>
public class AdsMax : IAdsManager
{
    /// <summary>
    /// Caps the power of two in RetryDelay: the sixth failure in a row waits 64 s, and so does the
    /// seventh or the twentieth.
    /// </summary>
    public const int MAX_RETRY_EXPONENT = 6;
    /// <summary>
    /// Goes to analytics as ad_platform; the attribution report names its source with
    /// REVENUE_SOURCE instead, so the two strings are independent.
    /// </summary>
    public const string REVENUE_PLATFORM = "AppLovin";
    public const string REVENUE_SOURCE = "applovin_max_sdk";

    /// <summary>
    /// Width, then height. GetBannerSize picks between the two by MaxSdk.IsTablet, not by measuring
    /// the banner on screen.
    /// </summary>
    public static readonly Vector2 BANNER_SIZE_PHONE = new(320, 50);
    public static readonly Vector2 BANNER_SIZE_TABLET = new(728, 90);

    // The retry counts and reload timers of the two retried formats live in their slots.
    private readonly MaxAdSlot _interstitial;
    private readonly MaxAdSlot _rewardedVideo;
    private bool _isRewarded;
    private bool _isBannerLoaded;
    /// <summary>
    /// Assigned by ShowInterstitial, which replaces whatever was held, listeners from
    /// AddInterstitialClosed included. It is not cleared after the ad closes. The rewarded field
    /// works the same way.
    /// </summary>
    private Action? _eventInterstitialClosed;
    private Action<bool>? _eventRewarded;
    /// <summary>
    /// Filled only through AddBannerLoaded, and invoked on each banner load rather than just the
    /// first.
    /// </summary>
    private Action? _eventBannerLoaded;
    private Action? _eventAppOpenClosed;

    // Which full-screen ad this adapter has put on screen; a rewarded request made meanwhile is answered at once.
    private bool _interstitialOnScreen;
    private bool _appOpenOnScreen;
    private bool _rewardedPending;

    public AdsMax()
    {
        _interstitial = new MaxAdSlot(MaxSdkCallbacks.Interstitial, () => Config.maxInterstitial, MaxSdk.LoadInterstitial,
            () => { _interstitialOnScreen = false; _eventInterstitialClosed?.Invoke(); },
            () => _interstitialOnScreen = false);
        _rewardedVideo = new MaxAdSlot(MaxSdkCallbacks.Rewarded, () => Config.maxRewarded, MaxSdk.LoadRewardedAd,
            () => AnswerRewarded(_isRewarded), () => AnswerRewarded(false));
        MaxSdkCallbacks.OnSdkInitializedEvent += OnSdkInitialized;
        MaxSdk.SetSdkKey(Config.maxSdkKey);
        MaxSdk.InitializeSdk();
    }

    // A build without its configuration record still runs, with every format off.
    private static OmbrixConfig Config => OmbrixConfig.CONFIG ?? s_emptyConfig;
    private static readonly OmbrixConfig s_emptyConfig = new();

    /// <summary>Seconds before the reload after the given number of failed loads in a row.</summary>
    public static float RetryDelay(int attempt) => MathF.Pow(2, Math.Min(MAX_RETRY_EXPONENT, attempt));

    /// <summary>
    /// Must run once per instance: += adds a handler again on a second run, and a payment would
    /// then be reported twice.
    /// </summary>
    private void OnSdkInitialized()
    {
        InitializeInterstitialAds();
        InitializeRewardedAds();
        InitializeBannerAds();
        InitializeAppOpenAds();
        InitializeMRecAds();
        // All formats share one revenue handler. These subscriptions do not depend on a unit id
        // being configured, unlike the load and display handlers above.
        MaxSdkCallbacks.Interstitial.OnAdRevenuePaidEvent += OnAdRevenuePaidEvent;
        MaxSdkCallbacks.Rewarded.OnAdRevenuePaidEvent += OnAdRevenuePaidEvent;
        MaxSdkCallbacks.Banner.OnAdRevenuePaidEvent += OnAdRevenuePaidEvent;
        MaxSdkCallbacks.AppOpen.OnAdRevenuePaidEvent += OnAdRevenuePaidEvent;
        MaxSdkCallbacks.MRec.OnAdRevenuePaidEvent += OnAdRevenuePaidEvent;
        MaxSdkCallbacks.RewardedInterstitial.OnAdRevenuePaidEvent += OnAdRevenuePaidEvent;
    }

    // ---- Interstitial

    private void InitializeInterstitialAds()
    {
        if (string.IsNullOrEmpty(Config.maxInterstitial)) return;
        _interstitial.Subscribe();
        _interstitial.Load();
    }

    public void ShowInterstitial(Action? onClosed)
    {
        _eventInterstitialClosed = onClosed;
        // Without a loaded ad the network fails the display at once; nothing comes on screen.
        _interstitialOnScreen = IsInterstitialReady();
        MaxSdk.ShowInterstitial(Config.maxInterstitial);
    }

    public bool IsInterstitialReady() => MaxSdk.IsInterstitialReady(Config.maxInterstitial);

    // ---- Rewarded

    private void InitializeRewardedAds()
    {
        if (string.IsNullOrEmpty(Config.maxRewarded)) return;
        _rewardedVideo.Subscribe();
        MaxSdkCallbacks.Rewarded.OnAdDisplayedEvent += OnRewardedAdDisplayedEvent;
        MaxSdkCallbacks.Rewarded.OnAdClickedEvent += OnRewardedAdClickedEvent;
        MaxSdkCallbacks.Rewarded.OnAdReceivedRewardEvent += OnRewardedAdReceivedRewardEvent;
        _rewardedVideo.Load();
    }

    private void OnRewardedAdDisplayedEvent(string adUnitId, MaxAdInfo adInfo) { }

    private void OnRewardedAdClickedEvent(string adUnitId, MaxAdInfo adInfo) { }

    private void OnRewardedAdReceivedRewardEvent(string adUnitId, MaxReward reward, MaxAdInfo adInfo) => _isRewarded = true;

    /// <summary>
    /// Shows the rewarded ad; the callback runs once, when it is hidden, when it cannot be displayed (false),
    /// or at once (before this returns) with false while another full-screen ad is on screen or none is loaded
    /// (a mend: the network would fail the display, and a request must never wait for ever).
    /// </summary>
    public void ShowRewarded(Action<bool>? onRewarded)
    {
        var refusal = IsFullScreenAdOnScreen ? "another full-screen ad is on screen"
            : !MaxSdk.IsRewardedAdReady(Config.maxRewarded) ? "no rewarded ad is loaded" : null;
        if (refusal is not null)
        {
            Debug.LogWarning("AdsMax: the rewarded ad cannot be shown: " + refusal + ".");
            onRewarded?.Invoke(false);
            return;
        }
        _eventRewarded = onRewarded;
        _isRewarded = false;
        _rewardedPending = true;
        MaxSdk.ShowRewardedAd(Config.maxRewarded);
    }

    /// <summary>A full-screen ad shown through this adapter has not yet been hidden or failed.</summary>
    public bool IsFullScreenAdOnScreen => _interstitialOnScreen || _appOpenOnScreen || _rewardedPending;

    // The current request's one answer: hidden (with the reward state) or a failed display (false).
    private void AnswerRewarded(bool earned)
    {
        if (!_rewardedPending) return;
        _rewardedPending = false;
        _eventRewarded?.Invoke(earned);
    }

    public bool IsRewardedReady() => MaxSdk.IsRewardedAdReady(Config.maxRewarded);

    // ---- App-open

    private void InitializeAppOpenAds()
    {
        if (string.IsNullOrEmpty(Config.maxAppOpen)) return;
        MaxSdkCallbacks.AppOpen.OnAdHiddenEvent += OnAppOpenDismissedEvent;
        MaxSdkCallbacks.AppOpen.OnAdDisplayFailedEvent += OnAppOpenDisplayFailedEvent;
        MaxSdkCallbacks.AppOpen.OnAdLoadedEvent += OnAppOpenLoadedEvent;
        MaxSdk.LoadAppOpenAd(Config.maxAppOpen);
    }

    /// <summary>
    /// Runs after each load, including the reload after a dismissal. It keeps no once-only rule
    /// itself and merely asks a live manager to check whether the first app-open ad is due.
    /// </summary>
    private void OnAppOpenLoadedEvent(string adUnitId, MaxAdInfo adInfo)
    {
        var manager = OmbrixAppOpenManager.INSTANCE;
        if (manager.Alive()) manager.CheckShowAppOpenFirst();
    }

    private void OnAppOpenDisplayFailedEvent(string adUnitId, AdError errorInfo, MaxAdInfo adInfo) => _appOpenOnScreen = false;

    private void OnAppOpenDismissedEvent(string adUnitId, MaxAdInfo adInfo)
    {
        _appOpenOnScreen = false;
        _eventAppOpenClosed?.Invoke();
        MaxSdk.LoadAppOpenAd(Config.maxAppOpen);
    }

    public void ShowAppOpen(Action? onClosed)
    {
        var unit = Config.maxAppOpen;
        if (string.IsNullOrEmpty(unit))
        {
            onClosed?.Invoke();
            return;
        }
        if (!MaxSdk.IsAppOpenAdReady(unit))
        {
            MaxSdk.LoadAppOpenAd(unit);
            return;
        }
        _eventAppOpenClosed = onClosed;
        _appOpenOnScreen = true;
        MaxSdk.ShowAppOpenAd(unit);
    }

    // ---- Banner

    private void InitializeBannerAds()
    {
        var unit = Config.maxBanner;
        if (string.IsNullOrEmpty(unit)) return;
        MaxSdkCallbacks.Banner.OnAdLoadedEvent += OnBannerAdLoadedEvent;
        MaxSdkCallbacks.Banner.OnAdLoadFailedEvent += OnBannerAdLoadFailedEvent;
        MaxSdkCallbacks.Banner.OnAdClickedEvent += OnBannerAdClickedEvent;
        // Created at the bottom with a transparent background and hidden straight away, so nothing
        // appears until ShowBanner moves and shows it.
        MaxSdk.CreateBanner(unit, AdViewAnchor.BottomCenter);
        MaxSdk.SetBannerBackgroundColor(unit, new Color(0, 0, 0, 0));
        MaxSdk.HideBanner(unit);
    }

    private void OnBannerAdLoadedEvent(string adUnitId, MaxAdInfo adInfo)
    {
        _isBannerLoaded = true;
        _eventBannerLoaded?.Invoke();
    }

    private void OnBannerAdLoadFailedEvent(string adUnitId, AdError errorInfo) { }

    private void OnBannerAdClickedEvent(string adUnitId, MaxAdInfo adInfo) { }

    public void ShowBanner(AdsViewPosition position)
    {
        // Moved before being shown, so the banner does not appear first at its previous place.
        MaxSdk.UpdateBannerPosition(Config.maxBanner, ToAnchor(position));
        MaxSdk.ShowBanner(Config.maxBanner);
    }

    public void HideBanner() => MaxSdk.HideBanner(Config.maxBanner);

    public void SetBannerPosition(AdsViewPosition position) => MaxSdk.SetBannerPlacement(Config.maxBanner, position.ToString());

    public bool IsBannerReady() => _isBannerLoaded;

    public Vector2 GetBannerSize() => MaxSdk.IsTablet() ? BANNER_SIZE_TABLET : BANNER_SIZE_PHONE;

    // ---- Medium rectangle

    private void InitializeMRecAds()
    {
        var unit = Config.maxMREC;
        if (string.IsNullOrEmpty(unit)) return;
        // Created in advance but hidden; ShowMREC later sets the real position.
        MaxSdk.CreateMRec(unit, AdViewAnchor.TopCenter);
        MaxSdkCallbacks.MRec.OnAdLoadedEvent += OnMRecAdLoadedEvent;
        MaxSdkCallbacks.MRec.OnAdLoadFailedEvent += OnMRecAdLoadFailedEvent;
        MaxSdk.HideMRec(unit);
    }

    private void OnMRecAdLoadedEvent(string adUnitId, MaxAdInfo adInfo) { }

    private void OnMRecAdLoadFailedEvent(string adUnitId, AdError errorInfo) { }

    public void ShowMREC(AdsViewPosition position)
    {
        var unit = Config.maxMREC;
        if (string.IsNullOrEmpty(unit)) return;
        MaxSdk.UpdateMRecPosition(unit, ToAnchor(position));
        MaxSdk.ShowMRec(unit);
        // Auto-refresh runs only between ShowMREC and HideMREC, which stops it, so a hidden
        // rectangle does not go on requesting ads.
        MaxSdk.StartMRecAutoRefresh(unit);
    }

    public void HideMREC()
    {
        var unit = Config.maxMREC;
        if (string.IsNullOrEmpty(unit)) return;
        MaxSdk.HideMRec(unit);
        MaxSdk.StopMRecAutoRefresh(unit);
    }

    // ---- Revenue

    private void OnAdRevenuePaidEvent(string adUnitId, MaxAdInfo adInfo)
    {
        // Read once, so analytics and attribution receive the same amount, both marked as USD.
        double revenue = adInfo.Revenue;
        FirebaseAnalytics.LogEvent("ad_impression",
            new AnalyticsParameter("ad_platform", REVENUE_PLATFORM),
            new AnalyticsParameter("ad_source", adInfo.NetworkName),
            new AnalyticsParameter("ad_unit_name", adInfo.AdUnitIdentifier),
            new AnalyticsParameter("ad_format", adInfo.Placement),
            new AnalyticsParameter("value", revenue),
            new AnalyticsParameter("currency", "USD"));

        var adRevenue = new AdRevenue(REVENUE_SOURCE)
        {
            AdRevenueNetwork = adInfo.NetworkName,
            AdRevenueUnit = adInfo.AdUnitIdentifier,
            AdRevenuePlacement = adInfo.Placement,
        };
        adRevenue.SetRevenue(revenue, "USD");
        Attribution.TrackAdRevenue(adRevenue);
    }

    // ---- Stored callbacks: one listener at a time

    public void AddInterstitialClosed(Action callback) => _eventInterstitialClosed += callback;
    /// <summary>
    /// Removing a callback that was not added leaves the field unchanged.
    /// </summary>
    public void RemoveInterstitialClosed(Action callback) => _eventInterstitialClosed -= callback;
    public void AddRewarded(Action<bool> callback) => _eventRewarded += callback;
    public void RemoveRewarded(Action<bool> callback) => _eventRewarded -= callback;
    public void AddBannerLoaded(Action callback) => _eventBannerLoaded += callback;
    public void RemoveBannerLoaded(Action callback) => _eventBannerLoaded -= callback;
    public void AddAppOpenClosed(Action callback) => _eventAppOpenClosed += callback;
    public void RemoveAppOpenClosed(Action callback) => _eventAppOpenClosed -= callback;

    /// <summary>The mediation SDK's position for ours: the numbers are the same.</summary>
    public static AdViewAnchor ToAnchor(AdsViewPosition position) => (AdViewAnchor)(int)position;
}
