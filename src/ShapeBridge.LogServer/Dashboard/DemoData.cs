/*
 * Simulates players one after another and writes their sessions and events with simulated times.
 * WriteAsync takes each player from a random joining day to the last day, decides on which days
 * they return, and plays tries whose results move the level and the losing streak. One seeded
 * Random drives every choice, so the order of its calls is part of the result: adding or moving a
 * draw changes the data after it. Store calls are collected as tasks and awaited in batches, while
 * Events serves both as the total and as the measure for maxEvents.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using ShapeBridge.LogServer.Storage;

namespace ShapeBridge.LogServer.Dashboard;

/// <summary>
/// A made-up but plausible player base, written into a store with its history's own times: players
/// arrive over the weeks, come back less and less, find some levels much harder than others, quit
/// after losing streaks, use boosters on hard levels (counted on the run's end report, as the game does)
/// and watch ads. The same seed gives the same data.
/// </summary>
public sealed class DemoData(int players, int days, int seed = 7, long maxEvents = long.MaxValue)
{
    public const string App = "shapebridge";
    public const int Levels = 30;
    private static readonly string[] s_boosters = ["hint", "length", "hammer"];

    /// <summary>The last day of the history: yesterday, so "today" is not a partial day.</summary>
    public DateTime LastDay { get; init; } = DateTime.UtcNow.Date.AddDays(-1);

    public long Events { get; private set; }
    public int Sessions { get; private set; }

    /// <summary>The chance to win one try of a level with app version 12; version 13 eased level 17.</summary>
    public static double WinChance(int level, string version) => level switch
    {
        1 => 0.97,
        8 => 0.42,
        17 => version == "12" ? 0.18 : 0.40,
        24 => 0.38,
        _ => 0.9 - level * 0.008,
    };

    public async Task WriteAsync(ILogStore store)
    {
        var random = new Random(seed);
        var pending = new List<Task>(8192);
        // LastDay is itself one of the days: with 42 days, the first is 41 days before it. Its
        // default follows the clock, so the same seed run on another day repeats the choices at
        // shifted times.
        var first = LastDay.AddDays(-(days - 1));
        for (int p = 0; p < players && Events < maxEvents; p++)
        {
            var client = "demo" + p.ToString("D6", CultureInfo.InvariantCulture);
            int joined = random.Next(days);
            // Skill lies between -0.08 and 0.08 and is added to every win chance of this player.
            double skill = (random.NextDouble() - 0.5) * 0.16;
            int level = 1, countPlay = 0, losingStreak = 0;
            bool quit = false;
            for (int d = joined; d < days && !quit && Events < maxEvents; d++)
            {
                int age = d - joined;
                // The joining day is always played, and without a draw. Later the chance to return
                // shrinks with age: about 0.42 after one day and 0.27 after seven.
                if (age > 0 && random.NextDouble() > 0.45 * Math.Pow(0.93, age)) continue;
                // With 42 days the limit is 23.1, so day indexes 0 to 23 use version 12 and the
                // rest version 13. This is what makes the easing of level 17 visible over time.
                var version = d < days * 0.55 ? "12" : "13";
                var at = first.AddDays(d).AddHours(random.Next(7, 23)).AddMinutes(random.Next(60)).AddSeconds(random.Next(60));
                pending.Add(store.StartSessionAsync(App, client, version, "4", at));
                Sessions++;
                int plays = 2 + random.Next(7);
                for (int k = 0; k < plays && !quit && Events < maxEvents; k++)
                {
                    // The number runs on through levels and sessions, so a try's play and ad
                    // events share one value that the player's other tries don't have.
                    countPlay++;
                    at = at.AddSeconds(5 + random.Next(20));
                    Add(store, pending, client, "log_play", at, ("level", level), ("countPlay", countPlay), ("state", "PLAY"));
                    // The clamp keeps every level both winnable and losable. An average player on
                    // level 17 has 0.18 with version 12, and the best at most 0.26.
                    double chance = Math.Clamp(WinChance(level, version) + skill, 0.05, 0.99);
                    int boosters = 0;
                    // The harder the level, the likelier a booster ad: with average skill about
                    // 0.05 on level 1, but 0.04 + 0.82 * 0.35 = 0.33 on level 17 with version 12.
                    if (random.NextDouble() < 0.04 + (1 - chance) * 0.35)
                    {
                        var booster = s_boosters[random.Next(s_boosters.Length)];
                        at = at.AddSeconds(3);
                        Add(store, pending, client, "log_ads", at, ("level", level), ("type", "REWARDED"), ("state", "SHOW"), ("placement", "Booster_" + booster), ("countPlay", countPlay));
                        bool watched = random.NextDouble() < 0.88;
                        at = at.AddSeconds(30);
                        if (watched)
                        {
                            // The booster counts, and raises the chance, only after a completed
                            // ad. This must come before the time and the result are drawn, because
                            // both use the raised chance.
                            Add(store, pending, client, "log_ads", at, ("level", level), ("type", "REWARDED"), ("state", "COMPLETE"), ("placement", "Booster_" + booster), ("countPlay", countPlay), ("revenue", Cents(random, 1.2, 3.2)));
                            boosters++;
                            chance = Math.Min(0.99, chance + 0.25);
                        }
                        else Add(store, pending, client, "log_ads", at, ("level", level), ("type", "REWARDED"), ("state", "FAIL"), ("placement", "Booster_" + booster), ("countPlay", countPlay));
                    }
                    // Time grows with the level and with difficulty. On level 10 with a chance of
                    // 0.82 and a middle draw it is 55 / 0.82 = 67.1 seconds, and the random factor
                    // spans about 0.67 to 1.49. The floor of 0.3 limits how far a low chance can
                    // stretch it.
                    double seconds = Math.Round((25 + level * 3) * Math.Exp((random.NextDouble() - 0.5) * 0.8) / Math.Max(0.3, chance), 1);
                    at = at.AddSeconds(seconds);
                    if (random.NextDouble() < chance)
                    {
                        // With a chance of 0.9, 63% of wins get three stars. The second draw
                        // happens only for the others and splits them 60 to 40 between two stars
                        // and one.
                        int stars = random.NextDouble() < chance * 0.7 ? 3 : random.NextDouble() < 0.6 ? 2 : 1;
                        Add(store, pending, client, "log_play", at, ("level", level), ("countPlay", countPlay), ("state", "WIN"), ("time", seconds), ("stars", stars), ("boosters", boosters));
                        Interstitial(store, pending, random, client, ref at, level, countPlay, "NormalGamePlayCompleted_BtnNextLevel");
                        // A player who wins the last level stays there and plays it again.
                        level = Math.Min(Levels, level + 1);
                        losingStreak = 0;
                    }
                    else
                    {
                        Add(store, pending, client, "log_play", at, ("level", level), ("countPlay", countPlay), ("state", "LOSE"), ("time", seconds), ("boosters", boosters));
                        losingStreak++;
                        // The risk of leaving is 0.08 after a first loss and 0.18 after the third
                        // in a row; a win resets the streak. Someone who quits sees no further ad
                        // and has no later days.
                        quit = random.NextDouble() < 0.03 + 0.05 * losingStreak;
                        if (!quit) Interstitial(store, pending, random, client, ref at, level, countPlay, "NormalGamePlayFailed_BtnRetry");
                    }
                }
                // Checked once per played day, so a batch can exceed 8192 by that day's calls.
                // Waiting here bounds the tasks held in memory, and a failed write surfaces before
                // more players are simulated.
                if (pending.Count >= 8192)
                {
                    await Task.WhenAll(pending);
                    pending.Clear();
                }
            }
        }
        await Task.WhenAll(pending);
    }

    /// <summary>
    /// Shows an ad after about 35% of the calls. The time is passed by reference, so the 17 seconds
    /// the ad takes also delay the player's next try.
    /// </summary>
    private void Interstitial(ILogStore store, List<Task> pending, Random random, string client, ref DateTime at, int level, int countPlay, string placement)
    {
        if (random.NextDouble() >= 0.35) return;
        at = at.AddSeconds(2);
        Add(store, pending, client, "log_ads", at, ("level", level), ("type", "INTERSTITIAL"), ("state", "SHOW"), ("placement", placement), ("countPlay", countPlay));
        at = at.AddSeconds(15);
        Add(store, pending, client, "log_ads", at, ("level", level), ("type", "INTERSTITIAL"), ("state", "COMPLETE"), ("placement", placement), ("countPlay", countPlay), ("revenue", Cents(random, 0.4, 1.4)));
    }

    /// <summary>
    /// Takes bounds in cents and returns dollars, rounded to four decimals: 1.2 to 3.2 gives 0.012
    /// to 0.032.
    /// </summary>
    private static double Cents(Random random, double low, double high) => Math.Round((low + random.NextDouble() * (high - low)) / 100, 4);

    private void Add(ILogStore store, List<Task> pending, string client, string name, DateTime at, params (string key, object value)[] values)
    {
        // The loops test the limit only between tries, while one try adds several events. This
        // test makes the limit exact, at the price that the last try may lack its end report.
        if (Events >= maxEvents) return;
        var p = new JsonObject();
        foreach (var (key, value) in values)
        {
            // Values may be int, double or string; another type, such as long or bool, throws and
            // needs its own case here.
            p[key] = value switch
            {
                int i => JsonValue.Create(i),
                double d => JsonValue.Create(d),
                string s => JsonValue.Create(s),
                _ => throw new ArgumentException(key),
            };
        }
        pending.Add(store.AddEventAsync(App, client, name, p, "", at));
        Events++;
    }
}
