/*
 * Shows interstitial, rewarded, app-open and banner ads and reports what they earn. The
 * constructor builds one slot for each full-screen format and starts the consent flow, whose
 * callbacks end in LoadAds. A show method stores the caller's callback in a field and shows the
 * slot's ready ad; the slot later calls back through that field and loads the next ad. The banner
 * is a single view handled here directly, and paid events of all formats meet in OnAdPaid.
 */
using System.Numerics;
using ShapeBridge.Engine.Animation;
using ShapeBridge.Engine.Core;
using ShapeBridge.Platform.Ads;
using ShapeBridge.Platform.Attribution;
using ShapeBridge.Platform.Firebase;

namespace Ombrix;

/// <summary>
/// The adapter over the second ads SDK with its consent flow. A failed load is tried again at most twice
/// (5 s, then 10 s later); a closed ad reports 0.2 s after it closed. Not selected by the orchestration,
/// but a drop-in alternative.
/// </summary>
public class AdsAdmob : IAdsManager
{
    public const string REVENUE_PLATFORM = "Admob";
    public const string REVENUE_SOURCE = "admob_sdk";

    /// <summary>
    /// Unscaled seconds, read by the slots at each close, so a change applies from the next close
    /// on.
    /// </summary>
    public static float s_adsCloseCallbackDelay = 0.2f;
    /// <summary>
    /// Multiplied by the number of failures in a row: 5 s after the first, 10 s after the second.
    /// </summary>
    public static float s_reloadInterval = 5f;
    /// <summary>
    /// Counts the first load too: with 3, the third failure in a row schedules no further attempt,
    /// and with 1 there is no retry.
    /// </summary>
    public static int s_reloadMaxAttemp = 3;
    /// <summary>
    /// Anchor given to a newly created banner; ShowBanner and SetBannerPosition replace it.
    /// </summary>
    public static AdsBannerPosition s_bannerPosition = AdsBannerPosition.Bottom;

    internal const float MAIN_THREAD_HOP = 0.1f;

    /// <summary>
    /// Null until LoadBanner finds a unit id, so each banner method has to cope with null.
    /// </summary>
    private BannerView? _bannerView;

    // Each full-screen format's ad object, reload and close timers and failed-load count live in its slot.
    private readonly AdmobAdSlot<InterstitialAd> _interstitial;
    private readonly AdmobAdSlot<RewardedAd> _rewardedVideo;
    private readonly AdmobAdSlot<AppOpenAd> _appOpen;
    /// <summary>
    /// Set by the impression hook of the rewarded slot and handed to the callback after the close
    /// delay. ShowRewarded clears it so that one ad's result does not carry over to the next.
    /// </summary>
    private bool _rewarded;

    private Action? _onInterstitialClosed;
    private Action<bool>? _onRewardedClosed;
    private Action? _onAppOpenClosed;
    private Action? _onBannerLoaded;

    public AdsAdmob()
    {
        // The lambdas read the configuration and the callback field when they run, not now; this
        // is why one slot can serve later configurations and each new caller. A close and a failed
        // show both end in the same callback.
        _interstitial = new AdmobAdSlot<InterstitialAd>(() => Config.admobInterstitial, InterstitialAd.Load, OnAdPaid, null,
            () => _onInterstitialClosed?.Invoke(), () => _onInterstitialClosed?.Invoke());
        // A normal close passes on _rewarded, while a failed show passes false whatever the flag
        // holds.
        _rewardedVideo = new AdmobAdSlot<RewardedAd>(() => Config.admobRewarded, RewardedAd.Load, OnAdPaid, () => _rewarded = true,
            () => _onRewardedClosed?.Invoke(_rewarded), () => _onRewardedClosed?.Invoke(false));
        _appOpen = new AdmobAdSlot<AppOpenAd>(() => Config.admobAppOpen, AppOpenAd.Load, OnAdPaid, null,
            () => _onAppOpenClosed?.Invoke(), () => _onAppOpenClosed?.Invoke());
        MobileAds.SetiOSAppPauseOnBackground(true);
        // Loading starts from this callback, so a new instance has no ads yet and its show methods
        // take their not-ready path.
        ConsentInformation.Update(new ConsentRequestParameters(), OnConsentInfoUpdated);
    }

