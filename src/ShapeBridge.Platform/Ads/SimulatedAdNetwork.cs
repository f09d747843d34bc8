using System.Numerics;
using ShapeBridge.Engine.Core;

namespace ShapeBridge.Platform.Ads;

/// <summary>
/// The ad network behind both SDK stand-ins. Loads take <see cref="AdNetworkSettings.LoadDelaySeconds"/> of
/// unscaled time and fill at <see cref="AdNetworkSettings.FillRate"/>; tests can script failures of the next
/// loads or displays. A full-screen ad shows a card over everything (in the window and headless alike, so
/// the pointer can close it); banners at the bottom take their own strip of the window through
/// <see cref="Screen.BottomInset"/>, so the game is laid out above them. Main thread only.
/// </summary>
public static class SimulatedAdNetwork
{
    private struct Scheduled
    {
        public float At;
        public Action Action;
    }

    private static readonly List<Scheduled> s_scheduled = new();
    private static readonly List<Scheduled> s_due = new();
    private static readonly List<AdLoadRequest> s_loadRequests = new();
    private static readonly List<AdImpression> s_impressions = new();
    private static readonly Dictionary<AdFormat, int> s_failNextLoads = new();
    private static readonly Dictionary<AdFormat, int> s_failNextDisplays = new();
    private static readonly List<SimulatedAdView> s_views = new();
    private static AdNetworkRunner? s_runner;
    private static AdViewPainter? s_painter;
    private static System.Random s_random = new(7);
    private static int s_nextAdId = 1;
    private static bool s_ownsInset;

    public static AdNetworkSettings Settings { get; private set; } = new();

    /// <summary>The full-screen ad on show, if any.</summary>
    public static AdPresentation? Current { get; private set; }

    /// <summary>Raised when a full-screen ad opens.</summary>
    public static event Action<AdPresentation>? PresentationOpened;

    public static IReadOnlyList<AdLoadRequest> LoadRequests => s_loadRequests;
    public static IReadOnlyList<AdImpression> Impressions => s_impressions;
    public static IReadOnlyList<SimulatedAdView> Views => s_views;

    /// <summary>Whether the device counts as a tablet: the setting, else a window closer to square than 7:10.</summary>
    public static bool IsTablet
    {
        get
        {
            if (Settings.Tablet is bool t) return t;
            float w = Screen.Width, h = Screen.Height;
            return MathF.Min(w, h) / MathF.Max(1f, MathF.Max(w, h)) >= 0.7f;
        }
    }

    /// <summary>
    /// Window pixels per density-independent point: a tablet's short side is 800 points; a phone is a 360 by
    /// 640 point screen fitted into the window, so a wide window does not blow ads up with its width.
    /// </summary>
    public static float PixelsPerDp => IsTablet
        ? MathF.Min(Screen.Width, Screen.Height) / TabletShortSideDp
        : MathF.Min(Screen.Width / PhoneWidthDp, Screen.Height / PhoneHeightDp);

    public const float PhoneWidthDp = 360f, PhoneHeightDp = 640f, TabletShortSideDp = 800f;

    /// <summary>The next <paramref name="count"/> loads of a format fail, whatever the fill rate.</summary>
    public static void FailNextLoads(AdFormat format, int count = 1) => s_failNextLoads[format] = Pending(s_failNextLoads, format) + count;

    /// <summary>The next <paramref name="count"/> displays of a format fail.</summary>
    public static void FailNextDisplays(AdFormat format, int count = 1) => s_failNextDisplays[format] = Pending(s_failNextDisplays, format) + count;

    /// <summary>Calls <paramref name="action"/> on the main thread after <paramref name="delay"/> unscaled seconds.</summary>
    public static void Schedule(float delay, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        EnsureRunner();
        s_scheduled.Add(new Scheduled { At = Time.UnscaledTime + MathF.Max(0f, delay), Action = action });
    }

    /// <summary>Asks for an ad of a unit; exactly one of the callbacks follows after the load delay.</summary>
    public static void Load(AdFormat format, string? unitId, Action<SimulatedAd> onLoaded, Action<AdError> onFailed)
    {
        ArgumentNullException.ThrowIfNull(onLoaded);
        ArgumentNullException.ThrowIfNull(onFailed);
        var unit = unitId ?? "";
        s_loadRequests.Add(new AdLoadRequest(format, unit, Time.UnscaledTime));
        Schedule(Settings.LoadDelaySeconds, () =>
        {
            var error = Decide(format, unit);
            if (error is not null) { onFailed(error); return; }
            var mean = Settings.RevenueFor(format);
            var revenue = Math.Round(mean * (0.8 + 0.4 * s_random.NextDouble()), 6);
            onLoaded(new SimulatedAd(s_nextAdId++, format, unit, Settings.NetworkName, revenue, s_random.Next(AdCreatives.Count)));
        });
    }

    /// <summary>Shows a loaded full-screen ad on the next frame; a used-up ad, a second ad or a scripted failure fails the display.</summary>
    public static void Show(SimulatedAd ad, string? placement, FullScreenAdCallbacks callbacks)
    {
        ArgumentNullException.ThrowIfNull(ad);
        ArgumentNullException.ThrowIfNull(callbacks);
        Schedule(0f, () =>
        {
            AdError? error = null;
            if (ad.Consumed) error = new AdError(AdError.CodeNotReady, "The ad has already been shown.");
            else if (Current is not null) error = new AdError(AdError.CodeDisplayFailed, "Another ad is on screen.");
            else if (Take(s_failNextDisplays, ad.Format) || Settings.FailDisplays.Contains(ad.Format))
                error = new AdError(AdError.CodeDisplayFailed, "The ad could not be displayed (simulated).");
            ad.Consumed = true;
            if (error is not null) { callbacks.DisplayFailed?.Invoke(error); return; }
            var presentation = new AdPresentation(ad, placement, Settings.CountdownFor(ad.Format), callbacks);
            Current = presentation;
            presentation.Open();
            PresentationOpened?.Invoke(presentation);
        });
    }

