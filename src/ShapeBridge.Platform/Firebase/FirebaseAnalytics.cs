using System.Globalization;
using System.Text;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Storage;

namespace ShapeBridge.Platform.Firebase;

/// <summary>
/// Analytics stand-in: each event is appended as one JSON line to "analytics_events.log" in the save folder.
/// Safe to call from any thread.
/// </summary>
public static class FirebaseAnalytics
{
    public const string EventLogin = "login";
    public const string LogFileName = "analytics_events.log";

    /// <summary>Size at which the event log moves aside to "analytics_events.1.log"; two older files are kept.</summary>
    public const long LogMaxBytes = 1024 * 1024;
    public const int LogFilesKept = 2;

    private static readonly object s_lock = new();
    private static readonly AnalyticsParameter[] s_none = Array.Empty<AnalyticsParameter>();

    /// <summary>Raised for every event, on the thread that logged it.</summary>
    public static event Action<AnalyticsEvent>? EventLogged;

    /// <summary>The event log file; by default in the save folder.</summary>
    public static string LogPath => Path.Combine(Application.PersistentDataPath, LogFileName);

    private static RollingLogFile? s_file;

    // The save folder can change between runs in one process (tests), so the file follows it.
    private static RollingLogFile LogFile
    {
        get
        {
            var path = Path.GetFullPath(LogPath);
            if (s_file is null || s_file.Path != path) s_file = new RollingLogFile(path, LogMaxBytes, LogFilesKept);
            return s_file;
        }
    }

    public static void LogEvent(string name) => LogEvent(name, s_none);

    public static void LogEvent(string name, string parameterName, long value) =>
        LogEvent(name, new[] { new AnalyticsParameter(parameterName, value) });

    public static void LogEvent(string name, string parameterName, double value) =>
        LogEvent(name, new[] { new AnalyticsParameter(parameterName, value) });

    public static void LogEvent(string name, string parameterName, string value) =>
        LogEvent(name, new[] { new AnalyticsParameter(parameterName, value) });

    public static void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        ArgumentNullException.ThrowIfNull(name);
        var ev = new AnalyticsEvent(Time.UtcNow, name, parameters ?? s_none);
        var line = ToLine(ev);
        lock (s_lock)
        {
            try
            {
                LogFile.Append(line);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogError($"FirebaseAnalytics: could not write the event log ({e.Message}).");
            }
        }
        EventLogged?.Invoke(ev);
    }

    private static string ToLine(AnalyticsEvent ev)
    {
        var sb = new StringBuilder(96);
        sb.Append("{\"time\":\"").Append(ev.UtcTime.ToString("o", CultureInfo.InvariantCulture)).Append("\",\"name\":");
        JsonUtility.WriteString(sb, ev.Name);
        sb.Append(",\"params\":{");
        for (int i = 0; i < ev.Parameters.Count; i++)
        {
            var p = ev.Parameters[i];
            if (i > 0) sb.Append(',');
            JsonUtility.WriteString(sb, p.Name);
            sb.Append(':');
            switch (p.Kind)
            {
                case AnalyticsParameterKind.Long: sb.Append(p.LongValue.ToString(CultureInfo.InvariantCulture)); break;
                case AnalyticsParameterKind.Double:
                    if (double.IsFinite(p.DoubleValue)) sb.Append(p.DoubleValue.ToString("R", CultureInfo.InvariantCulture));
                    else sb.Append("null");
                    break;
                default: JsonUtility.WriteString(sb, p.StringValue ?? ""); break;
            }
        }
        sb.Append("}}");
        return sb.ToString();
    }
}
