using System.Text.Json.Nodes;

namespace ShapeBridge.LogServer.Storage;

/// <summary>Where the log server keeps sessions, events and client properties.</summary>
public interface ILogStore : IDisposable
{
    /// <summary>"sqlite" or "postgresql".</summary>
    string Engine { get; }

    /// <summary>Where the data lives, without secrets: a file path or host/port/database.</summary>
    string Location { get; }

    /// <param name="at">When the session started, for imported history; null is now.</param>
    Task<string> StartSessionAsync(string appToken, string clientId, string? version, string? platform, DateTime? at = null);

    /// <summary>Stores one event under the client's latest session; returns its id.</summary>
    Task<long> AddEventAsync(string appToken, string clientId, string name, JsonObject parameters, string rawQuery, DateTime? at = null);

    Task SetPropertiesAsync(string appToken, string clientId, JsonObject values);

    JsonObject GetProperties(string appToken, string clientId, IReadOnlyList<string> keys);

    /// <summary>Events in the order received, after the given id.</summary>
    List<LogRecord> Events(long afterId = 0, int limit = 1000);

    int SessionCount();

    /// <summary>Rows of a read-only query written in the SQL both engines speak; values are long, double, string or null.</summary>
    List<object?[]> Query(string sql, params (string Name, object Value)[] parameters);

    /// <summary>Refreshes the planner's statistics (and PostgreSQL's visibility map) after a bulk load.</summary>
    void Analyze();

    /// <summary>Whether the store answers now, with the schema version it is at.</summary>
    StoreHealth Check();
}
