/*
 * Turns the dashboard's query string into bounds for its SQL. Parse starts from All, narrows it
 * key by key and rejects bad dates or a reversed range with BadRequestException; Parameters then
 * hands the values over under the names the queries use.
 */
using System.Globalization;

namespace ShapeBridge.LogServer.Dashboard;

/// <summary>The dashboard's filter: an app version (empty for all) and a range of days, both ends included.</summary>
public sealed record DashboardFilter(string Version, long From, long To)
{
    public static readonly DashboardFilter All = new("", 0, int.MaxValue);

    /// <summary>From the query: version=12, from=2026-01-01, to=2026-01-31.</summary>
    public static DashboardFilter Parse(IEnumerable<KeyValuePair<string, string>> query)
    {
        var f = All;
        // Unknown keys are ignored, and a repeated key takes its last value. An empty date puts
        // that end back to its open bound.
        foreach (var (key, value) in query)
        {
            var text = LogValue.Unescape(value);
            switch (key)
            {
                case "version": f = f with { Version = text }; break;
                case "from": f = f with { From = text.Length == 0 ? All.From : Day(text, key) }; break;
                case "to": f = f with { To = text.Length == 0 ? All.To : Day(text, key) }; break;
            }
        }
        // Checked after the loop because the keys may come in any order; equal days pass and
        // select one day.
        if (f.From > f.To) throw new BadRequestException("from is after to");
        return f;
    }

    public (string, object)[] Parameters() => [("@version", Version), ("@from", From), ("@to", To)];

    public static string Date(long day) => DateTime.UnixEpoch.AddDays(day).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>
    /// Counts whole days since 1970-01-01, so 1970-01-02 gives 1 and 2026-01-01 gives 20454.
    /// Reading the text as UTC keeps the server's time zone from shifting the day.
    /// </summary>
    private static long Day(string text, string key) =>
        DateTime.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var d)
            ? (long)(d.Date - DateTime.UnixEpoch).TotalDays
            : throw new BadRequestException($"{key} takes a date as yyyy-MM-dd");
}
