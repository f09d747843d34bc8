using ShapeBridge.Engine.Animation;
using ShapeBridge.Platform.Ads;

namespace Ombrix;

/// <summary>
/// One full-screen format of the mediation SDK: loads its unit, retries a failed load after 2, 4, 8 ... 64 s
/// of unscaled time, and loads again after a display failure or after the ad was hidden.
/// </summary>
internal sealed class MaxAdSlot
{
    private readonly MaxAdEvents _events;
    private readonly Func<string> _unit;
    private readonly Action<string> _load;
    private readonly Action _hidden;
    private readonly Action? _displayFailed;
    private TweenHandle _tweenReload;

    /// <param name="unit">reads the unit id at each load, so a changed configuration is followed</param>
    /// <param name="hidden">runs when the shown ad has been hidden, before the next load</param>
    /// <param name="displayFailed">runs when the ad could not be displayed, before the next load</param>
    public MaxAdSlot(MaxAdEvents events, Func<string> unit, Action<string> load, Action hidden, Action? displayFailed = null)
    {
        _displayFailed = displayFailed;
        _events = events;
        _unit = unit;
        _load = load;
        _hidden = hidden;
    }

    /// <summary>Consecutive failed loads since the last success.</summary>
    public int RetryAttempt { get; private set; }

    /// <summary>Subscribes to the format's loaded, load failed, display failed and hidden callbacks.</summary>
    public void Subscribe()
    {
        _events.OnAdLoadedEvent += OnLoaded;
        _events.OnAdLoadFailedEvent += OnLoadFailed;
        _events.OnAdDisplayFailedEvent += OnDisplayFailed;
        _events.OnAdHiddenEvent += OnHidden;
    }

    public void Load() => _load(_unit());

    private void OnLoaded(string adUnitId, MaxAdInfo adInfo) => RetryAttempt = 0;

    private void OnLoadFailed(string adUnitId, AdError errorInfo)
    {
        RetryAttempt++;
        _tweenReload.Kill();
        _tweenReload = Tween.DelayedCall(AdsMax.RetryDelay(RetryAttempt), Load, unscaled: true);
    }

    private void OnDisplayFailed(string adUnitId, AdError errorInfo, MaxAdInfo adInfo)
    {
        _displayFailed?.Invoke();
        Load();
    }

    private void OnHidden(string adUnitId, MaxAdInfo adInfo)
    {
        _hidden();
        Load();
    }
}
