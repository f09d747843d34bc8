using ShapeBridge.Engine.Animation;
using ShapeBridge.Platform.Ads;

namespace Ombrix;

/// <summary>
/// One full-screen format of the second ads SDK: the current ad object, its load with at most
/// <see cref="AdsAdmob.s_reloadMaxAttemp"/> attempts in a row 5 s x failures apart, and the close that
/// reports <see cref="AdsAdmob.s_adsCloseCallbackDelay"/> after the ad closed and then loads the next.
/// </summary>
internal sealed class AdmobAdSlot<TAd> where TAd : FullScreenAd
{
    private readonly Func<string> _unit;
    private readonly Action<string, AdRequest, Action<TAd?, AdError?>> _load;
    private readonly Action<AdValue> _paid;
    private readonly Action? _impression;
    private readonly Action _closed;
    private readonly Action _failed;
    private TweenHandle _tweenReload;
    private TweenHandle _tweenClose;
    private TAd? _ad;

    /// <param name="unit">reads the unit id at each load; an empty id keeps the format off</param>
    /// <param name="impression">hooked to each loaded ad's recorded impression, when given</param>
    /// <param name="closed">runs after the close delay, before the next load</param>
    /// <param name="failed">runs at once when a shown ad fails; nothing is loaded then</param>
    public AdmobAdSlot(Func<string> unit, Action<string, AdRequest, Action<TAd?, AdError?>> load, Action<AdValue> paid,
        Action? impression, Action closed, Action failed)
    {
        _unit = unit;
        _load = load;
        _paid = paid;
        _impression = impression;
        _closed = closed;
        _failed = failed;
    }

    /// <summary>Load attempts made since the last success.</summary>
    public int LoadAttempts { get; private set; }

    /// <summary>The loaded ad when it can be shown.</summary>
    public TAd? ReadyAd => _ad is not null && _ad.CanShowAd() ? _ad : null;

    public bool IsReady => ReadyAd is not null;

    public void Load()
    {
        var unit = _unit();
        if (string.IsNullOrEmpty(unit)) return;
        _ad?.Destroy();
        _ad = null;
        _load(unit, new AdRequest(), OnLoaded);
    }

    private void OnLoaded(TAd? ad, AdError? error)
    {
        if (error is not null || ad is null)
        {
            LoadAttempts++;
            ScheduleReload(LoadAttempts);
            return;
        }
        LoadAttempts = 0;
        _tweenReload.Kill();
        _ad = ad;
        ad.OnAdPaid += _paid;
        if (_impression is not null) ad.OnAdImpressionRecorded += _impression;
        ad.OnAdFullScreenContentClosed += OnClosed;
        ad.OnAdFullScreenContentFailed += _ => _failed();
    }

    private void ScheduleReload(int attempts)
    {
        Tween.DelayedCall(AdsAdmob.MAIN_THREAD_HOP, () =>
        {
            if (attempts >= AdsAdmob.s_reloadMaxAttemp) return;
            _tweenReload.Kill();
            _tweenReload = Tween.DelayedCall(AdsAdmob.s_reloadInterval * attempts, Load, unscaled: true);
        }, unscaled: true);
    }

    private void OnClosed()
    {
        _tweenClose.Kill();
        _tweenClose = Tween.DelayedCall(AdsAdmob.s_adsCloseCallbackDelay, () =>
        {
            _closed();
            Load();
        }, unscaled: true);
    }
}
