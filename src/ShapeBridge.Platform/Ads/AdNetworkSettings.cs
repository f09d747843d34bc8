using ShapeBridge.Engine.Core;

namespace ShapeBridge.Platform.Ads;

/// <summary>How the simulated network behaves; change it before or between requests.</summary>
public sealed class AdNetworkSettings
{
    /// <summary>Share of loads that fill (0 to 1).</summary>
    public double FillRate { get; set; } = 1.0;

    /// <summary>Seconds of unscaled time a load takes before it fills or fails.</summary>
    public float LoadDelaySeconds { get; set; } = 1.0f;

    /// <summary>Count-down of each full-screen format, in unscaled seconds; a rewarded ad pays out only when it has run out.</summary>
    public float InterstitialSeconds { get; set; } = 5f;
    public float RewardedSeconds { get; set; } = 10f;
    public float AppOpenSeconds { get; set; } = 3f;

    /// <summary>Formats whose every load fails, or whose every display fails.</summary>
    public HashSet<AdFormat> FailLoads { get; } = new();
    public HashSet<AdFormat> FailDisplays { get; } = new();

    /// <summary>Who closes full-screen ads. None: the player in a window, <see cref="AdViewerMode.WatchToEnd"/> headless.</summary>
    public AdViewerMode? Viewer { get; set; }

    /// <summary>Whether the device counts as a tablet. None: decided by the window's shape.</summary>
    public bool? Tablet { get; set; }

    /// <summary>Seconds a banner or medium rectangle stays before the next creative (and the next impression).</summary>
    public float ViewRefreshSeconds { get; set; } = 30f;

    /// <summary>Seconds before a banner or medium rectangle that failed to load tries again.</summary>
    public float ViewRetrySeconds { get; set; } = 10f;

    /// <summary>Mean revenue of one impression per format, in US dollars; each ad varies by up to a fifth around it.</summary>
    public double InterstitialRevenueUsd { get; set; } = 0.012;
    public double RewardedRevenueUsd { get; set; } = 0.02;
    public double AppOpenRevenueUsd { get; set; } = 0.008;
    public double BannerRevenueUsd { get; set; } = 0.0004;
    public double MRecRevenueUsd { get; set; } = 0.0011;

    public string NetworkName { get; set; } = "SimAds";

    /// <summary>Consent flow of the second SDK: whether the update fails, whether the form fails, whether ads may be requested.</summary>
    public bool ConsentUpdateFails { get; set; }
    public bool ConsentFormFails { get; set; }
    public bool ConsentRequired { get; set; }
    public bool CanRequestAds { get; set; } = true;

    /// <summary>Seed of the fill and revenue draws, so runs repeat.</summary>
    public int Seed { get; set; } = 7;

    public AdViewerMode EffectiveViewer => Viewer ?? (Application.IsHeadless ? AdViewerMode.WatchToEnd : AdViewerMode.Manual);

    public float CountdownFor(AdFormat format) => format switch
    {
        AdFormat.Rewarded => RewardedSeconds,
        AdFormat.AppOpen => AppOpenSeconds,
        _ => InterstitialSeconds,
    };

    public double RevenueFor(AdFormat format) => format switch
    {
        AdFormat.Interstitial => InterstitialRevenueUsd,
        AdFormat.Rewarded => RewardedRevenueUsd,
        AdFormat.AppOpen => AppOpenRevenueUsd,
        AdFormat.Banner => BannerRevenueUsd,
        _ => MRecRevenueUsd,
    };
}
