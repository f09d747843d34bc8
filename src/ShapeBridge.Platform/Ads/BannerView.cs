/*
 * Wraps one network view as a banner whose state can be set before anything loads. Show, Hide and
 * SetPosition record what is wanted and pass it to the view if there is one; the first LoadAd
 * builds the view from that record. The view's load and payment events leave through this class's
 * own events. After Destroy, LoadAd does nothing, so the object cannot be revived.
 */
using System.Numerics;

namespace ShapeBridge.Platform.Ads;

/// <summary>A banner of the second ads SDK: shown once loaded unless hidden; sizes in window pixels.</summary>
public sealed class BannerView
{
    private readonly string _adUnitId;
    private readonly AdSize _size;
    private AdPosition _position;
    private SimulatedAdView? _view;
    private bool _hidden;
    private bool _destroyed;

    public BannerView(string adUnitId, AdSize size, AdPosition position)
    {
        _adUnitId = adUnitId ?? "";
        _size = size ?? AdSize.Banner;
        _position = position;
    }

    public event Action? OnBannerAdLoaded;
    public event Action<AdError>? OnBannerAdLoadFailed;
    public event Action<AdValue>? OnAdPaid;

    /// <summary>The network's view once loading has started.</summary>
    public SimulatedAdView? View => _view;

    public AdPosition Position => _position;

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (_destroyed) return;
        if (_view is null)
        {
            // CreateView starts the first load itself, so only later calls use StartLoad;
            // attaching the handlers just once keeps each event from being raised twice.
            _view = SimulatedAdNetwork.CreateView(AdFormat.Banner, _adUnitId, MobileAds.ToAnchor(_position), new Vector2(_size.Width, _size.Height));
            _view.Loaded += _ => OnBannerAdLoaded?.Invoke();
            _view.LoadFailed += (_, e) => OnBannerAdLoadFailed?.Invoke(e);
            // Dollars become whole millionths: 0.0025 USD is reported as 2500.
            _view.Paid += (_, ad) => OnAdPaid?.Invoke(new AdValue((long)Math.Round(ad.RevenueUsd * 1_000_000), "USD"));
            // The network creates views hidden, so a banner that was not hidden beforehand must be
            // shown here.
            if (!_hidden) _view.Show();
        }
        else _view.StartLoad();
    }

    public void Show()
    {
        _hidden = false;
        _view?.Show();
    }

    public void Hide()
    {
        _hidden = true;
        _view?.Hide();
    }

    public void SetPosition(AdPosition position)
    {
        _position = position;
        _view?.SetAnchor(MobileAds.ToAnchor(position));
    }

    public void Destroy()
    {
        _destroyed = true;
        _view?.Destroy();
        _view = null;
    }

    public float GetWidthInPixels() => _size.Width * SimulatedAdNetwork.PixelsPerDp;

    public float GetHeightInPixels() => _size.Height * SimulatedAdNetwork.PixelsPerDp;
}
