/*
 * Keeps a trail of attribution calls in a bounded in-memory list and in a rolling log file. Start
 * and TrackAdRevenue turn their arguments into key=value text and pass it to Record, which stamps
 * it and stores it in both places. The list and the log file object are shared state guarded by
 * s_lock; Config is set outside that lock and doubles as the started flag.
 */
using System.Globalization;
using System.Text;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Storage;

namespace ShapeBridge.Platform.Attribution;

/// <summary>
/// Attribution stand-in: records what it is asked (start, ad revenue) in memory and as lines of
/// "attribution.log" in the save folder. Calls before Start are recorded too but flagged.
/// </summary>
public static class Attribution
{
    public const string LogFileName = "attribution.log";
    private const int MaxRecords = 1000;

    /// <summary>Size at which the log moves aside to "attribution.1.log"; two older files are kept.</summary>
    public const long LogMaxBytes = 256 * 1024;
    public const int LogFilesKept = 2;

    /// <summary>
    /// Created by the first Record and replaced when the log path changes; used only while s_lock
    /// is held.
    /// </summary>
    private static RollingLogFile? s_file;

    private static readonly object s_lock = new();
    private static readonly List<AttributionRecord> s_records = new();

    public static AttributionConfig? Config { get; private set; }
    public static bool IsStarted => Config is not null;

    public static string LogPath => Path.Combine(Application.PersistentDataPath, LogFileName);

    /// <summary>A copy of the latest records, oldest first.</summary>
    public static List<AttributionRecord> Records
    {
        get { lock (s_lock) return new List<AttributionRecord>(s_records); }
    }

    public static void Start(AttributionConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        Config = config;
        Record("start", "appToken=" + config.AppToken + " environment=" + config.Environment + " logLevel=" + config.LogLevel);
        // Suppress silences this message only; the record above is written at every level.
        if (config.LogLevel != AttributionLogLevel.Suppress) Debug.Log("Attribution: started for " + config.AppToken + " (" + config.Environment + ")");
    }

    public static void TrackAdRevenue(AdRevenue revenue)
    {
        ArgumentNullException.ThrowIfNull(revenue);
        var inv = CultureInfo.InvariantCulture;
        // Invariant "R" formatting keeps the revenue independent of the machine's locale; a null
        // revenue leaves nothing after "revenue=".
        var details = new StringBuilder()
            .Append("source=").Append(revenue.Source)
            .Append(" revenue=").Append(revenue.Revenue?.ToString("R", inv) ?? "")
            .Append(" currency=").Append(revenue.Currency)
            .Append(" network=").Append(revenue.AdRevenueNetwork)
            .Append(" unit=").Append(revenue.AdRevenueUnit)
            .Append(" placement=").Append(revenue.AdRevenuePlacement);
        if (!IsStarted) details.Append(" (not started)");
        Record("ad_revenue", details.ToString());
    }

    public static void Reset()
    {
        // Clears memory only: lines already in the log file stay, and later calls append to it.
        lock (s_lock) s_records.Clear();
        Config = null;
    }

    private static void Record(string kind, string details)
    {
        var record = new AttributionRecord(Time.UtcNow, kind, details);
        lock (s_lock)
        {
            s_records.Add(record);
            // Trimming after the add holds the cap: record 1001 pushes out the oldest, leaving
            // 1000.
            if (s_records.Count > MaxRecords) s_records.RemoveAt(0);
            try
            {
                var path = Path.GetFullPath(LogPath);
                // The save folder may change while the process runs, so the path is compared on
                // each record and the log follows it.
                if (s_file is null || s_file.Path != path) s_file = new RollingLogFile(path, LogMaxBytes, LogFilesKept);
                s_file.Append(record.UtcTime.ToString("o", CultureInfo.InvariantCulture) + " " + record);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A failed write is reported but not thrown, so callers carry on and the in-memory
                // record remains.
                Debug.LogError($"Attribution: could not write {LogFileName} ({e.Message}).");
            }
        }
    }
}
