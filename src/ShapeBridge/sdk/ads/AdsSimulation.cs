/*
 * Copies ad settings from the application's configuration into the one settings object that the
 * simulated ad network exposes. OmbrixAdsSdk.InitAds calls Configure before it constructs AdsMax,
 * so the values are in place when that adapter starts the mediation SDK. Numbers pass through a
 * clamp or NonNegative, and format lists through ReadFormats. Bad input is clamped, or logged and
 * skipped, so one wrong entry does not stop the rest from being applied.
 */
using System.Globalization;
using ShapeBridge.Engine.Core;
using ShapeBridge.Platform.Ads;
using ShapeBridge.Settings;

namespace Ombrix;

/// <summary>
/// Applies the "Ads:*" settings to the simulated ad network: "Ads:FillRate" (0 to 1), "Ads:LoadDelaySeconds",
/// "Ads:InterstitialSeconds", "Ads:RewardedSeconds", "Ads:AppOpenSeconds" (count-downs), "Ads:FailLoads" and
/// "Ads:FailDisplays" (formats, comma-separated: Banner, Interstitial, Rewarded, AppOpen, MRec),
/// "Ads:Viewer" (Manual, WatchToEnd, CloseAtOnce), "Ads:Tablet" (true or false) and "Ads:Seed".
/// </summary>
public static class AdsSimulation
{
    public const string FillRate = "Ads:FillRate";
    public const string LoadDelaySeconds = "Ads:LoadDelaySeconds";
    public const string InterstitialSeconds = "Ads:InterstitialSeconds";
    public const string RewardedSeconds = "Ads:RewardedSeconds";
    public const string AppOpenSeconds = "Ads:AppOpenSeconds";
    public const string FailLoads = "Ads:FailLoads";
    public const string FailDisplays = "Ads:FailDisplays";
    public const string Viewer = "Ads:Viewer";
    public const string Tablet = "Ads:Tablet";
    public const string Seed = "Ads:Seed";

    public static void Configure()
    {
        // Changed in place; each current value is also handed over as the fallback for its own
        // key.
        var s = SimulatedAdNetwork.Settings;
        // Out-of-range rates are pulled to the nearest bound without a log entry: 1.5 becomes 1.
        s.FillRate = Math.Clamp(AppSettings.GetDouble(FillRate, s.FillRate), 0, 1);
        s.LoadDelaySeconds = NonNegative(LoadDelaySeconds, s.LoadDelaySeconds);
        s.InterstitialSeconds = NonNegative(InterstitialSeconds, s.InterstitialSeconds);
        s.RewardedSeconds = NonNegative(RewardedSeconds, s.RewardedSeconds);
        s.AppOpenSeconds = NonNegative(AppOpenSeconds, s.AppOpenSeconds);
        ReadFormats(FailLoads, s.FailLoads);
        ReadFormats(FailDisplays, s.FailDisplays);

        var viewer = AppSettings.Get(Viewer);
        if (!string.IsNullOrWhiteSpace(viewer))
        {
            if (Enum.TryParse<AdViewerMode>(viewer.Trim(), ignoreCase: true, out var mode)) s.Viewer = mode;
            else Debug.LogError($"Setting {Viewer}: \"{viewer}\" is not Manual, WatchToEnd or CloseAtOnce; ignored.");
        }
        var tablet = AppSettings.Get(Tablet);
        // A blank setting leaves the network's own tablet choice alone, so false is not forced on
        // it.
        if (!string.IsNullOrWhiteSpace(tablet)) s.Tablet = AppSettings.GetBool(Tablet, false);
        var seed = AppSettings.GetInt(Seed, s.Seed);
        // Reseeds only on a changed seed, and stores the new one first.
        if (seed != s.Seed)
        {
            s.Seed = seed;
            SimulatedAdNetwork.Reseed();
        }
    }

    /// <summary>
    /// Zero is accepted; -2 with a fallback of 5 logs an error and yields 5.
    /// </summary>
    private static float NonNegative(string key, float fallback)
    {
        var v = AppSettings.GetDouble(key, fallback);
        if (v >= 0) return (float)v;
        Debug.LogError($"Setting {key}: {v.ToString(CultureInfo.InvariantCulture)} is negative; using {fallback.ToString(CultureInfo.InvariantCulture)}.");
        return fallback;
    }

    /// <summary>
    /// Only adds to the set, so formats already in it stay. "Banner,, mrec" adds Banner and MRec,
    /// since empty pieces are dropped and case is ignored.
    /// </summary>
    private static void ReadFormats(string key, HashSet<AdFormat> into)
    {
        var text = AppSettings.Get(key);
        if (string.IsNullOrWhiteSpace(text)) return;
        foreach (var piece in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (Enum.TryParse<AdFormat>(piece, ignoreCase: true, out var format)) into.Add(format);
            else Debug.LogError($"Setting {key}: \"{piece}\" is not an ad format; ignored.");
        }
    }
}
