/*
 * Tests the socket client against a real game server: connecting and reconnecting, opening a
 * session, queries, logging, game session reports and handlers added with Register. Each test gets
 * its own GameServerWorld, makes a client with CreateLogger, and compares what the server received
 * with what the listeners and the console saw. Answers arrive while frames run, so a test waits
 * with RunUntil for something to happen and with RunFor to show that nothing more does.
 */
using System.Text.Json;
using Ombrix.Telemetry;
using OmbrixCommon;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Storage;

namespace ShapeBridge.Tests.Telemetry.Socket;

[Collection("Engine")]
public class ServerLoggerTests : IDisposable
{
    private readonly GameServerWorld _w;

    public ServerLoggerTests() : this(GameServerMode.Memory) { }

    protected ServerLoggerTests(GameServerMode mode) => _w = new(mode);

    public void Dispose()
    {
        _w.Dispose();
        GC.SuppressFinalize(this);
    }

    [Fact]
    public void ConnectOpensOneConnectionHoweverOftenItIsCalled()
    {
        var logger = _w.CreateLogger();
        logger.Connect();
        logger.InitConnection();
        logger.Connect();
        logger.Connect();
        // Gives a second connection time to appear. State counts all connections ever made, so one
        // that was opened and closed again would show too.
        _w.RunFor(0.5);

        Assert.Equal((1, 1), _w.Server.State());
        Assert.Single(_w.Server.ReceivedMessages(Events.INIT_SESSION));
        Assert.True(logger.IsConnected());
        Assert.True(logger.connect);
    }

    [Fact]
    public void TheSessionOpensWithTheStoredTokenAndOpensAgainAfterTheConnectionIsLost()
    {
        var logger = _w.CreateLogger(waitForSession: true, "name");
        var probe = new Probe(_w.MainThreadId);
        logger.Register(probe);

        var first = Assert.Single(_w.Server.ReceivedMessages(Events.INIT_SESSION));
        // The store is a new folder, so the first session has no token to send and the server
        // knows no user for it.
        Assert.Null(first.tokenUser);
        Assert.Equal(JsonValueKind.Null, first.payload.GetProperty("accessToken").ValueKind);
        Assert.Equal(4, first.payload.GetProperty("platform").GetInt32());
        Assert.Equal(1, first.payload.GetProperty("launchCount").GetInt32());
        Assert.Equal(Application.Identifier, first.payload.GetProperty("packageName").GetString());
        Assert.Equal("name", first.payload.GetProperty("properties")[0].GetString());
        var userId = RemotePref.Instance.UserInfo?.id;
        Assert.False(string.IsNullOrEmpty(userId));
        var firstSocket = logger.socketManager!.Id;
        Assert.Equal(firstSocket, logger.headers["session"]);

        Assert.Equal(1, _w.Server.Drop());
        // Waits for the second session message as well as the connection, because the client can
        // be connected before the server has recorded the message.
        Assert.True(_w.RunUntil(() => _w.Server.ReceivedMessages(Events.INIT_SESSION).Count >= 2 && logger.IsConnected()), _w.Server.Output);
        _w.RunFor(0.3);

        var sessions = _w.Server.ReceivedMessages(Events.INIT_SESSION);
        Assert.Equal(2, sessions.Count);
        // The token received in the first session goes out with the second, and the server finds
        // the same user by it.
        Assert.Equal(userId, sessions[1].tokenUser);
        Assert.NotEqual(firstSocket, sessions[1].socketId);
        Assert.Equal(sessions[1].socketId, logger.headers["session"]);
        var handshakes = _w.Server.HandshakeQueries();
        // The first handshake has no earlier socket to name. The second carries the id of the lost
        // one, and after it the header holds the new id.
        Assert.False(handshakes[0].ContainsKey("session"));
        Assert.Equal(firstSocket, handshakes[1]["session"]);
        // The probe was registered after the first connection, so its record starts with the loss.
        Assert.Equal(new[] { ConnectionEvents.Disconnected, ConnectionEvents.Connected }, probe.Changes);
        Assert.Equal((2, 1), _w.Server.State());
    }

