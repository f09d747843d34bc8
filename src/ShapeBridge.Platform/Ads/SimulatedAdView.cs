using System.Numerics;
using ShapeBridge.Engine.Core;

namespace ShapeBridge.Platform.Ads;

/// <summary>
/// A banner or medium rectangle: created once, loads by itself, then is shown and hidden. While shown and
/// filled it pays an impression per creative and moves on to a new creative every refresh period.
/// </summary>
public sealed class SimulatedAdView
{
    private float _visibleSinceImpression;
    private float _retryAt = -1f;
    private bool _loading;
    private bool _creativePaid;

    internal SimulatedAdView(AdFormat format, string unitId, AdViewAnchor anchor, Vector2 sizeDp)
    {
        Format = format;
        UnitId = unitId;
        Anchor = anchor;
        SizeDp = sizeDp;
    }

    public AdFormat Format { get; }
    public string UnitId { get; }
    public AdViewAnchor Anchor { get; private set; }

    /// <summary>Size in density-independent points; see <see cref="SimulatedAdNetwork.PixelsPerDp"/>.</summary>
    public Vector2 SizeDp { get; internal set; }

    /// <summary>Size in window pixels.</summary>
    public Vector2 PixelSize => SizeDp * SimulatedAdNetwork.PixelsPerDp;

    public bool Visible { get; private set; }
    public bool IsDestroyed { get; private set; }

    /// <summary>The creative on show; none until the first load fills.</summary>
    public SimulatedAd? Creative { get; private set; }
    public bool IsLoaded => Creative is not null;

    /// <summary>Placement name reported with its impressions.</summary>
    public string? Placement { get; set; }

    /// <summary>Colour of the strip around the creative.</summary>
    public Color BackgroundColor { get; set; } = Color.Clear;

    /// <summary>Whether it moves on to new creatives while shown (banners always do).</summary>
    public bool AutoRefresh { get; set; } = true;

    public event Action<SimulatedAdView>? Loaded;
    public event Action<SimulatedAdView, AdError>? LoadFailed;
    public event Action<SimulatedAdView, SimulatedAd>? Paid;

    /// <summary>True when it takes a strip of its own at the bottom of the window.</summary>
    public bool TakesBottomStrip => Format == AdFormat.Banner && Visible && IsLoaded && IsBottom(Anchor);

    internal AdViewPainter? Painter { get; set; }

    public void Show()
    {
        if (IsDestroyed) return;
        Visible = true;
        PayIfDue();
        SimulatedAdNetwork.RefreshViews();
    }

    public void Hide()
    {
        if (IsDestroyed) return;
        Visible = false;
        SimulatedAdNetwork.RefreshViews();
    }

    public void SetAnchor(AdViewAnchor anchor)
    {
        Anchor = anchor;
        SimulatedAdNetwork.RefreshViews();
    }

    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        Visible = false;
        Painter?.Remove(this);
        SimulatedAdNetwork.RemoveView(this);
    }

    public static bool IsBottom(AdViewAnchor a) => a is AdViewAnchor.BottomLeft or AdViewAnchor.BottomCenter or AdViewAnchor.BottomRight;

    public static bool IsTop(AdViewAnchor a) => a is AdViewAnchor.TopLeft or AdViewAnchor.TopCenter or AdViewAnchor.TopRight;

    internal void StartLoad()
    {
        if (_loading || IsDestroyed) return;
        _loading = true;
        _retryAt = -1f;
        SimulatedAdNetwork.Load(Format, UnitId, OnFilled, OnFailed);
    }

    private void OnFilled(SimulatedAd ad)
    {
        _loading = false;
        if (IsDestroyed) return;
        Creative = ad;
        _creativePaid = false;
        _visibleSinceImpression = 0;
        Loaded?.Invoke(this);
        PayIfDue();
        SimulatedAdNetwork.RefreshViews();
    }

    private void OnFailed(AdError error)
    {
        _loading = false;
        if (IsDestroyed) return;
        _retryAt = Time.UnscaledTime + SimulatedAdNetwork.Settings.ViewRetrySeconds;
        LoadFailed?.Invoke(this, error);
    }

    internal void Tick(float unscaledDelta)
    {
        if (IsDestroyed) return;
        if (_retryAt >= 0 && Time.UnscaledTime >= _retryAt) StartLoad();
        if (!Visible || !IsLoaded) return;
        _visibleSinceImpression += unscaledDelta;
        bool refreshes = Format == AdFormat.Banner || AutoRefresh;
        if (refreshes && _visibleSinceImpression >= SimulatedAdNetwork.Settings.ViewRefreshSeconds)
        {
            _visibleSinceImpression = 0;
            StartLoad();
        }
    }

    private void PayIfDue()
    {
        if (!Visible || Creative is null || _creativePaid) return;
        _creativePaid = true;
        Creative.Consumed = true;
        SimulatedAdNetwork.RecordImpression(Creative, Placement);
        Paid?.Invoke(this, Creative);
    }
}
