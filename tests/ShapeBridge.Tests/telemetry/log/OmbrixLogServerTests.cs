/*
 * Runs the log client end to end against a log server on loopback, once for each storage engine in
 * TestStores.Engines. The tests compare both sides: the URLs the client writes as console lines,
 * and the events, sessions and parameters that the server's store holds. SdkWorld must come before
 * the settings and the stored client id, since its constructor resets the settings and opens a new
 * save folder, and OmbrixLog.Init comes after both. Requests finish in the background, so tests
 * pump frames until the store or a callback shows the result.
 */
using Ombrix;
using Ombrix.Telemetry;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Storage;
using ShapeBridge.LogServer;
using ShapeBridge.LogServer.Tests.Support;
using ShapeBridge.Settings;
using ShapeBridge.Tests.Support;

namespace ShapeBridge.Tests.Telemetry.Log;

/// <summary>The log client against our log server on loopback, on each storage engine.</summary>
[Collection("Engine")]
public sealed class OmbrixLogServerTests
{
    /// <summary>
    /// Has the form of a generated id, 24 characters from a-z and 0-9, and is fixed so that whole
    /// URLs can be compared.
    /// </summary>
    private const string ClientId = "abcdefghijklmnopqrstuvwx";

    private static void UseServer(string baseUrl, string token = "demo")
    {
        AppSettings.Set(SettingKeys.LogServerBaseUrl, baseUrl);
        AppSettings.Set("Ombrix:appToken", token);
        // With an id already stored, Init uses it instead of making a random one.
        PlayerPrefs.SetString(OmbrixLog.CLIENT_ID, ClientId);
    }

    [Theory]
    [MemberData(nameof(TestStores.Engines), MemberType = typeof(TestStores))]
    public async Task SessionStartAndPlayEventUrlsMatchTheProtocolToTheCharacter(string engine)
    {
        await using var server = await TestStores.Start(engine);
        using var w = new SdkWorld("1.12");
        UseServer(server.BaseUrl);

        OmbrixLog.Init();
        Assert.True(w.PumpUntil(() => OmbrixLog.Instance!.sessionId is not null));
        var log = OmbrixLog.Instance!;
        Assert.Contains(server.BaseUrl + "/session_start/demo/" + ClientId + "?version=_i12&platform=_i4", w.Lines);
        Assert.Contains("sessionId: " + log.sessionId, w.Lines);

        // Set by hand, as this test starts only the log client and not the whole SDK.
        OmbrixSdk.isInitialized = true;
        // LogPlay raises the count before sending, so 11 goes out as 12 and is saved as 12.
        OmbrixSdk.countPlay = 11;
        OmbrixSdk.LogPlay(GameLoggerLevelPlayState.PLAY, new object[] { "level", 5 });

        Assert.True(w.PumpUntil(() => server.Store.Events().Count == 1));
        // The caller's pairs come first, then countPlay and state. The state has no type prefix
        // because an enum is sent as its bare name.
        Assert.Contains(server.BaseUrl + "/log/demo/" + ClientId + "/log_play?level=_i5&countPlay=_i12&state=PLAY", w.Lines);
        var ev = server.Store.Events()[0];
        Assert.Equal("log_play", ev.Name);
        Assert.Equal(ClientId, ev.ClientId);
        Assert.Equal(log.sessionId, ev.SessionId);
        Assert.Equal("level=_i5&countPlay=_i12&state=PLAY", ev.RawQuery);
        // The server turns the prefixes back into JSON types: _i5 becomes the number 5, and the
        // unprefixed PLAY a string.
        Assert.Equal("{\"level\":5,\"countPlay\":12,\"state\":\"PLAY\"}", ev.Parameters);
        Assert.Equal(12, PlayerPrefs.GetInt(OmbrixSdk.PREF_COUNT_PLAY));
        Assert.Empty(w.Errors);
    }

    [Theory]
    [MemberData(nameof(TestStores.Engines), MemberType = typeof(TestStores))]
    public async Task EventsQueuedWhileTheServerIsDownGoOutAfterTheSessionInOrder(string engine)
    {
        // The port is chosen now with nothing listening on it, so that the server can start later
        // at the address the client is already calling.
        int port = FakeLogServer.FreePort();
        using var w = new SdkWorld();
        UseServer($"http://127.0.0.1:{port}/log/v1");

        OmbrixLog.Init();
        for (int i = 1; i <= 4; i++) OmbrixLog.Log("e" + i, new object[] { "n", i });
        var log = OmbrixLog.Instance!;
        // No frame has run yet, so all four events wait untried, with a retry count of 0.
        Assert.Equal(4, log.pendingRequests.Count);
        Assert.All(log.pendingRequests, e => Assert.Equal(0, e.retryCount));
        Assert.Contains(w.Lines, l => l.StartsWith("add queue: http://127.0.0.1:", StringComparison.Ordinal) && l.EndsWith("/e1?n=_i1", StringComparison.Ordinal));

        // Session starts fail and are retried; the queue waits for a session.
        w.PumpFor(11f);
        Assert.Null(log.sessionId);
        // Waiting for a session uses up no tries; otherwise a long outage would discard events
        // that were never sent.
        Assert.Equal(4, log.pendingRequests.Count);

        await using var server = await TestStores.Start(engine, url: $"http://127.0.0.1:{port}");
        Assert.True(w.PumpUntil(() => server.Store.Events().Count == 4));
        var events = server.Store.Events();
        Assert.Equal(new[] { "e1", "e2", "e3", "e4" }, events.Select(e => e.Name));
        Assert.Equal(new[] { "{\"n\":1}", "{\"n\":2}", "{\"n\":3}", "{\"n\":4}" }, events.Select(e => e.Parameters));
        // The events were queued before any session existed, so the session must be attached when
        // an entry is sent, not when it is queued.
        Assert.All(events, e => Assert.Equal(log.sessionId, e.SessionId));
        Assert.Empty(log.pendingRequests);
        Assert.Equal(1, server.Store.SessionCount());
    }