    [Fact]
    public void TheNextLaunchSendsTheStoredTokenAndCountsTheLaunch()
    {
        var logger = _w.CreateLogger();
        var token = RemotePref.Instance.AccessToken!;
        var userId = RemotePref.Instance.UserInfo!.id;
        // The destruction takes effect with the frame that follows, so the first client is gone
        // before the second is made.
        EngineObject.Destroy(logger.GameObject);
        _w.Host.Frame();

        // A new process reads the record from the store.
        BasePref<RemotePref>.Forget();
        // Waiting inside CreateLogger would prove nothing here: the stored token and the first
        // session message already meet its condition. The next line waits for the second message
        // instead.
        _w.CreateLogger(waitForSession: false);
        Assert.True(_w.RunUntil(() => _w.Server.ReceivedMessages(Events.INIT_SESSION).Count == 2), _w.Server.Output);

        var second = _w.Server.ReceivedMessages(Events.INIT_SESSION)[1];
        Assert.Equal(userId, second.tokenUser);
        Assert.Equal(2, second.payload.GetProperty("launchCount").GetInt32());
        Assert.Equal(2, RemotePref.Instance.LaunchCount);
        // The stored record does not contain the token as plain text.
        Assert.DoesNotContain(token, PlayerPrefs.GetString(RemotePref.prefName));
    }

    [Fact]
    public void TheSessionLineShowsTheAnswerWithTheTokenMasked()
    {
        _w.CreateLogger();
        var token = RemotePref.Instance.AccessToken!;

        var line = Assert.Single(_w.Console.StartingWith("OnInitSession: "));
        Assert.Contains("\"accessToken\":\"***\"", line);
        Assert.Contains(RemotePref.Instance.UserInfo!.id!, line);
        // The masked line is not enough: the token must be missing from all other console lines as
        // well.
        Assert.All(_w.Console.All(), l => Assert.DoesNotContain(token, l));
    }

    [Fact]
    public void EveryQueryIsAnsweredAndReachesItsListenerOnTheMainThread()
    {
        _w.Server.AddPlayer("alice", 1, 500, new() { ["name"] = "Alice" }, "FR");
        _w.Server.AddPlayer("bob", 1, 300, new() { ["name"] = "Bob" });
        _w.Server.AddPlayer("carol", 1, 100, new() { ["name"] = "Carol" });
        var logger = _w.CreateLogger();
        var me = RemotePref.Instance.UserInfo!.id!;
        var threads = new List<int>();
        SCLeaderBoard? board = null;
        SCMyRank? myRank = null;
        SCRangeBoard? range = null;
        SCRankNotify? notify = null;
        SCUserInfo? info = null;
        var ranks = new List<SCUpdateRank>();
        int Tid() => Environment.CurrentManagedThreadId;
        logger.OnLeaderBoard.AddListener(a => { threads.Add(Tid()); board = a; });
        logger.OnMyRank.AddListener(a => { threads.Add(Tid()); myRank = a; });
        logger.OnRangeBoard.AddListener(a => { threads.Add(Tid()); range = a; });
        logger.OnRankNotify.AddListener(a => { threads.Add(Tid()); notify = a; });
        logger.OnUpdateRank.AddListener(a => { threads.Add(Tid()); ranks.Add(a); });
        logger.OnUserInfo.AddListener(a => { threads.Add(Tid()); info = a; });
        var names = new[] { "name" };

        // One update brings two answers, the new rank and the rank notice. 400 falls between
        // alice's 500 and bob's 300, which gives rank 2 of 4.
        logger.UpdateProperty(names, new object[] { "name", "Me", "score_1", 400 });
        Assert.True(_w.RunUntil(() => ranks.Count == 1 && notify is not null));
        Assert.Equal((me, 2L, 4L, 1), (ranks[0].id, ranks[0].rank, ranks[0].total, ranks[0].leaderBoardId));
        Assert.Equal(("bob", "alice", 1), (notify!.below!.id, notify.above!.id, notify.leaderBoardId));
        // From rank 2, the places below run from 3 (bob) to 4 (carol), and those above start at 1
        // (alice).
        Assert.Equal((3L, 4L, 1L), (notify.rankBelowFrom, notify.rankBelowTo, notify.rankAboveFrom));

        logger.GetLeaderBoard(1, 0, 2, names);
        logger.GetMyRank(1, 1, 1, names);
        // This answer arrives at OnUpdateRank too, so the wait below expects two entries in ranks.
        logger.FetchRank(1, "carol");
        // The flag after each bound tells whether it counts as inside: carol's 100 is left out,
        // while the 400 of the player itself is kept.
        logger.GetRangeBoard(1, 100, false, 400, true, 0, 10, names);
        logger.GetUserInfo("alice", names);
        Assert.True(_w.RunUntil(() => board is not null && myRank is not null && range is not null && info is not null && ranks.Count == 2));

        Assert.Equal(new[] { "alice", me }, Ids(board!.userInfos));
        Assert.Equal(new[] { 1, 2 }, Array.ConvertAll(board.userInfos!, u => u.rank));
        Assert.Equal("Me", board.userInfos![1].GetProperty("name", null));
        Assert.Equal(new[] { "alice", me, "bob" }, Ids(myRank!.userInfos));
        Assert.Equal(("carol", 4L, 4L), (ranks[1].id, ranks[1].rank, ranks[1].total));
        Assert.Equal(new[] { me, "bob" }, Ids(range!.userInfos));
        Assert.Equal((1, 0, 10), (range.leaderBoardId, range.offset, range.count));
        Assert.Equal(("alice", "alice", "FR", "Alice"), (info!.userId, info.userInfo!.id, info.userInfo.country, info.userInfo.GetProperty("name", null)));

        // Two answers from the update and five from the queries.
        Assert.Equal(7, threads.Count);
        Assert.All(threads, t => Assert.Equal(_w.MainThreadId, t));
        foreach (var prefix in new[] { "ReceiveLeaderBoard: ", "ReceiveMyRank: ", "ReceiveRangeBoard: ", "ReceiveRankNotify: ", "ReceiveUserInfo: " })
            Assert.Single(_w.Console.StartingWith(prefix));
        Assert.Equal(2, _w.Console.StartingWith("ReceiveUpdateRank: ").Count);
        Assert.Empty(_w.Console.Errors());
    }