    /// <summary>
    /// Evaluated at each use, so a CONFIG assigned later is seen by the next load; the empty record
    /// spares callers a null check.
    /// </summary>
    private static OmbrixConfig Config => OmbrixConfig.CONFIG ?? s_emptyConfig;
    private static readonly OmbrixConfig s_emptyConfig = new();

    /// <summary>Load attempts made so far for each format since its last success (tests read them).</summary>
    public int InterstitialLoadAttempts => _interstitial.LoadAttempts;
    public int RewardedLoadAttempts => _rewardedVideo.LoadAttempts;
    public int AppOpenLoadAttempts => _appOpen.LoadAttempts;

    /// <summary>
    /// An error in the update or in the form is logged and leads straight to LoadAds. The path
    /// without errors first asks CanRequestAds and initialises MobileAds.
    /// </summary>
    private void OnConsentInfoUpdated(FormError? updateError)
    {
        if (updateError is not null)
        {
            Debug.LogWarning("AdsAdmob: consent update failed: " + updateError.Message);
            LoadAds();
            return;
        }
        ConsentForm.LoadAndShowConsentFormIfRequired(formError =>
        {
            if (formError is not null)
            {
                Debug.LogWarning("AdsAdmob: consent form failed: " + formError.Message);
                LoadAds();
                return;
            }
            // Without permission nothing is loaded: the full-screen show methods then answer their
            // callers at once and the banner methods do nothing.
            if (!ConsentInformation.CanRequestAds()) return;
            // LoadAds waits for the completion callback of Initialize, which itself runs in an
            // update after the short delay.
            Tween.DelayedCall(MAIN_THREAD_HOP, () => MobileAdsEventExecutor.ExecuteInUpdate(() => MobileAds.Initialize(_ => LoadAds())), unscaled: true);
        });
    }

    /// <summary>
    /// Called from SDK callbacks, so the loads are handed to the executor to run in an update.
    /// </summary>
    private void LoadAds() => MobileAdsEventExecutor.ExecuteInUpdate(() =>
    {
        _interstitial.Load();
        _rewardedVideo.Load();
        LoadBanner();
        _appOpen.Load();
    });

    /// <summary>The anchor of the second SDK for one of our positions.</summary>
    public static AdsBannerPosition ConvertPosition(AdsViewPosition position) => position switch
    {
        AdsViewPosition.TopLeft => AdsBannerPosition.TopLeft,
        AdsViewPosition.TopCenter => AdsBannerPosition.Top,
        AdsViewPosition.TopRight => AdsBannerPosition.TopRight,
        AdsViewPosition.Centered or AdsViewPosition.CenterLeft or AdsViewPosition.CenterRight => AdsBannerPosition.Center,
        AdsViewPosition.BottomLeft => AdsBannerPosition.BottomLeft,
        AdsViewPosition.BottomCenter => AdsBannerPosition.Bottom,
        AdsViewPosition.BottomRight => AdsBannerPosition.BottomRight,
        _ => AdsBannerPosition.Bottom,
    };

    // ---- Interstitial

    public void ShowInterstitial(Action? onClosed)
    {
        // The callback is stored before Show because a failing show reports through that field.
        // With no ready ad it runs before this method returns, so the caller is not left waiting.
        if (_interstitial.ReadyAd is { } ad)
        {
            _onInterstitialClosed = onClosed;
            ad.Show();
        }
        else onClosed?.Invoke();
    }

    public bool IsInterstitialReady() => _interstitial.IsReady;

    // ---- Rewarded

