using System.Globalization;
using System.Text.Json.Nodes;
using ShapeBridge.LogServer.Storage;

namespace ShapeBridge.LogServer.Dashboard;

/// <summary>
/// The dashboard's figures, each aggregated by the database in SQL both engines run, over the columns the
/// store fills when an event arrives and the daily summaries it keeps per level (level_days) and per ad (ad_days). Days are whole
/// days since 1970-01-01 (UTC).
/// </summary>
public sealed class DashboardQueries(ILogStore store)
{
    // Rows of the per-level daily summary with a level's play in them, inside the filter.
    private const string SummaryFilter = "play_events > 0 AND day BETWEEN @from AND @to AND (@version = '' OR app_version = @version)";

    public static readonly string[] Charts = ["meta", "funnel", "levels", "days", "retention", "ads", "revenue"];

    public JsonNode Chart(string chart, DashboardFilter f) => chart switch
    {
        "meta" => Meta(),
        "funnel" => Funnel(f),
        "levels" => Levels(f),
        "days" => Days(f),
        "retention" => Retention(f),
        "ads" => Ads(f),
        "revenue" => Revenue(f),
        _ => throw new BadRequestException("unknown chart " + chart + "; the charts are " + string.Join(", ", Charts)),
    };

    /// <summary>What the filters can take: the app versions and the first and last day with sessions.</summary>
    public JsonObject Meta()
    {
        var versions = new JsonArray();
        foreach (var row in store.Query("SELECT DISTINCT version FROM sessions WHERE version IS NOT NULL ORDER BY version"))
            versions.Add((string)row[0]!);
        var range = store.Query("SELECT MIN(day), MAX(day) FROM sessions")[0];
        return new JsonObject
        {
            ["versions"] = versions,
            ["firstDay"] = range[0] is null ? null : DashboardFilter.Date(Long(range[0])),
            ["lastDay"] = range[1] is null ? null : DashboardFilter.Date(Long(range[1])),
        };
    }

    /// <summary>Per level: players who started, won and lost it, and who went no further (their last level).</summary>
    public JsonArray Funnel(DashboardFilter f)
    {
        // The two aggregations read the summary on their own connections at the same time.
        var lastLevels = Task.Run(() => store.Query(
            $"SELECT last_level, COUNT(*) FROM (SELECT client_id, MAX(level) AS last_level FROM level_days WHERE {SummaryFilter} GROUP BY client_id) t GROUP BY last_level",
            f.Parameters()));
        var players = store.Query(
            "SELECT level, SUM(started), SUM(won), SUM(lost) FROM (SELECT level, client_id, MAX(CASE WHEN plays > 0 THEN 1 ELSE 0 END) AS started," +
            " MAX(CASE WHEN wins > 0 THEN 1 ELSE 0 END) AS won, MAX(CASE WHEN losses > 0 THEN 1 ELSE 0 END) AS lost" +
            $" FROM level_days WHERE {SummaryFilter} GROUP BY level, client_id) p GROUP BY level ORDER BY level",
            f.Parameters());
        var stopped = new Dictionary<long, long>();
        foreach (var row in lastLevels.GetAwaiter().GetResult()) stopped[Long(row[0])] = Long(row[1]);
        var list = new JsonArray();
        foreach (var row in players)
        {
            long level = Long(row[0]), started = Long(row[1]);
            long stop = stopped.GetValueOrDefault(level);
            list.Add(new JsonObject
            {
                ["level"] = level, ["started"] = started, ["won"] = Long(row[2]), ["lost"] = Long(row[3]),
                ["stopped"] = stop, ["stoppedShare"] = started == 0 ? 0 : Math.Round((double)stop / started, 4),
            });
        }
        return list;
    }

    /// <summary>Per level: tries, win rate, median time to win, shares of one, two and three stars, boosters used.</summary>
    public JsonArray Levels(DashboardFilter f)
    {
        var timesToWin = Task.Run(() => Medians(f));
        var levels = store.Query(
            "SELECT level, SUM(plays), SUM(wins), SUM(losses), SUM(one_star), SUM(two_stars), SUM(three_stars), SUM(boosters)" +
            " FROM level_days WHERE day BETWEEN @from AND @to AND (@version = '' OR app_version = @version) GROUP BY level HAVING SUM(play_events) > 0 ORDER BY level",
            f.Parameters());
        var medians = timesToWin.GetAwaiter().GetResult();
        var list = new JsonArray();
        foreach (var row in levels)
        {
            long level = Long(row[0]), wins = Long(row[2]), losses = Long(row[3]);
            long s1 = Long(row[4]), s2 = Long(row[5]), s3 = Long(row[6]), rated = s1 + s2 + s3;
            list.Add(new JsonObject
            {
                ["level"] = level, ["plays"] = Long(row[1]), ["wins"] = wins, ["losses"] = losses,
                ["winRate"] = wins + losses == 0 ? null : Math.Round((double)wins / (wins + losses), 4),
                ["medianSecondsToWin"] = medians.TryGetValue(level, out var m) ? m : null,
                ["oneStar"] = Share(s1, rated), ["twoStars"] = Share(s2, rated), ["threeStars"] = Share(s3, rated),
                ["boosters"] = Long(row[7]),
            });
        }
        return list;
    }

