/*
 * Turns a network ad into a one-use object with its own events, shared by the app-open,
 * interstitial and rewarded classes. Their static Load methods go through LoadAd, which wraps the
 * filled ad, and their Show methods go through ShowAd, which maps the network's callbacks to the
 * events here. Handlers are looked up when an event is raised, so they can be attached between
 * loading and display.
 */
namespace ShapeBridge.Platform.Ads;

/// <summary>
/// A loaded full-screen ad of the second ads SDK. The impression counts at display, except for a rewarded
/// ad, whose impression (and reward) counts when its count-down has run out.
/// </summary>
public abstract class FullScreenAd
{
    private readonly SimulatedAd _ad;
    private bool _destroyed;
    private bool _shown;

    private protected FullScreenAd(SimulatedAd ad) { _ad = ad; }

    public string AdUnitId => _ad.UnitId;

    public event Action<AdValue>? OnAdPaid;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<AdError>? OnAdFullScreenContentFailed;

    /// <summary>Loaded, not yet shown and not destroyed.</summary>
    public bool CanShowAd() => !_destroyed && !_shown && !_ad.Consumed;

    /// <summary>
    /// Blocks later shows only; a display already requested still goes ahead.
    /// </summary>
    public void Destroy() => _destroyed = true;

    private protected void ShowAd(Action<Reward>? onReward)
    {
        if (!CanShowAd())
        {
            // Scheduled rather than raised inside the call, so the failure reaches handlers after
            // Show has returned, as a failed display does.
            SimulatedAdNetwork.Schedule(0f, () => OnAdFullScreenContentFailed?.Invoke(new AdError(AdError.CodeNotReady, "The ad cannot be shown.")));
            return;
        }
        // Set before the display is scheduled, so a second call in the meantime is refused; it
        // stays set even if the display fails.
        _shown = true;
        bool rewarded = _ad.Format == AdFormat.Rewarded;
        SimulatedAdNetwork.Show(_ad, null, new FullScreenAdCallbacks
        {
            Displayed = _ =>
            {
                OnAdFullScreenContentOpened?.Invoke();
                if (!rewarded) OnAdImpressionRecorded?.Invoke();
            },
            Paid = _ => OnAdPaid?.Invoke(new AdValue((long)Math.Round(_ad.RevenueUsd * 1_000_000), "USD")),
            RewardEarned = _ =>
            {
                OnAdImpressionRecorded?.Invoke();
                onReward?.Invoke(new Reward("reward", 1));
            },
            Clicked = _ => OnAdClicked?.Invoke(),
            Closed = (_, _) => OnAdFullScreenContentClosed?.Invoke(),
            DisplayFailed = error => OnAdFullScreenContentFailed?.Invoke(error),
        });
    }

    /// <summary>
    /// The callback gets either an ad and no error, or no ad and an error; make lets each subclass
    /// keep its constructor private.
    /// </summary>
    private protected static void LoadAd<T>(AdFormat format, string adUnitId, AdRequest request, Func<SimulatedAd, T> make, Action<T?, AdError?> callback)
        where T : FullScreenAd
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(callback);
        SimulatedAdNetwork.Load(format, adUnitId, ad => callback(make(ad), null), error => callback(null, error));
    }
}
