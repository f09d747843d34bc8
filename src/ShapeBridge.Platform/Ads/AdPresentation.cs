using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.UI;

namespace ShapeBridge.Platform.Ads;

/// <summary>
/// The full-screen ad being shown: its count-down, its card over everything, and its close.
/// A rewarded ad earns its reward when the count-down has run out; closing earlier forfeits it.
/// </summary>
public sealed class AdPresentation
{
    private readonly FullScreenAdCallbacks _callbacks;
    private int _shownSeconds = -1;

    internal AdPresentation(SimulatedAd ad, string? placement, float duration, FullScreenAdCallbacks callbacks)
    {
        Ad = ad;
        Placement = placement;
        Duration = duration;
        _callbacks = callbacks;
    }

    public SimulatedAd Ad { get; }
    public AdFormat Format => Ad.Format;
    public string? Placement { get; }

    /// <summary>Length of the count-down in unscaled seconds.</summary>
    public float Duration { get; }

    public float Elapsed { get; private set; }
    public float SecondsLeft => MathF.Max(0f, Duration - Elapsed);
    public bool CountdownFinished => Elapsed >= Duration;
    public bool RewardEarned { get; private set; }
    public bool IsOpen { get; private set; }
    public int Clicks { get; private set; }

    internal AdCardView? View { get; private set; }

    /// <summary>The card's close button (tests press it through the pointer).</summary>
    public Button? CloseButton => View?.CloseButton;

    /// <summary>The card's call-to-action button.</summary>
    public Button? ActionButton => View?.ActionButton;

    /// <summary>Ends the ad, as its close button does.</summary>
    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        View?.Destroy();
        View = null;
        SimulatedAdNetwork.OnPresentationClosed(this);
        _callbacks.Closed?.Invoke(this, CountdownFinished);
        Application.NotifyPause(false);
    }

    public void ClickCallToAction()
    {
        if (!IsOpen) return;
        Clicks++;
        _callbacks.Clicked?.Invoke(this);
    }

    internal void Open()
    {
        IsOpen = true;
        Application.NotifyPause(true);
        View = AdCardView.Create(this);
        _callbacks.Displayed?.Invoke(this);
        _callbacks.Paid?.Invoke(this);
        SimulatedAdNetwork.RecordImpression(Ad, Placement);
    }

    internal void Advance(float unscaledDelta, AdViewerMode viewer)
    {
        if (!IsOpen) return;
        Elapsed += unscaledDelta;
        if (Format == AdFormat.Rewarded && !RewardEarned && CountdownFinished)
        {
            RewardEarned = true;
            _callbacks.RewardEarned?.Invoke(this);
        }
        int seconds = (int)MathF.Ceiling(SecondsLeft);
        if (seconds != _shownSeconds)
        {
            _shownSeconds = seconds;
            View?.ShowCountdown(seconds, CountdownFinished);
        }
        View?.Layout();
        if (viewer == AdViewerMode.CloseAtOnce || (viewer == AdViewerMode.WatchToEnd && CountdownFinished)) Close();
    }

    /// <summary>Gone without the callbacks (the engine was reset).</summary>
    internal void Abandon()
    {
        IsOpen = false;
        View = null;
    }
}