    /// <summary>
    /// Each level's median time to win: the wins are counted per level, then the middle one or two are read
    /// by offset along the win-time index, which is far cheaper than numbering every win.
    /// </summary>
    private Dictionary<long, double> Medians(DashboardFilter f)
    {
        const string Wins = "name = 'log_play' AND state = 'WIN' AND seconds IS NOT NULL AND day BETWEEN @from AND @to AND (@version = '' OR app_version = @version)";
        var medians = new Dictionary<long, double>();
        foreach (var count in store.Query($"SELECT level, COUNT(*) FROM events WHERE {Wins} AND level IS NOT NULL GROUP BY level", f.Parameters()))
        {
            long level = Long(count[0]), n = Long(count[1]);
            var middle = store.Query($"SELECT AVG(seconds) FROM (SELECT seconds FROM events WHERE {Wins} AND level = @level ORDER BY seconds LIMIT @take OFFSET @skip) m",
                [.. f.Parameters(), ("@level", level), ("@take", n % 2 == 1 ? 1L : 2L), ("@skip", (n - 1) / 2)]);
            medians[level] = Math.Round(Convert.ToDouble(middle[0][0], CultureInfo.InvariantCulture), 2);
        }
        return medians;
    }

    /// <summary>Per day: sessions and distinct players.</summary>
    public JsonArray Days(DashboardFilter f)
    {
        var list = new JsonArray();
        foreach (var row in store.Query(
            "SELECT day, COUNT(*), COUNT(DISTINCT client_id) FROM sessions WHERE day BETWEEN @from AND @to AND (@version = '' OR version = @version) GROUP BY day ORDER BY day",
            f.Parameters()))
            list.Add(new JsonObject { ["day"] = DashboardFilter.Date(Long(row[0])), ["sessions"] = Long(row[1]), ["players"] = Long(row[2]) });
        return list;
    }

    /// <summary>
    /// Players by the day of their first session (with the version filter: first played on that version),
    /// and the shares who came back one and seven days later; null where that day is not in the data yet.
    /// </summary>
    public JsonArray Retention(DashboardFilter f)
    {
        var last = store.Query("SELECT MAX(day) FROM sessions")[0][0];
        long lastDay = last is null ? 0 : Long(last);
        var list = new JsonArray();
        foreach (var row in store.Query(
            "SELECT c.d0, COUNT(*)," +
            " SUM(CASE WHEN EXISTS (SELECT 1 FROM sessions s WHERE s.client_id = c.client_id AND s.day = c.d0 + 1) THEN 1 ELSE 0 END)," +
            " SUM(CASE WHEN EXISTS (SELECT 1 FROM sessions s WHERE s.client_id = c.client_id AND s.day = c.d0 + 7) THEN 1 ELSE 0 END)" +
            " FROM (SELECT client_id, MIN(day) AS d0 FROM sessions GROUP BY client_id) c" +
            " WHERE c.d0 BETWEEN @from AND @to AND (@version = '' OR EXISTS (SELECT 1 FROM sessions v WHERE v.client_id = c.client_id AND v.day = c.d0 AND v.version = @version))" +
            " GROUP BY c.d0 ORDER BY c.d0", f.Parameters()))
        {
            long d0 = Long(row[0]), players = Long(row[1]);
            list.Add(new JsonObject
            {
                ["day"] = DashboardFilter.Date(d0), ["players"] = players,
                ["day1"] = d0 + 1 > lastDay ? null : Share(Long(row[2]), players),
                ["day7"] = d0 + 7 > lastDay ? null : Share(Long(row[3]), players),
            });
        }
        return list;
    }

    /// <summary>Per ad format and placement: shown, completed, failed, and the simulated revenue.</summary>
    public JsonArray Ads(DashboardFilter f)
    {
        var list = new JsonArray();
        foreach (var row in store.Query(
            "SELECT format, placement, SUM(shown), SUM(completed), SUM(failed), SUM(revenue) FROM ad_days" +
            " WHERE day BETWEEN @from AND @to AND (@version = '' OR app_version = @version) GROUP BY format, placement ORDER BY 1, 2",
            f.Parameters()))
        {
            list.Add(new JsonObject
            {
                ["format"] = (string)row[0]!, ["placement"] = (string)row[1]!, ["shown"] = Long(row[2]), ["completed"] = Long(row[3]), ["failed"] = Long(row[4]),
                ["revenue"] = Math.Round(Convert.ToDouble(row[5], CultureInfo.InvariantCulture), 4),
            });
        }
        return list;
    }

    /// <summary>Simulated ad revenue per day.</summary>
    public JsonArray Revenue(DashboardFilter f)
    {
        var list = new JsonArray();
        foreach (var row in store.Query(
            "SELECT day, SUM(revenue) FROM ad_days WHERE day BETWEEN @from AND @to AND (@version = '' OR app_version = @version) GROUP BY day HAVING SUM(revenue_events) > 0 ORDER BY day",
            f.Parameters()))
            list.Add(new JsonObject { ["day"] = DashboardFilter.Date(Long(row[0])), ["revenue"] = Math.Round(Convert.ToDouble(row[1], CultureInfo.InvariantCulture), 4) });
        return list;
    }

    private static double? Share(long part, long whole) => whole == 0 ? null : Math.Round((double)part / whole, 4);

    private static long Long(object? value) => Convert.ToInt64(value, CultureInfo.InvariantCulture);
}
