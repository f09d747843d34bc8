namespace ShapeBridge.Platform.Ads;

/// <summary>The kinds of advertisement the simulated network serves.</summary>
public enum AdFormat
{
    Banner,
    Interstitial,
    Rewarded,
    AppOpen,
    MRec,
}
