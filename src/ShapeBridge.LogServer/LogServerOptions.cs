namespace ShapeBridge.LogServer;

/// <summary>
/// How a log server runs. Every field is also a setting: "--Database=...", or the environment variable
/// SHAPEBRIDGE_LOGSERVER_Database; the command line wins.
/// </summary>
public sealed class LogServerOptions
{
    public const string EnvironmentPrefix = "SHAPEBRIDGE_LOGSERVER_";

    /// <summary>SQLite file of sessions, events and properties; a relative path is under the data folder.</summary>
    public string Database { get; set; } = "logserver.db";

    /// <summary>The server's own folder ("--data-dir PATH"); else ~/.local/share/ShapeBridge.LogServer.</summary>
    public string? DataDir { get; set; }

    /// <summary>An Npgsql connection string; when set, PostgreSQL holds the data instead of the SQLite file.</summary>
    public string? Postgres { get; set; }

    /// <summary>The bearer token the read API asks for; when empty a random one is made and printed at start.</summary>
    public string? ReadToken { get; set; }

    /// <summary>"text" (default) or "json": one JSON object per console line.</summary>
    public string LogFormat { get; set; } = "text";

    /// <summary>Path under which the protocol is served; clients use it as the end of their base URL.</summary>
    public string PathBase { get; set; } = "/log/v1";

    /// <summary>When set, every session start is answered with a redirect to this base URL.</summary>
    public string? RedirectTo { get; set; }

    /// <summary>When false, received events are not printed.</summary>
    public bool PrintEvents { get; set; } = true;

    /// <summary>The settings of a configuration (environment and command line); "--data-dir PATH" too.</summary>
    public static LogServerOptions From(IConfiguration configuration)
    {
        var options = new LogServerOptions();
        configuration.Bind(options);
        if (configuration["data-dir"] is { Length: > 0 } dataDir) options.DataDir = dataDir;
        return options;
    }

    /// <summary>The settings of a command's arguments, as the server would read them.</summary>
    public static IConfiguration Read(string[] args) =>
        new ConfigurationBuilder().AddEnvironmentVariables(EnvironmentPrefix).AddCommandLine(args).Build();

    public string DataFolder() =>
        !string.IsNullOrWhiteSpace(DataDir)
            ? Path.GetFullPath(DataDir)
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "ShapeBridge.LogServer");

    public string DatabasePath() => Path.IsPathRooted(Database) ? Database : Path.Combine(DataFolder(), Database);
}
