using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace ShapeBridge.LogServer.Storage;

/// <summary>
/// The parameters the dashboard groups by, taken out of an event once when it is stored so the
/// aggregations read plain indexed columns: level, state (or a free event's name), kind (ad format or
/// booster), placement, stars, time to win, boosters used in the run and simulated revenue.
/// </summary>
public sealed record EventFacts(long? Level, string? State, string? Kind, string? Placement, long? Stars, double? Seconds, double? Revenue, long? Boosters)
{
    public static EventFacts Of(JsonObject p) => new(
        Whole(p["level"]),
        Text(p["state"]) ?? Text(p["eventName"]),
        Text(p["type"]) ?? Text(p["booster"]),
        Text(p["placement"]),
        Whole(p["stars"]),
        Number(p["time"]),
        Number(p["revenue"]),
        Whole(p["boosters"]) is long b and >= 0 ? b : null);

    /// <summary>
    /// What the event adds to its client's row of the per-level daily summary, or null when it adds nothing:
    /// a level's play event (any state) or a booster event with a level. Boosters come either as one
    /// "booster" free event each or as a count on the run's play event.
    /// </summary>
    public LevelDayCounts? LevelDay(string name)
    {
        if (Level is null) return null;
        if (name == "log_play")
        {
            bool win = State == "WIN";
            return new LevelDayCounts(1, State == "PLAY" ? 1 : 0, win ? 1 : 0, State == "LOSE" ? 1 : 0,
                win && Stars == 1 ? 1 : 0, win && Stars == 2 ? 1 : 0, win && Stars == 3 ? 1 : 0, Boosters ?? 0);
        }
        return name == "log_evt" && State == "booster" ? new LevelDayCounts(0, 0, 0, 0, 0, 0, 0, 1) : null;
    }

    /// <summary>What an ad event adds to the per-format daily summary, or null for other events.</summary>
    public AdDayCounts? AdDay(string name) => name != "log_ads" ? null : new AdDayCounts(
        Kind ?? "", Placement ?? "", State == "SHOW" ? 1 : 0, State == "COMPLETE" ? 1 : 0, State == "FAIL" ? 1 : 0, Revenue is null ? 0 : 1, Revenue ?? 0);

    /// <summary>Days since 1970-01-01 (UTC) of an ISO time as the store writes it.</summary>
    public static int Day(DateTime utc) => (int)(utc.Date - DateTime.UnixEpoch).TotalDays;

    private static string? Text(JsonNode? n) => n is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;

    // Through the JSON text: the values are ints, longs, floats or doubles as the client typed them.
    private static long? Whole(JsonNode? n) =>
        n is JsonValue v && v.GetValueKind() == JsonValueKind.Number && long.TryParse(v.ToJsonString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var l) ? l : null;

    private static double? Number(JsonNode? n) =>
        n is JsonValue v && v.GetValueKind() == JsonValueKind.Number && double.TryParse(v.ToJsonString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d) ? d : null;
}