    [Fact]
    public void MessagesKeepTheirOrderBothWays()
    {
        var logger = _w.CreateLogger();
        var boards = new List<int>();
        logger.OnLeaderBoard.AddListener(a => boards.Add(a.leaderBoardId));
        // Each request names a different board, so the id in the answer serves as a sequence
        // number and a swap in either direction breaks the 0 to 199 run.
        for (int i = 0; i < 200; i++) logger.GetLeaderBoard(i, 0, 1, null);

        Assert.True(_w.RunUntil(() => boards.Count == 200));
        Assert.Equal(Enumerable.Range(0, 200), boards);
        Assert.Equal(Enumerable.Range(0, 200), _w.Server.ReceivedMessages(Events.LEADER_BOARD).Select(r => r.payload.GetProperty("leaderBoardId").GetInt32()));
    }

    /// <summary>
    /// In Socket.IO framing 42 marks an event and digits after it are an acknowledgement id, so
    /// 4217["ask",1] loses 4217 and keeps the array. Another namespace, an acknowledgement (43), a
    /// connect packet (40), a ping (2) and an event without an array give null.
    /// </summary>
    [Theory]
    [InlineData("42[\"leader_board\",{}]", "[\"leader_board\",{}]")]
    [InlineData("4217[\"ask\",1]", "[\"ask\",1]")]
    [InlineData("42/chat,[\"leader_board\",{}]", null)]
    [InlineData("43[\"ack\"]", null)]
    [InlineData("40{\"sid\":\"x\"}", null)]
    [InlineData("2", null)]
    [InlineData("42", null)]
    public void OnlyEventsOfTheMainNamespaceAreTaken(string message, string? array)
    {
        Assert.Equal(array, InOrderWebSocket.EventArray(message));
    }

