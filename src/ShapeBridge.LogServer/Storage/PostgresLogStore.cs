using System.Data.Common;
using Npgsql;

namespace ShapeBridge.LogServer.Storage;

/// <summary>The shared engine: a PostgreSQL database through a pooled Npgsql data source.</summary>
public sealed class PostgresLogStore : SqlLogStore
{
    private static readonly string[] s_migrations =
    [
        "CREATE TABLE sessions(id TEXT PRIMARY KEY, app_token TEXT NOT NULL, client_id TEXT NOT NULL, version TEXT, platform TEXT, started TEXT NOT NULL);" +
        "CREATE TABLE events(id BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY, app_token TEXT NOT NULL, client_id TEXT NOT NULL, session_id TEXT, name TEXT NOT NULL, params TEXT NOT NULL, raw_query TEXT NOT NULL, received TEXT NOT NULL);" +
        "CREATE TABLE properties(app_token TEXT NOT NULL, client_id TEXT NOT NULL, key TEXT NOT NULL, value TEXT NOT NULL, PRIMARY KEY(app_token, client_id, key));",
        "CREATE INDEX sessions_by_client ON sessions(app_token, client_id, started);",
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
        Location = $"{builder.Host}:{builder.Port}/{builder.Database ?? builder.Username}";
        if (builder.MaxAutoPrepare == 0) builder.MaxAutoPrepare = 16;
        _source = NpgsqlDataSource.Create(builder);
        try
        {
            Start();
        }
        catch (StartupException)
        {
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
        using var cmd = Sql.Command(connection, transaction, "SELECT pg_advisory_xact_lock(7310315)");
        cmd.ExecuteNonQuery();
    }

    public override void Dispose()
    {
        base.Dispose();
        _source.Dispose();
    }
}
