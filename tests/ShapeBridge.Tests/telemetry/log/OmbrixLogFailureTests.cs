/*
 * Drives the log client against a FakeLogServer whose answers fail on purpose, then checks how
 * many requests arrived and what the client still holds. A test starts its server, points a fresh
 * SdkWorld at it through World, calls OmbrixLog.Init and pumps frames until a session or an
 * expected request shows up. IsSession and IsEvent tell the two kinds of request apart, because a
 * failed session start waits and repeats while an event has a limited number of tries. Extra game
 * seconds pumped after a count is reached show that no further request follows.
 */
using Ombrix.Telemetry;
using ShapeBridge.Engine.Core;
using ShapeBridge.Settings;
using ShapeBridge.Tests.Support;

namespace ShapeBridge.Tests.Telemetry.Log;

/// <summary>The log client against servers that fail in the ways real ones do.</summary>
[Collection("Engine")]
public sealed class OmbrixLogFailureTests
{
    private const string SessionOk = "{\"status\":0,\"message\":\"ok\",\"sessionId\":\"s1\"}";
    private const string Delivered = "{\"status\":0,\"message\":\"ok\"}";

    /// <summary>
    /// The base URL itself ends in /log/v1, so it is the second "log" that marks an event.
    /// </summary>
    private static bool IsEvent(string target) => target.StartsWith("/log/v1/log/", StringComparison.Ordinal);
    private static bool IsSession(string target) => target.StartsWith("/log/v1/session_start/", StringComparison.Ordinal);

    /// <summary>A failed answer of the given kind.</summary>
    private static async Task<(int, string)?> Fail(string mode)
    {
        switch (mode)
        {
            // The body says status 0, so a client that looked only at the JSON would count this
            // failed request as delivered.
            case "500": return (500, "{\"status\":0}");
            case "404": return (404, "not here");
            case "malformed": return (200, "{\"status\":0,");
            case "html": return (200, "<html>busy</html>");
            case "empty": return (200, "");
            // Valid JSON, but status is a string where the client expects a number.
            case "wrong-shape": return (200, "{\"status\":\"ok\"}");
            case "slow":
                // The answer is a good one but comes after 1.5 s, well past the 0.3 s timeout that
                // World sets.
                await Task.Delay(1500);
                return (200, Delivered);
            default: return null; // connection dropped
        }
    }

    private static SdkWorld World(FakeLogServer server)
    {
        // The world comes first because its constructor resets AppSettings and would wipe the
        // values set below.
        var w = new SdkWorld();
        AppSettings.Set(SettingKeys.LogServerBaseUrl, server.BaseUrl);
        AppSettings.Set("Ombrix:appToken", "demo");
        AppSettings.Set(SettingKeys.LogServerRequestTimeoutSeconds, "0.3");
        return w;
    }

