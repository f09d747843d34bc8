/*
 * Brings remote configuration from Firebase into RemoteConfig.CONFIG. Init starts the dependency
 * check; its continuation, OnDependencies, raises firebaseInitialized and starts FetchDataAsync,
 * which then posts LoadRemoteConfig to the main thread. There a new record is filled, published
 * and announced through eventRemoteConfigLoaded. The typed getters bypass that record: they ask
 * Firebase directly and fall back to the caller's default.
 */
using System.Globalization;
using ShapeBridge.Engine.Core;
using ShapeBridge.Platform.Firebase;
using ShapeBridge.Engine.Storage;
using ShapeBridge.Settings;

namespace Ombrix;

/// <summary>
/// Starts Firebase, fetches and activates remote configuration and turns it into RemoteConfig.CONFIG;
/// also sends the SDK's Firebase Analytics events.
/// </summary>
public static class FirebaseManager
{
    public const int FETCH_TIMEOUT_MILLISECONDS = 10000;
    public const int MINIMUM_FETCH_INTERVAL_MILLISECONDS = 1000;

    /// <summary>Raised on the main thread after each successful load.</summary>
    public static event Action? eventRemoteConfigLoaded;

    /// <summary>Set once by the dependency check (on a worker thread), read on the main thread.</summary>
    public static volatile bool firebaseInitialized;

    /// <summary>
    /// Read by GetStringValueConfig when the Firebase read throws. An empty remote value does not
    /// lead here; it gives the caller's default.
    /// </summary>
    public static Dictionary<string, object> defaultConfig = new();

    /// <summary>
    /// Each name needs a matching case in LoadRemoteConfig; without one its value would be looked
    /// up and then ignored.
    /// </summary>
    private static readonly string[] s_remoteFields = { "appVersion", "adsConfigStr", "blockAdsStr" };

    public static void Init()
    {
        Debug.Log("FirebaseManager Init");
        try
        {
            // Comes before the check because it sets the source and the simulated status that the
            // check and the fetch depend on.
            ConfigureStandIn();
            // The catch below sees an exception thrown while starting the check; a task that fails
            // later reaches OnDependencies as faulted.
            FirebaseApp.CheckAndFixDependenciesAsync().ContinueWith(OnDependencies, TaskScheduler.Default);
        }
        catch (Exception e)
        {
            Debug.LogError("FirebaseManager: could not start the dependency check: " + e);
        }
    }

    private static void OnDependencies(Task<DependencyStatus> task)
    {
        // Tested before task.Result, which would throw for a faulted or cancelled task. A
        // cancelled task has no Exception, hence the null-conditional access.
        if (task.IsFaulted || task.IsCanceled)
        {
            Debug.LogError("FirebaseManager: the dependency check failed: " + task.Exception?.GetBaseException().Message);
            return;
        }
        var status = task.Result;
        Debug.Log("InitFirebase Success: " + status);
        if (status != DependencyStatus.Available)
        {
            firebaseInitialized = false;
            Debug.LogError("Could not resolve all Firebase dependencies: " + status);
            return;
        }
        firebaseInitialized = true;
        EventLogin();
        InitRemoteConfig();
    }

    public static void InitRemoteConfig()
    {
        Debug.Log("InitRemoteConfig");
        // The task is not awaited, so the caller goes on at once; the end of the load is signalled
        // by eventRemoteConfigLoaded.
        _ = FetchDataAsync();
    }

    public static async Task FetchDataAsync()
    {
        Debug.Log("Firebase Fetching Data...");
        var remote = FirebaseRemoteConfig.DefaultInstance;
        try
        {
            // The settings go in before the fetch so that its timeout and minimum interval apply
            // to it.
            await remote.SetConfigSettingsAsync(new ConfigSettings
            {
                FetchTimeoutInMilliseconds = (ulong)FetchTimeoutMilliseconds(),
                MinimumFetchIntervalInMilliseconds = MINIMUM_FETCH_INTERVAL_MILLISECONDS,
            }).ConfigureAwait(false);
            await remote.SetDefaultsAsync(new Dictionary<string, object>()).ConfigureAwait(false);
            await remote.FetchAndActivateAsync().ConfigureAwait(false);
        }
        catch (Exception e)
        {
            // Whatever the outcome, the active values are loaded; a failed fetch leaves the earlier ones.
            Debug.LogWarning("FirebaseManager: fetching remote configuration failed: " + e.GetBaseException().Message);
        }
        // After ConfigureAwait(false) this may run on a pool thread, so the load is posted. It
        // stands after the catch so that a failed fetch still loads the active values.
        MainThread.Post(LoadRemoteConfig);
    }

    public static void LoadRemoteConfig()
    {
        Debug.Log("LoadRemoteConfig");
        var remote = FirebaseRemoteConfig.DefaultInstance;
        List<string> keys;
        try
        {
            // If the keys cannot be read, the method returns with CONFIG untouched and no event
            // raised.
            keys = new List<string>(remote.Keys);
        }
        catch (Exception e)
        {
            Debug.LogError("FirebaseManager: remote configuration is not available: " + e.Message);
            return;
        }

        // Ordinal comparison keeps keys that differ only in letter case apart, which lets TryFind
        // prefer the exact name.
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var key in keys) values[key] = remote.GetValue(key).StringValue;

