/*
 * Checks that a bad store or setting ends the server with one readable error line and exit code 1.
 * Arrange prepares one kind of failure in a temporary folder and returns matching arguments. The
 * theory passes them to Program.Serve in this process with captured writers, and the last test
 * runs the built server as a separate process. xUnit makes a new instance for each case, so each
 * gets its own folder, deleted afterwards.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using ShapeBridge.LogServer.Tests.Support;

namespace ShapeBridge.LogServer.Tests;

/// <summary>A store that cannot be used at start is one clear line and exit 1, not a crash.</summary>
public sealed class StartupTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("sb-logserver-start-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    private static void MakeDatabase(string path)
    {
        // Without pooling, disposing the connection really closes the file, so the caller can then
        // read and overwrite it.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        using var cmd = connection.CreateCommand();
        // The DELETE journal mode keeps the committed data in the main file, the one the damage is
        // done to, rather than in a write-ahead log.
        cmd.CommandText = "PRAGMA journal_mode=DELETE; CREATE TABLE t(x); INSERT INTO t VALUES(1);";
        cmd.ExecuteNonQuery();
    }

    /// <summary>Writes the case's file and returns the server's arguments.</summary>
    private string[] Arrange(string kind)
    {
        var db = Path.Combine(_folder, "logserver.db");
        // Port 0 lets the system pick a free port, so a server that does start cannot clash with
        // another.
        var args = new List<string> { "--urls", "http://127.0.0.1:0", "--data-dir", _folder };
        switch (kind)
        {
            case "garbage":
                // A fixed byte pattern (0, 37, 74, ...) that does not begin with SQLite's file
                // header, so the file is refused as no database at all.
                File.WriteAllBytes(db, Enumerable.Range(0, 8192).Select(i => (byte)(i * 37 % 251)).ToArray());
                break;
            case "damaged-schema-page":
            {
                MakeDatabase(db);
                var bytes = File.ReadAllBytes(db);
                // The first 100 bytes are SQLite's file header and stay whole, so the file still
                // passes as a database. The rest of the first page, where the schema table begins,
                // is overwritten, which leads to "malformed" instead of "not a database".
                for (int i = 100; i < 4096; i++) bytes[i] = 0x5a;
                File.WriteAllBytes(db, bytes);
                break;
            }
            case "newer-schema":
            {
                using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = db, Pooling = false }.ToString());
                connection.Open();
                using var cmd = connection.CreateCommand();
                cmd.CommandText = "CREATE TABLE schema_version(version INTEGER PRIMARY KEY, applied TEXT NOT NULL); INSERT INTO schema_version VALUES(99, 'later');";
                cmd.ExecuteNonQuery();
                break;
            }
            case "folder":
                // A folder with the database's name cannot be opened as a file.
                Directory.CreateDirectory(db);
                break;
            case "postgres-unreachable":
                // The short connection timeout keeps this case well within the test's 30 seconds.
                args.Add("--Postgres=Host=127.0.0.1;Port=1;Username=x;Password=y;Timeout=3");
                break;
            case "postgres-bad-password":
                // Only the password differs from the working admin settings, so the server is
                // reached and the login itself is refused.
                args.Add("--Postgres=" + new Npgsql.NpgsqlConnectionStringBuilder(TestStores.PostgresAdmin()) { Password = "not-the-password" });
                break;
            case "postgres-bad-string":
                args.Add("--Postgres=Host=127.0.0.1;NoSuchKeyword=1");
                break;
            case "log-format":
                args.Add("--LogFormat=xml");
                break;
        }
        return args.ToArray();
    }

    [Theory]
    [InlineData("garbage", "not a database")]
    [InlineData("damaged-schema-page", "malformed")]
    [InlineData("newer-schema", "schema version 99")]
    [InlineData("folder", "logserver.db")]
    [InlineData("postgres-unreachable", "127.0.0.1:1")]
    [InlineData("postgres-bad-password", "password")]
    [InlineData("postgres-bad-string", "connection string")]
    [InlineData("log-format", "LogFormat")]
    public async Task ABadStoreOrSettingIsOneLineAndExitOne(string kind, string mentions)
    {
        var args = Arrange(kind);
        var output = new StringWriter();
        var error = new StringWriter();
        // Runs on another thread and races a delay, because a server that wrongly starts would
        // keep serving. The test then fails after 30 seconds instead of hanging.
        var run = Task.Run(() => Program.Serve(args, output, error));
        Assert.True(await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(30))) == run, "the server started instead of refusing");
        Assert.Equal(1, await run);
        var lines = error.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        // Exactly one non-empty line is allowed, so a stack trace would fail here.
        var line = Assert.Single(lines);
        Assert.StartsWith("log server: ", line);
        Assert.Contains(mentions, line, StringComparison.OrdinalIgnoreCase);
        Assert.Equal("", output.ToString());
    }

    [Fact]
    public async Task TheRealProcessOnADamagedFileExitsOneWithoutAStackTrace()
    {
        var args = Arrange("garbage");
        var dll = Path.Combine(AppContext.BaseDirectory, "ShapeBridge.LogServer.dll");
        // A separate process shows what a caller really gets: the exit code and anything the
        // runtime itself prints on a crash.
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Both streams are read from the start, since a child that fills an unread pipe would
        // block and never exit.
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEndAsync();
        // If the process has not exited after 60 seconds, the wait is cancelled and its exception
        // fails the test.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await process.WaitForExitAsync(timeout.Token);
        Assert.Equal(1, process.ExitCode);
        var line = Assert.Single((await stderr).Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("not a database", line);
        Assert.Equal("", await stdout);
    }
}
