/*
 * Stores sessions, events and client properties, and reads them back for the server's replies.
 * Request handlers run at the same time on one shared connection, so each public operation holds
 * the lock for its whole database work. LatestSession and Command take no lock themselves and rely
 * on the caller, and Execute is used only while constructing. Events are tied to the client's
 * newest session at the moment they are added. Parameters and property values are kept as JSON
 * text.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace ShapeBridge.LogServer;

/// <summary>Sessions, events and client properties in one SQLite file; one connection, one writer at a time.</summary>
public sealed class LogStore : IDisposable
{
    /// <summary>
    /// Guards reads as well as writes, since a SqliteConnection must not be used by several threads
    /// at once.
    /// </summary>
    private readonly object _lock = new();
    private readonly SqliteConnection _connection;

    public LogStore(string path)
    {
        // The full path is taken first because a bare "logserver.db" has no folder part of its
        // own.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        // With pooling off, Dispose really closes the file; LogServerHost deletes its temporary
        // database right after that. The builder quotes paths that contain special characters such
        // as ";".
        _connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        _connection.Open();
        // Runs at each opening, so all of it must be repeatable. IF NOT EXISTS leaves an existing
        // table as it is, which means a column added here does not reach older databases.
        // AUTOINCREMENT never reuses an id, which keeps the "after" position of event readers
        // valid.
        Execute("PRAGMA journal_mode=WAL;" +
                "CREATE TABLE IF NOT EXISTS sessions(id TEXT PRIMARY KEY, app_token TEXT NOT NULL, client_id TEXT NOT NULL, version TEXT, platform TEXT, started TEXT NOT NULL);" +
                "CREATE TABLE IF NOT EXISTS events(id INTEGER PRIMARY KEY AUTOINCREMENT, app_token TEXT NOT NULL, client_id TEXT NOT NULL, session_id TEXT, name TEXT NOT NULL, params TEXT NOT NULL, raw_query TEXT NOT NULL, received TEXT NOT NULL);" +
                "CREATE TABLE IF NOT EXISTS properties(app_token TEXT NOT NULL, client_id TEXT NOT NULL, key TEXT NOT NULL, value TEXT NOT NULL, PRIMARY KEY(app_token, client_id, key));");
    }

    /// <summary>
    /// Each call inserts a new row with a fresh id, also for a client that already has sessions;
    /// LatestSession then finds the newest.
    /// </summary>
    public string StartSession(string appToken, string clientId, string? version, string? platform)
    {
        var id = Guid.NewGuid().ToString("N");
        lock (_lock)
        {
            using var cmd = Command("INSERT INTO sessions(id, app_token, client_id, version, platform, started) VALUES($id, $token, $client, $version, $platform, $started)");
            cmd.Parameters.AddWithValue("$id", id);
            cmd.Parameters.AddWithValue("$token", appToken);
            cmd.Parameters.AddWithValue("$client", clientId);
            // A missing value must be passed as DBNull, as the provider rejects a parameter whose
            // value is a plain null.
            cmd.Parameters.AddWithValue("$version", (object?)version ?? DBNull.Value);
            cmd.Parameters.AddWithValue("$platform", (object?)platform ?? DBNull.Value);
            cmd.Parameters.AddWithValue("$started", Now());
            cmd.ExecuteNonQuery();
        }
        return id;
    }

    /// <summary>
    /// Finds the session and inserts under one lock, so no new session can slip in between. An
    /// event sent before any session start is stored with a null session. Returns the new event's
    /// id.
    /// </summary>
    public long AddEvent(string appToken, string clientId, string name, JsonObject parameters, string rawQuery)
    {
        lock (_lock)
        {
            var session = LatestSession(appToken, clientId);
            // The INSERT yields no rows, so ExecuteScalar returns the result of the SELECT behind
            // it. SQLite integers arrive as long, hence the cast.
            using var cmd = Command("INSERT INTO events(app_token, client_id, session_id, name, params, raw_query, received) VALUES($token, $client, $session, $name, $params, $raw, $received); SELECT last_insert_rowid();");
            cmd.Parameters.AddWithValue("$token", appToken);
            cmd.Parameters.AddWithValue("$client", clientId);
            cmd.Parameters.AddWithValue("$session", (object?)session ?? DBNull.Value);
            cmd.Parameters.AddWithValue("$name", name);
            cmd.Parameters.AddWithValue("$params", parameters.ToJsonString());
            cmd.Parameters.AddWithValue("$raw", rawQuery);
            cmd.Parameters.AddWithValue("$received", Now());
            return (long)cmd.ExecuteScalar()!;
        }
    }

    /// <summary>
    /// Writes all pairs or none: if one insert throws, the transaction is disposed without a commit
    /// and rolls back. Keys not named keep their stored values.
    /// </summary>
    public void SetProperties(string appToken, string clientId, JsonObject values)
    {
        lock (_lock)
        {
            using var tx = _connection.BeginTransaction();
            foreach (var pair in values)
            {
                // The conflict columns must match the table's primary key; "excluded" is the new
                // row that met an existing one.
                using var cmd = Command("INSERT INTO properties(app_token, client_id, key, value) VALUES($token, $client, $key, $value) ON CONFLICT(app_token, client_id, key) DO UPDATE SET value = excluded.value");
                // The provider refuses a command that does not carry the connection's open
                // transaction.
                cmd.Transaction = tx;
                cmd.Parameters.AddWithValue("$token", appToken);
                cmd.Parameters.AddWithValue("$client", clientId);
                cmd.Parameters.AddWithValue("$key", pair.Key);
                // A JSON null is a null node here, and the column is NOT NULL, so it is stored as
                // the text "null".
                cmd.Parameters.AddWithValue("$value", pair.Value?.ToJsonString() ?? "null");
                cmd.ExecuteNonQuery();
            }
            tx.Commit();
        }
    }

    public JsonObject GetProperties(string appToken, string clientId, IEnumerable<string> keys)
    {
        var result = new JsonObject();
        lock (_lock)
        {
            foreach (var key in keys)
            {
                using var cmd = Command("SELECT value FROM properties WHERE app_token = $token AND client_id = $client AND key = $key");
                cmd.Parameters.AddWithValue("$token", appToken);
                cmd.Parameters.AddWithValue("$client", clientId);
                cmd.Parameters.AddWithValue("$key", key);
                // An unknown key is left out of the answer, while a key stored as "null" is
                // present with a null value.
                if (cmd.ExecuteScalar() is string json) result[key] = JsonNode.Parse(json);
            }
        }
        return result;
    }

    /// <summary>Events in the order received, after the given id.</summary>
    public List<LogRecord> Events(long afterId = 0, int limit = 1000)
    {
        var list = new List<LogRecord>();
        lock (_lock)
        {
            // The comparison is strict, so a reader passing the last id it saw does not get that
            // event again: after 5 starts at 6.
            using var cmd = Command("SELECT id, app_token, client_id, session_id, name, params, raw_query, received FROM events WHERE id > $after ORDER BY id LIMIT $limit");
            cmd.Parameters.AddWithValue("$after", afterId);
            cmd.Parameters.AddWithValue("$limit", limit);
            using var r = cmd.ExecuteReader();
            // Columns are read by position, so the SELECT list and these indexes must change
            // together. Only session_id can be null.
            while (r.Read())
                list.Add(new LogRecord(r.GetInt64(0), r.GetString(1), r.GetString(2), r.IsDBNull(3) ? null : r.GetString(3), r.GetString(4), r.GetString(5), r.GetString(6), r.GetString(7)));
        }
        return list;
    }

    public int SessionCount()
    {
        lock (_lock)
        {
            using var cmd = Command("SELECT COUNT(*) FROM sessions");
            // COUNT arrives as a long; Convert throws on overflow where a plain cast could wrap.
            return Convert.ToInt32(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
        }
    }

    public void Dispose()
    {
        // Waits for a running operation to finish before closing the connection under it.
        lock (_lock) _connection.Dispose();
    }

    /// <summary>
    /// Call with the lock held. Start times sort as text because Now writes them in one fixed
    /// width; rowid decides between sessions with the same time. Gives null when the client has no
    /// session.
    /// </summary>
    private string? LatestSession(string appToken, string clientId)
    {
        using var cmd = Command("SELECT id FROM sessions WHERE app_token = $token AND client_id = $client ORDER BY started DESC, rowid DESC LIMIT 1");
        cmd.Parameters.AddWithValue("$token", appToken);
        cmd.Parameters.AddWithValue("$client", clientId);
        return cmd.ExecuteScalar() as string;
    }

    /// <summary>
    /// The caller owns the command and disposes it.
    /// </summary>
    private SqliteCommand Command(string sql)
    {
        var cmd = _connection.CreateCommand();
        cmd.CommandText = sql;
        return cmd;
    }

    private void Execute(string sql)
    {
        using var cmd = Command(sql);
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// The round-trip format in UTC has a fixed width and ends in "Z", so text order is time order,
    /// which LatestSession needs.
    /// </summary>
    private static string Now() => DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture);
}
