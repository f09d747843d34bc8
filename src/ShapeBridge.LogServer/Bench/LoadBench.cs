/*
 * Measures event logging under parallel load and then checks what reached the store. Run handles
 * the settings and engines; RunOne seeds sessions, optionally drops an index, lets the clients
 * send, and reads the store back page by page. The clients share arrays in which each task writes
 * only its own slot, so they need no lock, and the totals are taken after all tasks have ended.
 * The result goes back to Run as a BenchResult, whose ExactlyOnce decides between exit codes 0 and
 * 1.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using Npgsql;
using ShapeBridge.LogServer.Storage;

namespace ShapeBridge.LogServer.Bench;

/// <summary>
/// Many clients send events to a server of this process on loopback, on each engine; then every event is
/// looked up in the store. Bounded by the event count and a time limit.
/// </summary>
public static class LoadBench
{
    public const string PostgresVariable = "SHAPEBRIDGE_TEST_POSTGRES";
    private const string EventName = "bench_event";

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var settings = new BenchSettings(args);
        if (settings.Error is not null)
        {
            error.WriteLine("bench: " + settings.Error);
            error.WriteLine("usage: bench [--engine sqlite|postgresql|both] [--clients 200] [--events 100] [--sessions 20000] [--seconds 60] [--Postgres=CONNECTION] [--drop-session-index]");
            return 2;
        }
        bool allGood = true;
        foreach (var engine in settings.Engines)
        {
            string? connection = null;
            if (engine == "postgresql")
            {
                connection = settings.Postgres ?? Environment.GetEnvironmentVariable(PostgresVariable);
                if (string.IsNullOrEmpty(connection))
                {
                    error.WriteLine($"bench: postgresql needs --Postgres=CONNECTION or {PostgresVariable} (eval \"$(tools/ci/postgres.sh start)\")");
                    return 2;
                }
            }
            var result = RunOne(engine, connection, settings, output).GetAwaiter().GetResult();
            output.WriteLine(result.Summary());
            // One engine that fails the check makes the exit code 1, but the remaining engines
            // still run.
            allGood &= result.ExactlyOnce;
        }
        return allGood ? 0 : 1;
    }

    private static async Task<BenchResult> RunOne(string engine, string? admin, BenchSettings settings, TextWriter output)
    {
        await using var server = await LogServerHost.StartAsync(o => o.PrintEvents = false, postgresAdmin: admin);
        output.WriteLine($"{engine}: seeding {settings.Sessions} sessions of other clients");
        var seeding = new List<Task>(settings.Sessions);
        // The writes are started together and awaited as a group, before the clock starts, so
        // seeding is not part of the measured time. The seed ids differ from the client ids used
        // below.
        for (int i = 0; i < settings.Sessions; i++) seeding.Add(server.Store.StartSessionAsync("bench", "seed" + i.ToString(CultureInfo.InvariantCulture), "_i1", "_i4"));
        await Task.WhenAll(seeding);
        if (settings.DropSessionIndex) DropSessionIndex(server.Store, server.Options.Postgres);

        // One connection per client is allowed, so requests do not queue inside HttpClient and add
        // that wait to the latencies.
        using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = settings.Clients, PooledConnectionLifetime = TimeSpan.FromMinutes(5) };
        using var http = new HttpClient(handler) { Timeout = TimeSpan.FromSeconds(30) };
        // The time limit starts counting here, after the seeding, and is shared by all clients.
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(settings.Seconds));
        var latencies = new long[settings.Clients][];
        var acknowledged = new int[settings.Clients];
        var failures = new int[settings.Clients];
        var clock = Stopwatch.StartNew();
        var clients = new Task[settings.Clients];
        for (int c = 0; c < settings.Clients; c++)
        {
            // A copy per pass: the lambda would otherwise capture the loop variable itself, which
            // changes while the tasks run.
            int client = c;
            latencies[c] = new long[settings.Events];
            clients[c] = Task.Run(async () =>
            {
                var id = "client" + client.ToString(CultureInfo.InvariantCulture);
                // The session must exist before the events, as the check below expects a session
                // id on each of them. This request is outside the try, so its failure surfaces at
                // Task.WhenAll and ends the run.
                using (var start = await http.GetAsync($"{server.BaseUrl}/session_start/bench/{id}?version=_i1&platform=_i4", stop.Token)) start.EnsureSuccessStatusCode();
                for (int i = 0; i < settings.Events && !stop.IsCancellationRequested; i++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    try
                    {
                        // The client and seq values identify the event; the check below reads them
                        // back as JSON integers.
                        using var answer = await http.GetAsync($"{server.BaseUrl}/log/bench/{id}/{EventName}?client=_i{client}&seq=_i{i}", stop.Token);
                        if (!answer.IsSuccessStatusCode) { failures[client]++; continue; }
                    }
                    catch (OperationCanceledException) { break; }
                    catch (HttpRequestException) { failures[client]++; continue; }
                    // Only successful answers get here, so the first acknowledged[client] entries
                    // of the array are filled without gaps and the rest stay unused.
                    latencies[client][acknowledged[client]++] = Stopwatch.GetTimestamp() - t0;
                }
            });
        }
        await Task.WhenAll(clients);
        // Taken before the store is read back, so checking does not lower the event rate.
        var elapsed = clock.Elapsed;

        // Every acknowledged event once, nothing else, each under its client's session.
        var seen = new Dictionary<(int client, int seq), int>();
        int wrongSession = 0;
        var sessions = new Dictionary<string, string?>();
        long after = 0;
        while (true)
        {
            var page = server.Store.Events(after, 1000);
            if (page.Count == 0) break;
            foreach (var e in page)
            {
                // The cursor moves before the name is tested, so a page holding only other events
                // still leads on to the next one.
                after = e.Id;
                if (e.Name != EventName) continue;
                var p = JsonNode.Parse(e.Parameters)!.AsObject();
                var key = (p["client"]!.GetValue<int>(), p["seq"]!.GetValue<int>());
                seen[key] = seen.GetValueOrDefault(key) + 1;
                // Counts a missing session, or one that differs from the client's previous event.
                // Sessions A, A, B, B count once, at the first B, because the last one seen is
                // remembered.
                if (e.SessionId is null || (sessions.TryGetValue(e.ClientId, out var s) && s != e.SessionId)) wrongSession++;
                sessions[e.ClientId] = e.SessionId;
            }
        }
        // Doubled counts events, not surplus copies: an event stored three times adds 1.
        int lost = 0, doubled = seen.Values.Count(n => n > 1), extra = 0;
        // With 3 acknowledged events, seq 0, 1 and 2 are looked up and each missing one is lost; a
        // stored seq of 3 or more counts as extra below.
        for (int c = 0; c < settings.Clients; c++)
            for (int i = 0; i < acknowledged[c]; i++)
                if (!seen.ContainsKey((c, i))) lost++;
        foreach (var key in seen.Keys) if (key.seq >= acknowledged[key.client]) extra++;

        var all = new List<long>();
        for (int c = 0; c < settings.Clients; c++) all.AddRange(latencies[c].Take(acknowledged[c]));
        return new BenchResult(engine, settings.Clients, all, failures.Sum(), elapsed, lost, doubled, extra, wrongSession);
    }

    private static void DropSessionIndex(ILogStore store, string? postgres)
    {
        // A null connection string means the store is SQLite, opened here through its file
        // location.
        if (postgres is null)
        {
            // Without pooling, disposing the connection really closes it, so the pool keeps no
            // handle on the database file.
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = store.Location, Pooling = false }.ToString());
            connection.Open();
            using var cmd = Sql.Command(connection, null, "DROP INDEX sessions_by_client");
            cmd.ExecuteNonQuery();
        }
        else
        {
            using var connection = new NpgsqlConnection(postgres);
            connection.Open();
            using var cmd = Sql.Command(connection, null, "DROP INDEX sessions_by_client");
            cmd.ExecuteNonQuery();
        }
    }
}
