/*
 * Checks the dashboard's chart data by counting the same figures a second time in memory. Each
 * filtered test takes a query string and its matching predicate from Filter, reads the raw history
 * of one engine's server, fetches the chart's JSON through Data and compares the two row by row.
 * Exact counts use plain equality, while rates, medians and sums go through Near. The world is
 * shared by the whole class, and the tests here only read from it.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using ShapeBridge.LogServer.Tests.Support;

namespace ShapeBridge.LogServer.Tests;

/// <summary>Each chart's figures, counted here from the raw demo history, against the dashboard's data requests.</summary>
public sealed class DashboardFigureTests(DemoWorld world) : IClassFixture<DemoWorld>
{
    /// <summary>
    /// Pairs both engines with the three filter kinds, so each theory that uses it runs 2 x 3 = 6
    /// times.
    /// </summary>
    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var engine in new[] { TestStores.Sqlite, TestStores.Postgres })
            foreach (var filter in new[] { "all", "version", "range" })
                data.Add(engine, filter);
        return data;
    }

    /// <summary>
    /// Gives one filter in two forms that must stay in step: the query for the server and the
    /// predicate for the raw rows. Days are whole days since the Unix epoch, and both ends of the
    /// range count: with a last day of 100 the range keeps days 91 to 97. The separate bounds serve
    /// the retention cohorts, which are picked by first day. They stay open for "version", where
    /// DaysAndReturn tests the version itself.
    /// </summary>
    private (string query, Func<string?, long, bool> keep, long from, long to) Filter(string kind)
    {
        long last = (long)(world.LastDay - DateTime.UnixEpoch).TotalDays;
        return kind switch
        {
            "version" => ("version=13", (v, _) => v == "13", 0, long.MaxValue),
            "range" => ($"from={world.LastDay.AddDays(-9):yyyy-MM-dd}&to={world.LastDay.AddDays(-3):yyyy-MM-dd}", (_, d) => d >= last - 9 && d <= last - 3, last - 9, last - 3),
            _ => ("", (_, _) => true, 0, long.MaxValue),
        };
    }

    private async Task<JsonArray> Data(string engine, string chart, string query) =>
        (await Http.Json($"{world[engine].Address}/dashboard/data/{chart}?{query}", world[engine].ReadToken)).AsArray();

    /// <summary>
    /// Null for an absent key and for a value that does not read as an int, so callers can filter
    /// on it or fall back to 0.
    /// </summary>
    private static long? Int(JsonObject p, string key) => p[key] is JsonValue v && v.TryGetValue<int>(out var i) ? i : null;
    private static string? Text(JsonObject p, string key) => p[key] is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;
    private static double Num(JsonNode? n) => n!.GetValue<double>();
    private static string Date(long day) => DateTime.UnixEpoch.AddDays(day).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>
    /// A null expectation demands an empty figure, not a zero. Otherwise the two may differ by less
    /// than 0.001, which absorbs floating-point rounding: 0.5004 passes for 0.5, 0.502 does not.
    /// </summary>
    private static void Near(double? expected, JsonNode? actual, string what)
    {
        if (expected is null) { Assert.True(actual is null, what + " should be empty"); return; }
        Assert.True(actual is not null, what + " is missing");
        Assert.True(Math.Abs(expected.Value - actual!.GetValue<double>()) < 1e-3, $"{what}: expected {expected}, got {actual}");
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task FunnelAndLevels(string engine, string filter)
    {
        var (query, keep, _, _) = Filter(filter);
        var h = RawHistory.Read(world[engine]);
        var plays = h.Events.Where(e => e.Name == "log_play" && Int(e.P, "level") is not null && keep(e.Version, e.Day)).ToList();
        // Without enough plays the comparisons below could pass on two empty lists.
        Assert.True(plays.Count > 500, "the demo history has plays to count");
        var funnel = await Data(engine, "funnel", query);
        // The highest level each client played under the filter. A client that played 1, 2 and 3
        // and then went back to 2 has stopped at 3, so each client counts as stopped at exactly
        // one level.
        var lastLevel = plays.GroupBy(e => e.Client).ToDictionary(g => g.Key, g => g.Max(e => Int(e.P, "level")!.Value));
        var levels = plays.Select(e => Int(e.P, "level")!.Value).Distinct().Order().ToList();
        // Rows must come in ascending order, with no row for a level nobody played.
        Assert.Equal(levels, funnel.Select(f => f!["level"]!.GetValue<long>()));
        foreach (var row in funnel)
        {
            long level = row!["level"]!.GetValue<long>();
            var at = plays.Where(e => Int(e.P, "level") == level).ToList();
            // Counts clients, not runs: one who loses a level three times and then wins it adds
            // one to lost and one to won.
            long Players(string state) => at.Where(e => Text(e.P, "state") == state).Select(e => e.Client).Distinct().Count();
            Assert.Equal(Players("PLAY"), row["started"]!.GetValue<long>());
            Assert.Equal(Players("WIN"), row["won"]!.GetValue<long>());
            Assert.Equal(Players("LOSE"), row["lost"]!.GetValue<long>());
            Assert.Equal(lastLevel.Values.Count(l => l == level), row["stopped"]!.GetValue<long>());
        }

        var perLevel = await Data(engine, "levels", query);
        var boosters = h.Events.Where(e => e.Name == "log_evt" && Text(e.P, "eventName") == "booster" && keep(e.Version, e.Day)).ToList();
        foreach (var row in perLevel)
        {
            long level = row!["level"]!.GetValue<long>();
            var at = plays.Where(e => Int(e.P, "level") == level).ToList();
            var wins = at.Where(e => Text(e.P, "state") == "WIN").ToList();
            int losses = at.Count(e => Text(e.P, "state") == "LOSE");
            Assert.Equal(at.Count(e => Text(e.P, "state") == "PLAY"), row["plays"]!.GetValue<long>());
            Assert.Equal(wins.Count, row["wins"]!.GetValue<long>());
            Assert.Equal(losses, row["losses"]!.GetValue<long>());
            // Only finished runs enter the rate: 3 wins and 1 loss give 0.75 however many runs
            // were started. With no finished run there is no rate, and the figure must be empty.
            Near(wins.Count + losses == 0 ? null : (double)wins.Count / (wins.Count + losses), row["winRate"], $"win rate of {level}");
            var times = wins.Select(e => Num(e.P["time"])).Order().ToArray();
            // The middle time, or the mean of the two middle ones: 10, 14, 20, 30 gives (14 + 20)
            // / 2 = 17. The array has to be sorted first.
            double? median = times.Length == 0 ? null : times.Length % 2 == 1 ? times[times.Length / 2] : (times[times.Length / 2 - 1] + times[times.Length / 2]) / 2;
            Near(median, row["medianSecondsToWin"], $"median time of {level}");
            // Star figures are shares of the wins, not counts, so a level without wins has none.
            foreach (var (stars, key) in new[] { (1, "oneStar"), (2, "twoStars"), (3, "threeStars") })
                Near(wins.Count == 0 ? null : (double)wins.Count(e => Int(e.P, "stars") == stars) / wins.Count, row[key], $"{key} of {level}");
            // One free event per booster, or a count on the run's end report.
            long used = boosters.Count(e => Int(e.P, "level") == level) + at.Sum(e => Int(e.P, "boosters") ?? 0);
            Assert.Equal(used, row["boosters"]!.GetValue<long>());
        }
        // The loop walks the server's rows, so a level missing from the answer shows up only in
        // this count.
        Assert.Equal(levels.Count, perLevel.Count);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task DaysAndReturn(string engine, string filter)
    {
        var (query, keep, from, to) = Filter(filter);
        var h = RawHistory.Read(world[engine]);
        var sessions = h.Sessions.Where(s => keep(s.Version, s.Day)).ToList();
        var days = await Data(engine, "days", query);
        // One line per day with sessions: date, sessions, distinct clients. Comparing the lines in
        // order also checks the sorting and that days without sessions are left out.
        var expected = sessions.GroupBy(s => s.Day).OrderBy(g => g.Key)
            .Select(g => $"{Date(g.Key)} {g.Count()} {g.Select(s => s.Client).Distinct().Count()}");
        Assert.Equal(expected, days.Select(d => $"{d!["day"]} {d["sessions"]} {d["players"]}"));

        // Taken from all sessions, whatever the filter, because it decides which return days the
        // history reaches.
        long lastDay = h.Sessions.Max(s => s.Day);
        // Also unfiltered: a client that comes back on another version still counts as returned.
        var active = h.Sessions.Select(s => (s.Client, s.Day)).ToHashSet();
        // A client's first day comes from its whole history and is filtered only afterwards, so
        // someone who began before the range does not join a cohort inside it. Under the version
        // filter the client needs a version 13 session on that first day.
        var firsts = h.Sessions.GroupBy(s => s.Client).Select(g => (client: g.Key, d0: g.Min(s => s.Day), first: g.OrderBy(s => s.Day).First()))
            .Where(c => c.d0 >= from && c.d0 <= to && (filter != "version" || h.Sessions.Any(s => s.Client == c.client && s.Day == c.d0 && s.Version == "13")))
            .GroupBy(c => c.d0).OrderBy(g => g.Key).ToList();
        var retention = await Data(engine, "retention", query);
        Assert.Equal(firsts.Select(g => Date(g.Key)), retention.Select(r => r!["day"]!.GetValue<string>()));
        foreach (var (cohort, row) in firsts.Zip(retention))
        {
            int n = cohort.Count();
            Assert.Equal(n, row!["players"]!.GetValue<long>());
            // A return day beyond the history is unknown and must be empty, not zero. With a last
            // day of 100, the cohort of day 94 has a day-1 figure (95) but no day-7 figure (101),
            // while the cohort of day 93 has both.
            Near(cohort.Key + 1 > lastDay ? null : (double)cohort.Count(c => active.Contains((c.client, cohort.Key + 1))) / n, row["day1"], "day-1 of " + Date(cohort.Key));
            Near(cohort.Key + 7 > lastDay ? null : (double)cohort.Count(c => active.Contains((c.client, cohort.Key + 7))) / n, row["day7"], "day-7 of " + Date(cohort.Key));
        }
        // Guards against a history too short to test day 7, where only empty figures would have
        // been compared.
        Assert.Contains(retention, r => r!["day7"] is not null);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task AdsAndRevenue(string engine, string filter)
    {
        var (query, keep, _, _) = Filter(filter);
        var h = RawHistory.Read(world[engine]);
        var ads = h.Events.Where(e => e.Name == "log_ads" && keep(e.Version, e.Day)).ToList();
        var rows = await Data(engine, "ads", query);
        // A missing type or placement groups under the empty string. Ordinal sorting keeps the
        // expected order independent of the machine's culture.
        var groups = ads.GroupBy(e => (Text(e.P, "type") ?? "", Text(e.P, "placement") ?? "")).OrderBy(g => g.Key.Item1, StringComparer.Ordinal).ThenBy(g => g.Key.Item2, StringComparer.Ordinal).ToList();
        Assert.Equal(groups.Select(g => g.Key.Item1 + "/" + g.Key.Item2), rows.Select(r => r!["format"] + "/" + r["placement"]));
        // Zip pairs by position and stops at the shorter list, so the key comparison above has to
        // come first.
        foreach (var (g, row) in groups.Zip(rows))
        {
            Assert.Equal(g.Count(e => Text(e.P, "state") == "SHOW"), row!["shown"]!.GetValue<long>());
            Assert.Equal(g.Count(e => Text(e.P, "state") == "COMPLETE"), row["completed"]!.GetValue<long>());
            Assert.Equal(g.Count(e => Text(e.P, "state") == "FAIL"), row["failed"]!.GetValue<long>());
            Near(g.Sum(e => e.P["revenue"] is null ? 0 : Num(e.P["revenue"])), row["revenue"], "revenue of " + g.Key);
        }
        var perDay = await Data(engine, "revenue", query);
        // Days whose ads carry no revenue value get no row at all, rather than a row with zero.
        var expected = ads.Where(e => e.P["revenue"] is not null).GroupBy(e => e.Day).OrderBy(g => g.Key).ToList();
        Assert.Equal(expected.Select(g => Date(g.Key)), perDay.Select(r => r!["day"]!.GetValue<string>()));
        foreach (var (g, row) in expected.Zip(perDay)) Near(g.Sum(e => Num(e.P["revenue"])), row!["revenue"], "revenue on " + Date(g.Key));
    }

    [Theory]
    [MemberData(nameof(TestStores.Engines), MemberType = typeof(TestStores))]
    public async Task TheHardestLevelStandsOutInTheData(string engine)
    {
        // The demo makes level 17 the hardest on version 12 and eases it on 13.
        var v12 = await Data(engine, "levels", "version=12");
        // The floor of 20 finished runs keeps out levels with few results, where a single loss and
        // no win would already give a rate of 0. It also leaves only levels that have a rate to
        // read.
        var hardest = v12.Where(l => l!["wins"]!.GetValue<long>() + l["losses"]!.GetValue<long>() >= 20).MinBy(l => l!["winRate"]!.GetValue<double>());
        Assert.Equal(17, hardest!["level"]!.GetValue<long>());
        var v13 = await Data(engine, "levels", "version=13");
        // The margin asks for a clear gain: a rate of 0.20 on version 12 needs more than 0.30 on
        // 13.
        Assert.True(v13.Single(l => l!["level"]!.GetValue<long>() == 17)!["winRate"]!.GetValue<double>() > hardest["winRate"]!.GetValue<double>() + 0.1);
    }
}
