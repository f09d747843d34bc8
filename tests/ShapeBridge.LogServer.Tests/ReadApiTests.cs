/*
 * Checks who may read the stored events and how they are paged. The tests start their own servers,
 * write events through the logging requests and read them back from the events request with
 * various Authorization headers. Refused requests must give 401 and reveal no event.
 */
using System.Text.Json.Nodes;
using ShapeBridge.LogServer.Tests.Support;

namespace ShapeBridge.LogServer.Tests;

public sealed class ReadApiTests
{
    /// <summary>
    /// Marks where the token goes in a case's header. The cases are built before a server runs, so
    /// the test fills in the real token later.
    /// </summary>
    private const string TokenMark = "{token}";

    /// <summary>
    /// The refused headers cover a missing or wrong token, one with an extra character, another
    /// scheme and a token without a scheme. The last case must pass: the scheme ignores case, and
    /// extra spaces around the token are allowed.
    /// </summary>
    public static TheoryData<string, string?, int> Cases()
    {
        var data = new TheoryData<string, string?, int>();
        foreach (var engine in new[] { TestStores.Sqlite, TestStores.Postgres })
        {
            data.Add(engine, null, 401);
            data.Add(engine, "Bearer", 401);
            data.Add(engine, "Bearer wrong-token", 401);
            data.Add(engine, "Bearer " + TokenMark + "x", 401);
            data.Add(engine, "Basic " + TokenMark, 401);
            data.Add(engine, TokenMark, 401);
            data.Add(engine, "Bearer " + TokenMark, 200);
            data.Add(engine, "bearer  " + TokenMark + " ", 200);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task EventsAreReadOnlyWithTheBearerToken(string engine, string? authorization, int expected)
    {
        await using var server = await TestStores.Start(engine, o => o.ReadToken = "s3cret-read-token");
        await Http.Json(server.BaseUrl + "/session_start/demo/c1?version=_i3");
        await Http.Json(server.BaseUrl + "/log/demo/c1/secret_event?x=_i1");

        var (status, body, response) = await Http.Send(server.BaseUrl + "/events", authorization?.Replace(TokenMark, server.ReadToken));
        Assert.Equal(expected, status);
        if (expected == 401)
        {
            Assert.DoesNotContain("secret_event", body);
            Assert.Contains("Bearer", response.Headers.WwwAuthenticate.ToString());
        }
        else
        {
            // Exactly one event is expected although two requests were sent, so the session start
            // must not be listed as an event.
            var ev = Assert.Single(JsonNode.Parse(body)!.AsArray());
            Assert.Equal("secret_event", ev!["name"]!.GetValue<string>());
            Assert.Equal(1, ev["params"]!["x"]!.GetValue<int>());
        }
    }

    [Fact]
    public async Task WithoutATokenSetOneIsMadeAndNoEmptyTokenOpensTheDoor()
    {
        // Two servers without a configured token show that each makes its own: the token of one
        // must not open the other.
        await using var a = await TestStores.Start(TestStores.Sqlite);
        await using var b = await TestStores.Start(TestStores.Sqlite);
        Assert.Matches("^[0-9a-f]{32}$", a.ReadToken);
        Assert.NotEqual(a.ReadToken, b.ReadToken);
        Assert.Equal(401, (await Http.Send(a.BaseUrl + "/events", "Bearer ")).status);
        Assert.Equal(401, (await Http.Send(a.BaseUrl + "/events", "Bearer " + b.ReadToken)).status);
        Assert.Equal(200, (await Http.Send(a.BaseUrl + "/events", "Bearer " + a.ReadToken)).status);
    }

    [Theory]
    [MemberData(nameof(TestStores.Engines), MemberType = typeof(TestStores))]
    public async Task EventsArePagedByIdAndLimit(string engine)
    {
        await using var server = await TestStores.Start(engine);
        for (int i = 0; i < 5; i++) await Http.Json($"{server.BaseUrl}/log/demo/c1/e{i}");
        var first = (await Http.Json(server.BaseUrl + "/events?limit=2", server.ReadToken)).AsArray();
        Assert.Equal(new[] { "e0", "e1" }, first.Select(e => e!["name"]!.GetValue<string>()));
        // Paging excludes the given id: passing the id of e1 returns e2 onwards, in the order of
        // writing.
        long after = first[1]!["id"]!.GetValue<long>();
        var rest = (await Http.Json($"{server.BaseUrl}/events?after={after}", server.ReadToken)).AsArray();
        Assert.Equal(new[] { "e2", "e3", "e4" }, rest.Select(e => e!["name"]!.GetValue<string>()));
    }
}
