/*
 * Gives the shared SQL store its PostgreSQL side: the schema steps, the connections, the migration
 * lock and the statistics run. The constructor checks the connection string, builds a pooled data
 * source and calls the base class's Start, which migrates the schema and starts the writer thread.
 * From then on Open hands out pooled connections to the writer and to each read. Dispose stops the
 * writer before it closes the pool.
 */
using System.Data.Common;
using Npgsql;

namespace ShapeBridge.LogServer.Storage;

/// <summary>The shared engine: a PostgreSQL database through a pooled Npgsql data source.</summary>
public sealed class PostgresLogStore : SqlLogStore
{
    /// <summary>
    /// An entry's position is its schema version, so new steps go at the end: a database at version
    /// 2 runs only the entries at index 2 and 3, and an edit to an earlier one would not reach it.
    /// The patterns of at most 18 digits keep the casts to bigint from overflowing.
    /// </summary>
    private static readonly string[] s_migrations =
    [
        "CREATE TABLE sessions(id TEXT PRIMARY KEY, app_token TEXT NOT NULL, client_id TEXT NOT NULL, version TEXT, platform TEXT, started TEXT NOT NULL);" +
        "CREATE TABLE events(id BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY, app_token TEXT NOT NULL, client_id TEXT NOT NULL, session_id TEXT, name TEXT NOT NULL, params TEXT NOT NULL, raw_query TEXT NOT NULL, received TEXT NOT NULL);" +
        "CREATE TABLE properties(app_token TEXT NOT NULL, client_id TEXT NOT NULL, key TEXT NOT NULL, value TEXT NOT NULL, PRIMARY KEY(app_token, client_id, key));",
        "CREATE INDEX sessions_by_client ON sessions(app_token, client_id, started);",
        "ALTER TABLE sessions ADD COLUMN day INTEGER;" +
        "UPDATE sessions SET day = substr(started, 1, 10)::date - DATE '1970-01-01';" +
        "ALTER TABLE events ADD COLUMN app_version TEXT, ADD COLUMN day INTEGER, ADD COLUMN level BIGINT, ADD COLUMN state TEXT, ADD COLUMN kind TEXT," +
        " ADD COLUMN placement TEXT, ADD COLUMN stars BIGINT, ADD COLUMN seconds DOUBLE PRECISION, ADD COLUMN revenue DOUBLE PRECISION;" +
        "UPDATE events e SET day = substr(e.received, 1, 10)::date - DATE '1970-01-01'," +
        " app_version = (SELECT s.version FROM sessions s WHERE s.id = e.session_id)," +
        " level = CASE WHEN (e.params::jsonb ->> 'level') ~ '^-?[0-9]{1,18}$' AND jsonb_typeof(e.params::jsonb -> 'level') = 'number' THEN (e.params::jsonb ->> 'level')::bigint END," +
        " state = COALESCE(CASE WHEN jsonb_typeof(e.params::jsonb -> 'state') = 'string' THEN e.params::jsonb ->> 'state' END, CASE WHEN jsonb_typeof(e.params::jsonb -> 'eventName') = 'string' THEN e.params::jsonb ->> 'eventName' END)," +
        " kind = COALESCE(CASE WHEN jsonb_typeof(e.params::jsonb -> 'type') = 'string' THEN e.params::jsonb ->> 'type' END, CASE WHEN jsonb_typeof(e.params::jsonb -> 'booster') = 'string' THEN e.params::jsonb ->> 'booster' END)," +
        " placement = CASE WHEN jsonb_typeof(e.params::jsonb -> 'placement') = 'string' THEN e.params::jsonb ->> 'placement' END," +
        " stars = CASE WHEN (e.params::jsonb ->> 'stars') ~ '^-?[0-9]{1,18}$' AND jsonb_typeof(e.params::jsonb -> 'stars') = 'number' THEN (e.params::jsonb ->> 'stars')::bigint END," +
        " seconds = CASE WHEN jsonb_typeof(e.params::jsonb -> 'time') = 'number' THEN (e.params::jsonb ->> 'time')::double precision END," +
        " revenue = CASE WHEN jsonb_typeof(e.params::jsonb -> 'revenue') = 'number' THEN (e.params::jsonb ->> 'revenue')::double precision END;" +
        DashboardIndexes,
        // The per-level and per-ad daily summaries the dashboard reads, made from the events already stored.
        LevelDays("CASE WHEN jsonb_typeof(params::jsonb -> 'boosters') = 'number' AND (params::jsonb ->> 'boosters') ~ '^[0-9]{1,18}$' THEN (params::jsonb ->> 'boosters')::bigint END", "") +
        AdDays("DOUBLE PRECISION", ""),
    ];

    private readonly NpgsqlDataSource _source;

    public PostgresLogStore(string connectionString)
    {
        NpgsqlConnectionStringBuilder builder;
        try
        {
            builder = new NpgsqlConnectionStringBuilder(connectionString);
        }
        catch (ArgumentException e)
        {
            throw new StartupException($"the PostgreSQL connection string is not valid: {e.Message}", e);
        }
        // Built from single parts, so the password is not in it; without a database name the user
        // name stands in, as PostgreSQL itself does. It is set before Start because Start's error
        // message reads it.
        Location = $"{builder.Host}:{builder.Port}/{builder.Database ?? builder.Username}";
        // Zero leaves Npgsql's automatic preparation off; turning it on lets the writer's few
        // repeated statements be prepared once per connection. A value set in the connection
        // string is kept.
        if (builder.MaxAutoPrepare == 0) builder.MaxAutoPrepare = 16;
        _source = NpgsqlDataSource.Create(builder);
        try
        {
            Start();
        }
        catch (StartupException)
        {
            // The constructor is failing, so no caller gets an object to dispose; the pool has to
            // be released here.
            _source.Dispose();
            throw;
        }
    }

    public override string Engine => "postgresql";
    public override string Location { get; }
    protected override IReadOnlyList<string> Migrations => s_migrations;

    protected override DbConnection Open() => _source.OpenConnection();

    protected override void LockForMigration(DbConnection connection, DbTransaction transaction)
    {
        // The lock lasts until the transaction ends, so a second server waits here, then reads the
        // version the first one committed and finds no steps left. Servers exclude each other only
        // while they use the same number.
        using var cmd = Sql.Command(connection, transaction, "SELECT pg_advisory_xact_lock(7310315)");
        cmd.ExecuteNonQuery();
    }

    public override void Analyze()
    {
        using var connection = Open();
        // VACUUM cannot run inside a transaction, so the command gets none.
        using var cmd = Sql.Command(connection, null, "VACUUM ANALYZE");
        // Ten minutes, since a vacuum of a large store can outlast the default command timeout.
        cmd.CommandTimeout = 600;
        cmd.ExecuteNonQuery();
    }

    public override void Dispose()
    {
        // The base class goes first: its writer may still be committing queued writes on a
        // connection from this pool.
        base.Dispose();
        _source.Dispose();
    }
}