    public void ShowRewarded(Action<bool>? onRewarded)
    {
        if (_rewardedVideo.ReadyAd is { } ad)
        {
            _onRewardedClosed = onRewarded;
            // Must be cleared before Show, since the impression that sets it can follow at any
            // time after.
            _rewarded = false;
            ad.Show(null);
        }
        else onRewarded?.Invoke(false);
    }

    public bool IsRewardedReady() => _rewardedVideo.IsReady;

    // ---- App-open

    public void ShowAppOpen(Action? onClosed)
    {
        if (_appOpen.ReadyAd is { } ad)
        {
            _onAppOpenClosed = onClosed;
            ad.Show();
        }
        else onClosed?.Invoke();
    }

    // ---- Banner

    private void LoadBanner()
    {
        var unit = Config.admobBanner;
        if (string.IsNullOrEmpty(unit)) return;
        // The old view is destroyed before its field is overwritten; afterwards nothing here could
        // reach it.
        _bannerView?.Destroy();
        var size = AdSize.GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(AdSize.FullWidth);
        // The cast goes by number, so AdsBannerPosition and AdPosition must keep equal values for
        // equal anchors.
        _bannerView = new BannerView(unit, size, (AdPosition)(int)s_bannerPosition);
        // The field is read when the event fires, so callbacks added after the banner was created
        // are called too.
        _bannerView.OnBannerAdLoaded += () => _onBannerLoaded?.Invoke();
        _bannerView.OnAdPaid += OnAdPaid;
        _bannerView.LoadAd(new AdRequest());
        // A loaded banner stays out of sight until ShowBanner is called.
        _bannerView.Hide();
    }

    public void ShowBanner(AdsViewPosition position)
    {
        // A call made before the view exists is dropped, not remembered for later.
        if (_bannerView is null) return;
        _bannerView.SetPosition((AdPosition)(int)ConvertPosition(position));
        _bannerView.Show();
    }

    public void SetBannerPosition(AdsViewPosition position) => _bannerView?.SetPosition((AdPosition)(int)ConvertPosition(position));

    public void HideBanner() => _bannerView?.Hide();

    /// <summary>
    /// True once LoadBanner has created the view; the arrival of an ad is announced through
    /// AddBannerLoaded.
    /// </summary>
    public bool IsBannerReady() => _bannerView is not null;

    /// <summary>
    /// In pixels, and zero in both directions while there is no view.
    /// </summary>
    public Vector2 GetBannerSize() => _bannerView is null ? Vector2.Zero : new Vector2(_bannerView.GetWidthInPixels(), _bannerView.GetHeightInPixels());

    /// <summary>The banner's current anchor, for tests.</summary>
    public AdsBannerPosition? BannerPosition => _bannerView is null ? null : (AdsBannerPosition)(int)_bannerView.Position;

    public void AddBannerLoaded(Action callback) => _onBannerLoaded += callback;

    public void RemoveBannerLoaded(Action callback) => _onBannerLoaded -= callback;

    // ---- No medium rectangle with this network.

    public void ShowMREC(AdsViewPosition position) { }

    public void HideMREC() { }

    // ---- Revenue

    private void OnAdPaid(AdValue value)
    {
        // The SDK gives the amount in millionths of the currency unit: 2500 becomes 0.0025.
        float revenue = value.Value / 1000000f;
        var adRevenue = new AdRevenue(REVENUE_SOURCE);
        adRevenue.SetRevenue(revenue, value.CurrencyCode);
        // The same amount and currency go to attribution and to analytics, so a change to the
        // conversion affects both.
        Attribution.TrackAdRevenue(adRevenue);
        FirebaseAnalytics.LogEvent("ad_impression",
            new AnalyticsParameter("ad_platform", REVENUE_PLATFORM),
            new AnalyticsParameter("value", (double)revenue),
            new AnalyticsParameter("currency", value.CurrencyCode));
    }
}
