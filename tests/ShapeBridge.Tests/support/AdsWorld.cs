using System.Collections.Concurrent;
using Ombrix;
using Ombrix.Telemetry;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Hosting;
using ShapeBridge.Engine.Storage;
using ShapeBridge.Platform.Ads;
using ShapeBridge.Platform.Attribution;
using ShapeBridge.Platform.Firebase;
using ShapeBridge.Settings;

namespace ShapeBridge.Tests.Support;

/// <summary>
/// A fresh headless engine on a manual clock with a save folder, the shipped SDK configuration, the log
/// client pointed at a closed port (so its events stay queued where tests can read them) and the console lines.
/// </summary>
internal sealed class AdsWorld : IDisposable
{
    public const string ClosedLogServer = "http://127.0.0.1:1/log/v1";

    private readonly ConcurrentQueue<string> _lines = new();

    public AdsWorld()
    {
        Clock = new ManualClock();
        Host = new HeadlessHost(Clock);
        Folder = Path.Combine(Path.GetTempPath(), "sb-ads-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Application.PersistentDataPath = Folder;
        PlayerPrefs.Open(Folder);
        AppSettings.Reset();
        AppSettings.Set(SettingKeys.LogServerBaseUrl, ClosedLogServer);
        ResetSdk();
        Debug.WriteToConsole = false;
        Debug.MessageLogged += OnLine;
    }

    public ManualClock Clock { get; }
    public HeadlessHost Host { get; }
    public string Folder { get; }

    public IEnumerable<string> Lines => _lines;

    public static AdNetworkSettings Network => SimulatedAdNetwork.Settings;

    public static OmbrixConfig Config => OmbrixConfig.CONFIG ?? throw new InvalidOperationException("The shipped SDK configuration is missing.");

    /// <summary>Whole seconds since the first open, set by moving the stored first-open time.</summary>
    public static long AppAge
    {
        get => OmbrixSdk.GetAppAge();
        set => OmbrixSdk.timeFirstOpen = AppUtils.CurrentTimeSeconds() - value;
    }

    /// <summary>Real seconds since the process started, as the ad spacing reads it.</summary>
    public float Now => Time.RealtimeSinceStartup;

    /// <summary>Starts the parts of the SDK the ads need (log client, shared state, ads), with a manual viewer.</summary>
    public void StartAds(float loadDelay = 0.5f)
    {
        Network.Viewer = AdViewerMode.Manual;
        Network.LoadDelaySeconds = loadDelay;
        OmbrixSdk.InitTimeFirstOpen();
        OmbrixLog.Init();
        OmbrixSdk.isInitialized = true;
        OmbrixAdsSdk.InitAds();
    }

    /// <summary>Runs frames until the condition holds; false if it did not within the given unscaled seconds.</summary>
    public bool RunUntil(Func<bool> condition, float seconds = 10f) => Host.RunUntil(condition, seconds);

    public void RunFor(float seconds) => Host.RunFor(seconds);

    /// <summary>Moves real time (and the wall clock) without running frames.</summary>
    public void Jump(double seconds) => Clock.Advance(seconds);

    /// <summary>Event URLs queued by the log client, in order.</summary>
    public List<string> QueuedEvents(string name)
    {
        var list = new List<string>();
        var log = OmbrixLog.Instance;
        if (log is null) return list;
        foreach (var e in log.pendingRequests)
            if (e.url.Contains("/" + name + "?", StringComparison.Ordinal)) list.Add(e.url);
        return list;
    }

    public void ClearLines() => _lines.Clear();

    public static void ResetSdk()
    {
        OmbrixSdk.ResetState();
        OmbrixAdsSdk.ResetState();
        OmbrixLog.Instance = null;
        OmbrixConfig.s_config = null;
        OmbrixConfig.s_rootFolderName = "OmbrixSdk";
        RemoteConfig.CONFIG = new RemoteConfig();
        FirebaseManager.firebaseInitialized = false;
        FirebaseApp.Reset();
        FirebaseRemoteConfig.DefaultInstance.Reset();
        Attribution.Reset();
    }

    private void OnLine(LogType type, string text) => _lines.Enqueue(text);

    public void Dispose()
    {
        Debug.MessageLogged -= OnLine;
        Debug.WriteToConsole = true;
        EngineLoop.ResetAll();
        ResetSdk();
        AppSettings.Reset();
        PlayerPrefs.Close();
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }
}
