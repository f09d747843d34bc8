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

    public static float s_adsCloseCallbackDelay = 0.2f;
    public static float s_reloadInterval = 5f;
    public static int s_reloadMaxAttemp = 3;
    public static AdsBannerPosition s_bannerPosition = AdsBannerPosition.Bottom;

    private const float MAIN_THREAD_HOP = 0.1f;

    private BannerView? _bannerView;
    private InterstitialAd? _interstitialAd;
    private RewardedAd? _rewardedAd;
    private AppOpenAd? _appOpenAd;

    private TweenHandle _tweenReloadInterstitial;
    private TweenHandle _tweenReloadRewarded;
    private TweenHandle _tweenReloadAppOpen;
    private TweenHandle _tweenCloseInterstitial;
    private TweenHandle _tweenCloseRewarded;
    private TweenHandle _tweenCloseAppOpen;

    private int _appOpenLoadAttemp;
    private int _interstitalLoadAttemp;
    private int _rewardedLoadAttemp;
    private bool _rewarded;

    private Action? _onInterstitialClosed;
    private Action<bool>? _onRewardedClosed;
    private Action? _onAppOpenClosed;
    private Action? _onBannerLoaded;

    public AdsAdmob()
    {
        MobileAds.SetiOSAppPauseOnBackground(true);
        ConsentInformation.Update(new ConsentRequestParameters(), OnConsentInfoUpdated);
    }

    private static OmbrixConfig Config => OmbrixConfig.CONFIG ?? s_emptyConfig;
    private static readonly OmbrixConfig s_emptyConfig = new();

    /// <summary>Load attempts made so far for each format since its last success (tests read them).</summary>
    public int InterstitialLoadAttempts => _interstitalLoadAttemp;
    public int RewardedLoadAttempts => _rewardedLoadAttemp;
    public int AppOpenLoadAttempts => _appOpenLoadAttemp;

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
            if (!ConsentInformation.CanRequestAds()) return;
            Tween.DelayedCall(MAIN_THREAD_HOP, () => MobileAdsEventExecutor.ExecuteInUpdate(() => MobileAds.Initialize(_ => LoadAds())), unscaled: true);
        });
    }

    private void LoadAds() => MobileAdsEventExecutor.ExecuteInUpdate(() =>
    {
        LoadInterstitial();
        LoadRewarded();
        LoadBanner();
        LoadAppOpen();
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

    // ---- Retry: at most s_reloadMaxAttemp attempts in a row, 5 s x failures apart.

    private void ScheduleReload(int attempts, Action reload, Func<TweenHandle> current, Action<TweenHandle> store)
    {
        Tween.DelayedCall(MAIN_THREAD_HOP, () =>
        {
            if (attempts >= s_reloadMaxAttemp) return;
            current().Kill();
            store(Tween.DelayedCall(s_reloadInterval * attempts, reload, unscaled: true));
        }, unscaled: true);
    }

    // ---- Interstitial

    private void LoadInterstitial()
    {
        var unit = Config.admobInterstitial;
        if (string.IsNullOrEmpty(unit)) return;
        _interstitialAd?.Destroy();
        _interstitialAd = null;
        InterstitialAd.Load(unit, new AdRequest(), (ad, error) =>
        {
            if (error is not null || ad is null)
            {
                _interstitalLoadAttemp++;
                ScheduleReload(_interstitalLoadAttemp, LoadInterstitial, () => _tweenReloadInterstitial, h => _tweenReloadInterstitial = h);
                return;
            }
            _interstitalLoadAttemp = 0;
            _tweenReloadInterstitial.Kill();
            _interstitialAd = ad;
            ad.OnAdPaid += OnAdPaid;
            ad.OnAdFullScreenContentClosed += () =>
            {
                _tweenCloseInterstitial.Kill();
                _tweenCloseInterstitial = Tween.DelayedCall(s_adsCloseCallbackDelay, () =>
                {
                    _onInterstitialClosed?.Invoke();
                    LoadInterstitial();
                }, unscaled: true);
            };
            ad.OnAdFullScreenContentFailed += _ => _onInterstitialClosed?.Invoke();
        });
    }

    public void ShowInterstitial(Action? onClosed)
    {
        if (_interstitialAd is not null && _interstitialAd.CanShowAd())
        {
            _onInterstitialClosed = onClosed;
            _interstitialAd.Show();
        }
        else onClosed?.Invoke();
    }

    public bool IsInterstitialReady() => _interstitialAd is not null && _interstitialAd.CanShowAd();

    // ---- Rewarded

    private void LoadRewarded()
    {
        var unit = Config.admobRewarded;
        if (string.IsNullOrEmpty(unit)) return;
        _rewardedAd?.Destroy();
        _rewardedAd = null;
        RewardedAd.Load(unit, new AdRequest(), (ad, error) =>
        {
            if (error is not null || ad is null)
            {
                _rewardedLoadAttemp++;
                ScheduleReload(_rewardedLoadAttemp, LoadRewarded, () => _tweenReloadRewarded, h => _tweenReloadRewarded = h);
                return;
            }
            _rewardedLoadAttemp = 0;
            _tweenReloadRewarded.Kill();
            _rewardedAd = ad;
            ad.OnAdPaid += OnAdPaid;
            ad.OnAdImpressionRecorded += () => _rewarded = true;
            ad.OnAdFullScreenContentClosed += () =>
            {
                _tweenCloseRewarded.Kill();
                _tweenCloseRewarded = Tween.DelayedCall(s_adsCloseCallbackDelay, () =>
                {
                    _onRewardedClosed?.Invoke(_rewarded);
                    LoadRewarded();
                }, unscaled: true);
            };
            ad.OnAdFullScreenContentFailed += _ => _onRewardedClosed?.Invoke(false);
        });
    }

    public void ShowRewarded(Action<bool>? onRewarded)
    {
        if (_rewardedAd is not null && _rewardedAd.CanShowAd())
        {
            _onRewardedClosed = onRewarded;
            _rewarded = false;
            _rewardedAd.Show(null);
        }
        else onRewarded?.Invoke(false);
    }

    public bool IsRewardedReady() => _rewardedAd is not null && _rewardedAd.CanShowAd();

    // ---- App-open

    private void LoadAppOpen()
    {
        var unit = Config.admobAppOpen;
        if (string.IsNullOrEmpty(unit)) return;
        _appOpenAd?.Destroy();
        _appOpenAd = null;
        AppOpenAd.Load(unit, new AdRequest(), (ad, error) =>
        {
            if (error is not null || ad is null)
            {
                _appOpenLoadAttemp++;
                ScheduleReload(_appOpenLoadAttemp, LoadAppOpen, () => _tweenReloadAppOpen, h => _tweenReloadAppOpen = h);
                return;
            }
            _appOpenLoadAttemp = 0;
            _tweenReloadAppOpen.Kill();
            _appOpenAd = ad;
            ad.OnAdPaid += OnAdPaid;
            ad.OnAdFullScreenContentClosed += () =>
            {
                _tweenCloseAppOpen.Kill();
                _tweenCloseAppOpen = Tween.DelayedCall(s_adsCloseCallbackDelay, () =>
                {
                    _onAppOpenClosed?.Invoke();
                    LoadAppOpen();
                }, unscaled: true);
            };
            ad.OnAdFullScreenContentFailed += _ => _onAppOpenClosed?.Invoke();
        });
    }

    public void ShowAppOpen(Action? onClosed)
    {
        if (_appOpenAd is not null && _appOpenAd.CanShowAd())
        {
            _onAppOpenClosed = onClosed;
            _appOpenAd.Show();
        }
        else onClosed?.Invoke();
    }

    // ---- Banner

    private void LoadBanner()
    {
        var unit = Config.admobBanner;
        if (string.IsNullOrEmpty(unit)) return;
        _bannerView?.Destroy();
        var size = AdSize.GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(AdSize.FullWidth);
        _bannerView = new BannerView(unit, size, (AdPosition)(int)s_bannerPosition);
        _bannerView.OnBannerAdLoaded += () => _onBannerLoaded?.Invoke();
        _bannerView.OnAdPaid += OnAdPaid;
        _bannerView.LoadAd(new AdRequest());
        _bannerView.Hide();
    }

    public void ShowBanner(AdsViewPosition position)
    {
        if (_bannerView is null) return;
        _bannerView.SetPosition((AdPosition)(int)ConvertPosition(position));
        _bannerView.Show();
    }

    public void SetBannerPosition(AdsViewPosition position) => _bannerView?.SetPosition((AdPosition)(int)ConvertPosition(position));

    public void HideBanner() => _bannerView?.Hide();

    public bool IsBannerReady() => _bannerView is not null;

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
        float revenue = value.Value / 1000000f;
        var adRevenue = new AdRevenue(REVENUE_SOURCE);
        adRevenue.SetRevenue(revenue, value.CurrencyCode);
        Attribution.TrackAdRevenue(adRevenue);
        FirebaseAnalytics.LogEvent("ad_impression",
            new AnalyticsParameter("ad_platform", REVENUE_PLATFORM),
            new AnalyticsParameter("value", (double)revenue),
            new AnalyticsParameter("currency", value.CurrencyCode));
    }
}