    [Theory]
    [InlineData("[\"not an object\"]")]
    [InlineData("[{\"userInfos\":5,\"leaderBoardId\":1}]")]
    [InlineData("[{\"userInfos\":[{\"id\":\"a\",\"properties\":{\"level\":3}}],\"leaderBoardId\":1}]")]
    [InlineData("[{\"leaderBoardId\":\"one\"}]")]
    [InlineData("[null]")]
    [InlineData("[]")]
    public void AMalformedAnswerIsLoggedAndDropped(string args)
    {
        var logger = _w.CreateLogger();
        int heard = 0;
        logger.OnLeaderBoard.AddListener(_ => heard++);
        // Removes the lines written while connecting, so that the single error expected below can
        // come only from the emitted message.
        _w.Console.Clear();

        _w.Server.Emit(Events.LEADER_BOARD, args);
        Assert.True(_w.RunUntil(() => _w.Console.Errors().Count > 0));

        // One bad message gives one error, which names the event; neither the listener nor the
        // usual receive line sees it.
        Assert.Contains("\"leader_board\"", Assert.Single(_w.Console.Errors()));
        Assert.Equal(0, heard);
        Assert.Empty(_w.Console.StartingWith("ReceiveLeaderBoard: "));

        // The connection goes on: the next good answer arrives.
        _w.Server.Emit(Events.LEADER_BOARD, "[{\"userInfos\":[],\"leaderBoardId\":7}]");
        Assert.True(_w.RunUntil(() => heard == 1));
        Assert.True(logger.IsConnected());
    }

    [Fact]
    public void LogIapWithoutExtrasSendsExactlyItsFourPairsAndTheEvent()
    {
        var logger = _w.CreateLogger();
        logger.LogIAP("gems_100", 1.99, "EUR", "receipt-1", null);

        var payload = WaitForLog();

        // The values arrive as text, revenue included, and the event name is added as the last
        // member.
        Assert.Equal(
            new[] { ("product_id", "gems_100"), ("receipt", "receipt-1"), ("revenue", "1.99"), ("currency", "EUR"), ("event", "in_app_purchase") },
            Members(payload));
    }

    [Fact]
    public void LogSendsThePairsWhoseKeyAndValueAreSetAsText()
    {
        var logger = _w.CreateLogger();
        // The pair "empty", null has no value and the pair null, "orphan" has no key, so both are
        // dropped. The rest become text: 12 is "12", true is "True" and 2.5f is "2.5".
        logger.LogAdRevenue("max", 0.25, "USD", new object?[] { "placement", "win", "level", 12, "empty", null, null, "orphan", "on", true, "ratio", 2.5f });

        Assert.Equal(
            new[] { ("source", "max"), ("revenue", "0.25"), ("currency", "USD"), ("placement", "win"), ("level", "12"), ("on", "True"), ("ratio", "2.5"), ("event", "ad_revenue") },
            Members(WaitForLog()));
    }

    [Fact]
    public void LogWithoutWholePairsSendsNothing()
    {
        var logger = _w.CreateLogger();
        logger.Log("none", null);
        logger.Log("empty", Array.Empty<object?>());
        // Three items are not whole pairs, so nothing is sent, not even the complete pair a, 1.
        logger.Log("odd", new object?[] { "a", 1, "b" });
        // Messages keep their order, so once this one has arrived an earlier one would have
        // arrived too. The single log message below thus proves that the three calls before it
        // sent nothing.
        logger.Log("marker", new object?[] { "k", "v" });

        var payload = WaitForLog();
        Assert.Equal(new[] { ("k", "v"), ("event", "marker") }, Members(payload));
        Assert.Single(_w.Server.ReceivedMessages(Events.LOG));

        // A repeated key throws to the caller, and so does a key named event, because the logger
        // adds that member itself.
        Assert.Throws<ArgumentException>(() => logger.Log("twice", new object?[] { "a", 1, "a", 2 }));
        Assert.Throws<ArgumentException>(() => logger.Log("clash", new object?[] { "event", "x" }));
    }

