/*
 * Compares chart answers from summaries kept during writing with answers from summaries rebuilt
 * out of the stored events. One server writes demo data and some odd events, and its answers are
 * saved as text. The store is then put back to the older schema, and a second server opened on it
 * has to give the same text. A last event checks that writing continues correctly on the rebuilt
 * rows. The order matters: the answers must be saved before the tables are dropped.
 */
using System.Data.Common;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using Npgsql;
using ShapeBridge.LogServer.Dashboard;
using ShapeBridge.LogServer.Tests.Support;

namespace ShapeBridge.LogServer.Tests;

/// <summary>
/// The daily summaries the level and ad charts read: kept by the writer with each event, and made from the
/// stored events when a store from before them is opened. Both ways must give the same figures.
/// </summary>
public sealed class DashboardSummaryTests
{
    /// <summary>
    /// The version 13 requests repeat three charts because a rebuild that mixed up versions could
    /// still give the right totals without a filter.
    /// </summary>
    private static readonly string[] s_requests = ["funnel?", "levels?", "ads?", "revenue?", "levels?version=13", "funnel?version=13", "ads?version=13"];

    /// <summary>
    /// Builds event parameters with their JSON type kept, so 3 stays an integer and 1.5 a fraction.
    /// A value of another type throws, naming its key.
    /// </summary>
    private static JsonObject P(params (string key, object value)[] values)
    {
        var p = new JsonObject();
        foreach (var (key, value) in values)
            p[key] = value switch { int i => JsonValue.Create(i), double d => JsonValue.Create(d), string s => JsonValue.Create(s), _ => throw new ArgumentException(key) };
        return p;
    }

    /// <summary>
    /// Keeps each answer as raw JSON text, so row order and number format must match too. The
    /// request in front shows which chart differs when the lists do.
    /// </summary>
    private static async Task<List<string>> Answers(LogServerHost server)
    {
        var list = new List<string>();
        foreach (var request in s_requests)
            list.Add(request + " " + (await Http.Json($"{server.Address}/dashboard/data/{request}", server.ReadToken)).ToJsonString());
        return list;
    }

    /// <summary>Puts the store back to the schema of the server before the summaries: no summary tables, the old indexes.</summary>
    private static void BackToTheSchemaBeforeTheSummaries(LogServerHost server)
    {
        using DbConnection connection = server.Options.Postgres is null
            ? new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = server.Store.Location, Pooling = false }.ToString())
            : new NpgsqlConnection(server.Options.Postgres);
        connection.Open();
        using var cmd = connection.CreateCommand();
        // The events stay, as the rebuild has to work from them. Deleting the highest version row
        // takes the store back one schema step, so this fits only while the summaries belong to
        // the newest step. Both engines run the same statements in one command.
        cmd.CommandText =
            "DROP TABLE level_days; DROP TABLE ad_days; DROP INDEX events_win_times;" +
            "CREATE INDEX events_by_level ON events(name, level, client_id, day, state, app_version, stars, seconds);" +
            "CREATE INDEX events_by_day ON events(name, day, app_version, kind, placement, state, revenue);" +
            "DELETE FROM schema_version WHERE version = (SELECT MAX(version) FROM schema_version);";
        cmd.ExecuteNonQuery();
    }

    [Theory]
    [MemberData(nameof(TestStores.Engines), MemberType = typeof(TestStores))]
    public async Task AStoreFromBeforeTheSummariesGetsThemFromItsEventsAndAgreesWithTheWriter(string engine)
    {
        await using var first = await TestStores.Start(engine);
        await new DemoData(players: 80, days: 10, seed: 3).WriteAsync(first.Store);
        // A client without a session, boosters as free events (another game's way) and counts that are no counts.
        const string app = "other", client = "nosession";
        await first.Store.AddEventAsync(app, client, "log_play", P(("level", 99), ("state", "PLAY")), "");
        await first.Store.AddEventAsync(app, client, "log_evt", P(("level", 99), ("eventName", "booster"), ("booster", "hint")), "");
        await first.Store.AddEventAsync(app, client, "log_evt", P(("level", 99), ("eventName", "booster"), ("booster", "hammer")), "");
        // Neither -2 nor 1.5 may change the booster total, yet both runs still count as losses.
        await first.Store.AddEventAsync(app, client, "log_play", P(("level", 99), ("state", "LOSE"), ("boosters", -2)), "");
        await first.Store.AddEventAsync(app, client, "log_play", P(("level", 99), ("state", "LOSE"), ("boosters", 1.5)), "");
        await first.Store.AddEventAsync(app, client, "log_play", P(("level", 99), ("state", "WIN"), ("stars", 2), ("time", 12.5), ("boosters", 3)), "");
        await first.Store.AddEventAsync(app, client, "log_ads", P(("state", "SHOW"), ("revenue", 0.5)), "");
        first.Store.Analyze();
        var kept = await Answers(first);

        var levels = (await Http.Json(first.Address + "/dashboard/data/levels", first.ReadToken)).AsArray();
        var odd = levels.Single(l => l!["level"]!.GetValue<long>() == 99)!;
        // Level 99 by hand: one win, two losses, all wins with two stars (a share of 1), 2 free
        // boosters + 3 from the win = 5, and 12.5 as the only winning time.
        Assert.Equal("1 2 1 5 12.5", $"{odd["wins"]} {odd["losses"]} {odd["twoStars"]} {odd["boosters"]} {odd["medianSecondsToWin"]}");
        // The ad event without type or placement must appear under empty names instead of being
        // dropped.
        var bare = (await Http.Json(first.Address + "/dashboard/data/ads", first.ReadToken)).AsArray().Single(a => a!["format"]!.GetValue<string>() == "")!;
        Assert.Equal("'' 1 0.5", $"'{bare["placement"]}' {bare["shown"]} {bare["revenue"]}");

        BackToTheSchemaBeforeTheSummaries(first);
        // Starts on the first server's store, so opening it has to bring the schema up to date and
        // fill the summaries.
        await using var second = await TestStores.Start(engine, o =>
        {
            if (engine == TestStores.Sqlite) o.Database = first.Store.Location;
            else o.Postgres = first.Options.Postgres;
        });
        Assert.Equal(first.Store.Check().SchemaVersion, second.Store.Check().SchemaVersion);
        Assert.Equal(kept, await Answers(second));

        // After the migration the writer carries on from the made rows.
        await second.Store.AddEventAsync(app, client, "log_play", P(("level", 99), ("state", "WIN"), ("stars", 2), ("time", 20.5), ("boosters", 1)), "");
        var after = (await Http.Json(second.Address + "/dashboard/data/levels", second.ReadToken)).AsArray().Single(l => l!["level"]!.GetValue<long>() == 99)!;
        // The new win makes 2 wins and 5 + 1 = 6 boosters, and the median becomes (12.5 + 20.5) /
        // 2 = 16.5. The two-star figure stays 1 because it is a share: 2 of 2 wins.
        Assert.Equal("2 2 1 6 16.5", $"{after["wins"]} {after["losses"]} {after["twoStars"]} {after["boosters"]} {after["medianSecondsToWin"]}");
    }
}
