using System.Globalization;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Storage;
using ShapeBridge.Settings;

namespace ShapeBridge.Logs;

/// <summary>
/// The game's own log: the console lines of a window run also go to "game.log" in the save folder. Each
/// run starts a new file, the last few runs are kept ("game.1.log" is the one before), each bounded in size.
/// </summary>
public static class GameLog
{
    public const string FileName = "game.log";
    public const string LevelOption = "--log-level";
    public const string LevelSetting = "Log:Level";
    public const int RunsKept = 4;
    public const long MaxBytes = 2 * 1024 * 1024;

    private static readonly object s_lock = new();
    private static RollingLogFile? s_file;

    /// <summary>The lowest kind of line written (console and file).</summary>
    public static LogType Level { get; private set; } = LogType.Log;

    /// <summary>The open log file, or null outside a window run.</summary>
    public static string? CurrentPath { get { lock (s_lock) return s_file?.Path; } }

    public static string? LevelProblem(string text) => TryParseLevel(text, out _) ? null : "is not error, warning or info";

    public static bool TryParseLevel(string text, out LogType level)
    {
        switch (text.Trim().ToLowerInvariant())
        {
            case "info": level = LogType.Log; return true;
            case "warning": level = LogType.Warning; return true;
            case "error": level = LogType.Error; return true;
            default: level = LogType.Log; return false;
        }
    }

    /// <summary>Sets the level from "--log-level" when given, else from the setting.</summary>
    public static void ApplyLevel(string? optionValue)
    {
        var text = optionValue ?? AppSettings.GetString(LevelSetting, "info");
        if (!TryParseLevel(text, out var level))
            Debug.LogError($"Setting {LevelSetting}: \"{text}\" is not error, warning or info; using info.");
        Level = level;
        Debug.ConsoleLevel = level;
    }

    /// <summary>Starts this run's file in <paramref name="dataDir"/>, moving the last run's file aside.</summary>
    public static void Start(string dataDir)
    {
        var file = new RollingLogFile(Path.Combine(dataDir, FileName), MaxBytes, RunsKept - 1);
        try
        {
            file.Rotate();
            file.Append(Stamp() + " started " + Program.Name + " " + BuildVersion.Current);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"{Program.Name}: no log file in {dataDir} ({e.Message})");
            return;
        }
        lock (s_lock)
        {
            if (s_file is null) Debug.MessageLogged += OnLine;
            s_file = file;
        }
    }

    public static void Stop()
    {
        lock (s_lock)
        {
            if (s_file is null) return;
            Debug.MessageLogged -= OnLine;
            s_file = null;
        }
    }

    private static void OnLine(LogType type, string message)
    {
        if (type < Level) return;
        RollingLogFile? file;
        lock (s_lock) file = s_file;
        if (file is null) return;
        try
        {
            file.Append(Stamp() + " " + Tag(type) + " " + message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Logging the failure would come back here; stop writing and say so once on the console.
            Stop();
            Console.Error.WriteLine($"{Program.Name}: the log file stopped ({e.Message})");
        }
    }

    private static string Stamp() => DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);

    private static string Tag(LogType type) => type switch
    {
        LogType.Warning => "warning",
        LogType.Error => "error",
        LogType.Exception => "exception",
        _ => "info",
    };
}
