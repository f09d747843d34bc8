/*
 * Checks the numbers given on the command line, opens the configured store, has DemoData fill it
 * and prints one line with the totals and the time taken. Run returns 2 for a bad number, 1 when
 * the store can't be opened and 0 on success.
 */
using System.Diagnostics;
using System.Globalization;
using ShapeBridge.LogServer.Storage;

namespace ShapeBridge.LogServer.Dashboard;

/// <summary>"demo-data [--players 3000] [--days 42] [--seed 7]" fills the store the server settings name.</summary>
public static class DemoDataCommand
{
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var config = LogServerOptions.Read(args);
        var options = LogServerOptions.From(config);
        if (!TryCount(config["players"], 3000, 1, 1_000_000, out int players) || !TryCount(config["days"], 42, 1, 3650, out int days) || !TryCount(config["seed"], 7, 0, int.MaxValue, out int seed))
        {
            error.WriteLine("usage: demo-data [--players 1..1000000] [--days 1..3650] [--seed N] [--data-dir PATH | --Database=FILE | --Postgres=CONNECTION]");
            return 2;
        }
        ILogStore store;
        try
        {
            store = LogStores.Open(options);
        }
        catch (StartupException e)
        {
            error.WriteLine("demo-data: " + e.Message);
            return 1;
        }
        using (store)
        {
            var clock = Stopwatch.StartNew();
            var demo = new DemoData(players, days, seed);
            // Run is synchronous and blocks here until the writes are done, so that Analyze sees
            // the complete data. GetResult rethrows the original exception instead of an
            // AggregateException.
            demo.WriteAsync(store).GetAwaiter().GetResult();
            store.Analyze();
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "demo-data: {0} players, {1} sessions, {2} events over {3} days into {4} {5} in {6:0.0} s",
                players, demo.Sessions, demo.Events, days, store.Engine, store.Location, clock.Elapsed.TotalSeconds));
        }
        return 0;
    }

    /// <summary>
    /// A missing setting succeeds with the fallback, which isn't checked against the range. After a
    /// false result, value holds 0 or the number out of range, so callers must not use it.
    /// </summary>
    public static bool TryCount(string? text, int fallback, int min, int max, out int value)
    {
        value = fallback;
        if (text is null) return true;
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;
    }
}
