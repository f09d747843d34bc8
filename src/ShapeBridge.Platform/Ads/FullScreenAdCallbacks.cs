namespace ShapeBridge.Platform.Ads;

/// <summary>What a full-screen ad tells its SDK while it is shown; every member is optional.</summary>
public sealed class FullScreenAdCallbacks
{
    /// <summary>The ad is on screen.</summary>
    public Action<AdPresentation>? Displayed;

    /// <summary>The impression was paid (right after display).</summary>
    public Action<AdPresentation>? Paid;

    /// <summary>A rewarded ad's count-down ran out: the reward is earned.</summary>
    public Action<AdPresentation>? RewardEarned;

    /// <summary>The call-to-action was pressed.</summary>
    public Action<AdPresentation>? Clicked;

    /// <summary>The ad has gone; the flag says whether its count-down had run out.</summary>
    public Action<AdPresentation, bool>? Closed;

    /// <summary>The ad could not be shown; nothing else follows.</summary>
    public Action<AdError>? DisplayFailed;
}