        // Filled aside and published at the end, so a bad appVersion leaves the earlier CONFIG
        // whole. A field with no key keeps the value the constructor gave it.
        var config = new RemoteConfig();
        foreach (var field in s_remoteFields)
        {
            if (!TryFind(values, field, out var text)) continue;
            switch (field)
            {
                case "appVersion":
                    // "12" and " 12 " parse; "1.2" or an empty text rejects the whole load,
                    // including the two string fields.
                    if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out config.appVersion))
                    {
                        Debug.LogError($"LoadRemoteConfig: appVersion \"{text}\" is not an integer; the configuration is not changed.");
                        return;
                    }
                    break;
                case "adsConfigStr": config.adsConfigStr = text; break;
                case "blockAdsStr": config.blockAdsStr = text; break;
            }
        }

        RemoteConfig.CONFIG = config;
        config.DecodeData();
        Debug.Log("LoadRemoteConfig Complete: " + JsonUtility.ToJson(config));
        // Comes last, so handlers find the new record in CONFIG with DecodeData already run.
        eventRemoteConfigLoaded?.Invoke();
    }

    public static void EventLogin() => FirebaseAnalytics.LogEvent(FirebaseAnalytics.EventLogin);

    /// <summary>A Firebase Analytics event with "success" = 1, once Firebase is usable.</summary>
    public static void Log(string key)
    {
        // Events sent before the dependency check succeeds are dropped, not queued.
        if (!firebaseInitialized) return;
        FirebaseAnalytics.LogEvent(key, "success", 1L);
    }

    /// <summary>
    /// Tries the remote value first, where an empty text counts as missing and gives def. If the
    /// read throws, defaultConfig is tried, and def covers a key missing there too.
    /// </summary>
    public static string GetStringValueConfig(string key, string def)
    {
        try
        {
            var text = FirebaseRemoteConfig.DefaultInstance.GetValue(key).StringValue;
            return string.IsNullOrEmpty(text) ? def : text;
        }
        catch (Exception)
        {
            try
            {
                return defaultConfig.TryGetValue(key, out var v) ? Convert.ToString(v, CultureInfo.InvariantCulture) ?? def : def;
            }
            catch (Exception e)
            {
                Debug.LogError("FirebaseManager: default value of " + key + " could not be read: " + e.Message);
                return def;
            }
        }
    }

    public static int GetIntValueConfig(string key, int def)
    {
        // A long outside the int range wraps instead of giving def: 4294967297 becomes 1.
        try { return unchecked((int)FirebaseRemoteConfig.DefaultInstance.GetValue(key).LongValue); }
        catch (Exception) { return def; }
    }

    public static bool GetBoolValueConfig(string key, bool def)
    {
        try { return FirebaseRemoteConfig.DefaultInstance.GetValue(key).BooleanValue; }
        catch (Exception) { return def; }
    }

    public static float GetFloatValueConfig(string key, float def)
    {
        try { return (float)FirebaseRemoteConfig.DefaultInstance.GetValue(key).DoubleValue; }
        catch (Exception) { return def; }
    }

    /// <summary>Points the stand-in at the configured source and dependency outcome.</summary>
    private static void ConfigureStandIn()
    {
        var remote = FirebaseRemoteConfig.DefaultInstance;
        var source = AppSettings.Get(SettingKeys.RemoteConfigSource);
        if (!string.IsNullOrEmpty(source)) remote.Source = source;
        var status = AppSettings.Get(SettingKeys.FirebaseDependencyStatus);
        if (!string.IsNullOrEmpty(status))
        {
            // Letter case does not matter, so "available" sets Available. An unknown text is
            // logged and the simulated status stays as it was.
            if (Enum.TryParse<DependencyStatus>(status, ignoreCase: true, out var parsed)) FirebaseApp.SimulatedStatus = parsed;
            else Debug.LogError($"Setting {SettingKeys.FirebaseDependencyStatus}: \"{status}\" is not a dependency status; ignored.");
        }
    }

    private static int FetchTimeoutMilliseconds()
    {
        double seconds = AppSettings.GetDouble(SettingKeys.RemoteConfigFetchTimeoutSeconds, FETCH_TIMEOUT_MILLISECONDS / 1000.0);
        // 2.5 s gives 2500; zero, a negative number or NaN gives 10000. The cap keeps the cast to
        // int in range for very large settings.
        return seconds > 0 ? (int)Math.Min(seconds * 1000, int.MaxValue) : FETCH_TIMEOUT_MILLISECONDS;
    }

    /// <summary>A field's key: its exact name, or else the first key equal to it ignoring letter case.</summary>
    private static bool TryFind(Dictionary<string, string> values, string field, out string text)
    {
        // The exact name wins even when a variant in other letter case comes earlier; the scan
        // below runs when there is no exact match.
        if (values.TryGetValue(field, out text!)) return true;
        foreach (var pair in values)
        {
            if (string.Equals(pair.Key, field, StringComparison.OrdinalIgnoreCase)) { text = pair.Value; return true; }
        }
        text = "";
        return false;
    }
}
