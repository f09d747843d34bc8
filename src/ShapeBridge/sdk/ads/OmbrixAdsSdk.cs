using System.Globalization;
using System.Numerics;
using ShapeBridge.Engine.Core;

namespace Ombrix;

/// <summary>
/// The one way the game asks for ads. Decides whether an ad may show now (free-ads build, removed ads,
/// app age, spacing between full-screen ads, blocked placements), hands the request to the adapter,
/// logs what happened and reports the outcome through the caller's callback. Main thread only.
/// </summary>
public static class OmbrixAdsSdk
{
    public const string APP_OPEN_OBJECT_NAME = "OmbrixAppOpen";

    /// <summary>Full-screen ads that ended this early in the process do not hold back an app-open ad.</summary>
    public const float APP_OPEN_IGNORE_BEFORE = 15f;

    /// <summary>Least seconds between another full-screen ad and an app-open ad.</summary>
    public const float APP_OPEN_SPACING = 30f;

    public static IAdsManager? s_adsManager;

    /// <summary>Real seconds since the process started when a full-screen ad last started or finished.</summary>
    public static float s_lastTimeShowInter;

    public static bool s_isRemoveAds;

    private static float Now => Time.RealtimeSinceStartup;

    private static bool FreeAds => OmbrixConfig.CONFIG?.freeAds ?? false;

    private static float AppAge => OmbrixSdk.GetAppAge();

    public static void InitAds()
    {
        Debug.Log("OmbrixAdsSdk Init");
        s_lastTimeShowInter = 0;
        AdsSimulation.Configure();
        s_adsManager = new AdsMax();
        var go = new GameObject(APP_OPEN_OBJECT_NAME);
        go.AddComponent<OmbrixAppOpenManager>();
    }

    public static void SetRemoveAds(bool removeAds) => s_isRemoveAds = removeAds;

    public static bool ShowInterstitial(string placement, object?[]? parameters) => ShowInterstitial(null, placement, parameters);

    public static bool ShowInterstitial(Action? onClosed, string placement, object?[]? parameters)
    {
        if (FreeAds)
        {
            onClosed?.Invoke();
            return true;
        }
        var manager = s_adsManager;
        if (s_isRemoveAds || !IsInterstitialOKToShow() || manager is null || !manager.IsInterstitialReady() || RemoteConfig.CONFIG.IsBlockAds(placement))
        {
            onClosed?.Invoke();
            return false;
        }
        OmbrixSdk.LogAds(GameLoggerAdsType.INTERSTITIAL, GameLoggerAdsState.SHOW, placement, parameters);
        s_lastTimeShowInter = Now;
        manager.ShowInterstitial(() =>
        {
            onClosed?.Invoke();
            OmbrixSdk.LogAds(GameLoggerAdsType.INTERSTITIAL, GameLoggerAdsState.COMPLETE, placement, parameters);
            s_lastTimeShowInter = Now;
        });
        return true;
    }

    public static bool IsInterstitialOKToShow()
    {
        if (RemoteConfig.CONFIG.GetTimeStartToShowInterstitial() > AppAge) return false;
        float gap = Now - s_lastTimeShowInter;
        if (gap < RemoteConfig.CONFIG.GetTimeBetweenShowInterstitial())
        {
            Debug.Log("Interstitial not show: Time diff to last interstitial show time is not enough " + gap.ToString(CultureInfo.CurrentCulture) + "s");
            return false;
        }
        return true;
    }

    public static bool CheckNeedShowInterstitial()
        => !FreeAds && IsInterstitialOKToShow() && !s_isRemoveAds && s_adsManager is not null && s_adsManager.IsInterstitialReady();

