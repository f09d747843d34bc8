using ShapeBridge.LogServer.Bench;

namespace ShapeBridge.LogServer.Tests.Support;

/// <summary>Log servers on loopback over each storage engine; PostgreSQL comes from tools/ci/postgres.sh.</summary>
public static class TestStores
{
    public const string Sqlite = "sqlite";
    public const string Postgres = "postgresql";

    public static TheoryData<string> Engines => new() { Sqlite, Postgres };

    /// <summary>The test server's admin connection string; a clear failure when the script has not run.</summary>
    public static string PostgresAdmin()
    {
        var value = Environment.GetEnvironmentVariable(LoadBench.PostgresVariable);
        if (string.IsNullOrEmpty(value))
            throw new InvalidOperationException($"{LoadBench.PostgresVariable} is not set: run eval \"$(tools/ci/postgres.sh start)\" before the tests");
        return value;
    }

    public static Task<LogServerHost> Start(string engine, Action<LogServerOptions>? configure = null, string url = "http://127.0.0.1:0", TextWriter? output = null) =>
        LogServerHost.StartAsync(configure, url, output, engine == Postgres ? PostgresAdmin() : null);
}
