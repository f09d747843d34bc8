/*
 * Checks that the dashboard answers quickly enough on a large store. Run reads the options and
 * calls RunOne for one engine after another; RunOne starts a server, fills its store, then
 * requests each target several times in sequence. A target passes when its slowest request stays
 * under LimitMs. The exit code is 0 when all targets passed, 1 when one was too slow and 2 for
 * unusable arguments.
 */
using System.Diagnostics;
using System.Globalization;
using ShapeBridge.LogServer.Dashboard;

namespace ShapeBridge.LogServer.Bench;

/// <summary>
/// "speed [--engine sqlite|postgresql|both] [--events 1000000]": fills a fresh store with that many demo
/// events, then times the dashboard page and each of its data requests over loopback, several filters each.
/// </summary>
public static class DashboardSpeed
{
    public const double LimitMs = 500;
    private const int Runs = 3;

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var config = LogServerOptions.Read(args);
        if (!DemoDataCommand.TryCount(config["events"], 1_000_000, 1000, 50_000_000, out int events))
        {
            error.WriteLine("usage: speed [--engine sqlite|postgresql|both] [--events N] [--Postgres=CONNECTION]");
            return 2;
        }
        var engines = (config["engine"] ?? "both") switch { "sqlite" => ["sqlite"], "postgresql" => ["postgresql"], _ => new[] { "sqlite", "postgresql" } };
        bool fast = true;
        foreach (var engine in engines)
        {
            string? admin = null;
            if (engine == "postgresql")
            {
                // The command line wins over the environment variable. This is checked as the
                // engine's turn comes, so with both engines sqlite has already been measured.
                admin = config["Postgres"] ?? Environment.GetEnvironmentVariable(LoadBench.PostgresVariable);
                if (string.IsNullOrEmpty(admin))
                {
                    error.WriteLine($"speed: postgresql needs --Postgres=CONNECTION or {LoadBench.PostgresVariable} (eval \"$(tools/ci/postgres.sh start)\")");
                    return 2;
                }
            }
            // The call stands on the right of &=, which does not short-circuit, so a slow first
            // engine does not keep the second from being measured.
            fast &= RunOne(engine, admin, events, output).GetAwaiter().GetResult();
        }
        return fast ? 0 : 1;
    }

    private static async Task<bool> RunOne(string engine, string? admin, int events, TextWriter output)
    {
        await using var server = await LogServerHost.StartAsync(postgresAdmin: admin);
        var clock = Stopwatch.StartNew();
        var demo = new DemoData(players: int.MaxValue / 2, days: 42, maxEvents: events);
        await demo.WriteAsync(server.Store);
        server.Store.Analyze();
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0}: {1} events, {2} sessions stored in {3:0.0} s", engine, demo.Events, demo.Sessions, clock.Elapsed.TotalSeconds));

        // The date filter follows the generated data: from 13 days before its last day up to that
        // day is 14 days, as both ends count.
        var last = demo.LastDay;
        var filters = new[]
        {
            "",
            "version=13",
            $"from={last.AddDays(-13):yyyy-MM-dd}&to={last:yyyy-MM-dd}",
        };
        using var http = new HttpClient();
        http.DefaultRequestHeaders.Authorization = new("Bearer", server.ReadToken);
        var targets = new List<string> { "/dashboard", "/dashboard/static/chart.umd.min.js" };
        // Each chart is paired with each filter: 7 charts and 3 filters give 21 targets besides
        // the page and its script.
        foreach (var chart in DashboardQueries.Charts)
            foreach (var filter in filters)
                targets.Add($"/dashboard/data/{chart}?{filter}");
        bool fast = true;
        foreach (var target in targets)
        {
            double worst = 0;
            for (int i = 0; i < Runs; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                using var answer = await http.GetAsync(server.Address + target);
                // The body is read inside the timed span, so the figure covers the whole answer.
                // An error status throws and ends the run instead of counting as a fast reply.
                await answer.Content.ReadAsByteArrayAsync();
                answer.EnsureSuccessStatusCode();
                // The worst run is kept rather than the mean, so one slow request, such as a cold
                // first one, is enough to fail the target.
                worst = Math.Max(worst, Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
            fast &= worst < LimitMs;
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0}: {1,-60} worst of {2}: {3,7:0.0} ms{4}", engine, target, Runs, worst, worst < LimitMs ? "" : "  OVER " + LimitMs + " ms"));
        }
        return fast;
    }
}