    /// <summary>The callback learns whether the reward is to be granted; it runs exactly once per request.</summary>
    public static void ShowRewarded(Action<bool>? onReward, string placement, object?[]? parameters)
    {
        if (FreeAds)
        {
            onReward?.Invoke(true);
            return;
        }
        var manager = s_adsManager;
        if (manager is not null && manager.IsRewardedReady())
        {
            // An adapter that cannot show the ad now (another full-screen ad is on screen) answers before
            // it returns: that request is logged as failed, not as shown.
            var shown = false;
            var refused = false;
            manager.ShowRewarded(success =>
            {
                if (!shown)
                {
                    refused = true;
                    Debug.Log("Rewarded not show: the ad network cannot show it now (" + placement + ")");
                    OmbrixSdk.LogAds(GameLoggerAdsType.REWARDED, GameLoggerAdsState.FAIL, placement, parameters);
                    onReward?.Invoke(false);
                    return;
                }
                OmbrixSdk.LogAds(GameLoggerAdsType.REWARDED, success ? GameLoggerAdsState.COMPLETE : GameLoggerAdsState.FAIL, placement, parameters);
                onReward?.Invoke(success);
                s_lastTimeShowInter = Now;
            });
            if (refused) return;
            shown = true;
            OmbrixSdk.LogAds(GameLoggerAdsType.REWARDED, GameLoggerAdsState.SHOW, placement, parameters);
            s_lastTimeShowInter = Now;
            return;
        }
        onReward?.Invoke(false);
    }

    public static void ShowAppOpen(Action? actionComplete)
    {
        var ads = RemoteConfig.CONFIG.adsConfig;
        float start = ads?.timeStartToShowAppOpen ?? 0f;
        if (start > AppAge)
        {
            actionComplete?.Invoke();
            return;
        }
        float since = Now - s_lastTimeShowInter;
        if (s_lastTimeShowInter > APP_OPEN_IGNORE_BEFORE && since < APP_OPEN_SPACING)
        {
            Debug.Log("AppOpen not show: Time diff to last interstitial show time is not enough " + since.ToString(CultureInfo.CurrentCulture) + "s");
            actionComplete?.Invoke();
            return;
        }
        s_lastTimeShowInter = Now;
        var manager = s_adsManager;
        if (manager is null) return;
        manager.ShowAppOpen(() =>
        {
            actionComplete?.Invoke();
            s_lastTimeShowInter = Now;
        });
    }

    public static bool IsBannerOKToShow()
    {
        if (s_isRemoveAds) return false;
        return AppAge >= (RemoteConfig.CONFIG.adsConfig?.timeStartToShowBanner ?? 0f);
    }

    public static bool IsMRECOKToShow()
    {
        if (s_isRemoveAds) return false;
        return AppAge >= (RemoteConfig.CONFIG.adsConfig?.timeStartToShowMREC ?? 0f);
    }

    public static void ShowBanner(AdsViewPosition position)
    {
        if (FreeAds || !IsBannerOKToShow()) return;
        s_adsManager?.ShowBanner(position);
    }

    public static void HideBanner() => s_adsManager?.HideBanner();

    public static bool ShowMREC(string placement, AdsViewPosition position)
    {
        if (FreeAds || RemoteConfig.CONFIG.IsBlockAds(placement) || !IsMRECOKToShow()) return false;
        s_adsManager?.ShowMREC(position);
        return true;
    }

    public static void HideMRECT() => s_adsManager?.HideMREC();

    public static bool IsInterstitialReady() => s_adsManager?.IsInterstitialReady() ?? false;

    public static bool IsRewardedReady() => s_adsManager?.IsRewardedReady() ?? false;

    /// <summary>Whether the adapter's banner has loaded; false before ads have started.</summary>
    public static bool isBannerLoaded => s_adsManager?.IsBannerReady() ?? false;

    public static Vector2 GetBannerSize() => s_adsManager?.GetBannerSize() ?? Vector2.Zero;

    /// <summary>Back to the state before start-up (tests).</summary>
    internal static void ResetState()
    {
        s_adsManager = null;
        s_lastTimeShowInter = 0;
        s_isRemoveAds = false;
        OmbrixAppOpenManager.INSTANCE = null;
        OmbrixAppOpenManager.needShowAppOpenFirst = true;
    }
}