    [Theory]
    [MemberData(nameof(TestStores.Engines), MemberType = typeof(TestStores))]
    public async Task RedirectSwitchesTheBaseUrlAndQueuedEntriesKeepTheirUrls(string engine)
    {
        // The target starts first because the redirecting server needs its address.
        await using var target = await TestStores.Start(engine);
        await using var first = await TestStores.Start(engine, o => o.RedirectTo = target.BaseUrl);
        using var w = new SdkWorld();
        UseServer(first.BaseUrl);

        OmbrixLog.Init();
        // Logged before the redirect is known, so its URL is built on the first server's address.
        OmbrixLog.Log("early", null);
        Assert.True(w.PumpUntil(() => OmbrixLog.Instance!.sessionId is not null));
        Assert.Equal(target.BaseUrl, OmbrixLog.Instance!.baseUrl);
        Assert.Equal(1, target.Store.SessionCount());
        Assert.Equal(0, first.Store.SessionCount());

        // The queued entry still goes to the first server although the base URL has changed, which
        // works because that server redirects session starts but goes on accepting events.
        Assert.True(w.PumpUntil(() => first.Store.Events().Count == 1));
        Assert.Equal("early", first.Store.Events()[0].Name);
        Assert.Equal("", first.Store.Events()[0].RawQuery);
        Assert.Contains(first.BaseUrl + "/log/demo/" + ClientId + "/early", w.Lines);

        OmbrixLog.Log("late", new object[] { "x", 1 });
        Assert.True(w.PumpUntil(() => target.Store.Events().Count == 1));
        Assert.Equal("late", target.Store.Events()[0].Name);
        Assert.Single(first.Store.Events());
    }

    /// <summary>
    /// The field names must equal the property keys set below, as the answer's JSON is read into
    /// them by name.
    /// </summary>
    public sealed class Profile
    {
        public string name = "";
        public int lvl;
        public string[]? tags;
        public double score;
    }

    [Theory]
    [MemberData(nameof(TestStores.Engines), MemberType = typeof(TestStores))]
    public async Task PropertiesAreStoredAndReadBackAsARecord(string engine)
    {
        await using var server = await TestStores.Start(engine);
        using var w = new SdkWorld();
        UseServer(server.BaseUrl);
        OmbrixLog.Init();

        GetPropertiesResponse<Profile>? early = null;
        // With no session the callback runs inside the call itself, so the result is checked
        // without pumping a frame.
        OmbrixLog.GetProperties<Profile>(r => early = r, new[] { "name" });
        Assert.NotNull(early);
        Assert.Equal(1, early!.status);
        Assert.Equal("Session null. Call Start first", early.message);

        Assert.True(w.PumpUntil(() => OmbrixLog.Instance!.sessionId is not null));
        // "y;z" contains the array separator and comes back as one element only because elements
        // are escaped before joining.
        OmbrixLog.SetProperties(new object[] { "name", "Zoë b&c", "lvl", 3, "tags", new[] { "x", "y;z" }, "score", 2.5 });
        // SetProperties is given no callback to wait for, so half a second of game time lets the
        // write arrive before the read.
        w.PumpFor(0.5f);

        bool called = false;
        OmbrixLog.GetProperties<Profile>(_ => called = true, Array.Empty<string>());
        Assert.Contains("Empty keys. Ignore request!", w.Lines);

        GetPropertiesResponse<Profile>? answer = null;
        OmbrixLog.GetProperties<Profile>(r => answer = r, new[] { "name", "lvl", "tags", "score" });
        Assert.True(w.PumpUntil(() => answer is not null));
        // Checked only after a later request has been answered, which gives a wrongly sent empty
        // request time to call back.
        Assert.False(called);
        Assert.Equal(0, answer!.status);
        Assert.Equal("Zoë b&c", answer.clientData!.name);
        Assert.Equal(3, answer.clientData.lvl);
        Assert.Equal(new[] { "x", "y;z" }, answer.clientData.tags);
        Assert.Equal(2.5, answer.clientData.score);
        Assert.Contains(w.Lines, l => l.EndsWith("/get/demo/" + ClientId + "?keys=_Sname;lvl;tags;score", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(TestStores.Engines), MemberType = typeof(TestStores))]
    public async Task AStoredClientIdIsReusedAndAnEmptyOneReplaced(string engine)
    {
        await using var server = await TestStores.Start(engine);
        using var w = new SdkWorld();
        AppSettings.Set(SettingKeys.LogServerBaseUrl, server.BaseUrl);

        // An empty stored id counts as none, so Init makes a new one and saves it.
        PlayerPrefs.SetString(OmbrixLog.CLIENT_ID, "");
        OmbrixLog.Init();
        var made = OmbrixLog.Instance!.clientId;
        Assert.Matches("^[a-z0-9]{24}$", made);
        Assert.Equal(made, PlayerPrefs.GetString(OmbrixLog.CLIENT_ID));
        // No token was set in this test, so this is the default.
        Assert.Equal("shapebridge", OmbrixLog.Instance.appToken);
        Assert.True(w.PumpUntil(() => OmbrixLog.Instance.sessionId is not null));

        // The next launch keeps the id.
        OmbrixLog.Init();
        Assert.Equal(made, OmbrixLog.Instance!.clientId);
        // A new id differs from the kept one, so the match above comes from the store and not from
        // a generator that repeats itself.
        Assert.NotEqual(made, OmbrixLog.Instance.NewClientId());
    }
}