    [Theory]
    [InlineData("500")]
    [InlineData("404")]
    [InlineData("malformed")]
    [InlineData("html")]
    [InlineData("empty")]
    [InlineData("wrong-shape")]
    [InlineData("slow")]
    [InlineData("dropped")]
    public void AFailedDirectSendIsTriedFiveMoreTimesFromTheQueueThenDropped(string mode)
    {
        // Only events fail; the session start succeeds, so the client reaches the state in which
        // it sends directly.
        using var server = new FakeLogServer((t, _) => IsSession(t) ? FakeLogServer.Ok(SessionOk) : Fail(mode));
        using var w = World(server);
        OmbrixLog.Init();
        // Without this wait the event would be queued instead of sent directly, which is the case
        // of the next test.
        Assert.True(w.PumpUntil(() => OmbrixLog.Instance!.sessionId == "s1"));

        OmbrixLog.Log("direct", new object[] { "k", 1 });
        Assert.True(w.PumpUntil(() => w.Lines.Any(l => l.StartsWith("discard log: ", StringComparison.Ordinal)), 60));
        w.PumpFor(6f);

        // One direct send plus five tries from the queue.
        Assert.Equal(6, server.Count(IsEvent));
        // Each retry repeats the first URL unchanged, so the queue keeps the finished URL.
        Assert.All(server.Targets.Where(IsEvent), t => Assert.Equal("/log/v1/log/demo/" + OmbrixLog.Instance!.clientId + "/direct?k=_i1", t));
        Assert.Empty(OmbrixLog.Instance!.pendingRequests);
        Assert.False(OmbrixLog.Instance.processPending);
        Assert.DoesNotContain(w.Lines, l => l.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void AnEventQueuedBeforeTheSessionIsTriedSixTimesFromTheQueue()
    {
        using var server = new FakeLogServer((t, _) => IsSession(t) ? FakeLogServer.Ok(SessionOk) : Fail("500"));
        using var w = World(server);
        OmbrixLog.Init();
        // No frame has run since Init, so there is no session yet and the event goes straight to
        // the queue. With no direct send to count, all six tries come from there, and the total
        // matches that of a direct send.
        OmbrixLog.Log("early", null);
        Assert.True(w.PumpUntil(() => w.Lines.Any(l => l.StartsWith("discard log: ", StringComparison.Ordinal)), 60));
        w.PumpFor(6f);
        Assert.Equal(6, server.Count(IsEvent));
    }

    [Theory]
    [InlineData("500")]
    [InlineData("malformed")]
    [InlineData("slow")]
    [InlineData("dropped")]
    public void AnEventIsDeliveredWhenTheServerRecoversOnTheLastTry(string mode)
    {
        // Direct send and four queued tries fail; the fifth queued try is the last one allowed.
        using var server = new FakeLogServer((t, attempt) =>
            IsSession(t) ? FakeLogServer.Ok(SessionOk) : attempt <= 5 ? Fail(mode) : FakeLogServer.Ok(Delivered));
        using var w = World(server);
        OmbrixLog.Init();
        Assert.True(w.PumpUntil(() => OmbrixLog.Instance!.sessionId == "s1"));

        OmbrixLog.Log("kept", null);
        // The server's count rises when a request arrives, before the client has handled the
        // answer, so the wait also asks for an empty queue and no send under way.
        Assert.True(w.PumpUntil(() => server.Count(IsEvent) == 6 && OmbrixLog.Instance!.pendingRequests.Count == 0 && !OmbrixLog.Instance.processPending, 60));
        w.PumpFor(6f);
        Assert.Equal(6, server.Count(IsEvent));
        Assert.DoesNotContain(w.Lines, l => l.StartsWith("discard log: ", StringComparison.Ordinal));
    }

    [Fact]
    public void AServerThatGoesDownAndComesBackLosesNothing()
    {
        using var server = new FakeLogServer((t, _) => FakeLogServer.Ok(IsSession(t) ? SessionOk : Delivered));
        using var w = World(server);
        OmbrixLog.Init();
        Assert.True(w.PumpUntil(() => OmbrixLog.Instance!.sessionId == "s1"));

        // The client keeps its session, so both events are sent directly, fail and move to the
        // queue.
        server.Stop();
        OmbrixLog.Log("a", null);
        OmbrixLog.Log("b", null);
        w.PumpFor(5f);
        // An entry being sent is out of pendingRequests and shows only in processPending, so the
        // sum finds both events at whichever moment the pumping stops.
        Assert.Equal(2, OmbrixLog.Instance!.pendingRequests.Count + (OmbrixLog.Instance.processPending ? 1 : 0));

        server.Start();
        Assert.True(w.PumpUntil(() => server.Count(t => t.EndsWith("/a", StringComparison.Ordinal)) == 1 && server.Count(t => t.EndsWith("/b", StringComparison.Ordinal)) == 1));
        w.PumpFor(5f);
        Assert.Empty(OmbrixLog.Instance.pendingRequests);
        Assert.Equal(2, server.Count(IsEvent));
    }

    [Theory]
    [InlineData("500")]
    [InlineData("malformed")]
    [InlineData("status-2")]
    [InlineData("no-session-id")]
    [InlineData("redirect-without-url")]
    public void AFailedSessionStartIsRetriedAfterFiveSeconds(string mode)
    {
        using var server = new FakeLogServer((t, attempt) =>
        {
            // The event logged before the session is answered normally, so only session starts can
            // hold it back.
            if (!IsSession(t)) return FakeLogServer.Ok(Delivered);
            // Attempts count from 1: two starts fail and the third gives the session.
            if (attempt >= 3) return FakeLogServer.Ok(SessionOk);
            return mode switch
            {
                "status-2" => FakeLogServer.Ok("{\"status\":2,\"message\":\"later\"}"),
                "no-session-id" => FakeLogServer.Ok("{\"status\":0,\"message\":\"ok\"}"),
                "redirect-without-url" => FakeLogServer.Ok("{\"status\":1,\"message\":\"moved\"}"),
                _ => Fail(mode),
            };
        });
        using var w = World(server);
        OmbrixLog.Init();
        OmbrixLog.Log("waiting", null);

        Assert.True(w.PumpUntil(() => server.Count(IsSession) == 1));
        // Four seconds fall short of the five-second wait, so a second start here would mean the
        // retry came too early.
        w.PumpFor(4f);
        Assert.Equal(1, server.Count(IsSession));

        Assert.True(w.PumpUntil(() => OmbrixLog.Instance!.sessionId == "s1", 30));
        Assert.Equal(3, server.Count(IsSession));
        // A redirect that names no address must leave the base URL as it was.
        Assert.Equal(server.BaseUrl, OmbrixLog.Instance!.baseUrl);
        Assert.True(w.PumpUntil(() => server.Count(IsEvent) == 1));
    }

    [Fact]
    public void ConsecutiveRedirectsAreBoundedThenTheSessionStartWaits()
    {
        // The answer needs the server's own address, which exists only once the server is made.
        // The lambda runs when a request comes in, after self has been assigned.
        FakeLogServer? self = null;
        using var server = new FakeLogServer((t, _) => FakeLogServer.Ok(
            "{\"status\":1,\"message\":\"moved\",\"baseUrl\":\"" + self!.BaseUrl + "\"}"));
        self = server;
        using var w = World(server);
        OmbrixLog.Init();

        // The first start plus five redirects followed at once; the sixth redirect in a row is not
        // followed.
        Assert.True(w.PumpUntil(() => server.Count(IsSession) == 6));
        w.PumpFor(3f);
        Assert.Equal(6, server.Count(IsSession));
        Assert.Contains(w.Lines, l => l.Contains("redirects in a row", StringComparison.Ordinal));

        // After the wait a new round begins with a fresh redirect count and adds six more, 12 in
        // all.
        Assert.True(w.PumpUntil(() => server.Count(IsSession) == 12, 30));
        Assert.Null(OmbrixLog.Instance!.sessionId);
        Assert.Equal(server.BaseUrl, OmbrixLog.Instance.baseUrl);
    }

    [Fact]
    public void ARedirectLoopBetweenTwoServersEndsWhenOneGivesASession()
    {
        // Each server's answer names the other, so a reads b through this variable, assigned
        // before the client sends anything.
        FakeLogServer? b = null;
        using var a = new FakeLogServer((t, _) => FakeLogServer.Ok("{\"status\":1,\"baseUrl\":\"" + b!.BaseUrl + "\"}"));
        using var bServer = new FakeLogServer((t, attempt) => FakeLogServer.Ok(attempt < 2
            ? "{\"status\":1,\"baseUrl\":\"" + a.BaseUrl + "\"}"
            : SessionOk));
        b = bServer;
        using var w = World(a);
        OmbrixLog.Init();
        Assert.True(w.PumpUntil(() => OmbrixLog.Instance!.sessionId == "s1", 30));
        Assert.Equal(b.BaseUrl, OmbrixLog.Instance!.baseUrl);
        // The path is a, b, a, b: b redirects once and gives a session on its second request. That
        // makes three redirects, below the limit of five.
        Assert.Equal(2, a.Count(IsSession));
        Assert.Equal(2, b.Count(IsSession));
    }
}
