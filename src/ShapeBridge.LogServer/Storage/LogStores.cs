namespace ShapeBridge.LogServer.Storage;

/// <summary>Opens the store the settings name: PostgreSQL when a connection string is set, else the SQLite file.</summary>
public static class LogStores
{
    public static ILogStore Open(LogServerOptions options) =>
        string.IsNullOrWhiteSpace(options.Postgres)
            ? new SqliteLogStore(options.DatabasePath())
            : new PostgresLogStore(options.Postgres);
}
