using System.Globalization;
using Ombrix.Telemetry;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Storage;

namespace Ombrix;

/// <summary>
/// The SDK's process-wide state and its reporting facade: level plays, ad events, free events and purchases
/// go to the log server; the main ad events also to Firebase Analytics.
/// </summary>
public static partial class OmbrixSdk
{
    public const string PREF_TIME_FIRST_OPEN = "pref_time_first_open";
    public const string PREF_COUNT_PLAY = "pref_count_play";

    /// <summary>Reports of one kind closer together than this (unscaled seconds) are dropped.</summary>
    public const float LOG_RATE_LIMIT = 0.3f;

    public static long timeFirstOpen;
    public static bool isInitialized;
    public static int abTestId = -1;
    public static int countPlay;
    public static float lastTimeLogAds;
    public static float lastTimeLogPlay;

    // The clocks start at 0, so without these the first report of a process made within 0.3 s of start would be dropped.
    private static bool s_sentPlay;
    private static bool s_sentAds;

    /// <summary>Reads the stored first-open time, or stores now as the first open on the first launch.</summary>
    public static void InitTimeFirstOpen()
    {
        var stored = PlayerPrefs.GetString(PREF_TIME_FIRST_OPEN, "0");
        if (!long.TryParse(stored, NumberStyles.Integer, CultureInfo.InvariantCulture, out timeFirstOpen))
        {
            Debug.LogError($"OmbrixSdk: stored first-open time \"{stored}\" is not a number; the app age starts again.");
            timeFirstOpen = 0;
        }
        if (timeFirstOpen == 0)
        {
            timeFirstOpen = AppUtils.CurrentTimeMiliseconds() / 1000;
            PlayerPrefs.SetString(PREF_TIME_FIRST_OPEN, timeFirstOpen.ToString(CultureInfo.InvariantCulture));
        }
    }

    public static void InitCountPlay() => countPlay = PlayerPrefs.GetInt(PREF_COUNT_PLAY, 0);

    /// <summary>Whole seconds since the first launch on this device.</summary>
    public static long GetAppAge() => AppUtils.CurrentTimeMiliseconds() / 1000 - timeFirstOpen;

    public static void LogPlay(GameLoggerLevelPlayState state, object?[]? keyValues)
    {
        if (state == GameLoggerLevelPlayState.PLAY)
        {
            countPlay += 1;
            PlayerPrefs.SetInt(PREF_COUNT_PLAY, countPlay);
        }
        if (!isInitialized) return;
        float now = Time.UnscaledTime;
        if (s_sentPlay && now - lastTimeLogPlay < LOG_RATE_LIMIT) return;
        lastTimeLogPlay = now;
        s_sentPlay = true;
        OmbrixLog.Log("log_play", Append(keyValues, "countPlay", countPlay, "state", LogName(state)));
    }

    public static void LogAds(GameLoggerAdsType adsType, GameLoggerAdsState state, string? placement, object?[]? keyValues)
    {
        if (!isInitialized) return;
        float now = Time.UnscaledTime;
        if (s_sentAds && now - lastTimeLogAds < LOG_RATE_LIMIT) return;
        lastTimeLogAds = now;
        s_sentAds = true;
        OmbrixLog.Log("log_ads", Append(keyValues, "type", LogName(adsType), "state", LogName(state), "placement", placement, "countPlay", countPlay));

        if (adsType == GameLoggerAdsType.INTERSTITIAL && state == GameLoggerAdsState.SHOW) FirebaseManager.Log("ad_show_interstitial");
        else if (adsType == GameLoggerAdsType.REWARDED && state == GameLoggerAdsState.SHOW) FirebaseManager.Log("ad_show_rewarded");
        else if (adsType == GameLoggerAdsType.REWARDED && state == GameLoggerAdsState.COMPLETE) FirebaseManager.Log("ad_complete_rewarded");
    }

    /// <summary>A free-form event; a null array counts as empty.</summary>
    public static void LogEvent(string eventName, object?[]? keyValues)
    {
        if (!isInitialized) return;
        OmbrixLog.Log("log_evt", Append(keyValues, "eventName", eventName, "countPlay", countPlay));
    }

    public static void LogIAP(double localizedPrice, string isoCurrencyCode, string productId)
    {
        if (!isInitialized) return;
        OmbrixLog.Log("log_iap", new object?[]
        {
            "countPlay", countPlay, "localizedPrice", localizedPrice, "isoCurrencyCode", isoCurrencyCode, "productId", productId,
        });
    }

    public static void SetAbTestId(int abTestId) => OmbrixSdk.abTestId = abTestId;

    /// <summary>An enumeration value as sent: its name with the first letter upper-cased.</summary>
    public static string LogName<T>(T value) where T : struct, Enum
    {
        var name = value.ToString();
        return name.Length == 0 || char.IsUpper(name[0]) ? name : char.ToUpperInvariant(name[0]) + name.Substring(1);
    }

    private static object?[] Append(object?[]? keyValues, params object?[] pairs)
    {
        int n = keyValues?.Length ?? 0;
        var all = new object?[n + pairs.Length];
        if (keyValues is not null) Array.Copy(keyValues, all, n);
        Array.Copy(pairs, 0, all, n, pairs.Length);
        return all;
    }

    /// <summary>Back to the state of a fresh process (tests).</summary>
    internal static void ResetState()
    {
        timeFirstOpen = 0;
        isInitialized = false;
        abTestId = -1;
        countPlay = 0;
        lastTimeLogAds = 0;
        lastTimeLogPlay = 0;
        s_sentPlay = false;
        s_sentAds = false;
    }
}
