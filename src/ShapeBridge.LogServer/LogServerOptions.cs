namespace ShapeBridge.LogServer;

/// <summary>How a log server runs; every field is also a command-line setting ("--Database=...").</summary>
public sealed class LogServerOptions
{
    /// <summary>SQLite file of sessions, events and properties.</summary>
    public string Database { get; set; } = "logserver.db";

    /// <summary>Path under which the protocol is served; clients use it as the end of their base URL.</summary>
    public string PathBase { get; set; } = "/log/v1";

    /// <summary>When set, every session start is answered with a redirect to this base URL.</summary>
    public string? RedirectTo { get; set; }

    /// <summary>When false, received events are not printed.</summary>
    public bool PrintEvents { get; set; } = true;
}
