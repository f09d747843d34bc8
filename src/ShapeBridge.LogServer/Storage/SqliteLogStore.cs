using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace ShapeBridge.LogServer.Storage;

/// <summary>The embedded engine: one SQLite file in WAL mode; readers do not wait for the writer.</summary>
public sealed class SqliteLogStore : SqlLogStore
{
    private static readonly string[] s_migrations =
    [
        // The tables as the first servers made them, so their files carry on.
        "CREATE TABLE IF NOT EXISTS sessions(id TEXT PRIMARY KEY, app_token TEXT NOT NULL, client_id TEXT NOT NULL, version TEXT, platform TEXT, started TEXT NOT NULL);" +
        "CREATE TABLE IF NOT EXISTS events(id INTEGER PRIMARY KEY AUTOINCREMENT, app_token TEXT NOT NULL, client_id TEXT NOT NULL, session_id TEXT, name TEXT NOT NULL, params TEXT NOT NULL, raw_query TEXT NOT NULL, received TEXT NOT NULL);" +
        "CREATE TABLE IF NOT EXISTS properties(app_token TEXT NOT NULL, client_id TEXT NOT NULL, key TEXT NOT NULL, value TEXT NOT NULL, PRIMARY KEY(app_token, client_id, key));",
        // Each event looks up its client's latest session.
        "CREATE INDEX IF NOT EXISTS sessions_by_client ON sessions(app_token, client_id, started);",
    ];

    private readonly string _connectionString;
    private readonly string _createString;

    public SqliteLogStore(string path)
    {
        Location = Path.GetFullPath(path);
        // Only the first open may create the file; a file lost later is an error, not a fresh empty store.
        _createString = new SqliteConnectionStringBuilder { DataSource = Location, Pooling = false, Mode = SqliteOpenMode.ReadWriteCreate }.ToString();
        _connectionString = new SqliteConnectionStringBuilder { DataSource = Location, Pooling = true, DefaultTimeout = 10, Mode = SqliteOpenMode.ReadWrite }.ToString();
        try
        {
            var folder = Path.GetDirectoryName(Location);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            using var connection = new SqliteConnection(_createString);
            connection.Open();
            using var wal = Sql.Command(connection, null, "PRAGMA journal_mode=WAL");
            wal.ExecuteNonQuery();
        }
        catch (Exception e) when (e is DbException or IOException or UnauthorizedAccessException)
        {
            throw new StartupException($"cannot open the {Engine} database {Location}: {OneLine(e)}", e);
        }
        Start();
    }

    public override string Engine => "sqlite";
    public override string Location { get; }
    protected override IReadOnlyList<string> Migrations => s_migrations;

    protected override DbConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        // WAL makes NORMAL safe against corruption; a power cut may lose the last commits only.
        using var cmd = Sql.Command(connection, null, "PRAGMA synchronous=NORMAL");
        cmd.ExecuteNonQuery();
        return connection;
    }

    public override void Dispose()
    {
        base.Dispose();
        using var connection = new SqliteConnection(_connectionString);
        SqliteConnection.ClearPool(connection);
    }
}