    [Fact]
    public void LosingFocusReportsTheGameSessionAndItsAnswerSetsTheSessionId()
    {
        var logger = _w.CreateLogger();
        logger.AddGameSession(new[] { 3, 5 });
        // Null adds no actions, so the list goes on from 3, 5 to 8.
        logger.AddGameSession(null);
        logger.AddGameSession(new[] { 8 });
        // Lets session time pass before the report; the check below expects at least 0.5.
        _w.Host.Frames(30);

        // Losing focus is what sends the report. The server's answer then fills sessionId, which
        // is why the first payload still carries null.
        Application.NotifyFocus(false);
        Assert.True(_w.RunUntil(() => logger.sessionId is not null));

        var sent = Assert.Single(_w.Server.ReceivedMessages(Events.GAME_SESSION)).payload;
        Assert.Equal(new[] { 3, 5, 8 }, sent.GetProperty("actions").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal(1, sent.GetProperty("launchCount").GetInt32());
        Assert.Equal(JsonValueKind.Null, sent.GetProperty("sessionId").ValueKind);
        Assert.InRange(sent.GetProperty("sessionTime").GetDouble(), 0.5, 60);
        Assert.Single(_w.Console.StartingWith("ServerLogger: OnGameSession, sessionId=" + logger.sessionId));

        // Pausing reports again with the session id and the whole list of actions.
        var id = logger.sessionId;
        Application.NotifyFocus(true);
        Application.NotifyPause(true);
        Assert.True(_w.RunUntil(() => _w.Server.ReceivedMessages(Events.GAME_SESSION).Count == 2));
        var again = _w.Server.ReceivedMessages(Events.GAME_SESSION)[1].payload;
        Assert.Equal(id, again.GetProperty("sessionId").GetString());
        // The actions are not cleared by the first report: the second again holds all three.
        Assert.Equal(3, again.GetProperty("actions").GetArrayLength());
    }

    [Fact]
    public void RegisteredOperationsAreRoutedByTheirEventNamesOnce()
    {
        var logger = _w.CreateLogger();
        var probe = new Probe(_w.MainThreadId);
        logger.Register(probe);
        // Registered twice on purpose: the handlers must still run once for each message.
        logger.Register(probe);

        _w.Server.Emit("greeting", "[\"hi\", 2]");
        _w.Server.Emit(Events.LEADER_BOARD, "[{\"userInfos\":[],\"leaderBoardId\":3}]");
        Assert.True(_w.RunUntil(() => probe.Greetings.Count > 0 && probe.Boards.Count > 0));
        // Leaves time for a second delivery to show before the lists are compared.
        _w.RunFor(0.2);
        Assert.Equal(new[] { "hi x2" }, probe.Greetings);
        Assert.Equal(new[] { 3 }, probe.Boards);
        Assert.All(probe.Threads, t => Assert.Equal(_w.MainThreadId, t));

        // An argument of the wrong type: the handler is not called, the error is on the console.
        _w.Server.Emit("greeting", "[5, 2]");
        Assert.True(_w.RunUntil(() => _w.Console.Errors().Exists(e => e.Contains("\"greeting\"", StringComparison.Ordinal))));
        Assert.Single(probe.Greetings);

        logger.UnRegister(probe);
        _w.Server.Emit("greeting", "[\"again\", 1]");
        _w.Server.Emit(Events.LEADER_BOARD, "[{\"userInfos\":[],\"leaderBoardId\":4}]");
        // The board message was emitted after the greeting, so when this listener hears it, the
        // greeting has gone by as well. The probe's lists still hold one item each, which shows
        // that it was removed.
        int heard = 0;
        logger.OnLeaderBoard.AddListener(_ => heard++);
        Assert.True(_w.RunUntil(() => heard == 1));
        Assert.Single(probe.Greetings);
        Assert.Single(probe.Boards);
    }

    [Fact]
    public void ARecordWithoutAnEventNameIsNotSent()
    {
        var logger = _w.CreateLogger();
        // The type has no event name, so the client writes a console line instead of sending. A
        // null record is not sent either.
        logger.Send(new NotAMessage());
        logger.Send(null);
        logger.Log("marker", new object?[] { "k", "v" });
        WaitForLog();

        Assert.Single(_w.Console.All(), l => l == "Emit unknown event: NotAMessage");
        var events = _w.Server.ReceivedMessages().ConvertAll(r => r.@event);
        Assert.Equal(new[] { Events.INIT_SESSION, Events.LOG }, events);
    }

    [Fact]
    public void DisconnectClosesForGoodUntilConnectIsCalledAgain()
    {
        var logger = _w.CreateLogger();
        logger.Disconnect();
        Assert.True(_w.RunUntil(() => _w.Server.State().connected == 0));
        // Leaves time for an automatic reconnection; the total of 1 shows that none was tried with
        // success.
        _w.RunFor(1.5);
        Assert.Equal((1, 0), _w.Server.State());
        Assert.False(logger.IsConnected());

        logger.Connect();
        // The new connection opens a session of its own, the second the server has seen.
        Assert.True(_w.RunUntil(() => logger.IsConnected() && _w.Server.ReceivedMessages(Events.INIT_SESSION).Count == 2));
        Assert.Equal((2, 1), _w.Server.State());
    }

    [Fact]
    public void RemovingTheClientClosesItsConnection()
    {
        var logger = _w.CreateLogger();
        EngineObject.Destroy(logger.GameObject);
        _w.Host.Frame();
        Assert.True(_w.RunUntil(() => _w.Server.State().connected == 0));
        Assert.Null(ServerLogger.Instance);

        // A client that kept retrying after its removal would raise the total above 1 in this
        // time.
        _w.RunFor(1.5);
        Assert.Equal(1, _w.Server.State().connections);
    }

    [Fact]
    public void AnUnreachableServerIsRetriedUntilItAnswers()
    {
        // Nothing listens on this port until the test starts a server there.
        var go = new GameObject("ServerLogger");
        var logger = go.AddComponent<ServerLogger>();
        var port = FreePort();
        logger.serverAddress = $"http://127.0.0.1:{port}/socket.io/";
        _w.Host.Frame();
        // The warning proves that at least one attempt has failed before the server is started.
        Assert.True(_w.RunUntil(() => _w.Console.All(LogType.Warning).Exists(l => l.Contains("cannot reach", StringComparison.Ordinal))));
        Assert.False(logger.IsConnected());

        // Started on the port the client has been trying, and in the mode of the world's own
        // server, which this client never contacts.
        using var late = GameServer.Start(port, _w.Server.Mode);
        // Waits up to 15 seconds rather than the usual 10, since the client connects only at its
        // next attempt.
        Assert.True(_w.RunUntil(() => logger.IsConnected() && late.ReceivedMessages(Events.INIT_SESSION).Count == 1, 15), late.Output);
    }

    /// <summary>
    /// Returns the first log message of the test, so a test that sends several must look at the
    /// server's list itself.
    /// </summary>
    private JsonElement WaitForLog()
    {
        Assert.True(_w.RunUntil(() => _w.Server.ReceivedMessages(Events.LOG).Count > 0), _w.Server.Output);
        return _w.Server.ReceivedMessages(Events.LOG)[0].payload;
    }

    /// <summary>
    /// Keeps the members in the order they were sent. GetString throws on a number or a bool, so a
    /// value not sent as text fails the test.
    /// </summary>
    private static (string, string)[] Members(JsonElement payload) =>
        payload.EnumerateObject().Select(p => (p.Name, p.Value.GetString()!)).ToArray();

    private static string?[] Ids(UserInfo[]? users) => Array.ConvertAll(users ?? Array.Empty<UserInfo>(), u => u.id);

    /// <summary>
    /// Binding to port 0 makes the system pick a free port. The listener is stopped before the
    /// number is returned, so that a server can bind to it later.
    /// </summary>
    private static int FreePort()
    {
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        int port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    private sealed class NotAMessage
    {
        public int value = 1;
    }

    /// <summary>
    /// Handlers for Register to find. Greeting is matched by the event name in its attribute,
    /// OnConnection and OnBoard by the type of their parameter. Each one notes its thread, so a
    /// test can check that handlers run on the main thread.
    /// </summary>
    private sealed class Probe
    {
        private readonly int _mainThread;
        public readonly List<ConnectionEvents> Changes = new();
        public readonly List<string> Greetings = new();
        public readonly List<int> Boards = new();
        public readonly List<int> Threads = new();

        public Probe(int mainThread) { _mainThread = mainThread; }

        public void OnConnection(ConnectionEvents change)
        {
            Threads.Add(Environment.CurrentManagedThreadId);
            Changes.Add(change);
        }

        /// <summary>
        /// The event's JSON arguments fill the parameters in order: ["hi", 2] is recorded as "hi
        /// x2", while [5, 2] does not fit the string and the method is not called.
        /// </summary>
        [EventIO("greeting")]
        public void Greeting(string text, int times)
        {
            Threads.Add(Environment.CurrentManagedThreadId);
            Greetings.Add(text + " x" + times);
        }

        public void OnBoard(SCLeaderBoard board)
        {
            Threads.Add(Environment.CurrentManagedThreadId);
            Boards.Add(board.leaderBoardId);
        }

        // Returns a value: not a handler.
        public int Count(SCLeaderBoard board) => board.leaderBoardId + _mainThread;
    }
}
