using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace ShapeBridge.LogServer.Storage;

/// <summary>
/// The parameters the dashboard groups by, taken out of an event once when it is stored so the
/// aggregations read plain indexed columns: level, state (or a free event's name), kind (ad format or
/// booster), placement, stars, time to win and simulated revenue.
/// </summary>
public sealed record EventFacts(long? Level, string? State, string? Kind, string? Placement, long? Stars, double? Seconds, double? Revenue)
{
    public static EventFacts Of(JsonObject p) => new(
        Whole(p["level"]),
        Text(p["state"]) ?? Text(p["eventName"]),
        Text(p["type"]) ?? Text(p["booster"]),
        Text(p["placement"]),
        Whole(p["stars"]),
        Number(p["time"]),
        Number(p["revenue"]));

    /// <summary>Days since 1970-01-01 (UTC) of an ISO time as the store writes it.</summary>
    public static int Day(DateTime utc) => (int)(utc.Date - DateTime.UnixEpoch).TotalDays;

    private static string? Text(JsonNode? n) => n is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;

    // Through the JSON text: the values are ints, longs, floats or doubles as the client typed them.
    private static long? Whole(JsonNode? n) =>
        n is JsonValue v && v.GetValueKind() == JsonValueKind.Number && long.TryParse(v.ToJsonString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var l) ? l : null;

    private static double? Number(JsonNode? n) =>
        n is JsonValue v && v.GetValueKind() == JsonValueKind.Number && double.TryParse(v.ToJsonString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d) ? d : null;
}
