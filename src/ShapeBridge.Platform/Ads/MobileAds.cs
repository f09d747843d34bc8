/*
 * Starts the second SDK through a delayed action on the simulated network and translates its
 * banner positions into the network's anchors. It holds only two flags; ads themselves are loaded
 * through their own classes.
 */
namespace ShapeBridge.Platform.Ads;

/// <summary>Stand-in of the second ads SDK's entry point, over the simulated network.</summary>
public static class MobileAds
{
    public const float InitializeSeconds = 0.1f;

    public static bool IsInitialized { get; private set; }

    /// <summary>Asked for on the other mobile platform; recorded only.</summary>
    public static bool PauseOnBackground { get; private set; }

    public static void SetiOSAppPauseOnBackground(bool pause) => PauseOnBackground = pause;

    /// <summary>
    /// Each call schedules its own completion, so calling it again after start-up still runs the
    /// new callback, about 0.1 seconds later.
    /// </summary>
    public static void Initialize(Action<InitializationStatus> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        SimulatedAdNetwork.Schedule(InitializeSeconds, () =>
        {
            IsInitialized = true;
            onComplete(new InitializationStatus(true));
        });
    }

    /// <summary>
    /// Positions without their own arm fall back to the bottom centre.
    /// </summary>
    public static AdViewAnchor ToAnchor(AdPosition position) => position switch
    {
        AdPosition.Top => AdViewAnchor.TopCenter,
        AdPosition.TopLeft => AdViewAnchor.TopLeft,
        AdPosition.TopRight => AdViewAnchor.TopRight,
        AdPosition.BottomLeft => AdViewAnchor.BottomLeft,
        AdPosition.BottomRight => AdViewAnchor.BottomRight,
        AdPosition.Center => AdViewAnchor.Centered,
        _ => AdViewAnchor.BottomCenter,
    };

    /// <summary>
    /// Also resets the consent state, so ads cannot be requested again until a new consent update
    /// succeeds.
    /// </summary>
    internal static void ResetState()
    {
        IsInitialized = false;
        PauseOnBackground = false;
        ConsentInformation.ResetState();
    }
}
