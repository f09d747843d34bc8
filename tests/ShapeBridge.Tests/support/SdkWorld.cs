using System.Collections.Concurrent;
using Ombrix;
using Ombrix.Telemetry;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Hosting;
using ShapeBridge.Platform.Attribution;
using ShapeBridge.Platform.Firebase;
using ShapeBridge.Engine.Storage;
using ShapeBridge.Settings;

namespace ShapeBridge.Tests.Support;

/// <summary>
/// A fresh engine, save folder, settings and SDK state for one test, with the console lines it wrote.
/// </summary>
internal sealed class SdkWorld : IDisposable
{
    private readonly ConcurrentQueue<(LogType type, string text)> _lines = new();
    private readonly ConcurrentQueue<AnalyticsEvent> _firebase = new();

    public SdkWorld(string? version = "1.12")
    {
        Host = new HeadlessHost();
        Folder = Path.Combine(Path.GetTempPath(), "sb-sdk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Application.PersistentDataPath = Folder;
        if (version is not null) Application.Version = version;
        PlayerPrefs.Open(Folder);
        AppSettings.Reset();
        ResetSdk();
        Debug.WriteToConsole = false;
        Debug.MessageLogged += OnLine;
        FirebaseAnalytics.EventLogged += OnFirebase;
    }

    /// <summary>Firebase Analytics events logged during the test, in order.</summary>
    public List<AnalyticsEvent> Firebase => _firebase.ToList();

    public HeadlessHost Host { get; }
    public string Folder { get; }

    public IEnumerable<string> Lines => _lines.Select(l => l.text);
    public IEnumerable<string> Errors => _lines.Where(l => l.type is LogType.Error or LogType.Exception).Select(l => l.text);

    /// <summary>Runs frames (with a short real pause each, so background transfers finish) until the condition holds.</summary>
    public bool PumpUntil(Func<bool> condition, double wallSeconds = 15)
    {
        var until = DateTime.UtcNow.AddSeconds(wallSeconds);
        while (!condition())
        {
            if (DateTime.UtcNow > until) return false;
            Thread.Sleep(1);
            Host.Frame();
        }
        return true;
    }

    /// <summary>Runs frames until the given seconds of game time have passed, pausing briefly each frame.</summary>
    public void PumpFor(float gameSeconds)
    {
        double end = Time.TimeAsDouble + gameSeconds;
        while (Time.TimeAsDouble < end)
        {
            Thread.Sleep(1);
            Host.Frame();
        }
    }

    public static void ResetSdk()
    {
        OmbrixSdk.ResetState();
        OmbrixLog.Instance = null;
        OmbrixConfig.s_config = null;
        OmbrixConfig.s_rootFolderName = "OmbrixSdk";
        RemoteConfig.CONFIG = new RemoteConfig();
        FirebaseManager.firebaseInitialized = false;
        FirebaseApp.Reset();
        FirebaseRemoteConfig.DefaultInstance.Reset();
        Attribution.Reset();
    }

    private void OnLine(LogType type, string text) => _lines.Enqueue((type, text));

    private void OnFirebase(AnalyticsEvent e) => _firebase.Enqueue(e);

    public void Dispose()
    {
        Debug.MessageLogged -= OnLine;
        FirebaseAnalytics.EventLogged -= OnFirebase;
        Debug.WriteToConsole = true;
        ResetSdk();
        AppSettings.Reset();
        PlayerPrefs.Close();
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }
}
