/*
 * Checks that each leaderboard or user query made through OmbrixSdk calls its callback exactly
 * once, with its own answer or with null when none can come. A test seeds players on the server,
 * makes a client with CreateLogger, sets isInitialized and then runs frames until the callbacks
 * have been heard. The server's list of received messages shows what was really sent. The
 * constructor's mode lets a subclass run the same tests on another store.
 */
using Ombrix;
using Ombrix.Telemetry;
using OmbrixCommon;
using ShapeBridge.Engine.Core;

namespace ShapeBridge.Tests.Telemetry.Socket;

[Collection("Engine")]
public class LeaderboardQueryTests : IDisposable
{
    private readonly GameServerWorld _w;

    public LeaderboardQueryTests() : this(GameServerMode.Memory) { }

    protected LeaderboardQueryTests(GameServerMode mode) => _w = new(mode);

    /// <summary>
    /// xUnit makes a new instance for each test, so the world and its server are ended after each
    /// one.
    /// </summary>
    public void Dispose()
    {
        _w.Dispose();
        GC.SuppressFinalize(this);
    }

    [Fact]
    public void EachQueryCallbackHearsItsOwnAnswerOnce()
    {
        // With the client's own 400 added below, board 1 reads alice 500, me 400, bob 300; the
        // expected lists follow from that. Carol is alone on board 2.
        _w.Server.AddPlayer("alice", 1, 500, new() { ["name"] = "Alice" });
        _w.Server.AddPlayer("bob", 1, 300, new() { ["name"] = "Bob" });
        _w.Server.AddPlayer("carol", 2, 50, new() { ["name"] = "Carol" });
        var logger = _w.CreateLogger();
        // Set by hand, since the queries answer null at once while it is false.
        OmbrixSdk.isInitialized = true;
        var me = RemotePref.Instance.UserInfo!.id!;
        var names = new[] { "name" };
        int ranked = 0;
        logger.OnUpdateRank.AddListener(_ => ranked++);
        OmbrixSdk.UpdateUserInfo(new object[] { "name", "Me", "score_1", 400 });
        // The score must be ranked before the queries go out, or the client's own player would be
        // missing from board 1.
        Assert.True(_w.RunUntil(() => ranked == 1));

        var heard = new Dictionary<string, List<object?>>();
        // Makes an empty list under the name and returns a callback that appends to it, so a
        // second answer to one callback shows as a second item.
        Action<T?> Record<T>(string name) where T : class
        {
            heard[name] = new List<object?>();
            return answer => heard[name].Add(answer);
        }
        OmbrixSdk.GetUserInfo("bob", names, Record<SCUserInfo>("bob"));
        OmbrixSdk.GetUserInfo("alice", names, Record<SCUserInfo>("alice"));
        OmbrixSdk.GetMyUserInfo(names, Record<SCUserInfo>("mine"));
        OmbrixSdk.GetTopRank(1, 2, names, Record<SCLeaderBoard>("top1"));
        OmbrixSdk.GetTopRank(2, 5, names, Record<SCLeaderBoard>("top2"));
        OmbrixSdk.GetNearbyMyRank(1, 1, 1, names, Record<SCMyRank>("near"));
        OmbrixSdk.GetMyRank(1, names, Record<SCMyRank>("rank"));
        Assert.True(_w.RunUntil(() => heard.Values.All(l => l.Count > 0)));

        // Later answers of the same kinds go to later callbacks only.
        OmbrixSdk.GetUserInfo("carol", names, Record<SCUserInfo>("carol"));
        OmbrixSdk.GetTopRank(1, 1, names, Record<SCLeaderBoard>("top1again"));
        Assert.True(_w.RunUntil(() => heard["carol"].Count > 0 && heard["top1again"].Count > 0));
        // The waits above end at the first answer. These extra frames give a wrongly repeated one
        // time to arrive before the counts are checked.
        _w.RunFor(0.3);

        Assert.All(heard.Values, l => Assert.Single(l));
        Assert.Equal("Bob", One<SCUserInfo>(heard, "bob").userInfo!.GetProperty("name", null));
        Assert.Equal("Alice", One<SCUserInfo>(heard, "alice").userInfo!.GetProperty("name", null));
        Assert.Equal("Carol", One<SCUserInfo>(heard, "carol").userInfo!.GetProperty("name", null));
        Assert.Equal(me, One<SCUserInfo>(heard, "mine").userInfo!.id);
        Assert.Equal(new[] { "alice", me }, Ids(One<SCLeaderBoard>(heard, "top1").userInfos));
        Assert.Equal(new[] { "carol" }, Ids(One<SCLeaderBoard>(heard, "top2").userInfos));
        Assert.Equal(new[] { "alice" }, Ids(One<SCLeaderBoard>(heard, "top1again").userInfos));
        // One place above and one below rank 2: alice, the player itself, bob.
        Assert.Equal(new[] { "alice", me, "bob" }, Ids(One<SCMyRank>(heard, "near").userInfos));
        var mine = One<SCMyRank>(heard, "rank").userInfos!;
        Assert.Equal((me, 2), (Assert.Single(mine).id, mine[0].rank));
    }

