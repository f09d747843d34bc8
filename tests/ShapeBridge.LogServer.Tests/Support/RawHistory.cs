using System.Globalization;
using System.Text.Json.Nodes;

namespace ShapeBridge.LogServer.Tests.Support;

/// <summary>
/// Every stored session and event read back plainly (events through the read path, sessions by one
/// SELECT), with day and version worked out here from the times and sessions, not from the store's columns.
/// </summary>
public sealed class RawHistory
{
    public sealed record Session(string Id, string Client, long Day, string? Version);
    public sealed record Event(string Client, string Name, long Day, string? Version, JsonObject P);

    public List<Session> Sessions { get; } = new();
    public List<Event> Events { get; } = new();

    public static RawHistory Read(LogServerHost server)
    {
        var h = new RawHistory();
        var byId = new Dictionary<string, Session>();
        foreach (var row in server.Store.Query("SELECT id, client_id, started, version FROM sessions"))
        {
            var s = new Session((string)row[0]!, (string)row[1]!, Day((string)row[2]!), (string?)row[3]);
            h.Sessions.Add(s);
            byId[s.Id] = s;
        }
        for (var page = server.Store.Events(); page.Count > 0; page = server.Store.Events(page[^1].Id))
        {
            foreach (var e in page)
            {
                var version = e.SessionId is null ? null : byId[e.SessionId].Version;
                h.Events.Add(new Event(e.ClientId, e.Name, Day(e.Received), version, JsonNode.Parse(e.Parameters)!.AsObject()));
            }
        }
        return h;
    }

    public static long Day(string iso) =>
        (long)(DateTime.Parse(iso, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal).Date - DateTime.UnixEpoch).TotalDays;
}
