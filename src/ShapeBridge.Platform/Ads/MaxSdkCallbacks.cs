/*
 * Gives each ad format a fixed MaxAdEvents object, which game code subscribes to and MaxSdk finds
 * through For. The start-up event stands apart because it belongs to no format.
 */
namespace ShapeBridge.Platform.Ads;

/// <summary>The mediation SDK's callbacks, one set per ad format.</summary>
public static class MaxSdkCallbacks
{
    public static MaxAdEvents Interstitial { get; } = new();
    public static MaxAdEvents Rewarded { get; } = new();
    public static MaxAdEvents Banner { get; } = new();
    public static MaxAdEvents MRec { get; } = new();
    public static MaxAdEvents AppOpen { get; } = new();
    public static MaxAdEvents RewardedInterstitial { get; } = new();

    /// <summary>Raised once the SDK has started.</summary>
    public static event Action? OnSdkInitializedEvent;

    internal static void Initialized() => OnSdkInitializedEvent?.Invoke();

    /// <summary>
    /// MRec is the fallback arm, so a new format would report there until it gets its own;
    /// RewardedInterstitial is not reached from here.
    /// </summary>
    internal static MaxAdEvents For(AdFormat format) => format switch
    {
        AdFormat.Interstitial => Interstitial,
        AdFormat.Rewarded => Rewarded,
        AdFormat.Banner => Banner,
        AdFormat.AppOpen => AppOpen,
        _ => MRec,
    };

    /// <summary>
    /// Removes subscribers only; the per-format objects stay the same, so references to them remain
    /// valid.
    /// </summary>
    internal static void Clear()
    {
        Interstitial.Clear();
        Rewarded.Clear();
        Banner.Clear();
        MRec.Clear();
        AppOpen.Clear();
        RewardedInterstitial.Clear();
        OnSdkInitializedEvent = null;
    }
}