    [Fact]
    public void BeforeTheSdkStartedQueriesAnswerNullAtOnceAndNothingIsSent()
    {
        _w.CreateLogger();
        var answers = new List<object?>();
        var calls = 0;
        OmbrixSdk.GetUserInfo("x", null, a => { calls++; answers.Add(a); });
        OmbrixSdk.GetMyUserInfo(null, a => { calls++; answers.Add(a); });
        OmbrixSdk.GetTopRank(1, 3, null, a => { calls++; answers.Add(a); });
        OmbrixSdk.GetNearbyMyRank(1, 1, 1, null, a => { calls++; answers.Add(a); });
        OmbrixSdk.GetMyRank(1, null, a => { calls++; answers.Add(a); });
        // This call has no callback, hence five calls for six requests. That it was not sent shows
        // in the server's list, which holds the session message alone.
        OmbrixSdk.UpdateUserInfo(new object[] { "score_1", 1 });
        Assert.Equal(5, calls);
        Assert.All(answers, Assert.Null);

        _w.RunFor(0.5);
        Assert.Equal(new[] { Events.INIT_SESSION }, _w.Server.ReceivedMessages().ConvertAll(r => r.@event));
    }

    [Fact]
    public void WithoutAGameServerClientQueriesAnswerNullAtOnce()
    {
        OmbrixSdk.isInitialized = true;
        // Starts as an object, so the null below proves that the callback ran. No client was made
        // in this test, though the world's server is running.
        SCLeaderBoard? answer = new();
        OmbrixSdk.GetTopRank(1, 3, null, a => answer = a);
        Assert.Null(answer);
        OmbrixSdk.UpdateUserInfo(new object[] { "score_1", 1 });
    }

    [Fact]
    public void AQueryLostWithTheConnectionAnswersNullAndTakesNoLaterAnswer()
    {
        var logger = _w.CreateLogger();
        OmbrixSdk.isInitialized = true;
        var lost = new List<SCLeaderBoard?>();
        // Muted before the query, so the server receives it but leaves it open, and it is still
        // waiting when the connection drops.
        _w.Server.Mute(true);
        OmbrixSdk.GetTopRank(1, 3, null, lost.Add);
        Assert.True(_w.RunUntil(() => _w.Server.ReceivedMessages(Events.LEADER_BOARD).Count == 1));
        Assert.Empty(lost);

        _w.Server.Drop();
        Assert.True(_w.RunUntil(() => lost.Count == 1));
        Assert.Null(lost[0]);

        // While the client knows it is disconnected, a query answers null at once.
        if (!logger.IsConnected())
        {
            // This branch may be skipped, because the client can already have reconnected by now.
            SCLeaderBoard? offline = new();
            OmbrixSdk.GetTopRank(1, 3, null, a => offline = a);
            Assert.Null(offline);
        }

        _w.Server.Mute(false);
        // The second session message comes from the reconnection; the first was sent by
        // CreateLogger.
        Assert.True(_w.RunUntil(() => logger.IsConnected() && _w.Server.ReceivedMessages(Events.INIT_SESSION).Count == 2), _w.Server.Output);
        var next = new List<SCLeaderBoard?>();
        OmbrixSdk.GetTopRank(1, 3, null, next.Add);
        Assert.True(_w.RunUntil(() => next.Count == 1));
        _w.RunFor(0.2);
        Assert.NotNull(next[0]);
        Assert.Single(lost);
    }

    /// <summary>
    /// Fails unless the callback was heard exactly once with a T; a null answer fails IsType as
    /// well.
    /// </summary>
    private static T One<T>(Dictionary<string, List<object?>> heard, string name) where T : class =>
        Assert.IsType<T>(Assert.Single(heard[name]));

    private static string?[] Ids(UserInfo[]? users) => Array.ConvertAll(users ?? Array.Empty<UserInfo>(), u => u.id);
}
