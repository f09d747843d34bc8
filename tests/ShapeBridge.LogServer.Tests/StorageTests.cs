/*
 * Drives a log server over HTTP and then reads its store directly, to check which session an event
 * is filed under, that parallel clients lose or repeat nothing, that an older SQLite file is
 * upgraded in place, and where the database file goes. The first two tests run once per storage
 * engine; the last two concern SQLite files alone. Requests are awaited one after another wherever
 * the order of the stored events matters. Tests that make a folder delete it in a finally block,
 * after the server is disposed and the SQLite pools are cleared.
 */
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;
using ShapeBridge.LogServer.Tests.Support;

namespace ShapeBridge.LogServer.Tests;

public sealed class StorageTests
{
    [Theory]
    [MemberData(nameof(TestStores.Engines), MemberType = typeof(TestStores))]
    public async Task EachEventBelongsToItsClientsLatestSession(string engine)
    {
        await using var server = await TestStores.Start(engine);
        var s1 = (await Http.Json(server.BaseUrl + "/session_start/demo/a?version=_i3"))["sessionId"]!.GetValue<string>();
        await Http.Json(server.BaseUrl + "/log/demo/a/one");
        // Same client id under another app: this session must not become the latest one for
        // demo/a, though it is one of the three counted below.
        await Http.Json(server.BaseUrl + "/session_start/other-app/a");
        var s2 = (await Http.Json(server.BaseUrl + "/session_start/demo/a?version=_i4"))["sessionId"]!.GetValue<string>();
        await Http.Json(server.BaseUrl + "/log/demo/a/two");
        // Client b never started a session, so its event is kept with a null session id and adds
        // no session.
        await Http.Json(server.BaseUrl + "/log/demo/b/stranger");

        var events = server.Store.Events();
        Assert.Equal(new[] { "one", "two", "stranger" }, events.Select(e => e.Name));
        Assert.Equal(new[] { s1, s2, null }, events.Select(e => e.SessionId));
        Assert.NotEqual(s1, s2);
        Assert.Equal(3, server.Store.SessionCount());
    }

    [Theory]
    [MemberData(nameof(TestStores.Engines), MemberType = typeof(TestStores))]
    public async Task ConcurrentClientsAreStoredExactlyOnceInTheirOrder(string engine)
    {
        await using var server = await TestStores.Start(engine);
        // Clients run in parallel but each sends its own requests one at a time, so every client's
        // i must come back as 0 to 24 while rows of different clients may interleave. The total is
        // 40 * 25 = 1000 events.
        const int clients = 40, each = 25;
        await Task.WhenAll(Enumerable.Range(0, clients).Select(async c =>
        {
            await Http.Json($"{server.BaseUrl}/session_start/demo/c{c}");
            for (int i = 0; i < each; i++) await Http.Json($"{server.BaseUrl}/log/demo/c{c}/e?c=_i{c}&i=_i{i}");
        }));
        var events = new List<LogRecord>();
        // The id of a page's last row is the cursor for the next page, and an empty page ends the
        // loop.
        for (var page = server.Store.Events(); page.Count > 0; page = server.Store.Events(page[^1].Id)) events.AddRange(page);
        Assert.Equal(clients * each, events.Count);
        foreach (var group in events.GroupBy(e => e.ClientId))
        {
            // A value sent as _i7 is stored as the JSON number 7. GroupBy keeps the order in which
            // the rows were read, so this compares storage order and not just the set of values.
            var order = group.Select(e => JsonNode.Parse(e.Parameters)!["i"]!.GetValue<int>()).ToArray();
            Assert.Equal(Enumerable.Range(0, each), order);
            Assert.Single(group.Select(e => e.SessionId).Distinct());
        }
    }

