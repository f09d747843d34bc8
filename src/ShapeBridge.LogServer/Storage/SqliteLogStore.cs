/*
 * Keeps the log server's sessions, events and properties in one SQLite file, supplying the
 * engine-specific parts that the SqlLogStore base builds on. The constructor creates the folder
 * and file if needed, switches the file to WAL, and only then calls the inherited Start. From
 * there on connections come from Open, which uses a pooled string that cannot create a file.
 * Dispose empties that pool after the base has shut down.
 */
using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace ShapeBridge.LogServer.Storage;

/// <summary>The embedded engine: one SQLite file in WAL mode; readers do not wait for the writer.</summary>
public sealed class SqliteLogStore : SqlLogStore
{
    /// <summary>
    /// Order matters: later entries alter and index tables that earlier ones create. ADD COLUMN has
    /// no IF NOT EXISTS form in SQLite, so the third entry fails if run twice on the same file. Day
    /// counts from 1970-01-01: '1970-01-02' has Julian day 2440588.5, and minus 2440587.5 gives 1.
    /// The CASE expressions have no ELSE, so a parameter of the wrong JSON type, such as level "5"
    /// as text, is stored as NULL.
    /// </summary>
    private static readonly string[] s_migrations =
    [
        // The tables as the first servers made them, so their files carry on.
        "CREATE TABLE IF NOT EXISTS sessions(id TEXT PRIMARY KEY, app_token TEXT NOT NULL, client_id TEXT NOT NULL, version TEXT, platform TEXT, started TEXT NOT NULL);" +
        "CREATE TABLE IF NOT EXISTS events(id INTEGER PRIMARY KEY AUTOINCREMENT, app_token TEXT NOT NULL, client_id TEXT NOT NULL, session_id TEXT, name TEXT NOT NULL, params TEXT NOT NULL, raw_query TEXT NOT NULL, received TEXT NOT NULL);" +
        "CREATE TABLE IF NOT EXISTS properties(app_token TEXT NOT NULL, client_id TEXT NOT NULL, key TEXT NOT NULL, value TEXT NOT NULL, PRIMARY KEY(app_token, client_id, key));",
        // Each event looks up its client's latest session.
        "CREATE INDEX IF NOT EXISTS sessions_by_client ON sessions(app_token, client_id, started);",
        // The dashboard's columns, taken from the stored events, and the indexes its aggregations read.
        "ALTER TABLE sessions ADD COLUMN day INTEGER;" +
        "UPDATE sessions SET day = CAST(julianday(substr(started, 1, 10)) - 2440587.5 AS INTEGER);" +
        "ALTER TABLE events ADD COLUMN app_version TEXT; ALTER TABLE events ADD COLUMN day INTEGER; ALTER TABLE events ADD COLUMN level INTEGER;" +
        "ALTER TABLE events ADD COLUMN state TEXT; ALTER TABLE events ADD COLUMN kind TEXT; ALTER TABLE events ADD COLUMN placement TEXT;" +
        "ALTER TABLE events ADD COLUMN stars INTEGER; ALTER TABLE events ADD COLUMN seconds REAL; ALTER TABLE events ADD COLUMN revenue REAL;" +
        "UPDATE events SET day = CAST(julianday(substr(received, 1, 10)) - 2440587.5 AS INTEGER)," +
        " app_version = (SELECT s.version FROM sessions s WHERE s.id = events.session_id)," +
        " level = CASE WHEN json_type(params, '$.level') = 'integer' THEN json_extract(params, '$.level') END," +
        " state = CASE WHEN json_type(params, '$.state') = 'text' THEN json_extract(params, '$.state') WHEN json_type(params, '$.eventName') = 'text' THEN json_extract(params, '$.eventName') END," +
        " kind = CASE WHEN json_type(params, '$.type') = 'text' THEN json_extract(params, '$.type') WHEN json_type(params, '$.booster') = 'text' THEN json_extract(params, '$.booster') END," +
        " placement = CASE WHEN json_type(params, '$.placement') = 'text' THEN json_extract(params, '$.placement') END," +
        " stars = CASE WHEN json_type(params, '$.stars') = 'integer' THEN json_extract(params, '$.stars') END," +
        " seconds = CASE WHEN json_type(params, '$.time') IN ('integer', 'real') THEN json_extract(params, '$.time') END," +
        " revenue = CASE WHEN json_type(params, '$.revenue') IN ('integer', 'real') THEN json_extract(params, '$.revenue') END;" +
        DashboardIndexes,
        // The per-level and per-ad daily summaries the dashboard reads, made from the events already stored.
        LevelDays("CASE WHEN json_type(params, '$.boosters') = 'integer' AND json_extract(params, '$.boosters') >= 0 THEN json_extract(params, '$.boosters') END", " WITHOUT ROWID") +
        AdDays("REAL", " WITHOUT ROWID"),
    ];


    private readonly string _connectionString;
    private readonly string _createString;

    public SqliteLogStore(string path)
    {
        // Made absolute once, so a later change of the working directory cannot point new
        // connections at another file.
        Location = Path.GetFullPath(path);
        // Only the first open may create the file; a file lost later is an error, not a fresh empty store.
        _createString = new SqliteConnectionStringBuilder { DataSource = Location, Pooling = false, Mode = SqliteOpenMode.ReadWriteCreate }.ToString();
        // DefaultTimeout is in seconds: a command that meets a locked database retries for up to
        // 10 before it fails.
        _connectionString = new SqliteConnectionStringBuilder { DataSource = Location, Pooling = true, DefaultTimeout = 10, Mode = SqliteOpenMode.ReadWrite }.ToString();
        try
        {
            var folder = Path.GetDirectoryName(Location);
            // SQLite creates a missing file but not a missing folder.
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            using var connection = new SqliteConnection(_createString);
            connection.Open();
            // The journal mode is stored in the database file, so setting it once here also covers
            // the connections opened later.
            using var wal = Sql.Command(connection, null, "PRAGMA journal_mode=WAL");
            wal.ExecuteNonQuery();
        }
        catch (Exception e) when (e is DbException or IOException or UnauthorizedAccessException)
        {
            throw new StartupException($"cannot open the {Engine} database {Location}: {OneLine(e)}", e);
        }
        // Must follow the block above, because connections from Open need the file to exist
        // already.
        Start();
    }

    public override string Engine => "sqlite";
    public override string Location { get; }
    protected override IReadOnlyList<string> Migrations => s_migrations;

    /// <summary>
    /// The synchronous setting belongs to a connection and not to the file, so it is set on every
    /// open. The caller owns the returned connection, and disposing it hands it back to the pool.
    /// </summary>
    protected override DbConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        // WAL makes NORMAL safe against corruption; a power cut may lose the last commits only.
        using var cmd = Sql.Command(connection, null, "PRAGMA synchronous=NORMAL");
        cmd.ExecuteNonQuery();
        return connection;
    }

    public override void Analyze()
    {
        using var connection = Open();
        // ANALYZE refreshes the statistics the query planner picks indexes by; the checkpoint then
        // copies the WAL into the main file and cuts the WAL to zero bytes.
        using var cmd = Sql.Command(connection, null, "ANALYZE; PRAGMA wal_checkpoint(TRUNCATE);");
        cmd.ExecuteNonQuery();
    }

    public override void Dispose()
    {
        base.Dispose();
        // Never opened: it only carries the connection string by which ClearPool finds the pool.
        // Without this, idle pooled connections would keep the file open after disposal.
        using var connection = new SqliteConnection(_connectionString);
        SqliteConnection.ClearPool(connection);
    }
}