    /// <summary>Creates a hidden banner or medium rectangle and starts its first load.</summary>
    public static SimulatedAdView CreateView(AdFormat format, string? unitId, AdViewAnchor anchor, Vector2 sizeDp)
    {
        if (format is not (AdFormat.Banner or AdFormat.MRec)) throw new ArgumentException("Only banners and medium rectangles are views.", nameof(format));
        EnsureRunner();
        var view = new SimulatedAdView(format, unitId ?? "", anchor, sizeDp);
        s_views.Add(view);
        s_painter ??= AdViewPainter.Create();
        s_painter.Add(view);
        AdArt.BakeAheadInBackground();
        view.StartLoad();
        return view;
    }

    /// <summary>Back to a fresh network with default settings; open ads and views vanish without callbacks.</summary>
    public static void Reset()
    {
        Current?.Abandon();
        Current = null;
        s_scheduled.Clear();
        s_loadRequests.Clear();
        s_impressions.Clear();
        s_failNextLoads.Clear();
        s_failNextDisplays.Clear();
        s_views.Clear();
        s_painter?.DestroyAll();
        s_painter = null;
        Settings = new AdNetworkSettings();
        s_random = new System.Random(Settings.Seed);
        s_nextAdId = 1;
        PresentationOpened = null;
        if (s_ownsInset) Screen.BottomInset = 0;
        s_ownsInset = false;
        MaxSdk.ResetState();
        MobileAds.ResetState();
    }

    /// <summary>Restarts the fill and revenue draws from <see cref="AdNetworkSettings.Seed"/>.</summary>
    public static void Reseed() => s_random = new System.Random(Settings.Seed);

    internal static void RecordImpression(SimulatedAd ad, string? placement)
        => s_impressions.Add(new AdImpression(ad.Format, ad.UnitId, placement, ad.RevenueUsd, Time.UnscaledTime));

    internal static void OnPresentationClosed(AdPresentation p)
    {
        if (Current == p) Current = null;
    }

    internal static void RemoveView(SimulatedAdView view)
    {
        s_views.Remove(view);
        RefreshViews();
    }

    /// <summary>Lays the views out again and gives the bottom banner its strip.</summary>
    internal static void RefreshViews()
    {
        int inset = 0;
        for (int i = 0; i < s_views.Count; i++)
        {
            var v = s_views[i];
            if (v.TakesBottomStrip) inset = Math.Max(inset, (int)MathF.Ceiling(v.PixelSize.Y));
        }
        if (inset > 0 || s_ownsInset)
        {
            if (Screen.BottomInset != inset) Screen.BottomInset = inset;
            s_ownsInset = inset > 0;
        }
        s_painter?.Layout();
        Current?.View?.Layout();
    }

    internal static void Tick(float unscaledDelta)
    {
        var viewer = Settings.EffectiveViewer;
        Current?.Advance(unscaledDelta, viewer);

        if (s_scheduled.Count > 0)
        {
            float now = Time.UnscaledTime;
            s_due.Clear();
            int keep = 0;
            for (int i = 0; i < s_scheduled.Count; i++)
            {
                if (s_scheduled[i].At <= now) s_due.Add(s_scheduled[i]);
                else s_scheduled[keep++] = s_scheduled[i];
            }
            s_scheduled.RemoveRange(keep, s_scheduled.Count - keep);
            if (s_due.Count > 0)
            {
                for (int i = 0; i < s_due.Count; i++)
                {
                    try { s_due[i].Action(); }
                    catch (Exception e) { Debug.LogException(e); }
                }
                s_due.Clear();
            }
        }

        for (int i = s_views.Count - 1; i >= 0; i--) s_views[i].Tick(unscaledDelta);
        RefreshViews();
    }

    internal static void RunnerGone(AdNetworkRunner runner)
    {
        if (s_runner != runner) return;
        s_runner = null;
        Reset();
    }

    internal static void EnsureRunner()
    {
        if (s_runner.Alive()) return;
        var go = new GameObject("[AdNetwork]");
        s_runner = go.AddComponent<AdNetworkRunner>();
        EngineObject.DontDestroyOnLoad(go);
    }

    private static AdError? Decide(AdFormat format, string unit)
    {
        if (unit.Length == 0) return new AdError(AdError.CodeInvalidUnit, "The ad unit id is empty.");
        if (Take(s_failNextLoads, format)) return new AdError(AdError.CodeNoFill, "No fill (scripted).");
        if (Settings.FailLoads.Contains(format)) return new AdError(AdError.CodeNoFill, "No fill (loads of this format are set to fail).");
        if (s_random.NextDouble() >= Settings.FillRate) return new AdError(AdError.CodeNoFill, "No fill.");
        return null;
    }

    private static int Pending(Dictionary<AdFormat, int> map, AdFormat format) => map.TryGetValue(format, out var n) ? n : 0;

    private static bool Take(Dictionary<AdFormat, int> map, AdFormat format)
    {
        var n = Pending(map, format);
        if (n <= 0) return false;
        map[format] = n - 1;
        return true;
    }
}
