using System.Globalization;
using Microsoft.Extensions.Configuration;
using ShapeBridge.Engine.Core;

namespace ShapeBridge.Settings;

/// <summary>
/// The app's settings: "appsettings.json" beside the app, then environment variables with the prefix
/// "SHAPEBRIDGE_" ("__" for ":"), then "--Key=value" on the command line, then values set by code (tests).
/// Read through the static accessors; until Load runs, the file and the environment are used.
/// </summary>
public static class AppSettings
{
    public const string FileName = "appsettings.json";
    public const string EnvironmentPrefix = "SHAPEBRIDGE_";
    public const string DataDirEnvironment = "SHAPEBRIDGE_DATA";

    private static readonly object s_lock = new();
    private static readonly Dictionary<string, string?> s_overrides = new(StringComparer.OrdinalIgnoreCase);
    private static string[] s_args = Array.Empty<string>();
    private static string s_baseDirectory = AppContext.BaseDirectory;
    private static IConfigurationRoot? s_root;
    private static string? s_dataDirArgument;

    /// <summary>The merged settings.</summary>
    public static IConfiguration Configuration
    {
        get
        {
            lock (s_lock) return s_root ??= Build();
        }
    }

    /// <summary>
    /// Reads the settings for this run. Only "--Key=value" arguments become settings; "--data-dir PATH"
    /// (or "--data-dir=PATH") names the save folder; other arguments (commands, level numbers) are left alone.
    /// </summary>
    public static void Load(string[] args, string? baseDirectory = null)
    {
        ArgumentNullException.ThrowIfNull(args);
        lock (s_lock)
        {
            s_dataDirArgument = null;
            var settings = new List<string>();
            for (int i = 0; i < args.Length; i++)
            {
                var a = args[i];
                if (a == "--data-dir")
                {
                    if (i + 1 < args.Length) s_dataDirArgument = args[++i];
                    continue;
                }
                if (a.StartsWith("--data-dir=", StringComparison.Ordinal))
                {
                    s_dataDirArgument = a.Substring("--data-dir=".Length);
                    continue;
                }
                if (a.StartsWith("--", StringComparison.Ordinal) && a.IndexOf('=') > 2) settings.Add(a);
            }
            s_args = settings.ToArray();
            if (baseDirectory is not null) s_baseDirectory = baseDirectory;
            s_root = null;
        }
    }

    /// <summary>True when "--data-dir" was given for this run.</summary>
    public static bool DataDirectoryGiven { get { lock (s_lock) return s_dataDirArgument is not null; } }

    /// <summary>The save folder: "--data-dir", else SHAPEBRIDGE_DATA, else the user's data folder.</summary>
    public static string DataDirectory
    {
        get
        {
            lock (s_lock)
            {
                if (s_dataDirArgument is not null)
                {
                    // An empty "--data-dir" is a mistake, not a wish for the default folder.
                    if (string.IsNullOrWhiteSpace(s_dataDirArgument))
                        FolderCheck.Require(s_dataDirArgument, "save folder given by --data-dir", SaveFolder.HowToChoose);
                    return Path.GetFullPath(s_dataDirArgument);
                }
            }
            return Application.DefaultDataPath();
        }
    }

    /// <summary>Sets a value above every other source (null removes it again); tests use this.</summary>
    public static void Set(string key, string? value)
    {
        lock (s_lock)
        {
            if (value is null) s_overrides.Remove(key);
            else s_overrides[key] = value;
            s_root = null;
        }
    }

    /// <summary>Forgets values set by code and command-line arguments.</summary>
    public static void Reset()
    {
        lock (s_lock)
        {
            s_overrides.Clear();
            s_args = Array.Empty<string>();
            s_dataDirArgument = null;
            s_baseDirectory = AppContext.BaseDirectory;
            s_root = null;
        }
    }

    public static string? Get(string key) => Configuration[key];

    public static string GetString(string key, string defaultValue)
    {
        var v = Get(key);
        return string.IsNullOrEmpty(v) ? defaultValue : v;
    }

    public static bool GetBool(string key, bool defaultValue)
    {
        var v = Get(key);
        if (string.IsNullOrWhiteSpace(v)) return defaultValue;
        if (bool.TryParse(v.Trim(), out var b)) return b;
        if (v.Trim() == "1") return true;
        if (v.Trim() == "0") return false;
        Debug.LogError($"Setting {key}: \"{v}\" is not true or false; using {defaultValue}.");
        return defaultValue;
    }

    public static int GetInt(string key, int defaultValue)
    {
        var v = Get(key);
        if (string.IsNullOrWhiteSpace(v)) return defaultValue;
        if (int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) return n;
        Debug.LogError($"Setting {key}: \"{v}\" is not an integer; using {defaultValue}.");
        return defaultValue;
    }

    public static double GetDouble(string key, double defaultValue)
    {
        var v = Get(key);
        if (string.IsNullOrWhiteSpace(v)) return defaultValue;
        if (double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d)) return d;
        Debug.LogError($"Setting {key}: \"{v}\" is not a number; using {defaultValue}.");
        return defaultValue;
    }

    /// <summary>The direct children of a section as key and value (values of nested sections are skipped).</summary>
    public static List<KeyValuePair<string, string>> GetSection(string section)
    {
        var result = new List<KeyValuePair<string, string>>();
        foreach (var child in Configuration.GetSection(section).GetChildren())
            if (child.Value is not null) result.Add(new KeyValuePair<string, string>(child.Key, child.Value));
        return result;
    }

    private static IConfigurationRoot Build()
    {
        var path = Path.Combine(s_baseDirectory, FileName);
        var builder = new ConfigurationBuilder();
        FileStream? file = null;
        try
        {
            // Read as a stream: the file provider's set-up (watchers, globbing) is a good part of the start for one file read once.
            if (File.Exists(path)) builder.AddJsonStream(file = File.OpenRead(path));
            builder.AddEnvironmentVariables(EnvironmentPrefix);
            builder.AddCommandLine(s_args);
            builder.AddInMemoryCollection(s_overrides);
            return builder.Build();
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or System.Text.Json.JsonException or IOException or UnauthorizedAccessException)
        {
            // A broken settings file must not stop the game: say so and go on without it.
            Debug.LogError($"Settings: {path} could not be read ({e.Message}); its values are ignored.");
            var fallback = new ConfigurationBuilder();
            fallback.AddEnvironmentVariables(EnvironmentPrefix);
            fallback.AddCommandLine(s_args);
            fallback.AddInMemoryCollection(s_overrides);
            return fallback.Build();
        }
        finally { file?.Dispose(); }
    }
}