    [Fact]
    public async Task AFileFromTheFirstServersIsMigratedAndKeepsItsData()
    {
        var folder = Directory.CreateTempSubdirectory("sb-logserver-old-").FullName;
        try
        {
            var db = Path.Combine(folder, "logserver.db");
            // Without pooling, disposing a connection closes the file, so the server does not open
            // it while the setup still holds it.
            var cs = new SqliteConnectionStringBuilder { DataSource = db, Pooling = false }.ToString();
            using (var old = new SqliteConnection(cs))
            {
                old.Open();
                using var cmd = old.CreateCommand();
                // The older layout has no sessions_by_client index. The property value is JSON
                // text, hence the inner quotes around Ann.
                cmd.CommandText =
                    "CREATE TABLE sessions(id TEXT PRIMARY KEY, app_token TEXT NOT NULL, client_id TEXT NOT NULL, version TEXT, platform TEXT, started TEXT NOT NULL);" +
                    "CREATE TABLE events(id INTEGER PRIMARY KEY AUTOINCREMENT, app_token TEXT NOT NULL, client_id TEXT NOT NULL, session_id TEXT, name TEXT NOT NULL, params TEXT NOT NULL, raw_query TEXT NOT NULL, received TEXT NOT NULL);" +
                    "CREATE TABLE properties(app_token TEXT NOT NULL, client_id TEXT NOT NULL, key TEXT NOT NULL, value TEXT NOT NULL, PRIMARY KEY(app_token, client_id, key));" +
                    "INSERT INTO sessions VALUES('old1', 'demo', 'a', '12', '4', '2024-01-02T03:04:05.0000000Z');" +
                    "INSERT INTO events(app_token, client_id, session_id, name, params, raw_query, received) VALUES('demo', 'a', 'old1', 'kept', '{\"n\":1}', 'n=_i1', '2024-01-02T03:04:06.0000000Z');" +
                    "INSERT INTO properties VALUES('demo', 'a', 'name', '\"Ann\"');";
                cmd.ExecuteNonQuery();
            }

            await using (var server = await TestStores.Start(TestStores.Sqlite, o => o.Database = db))
            {
                Assert.Equal(server.Store.Check().SchemaVersion, (await Http.Json(server.Address + "/health"))["schemaVersion"]!.GetValue<int>());
                // No session is started here, so the new event can only get old1 from the migrated
                // session row.
                await Http.Json(server.BaseUrl + "/log/demo/a/new");
                var events = server.Store.Events();
                Assert.Equal(new[] { "kept", "new" }, events.Select(e => e.Name));
                Assert.Equal(new[] { "old1", "old1" }, events.Select(e => e.SessionId));
                var name = (await Http.Json(server.BaseUrl + "/get/demo/a?keys=_Sname"))["clientData"]!["name"]!.GetValue<string>();
                Assert.Equal("Ann", name);
            }

            using var check = new SqliteConnection(cs);
            check.Open();
            using var q = check.CreateCommand();
            // The query plan shows whether the migrated file has the index and whether it also
            // supplies the order by started; a TEMP B-TREE step would mean SQLite sorts the rows
            // itself.
            q.CommandText = "EXPLAIN QUERY PLAN SELECT id FROM sessions WHERE app_token = 'demo' AND client_id = 'a' ORDER BY started DESC LIMIT 1";
            using var r = q.ExecuteReader();
            // Column 3 of EXPLAIN QUERY PLAN is the readable detail text.
            var plan = new List<string>();
            while (r.Read()) plan.Add(r.GetString(3));
            Assert.Contains(plan, p => p.Contains("USING INDEX sessions_by_client", StringComparison.Ordinal) || p.Contains("USING COVERING INDEX sessions_by_client", StringComparison.Ordinal));
            Assert.DoesNotContain(plan, p => p.Contains("TEMP B-TREE", StringComparison.Ordinal));
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public async Task TheDefaultFileIsInTheServersOwnDataFolder()
    {
        // DoNotVerify returns the path even when the folder does not exist; otherwise the result
        // could be an empty string.
        var expected = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "ShapeBridge.LogServer", "logserver.db");
        Assert.Equal(expected, new LogServerOptions().DatabasePath());
        Assert.DoesNotContain(Directory.GetCurrentDirectory(), expected);

        var folder = Path.Combine(Path.GetTempPath(), "sb-logserver-dir-" + Guid.NewGuid().ToString("N"));
        // The app is never run: building it and resolving the store must be enough to create the
        // file.
        var app = LogServerApp.Build(["--urls", "http://127.0.0.1:0", "--data-dir", folder]);
        var store = app.Services.GetRequiredService<Storage.ILogStore>();
        try
        {
            Assert.Equal(Path.Combine(folder, "logserver.db"), store.Location);
            Assert.True(File.Exists(store.Location));
        }
        finally
        {
            await app.DisposeAsync();
            store.Dispose();
            SqliteConnection.ClearAllPools();
            Directory.Delete(folder, true);
        }
    }
}
