/*
 * Talks to the game server over the socket that SocketConnection manages. A new connection leads
 * to SendInitSession, whose answer stores the access token and profile in RemotePref for the next
 * opening. Play time and actions build up in fields and go out when the application loses focus or
 * pauses; the answer supplies the session id for later reports. Leaderboard and profile requests
 * return nothing: their answers reach the Receive methods, which pass them to the matching
 * Listeners list.
 */
using System.Globalization;
using System.Text.Json;
using OmbrixCommon;
using ShapeBridge.Engine.Core;

namespace Ombrix.Telemetry;

/// <summary>
/// The game server client: opens the player's session when the connection comes up, reports play time,
/// events and profile properties, asks for leaderboards and profiles and tells listeners the answers.
/// Its access token and the player's profile are kept in <see cref="RemotePref"/>.
/// </summary>
public class ServerLogger : SocketConnection, ILogger
{
    public const int PLATFORM = 4;
    private const string MaskedToken = "***";

    public static ServerLogger? Instance;

    public List<int> sessionActions = new();
    public float sessionTime;
    public string? sessionId;
    public int appVersion;
    public int appId;
    public string[]? userProperties;

    /// <summary>
    /// A listener is tied to a kind of answer, not to one request, so it hears the answers for
    /// every leaderboard and must check leaderBoardId itself.
    /// </summary>
    public readonly Listeners<SCLeaderBoard> OnLeaderBoard = new();
    public readonly Listeners<SCMyRank> OnMyRank = new();
    public readonly Listeners<SCRangeBoard> OnRangeBoard = new();
    public readonly Listeners<SCRankNotify> OnRankNotify = new();
    public readonly Listeners<SCUpdateRank> OnUpdateRank = new();
    public readonly Listeners<SCUserInfo> OnUserInfo = new();

    public List<EventCache> listEventLogOffline = new();

    /// <summary>
    /// Socket id of the connection on which the session was last opened; null before the first
    /// opening.
    /// </summary>
    private string? _initSessionSentOn;

    /// <summary>Sets the app id and version that the session opening reports.</summary>
    public static void Init()
    {
        Debug.Log("Init ServerLogger");
        // Awake sets Instance, so calling Init before then leaves the app id and version unset.
        if (!Instance.Alive()) return;
        Instance.appId = -1;
        Instance.appVersion = OmbrixLog.ParseAppVersion(Application.Version, OmbrixSdk.abTestId);
    }

    protected override void Awake()
    {
        base.Awake();
        Instance = this;
    }

    protected override void Start()
    {
        base.Start();
        var pref = RemotePref.Instance;
        // Counted once per start of this component and saved at once; the session opening and the
        // play time report both read the stored count.
        pref.LaunchCount += 1;
        pref.Save();
    }

    /// <summary>
    /// Sending does not reset the time, so each report carries the running total: reports after 10
    /// and 25 seconds say 10 and 25, not 10 and 15.
    /// </summary>
    protected override void Update() => sessionTime += Time.DeltaTime;

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus) SendGameSession();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SendGameSession();
    }

    protected override void OnServerConnect()
    {
        base.OnServerConnect();
        SendInitSessionOnce();
    }

    protected override void OnReconnect()
    {
        base.OnReconnect();
        SendInitSessionOnce();
    }

    // Both notices can arrive for one reconnection; the server needs the session opened once per connection.
    private void SendInitSessionOnce()
    {
        var id = socketManager?.Id;
        // With id "a" the first notice sends and a second one returns here; a reconnection with id
        // "b" sends again. A null id cannot be compared, so it never suppresses the opening.
        if (id is not null && id == _initSessionSentOn) return;
        _initSessionSentOn = id;
        SendInitSession();
    }

    public void SendInitSession()
    {
        var pref = RemotePref.Instance;
        Send(new CSInitSession
        {
            accessToken = pref.AccessToken,
            platform = PLATFORM,
            version = appVersion,
            timeZone = TimeZoneInfo.Local.StandardName,
            // The attribution stand-in gives no device id.
            advertId = null,
            remoteConfigId = pref.RemoteConfigId,
            launchCount = pref.LaunchCount,
            packageName = Application.Identifier,
            appId = appId,
            properties = userProperties,
        });
    }

    public void OnInitSession(SCInitSession answer)
    {
        var pref = RemotePref.Instance;
        // SendInitSession reads this token back on the next connection, which is how the server
        // recognises the returning player.
        pref.AccessToken = answer.accessToken;
        pref.UserInfo = answer.userInfo;
        pref.Save();
        // The token is a credential: the console shows that one came, not what it is.
        var shown = new SCInitSession
        {
            accessToken = string.IsNullOrEmpty(answer.accessToken) ? answer.accessToken : MaskedToken,
            userInfo = answer.userInfo,
        };
        Debug.Log("OnInitSession: " + ToJson(shown));
    }

    public void AddGameSession(int[]? actions)
    {
        if (actions is not null) sessionActions.AddRange(actions);
    }

    /// <summary>
    /// Sends a copy of all actions gathered so far, without clearing the list. The session id is
    /// null until the first SCGameSession answer has come.
    /// </summary>
    public void SendGameSession()
    {
        Send(new CSGameSession
        {
            sessionId = sessionId,
            actions = sessionActions.ToArray(),
            sessionTime = sessionTime,
            launchCount = RemotePref.Instance.LaunchCount,
        });
    }

    public void OnGameSession(SCGameSession answer)
    {
        Debug.Log("ServerLogger: OnGameSession, sessionId=" + answer.id);
        // Set from the answer so that the next SendGameSession names the session the server has
        // recorded.
        sessionId = answer.id;
        foreach (var e in listEventLogOffline) Log(e.eventName, e.parameters);
    }

    /// <summary>
    /// Sends "log" with the pairs whose key and value are both set, as text, and "event" = the event name.
    /// Nothing is sent for a null, empty or odd-length list.
    /// </summary>
    /// <exception cref="ArgumentException">A key repeats, or a key is "event".</exception>
    public void Log(string eventName, object?[]? parameters)
    {
        // Without a socket manager the event is dropped, not queued. These checks come first, so a
        // repeated key in such a call does not throw.
        if (parameters is null || parameters.Length == 0 || parameters.Length % 2 != 0 || socketManager is null) return;
        var message = new Dictionary<string, string>();
        for (int i = 0; i < parameters.Length; i += 2)
        {
            var key = Text(parameters[i]);
            var value = Text(parameters[i + 1]);
            // Skipped before the key checks, so a pair with a null value neither reserves its key
            // nor counts as a repeat. For example, "level", 3, "mode", null leaves only level =
            // "3".
            if (key is null || value is null) continue;
            if (key == "event") throw new ArgumentException("\"event\" is the event's name and cannot be a parameter.", nameof(parameters));
            if (!message.TryAdd(key, value)) throw new ArgumentException($"The parameter \"{key}\" is given twice.", nameof(parameters));
        }
        // Cannot collide, because the loop rejects "event" as a key.
        message.Add("event", eventName);
        // A plain dictionary has no EventIO attribute to name its event, so the name is passed
        // explicitly.
        Send(Events.LOG, message);
    }

    /// <summary>
    /// The extra pairs join the fixed ones in a single list, so Log's rules cover both: an extra
    /// "source", "revenue" or "currency" with a value throws, and an odd number of extras makes the
    /// whole list odd, so nothing is sent.
    /// </summary>
    public void LogAdRevenue(string source, double revenue, string currencyCode, object?[]? otherParameters) =>
        Log("ad_revenue", Concat(new object?[] { "source", source, "revenue", revenue, "currency", currencyCode }, otherParameters));

    /// <summary>
    /// As with ad revenue, extras must come in pairs and must not reuse the four fixed keys.
    /// </summary>
    public void LogIAP(string productId, double revenue, string currencyCode, string receipt, object?[]? otherParameters) =>
        Log("in_app_purchase", Concat(new object?[] { "product_id", productId, "receipt", receipt, "revenue", revenue, "currency", currencyCode }, otherParameters));

    public void UpdateProperty(object?[]? keyValues) => UpdateProperty(null, keyValues);

    /// <summary>Sets the player's profile properties (pairs of key and value, as text); a later pair with the same key wins.</summary>
    public void UpdateProperty(string[]? properties, object?[]? keyValues)
    {
        var values = new Dictionary<string, string>();
        if (keyValues is not null)
        {
            // Stops before a trailing key that has no value: three entries give one pair. Log, in
            // contrast, drops the whole odd-length list.
            for (int i = 0; i + 1 < keyValues.Length; i += 2)
            {
                var key = Text(keyValues[i]);
                var value = Text(keyValues[i + 1]);
                if (key is not null && value is not null) values[key] = value;
            }
        }
        // Sent even when no pair was usable, with an empty map.
        Send(new CSUpdateProperty { keyValues = values, properties = properties });
    }

    public void GetLeaderBoard(int leaderBoardId, int from, int to, string[]? properties) =>
        Send(new CSLeaderBoard { leaderBoardId = leaderBoardId, from = from, to = to, properties = properties });

    public void GetMyRank(int leaderBoardId, int above, int below, string[]? properties) =>
        Send(new CSMyRank { leaderBoardId = leaderBoardId, above = above, below = below, properties = properties });

    public void FetchRank(int leaderBoardId, string? userId) =>
        Send(new CSFetchRank { leaderBoardId = leaderBoardId, userId = userId });

    public void GetRangeBoard(int leaderBoardId, double startScore, bool startScoreInclusive, double endScore, bool endScoreInclusive, int offset, int count, string[]? properties) =>
        Send(new CSRangeBoard
        {
            leaderBoardId = leaderBoardId,
            startScore = startScore,
            startScoreInclusive = startScoreInclusive,
            endScore = endScore,
            endScoreInclusive = endScoreInclusive,
            offset = offset,
            count = count,
            properties = properties,
        });

    public void GetUserInfo(string? userId, string[]? properties) =>
        Send(new CSUserInfo { userId = userId, properties = properties });

    public void ReceiveLeaderBoard(SCLeaderBoard answer)
    {
        // Listeners run before the log line is written. Invoke catches their exceptions, so the
        // line still appears, and since they share the record, it shows any change they made.
        OnLeaderBoard.Invoke(answer);
        Debug.Log("ReceiveLeaderBoard: " + ToJson(answer));
    }

    public void ReceiveMyRank(SCMyRank answer)
    {
        OnMyRank.Invoke(answer);
        Debug.Log("ReceiveMyRank: " + ToJson(answer));
    }

    public void ReceiveRangeBoard(SCRangeBoard answer)
    {
        OnRangeBoard.Invoke(answer);
        Debug.Log("ReceiveRangeBoard: " + ToJson(answer));
    }

    public void ReceiveRankNotify(SCRankNotify answer)
    {
        OnRankNotify.Invoke(answer);
        Debug.Log("ReceiveRankNotify: " + ToJson(answer));
    }

    public void ReceiveUpdateRank(SCUpdateRank answer)
    {
        OnUpdateRank.Invoke(answer);
        Debug.Log("ReceiveUpdateRank: " + ToJson(answer));
    }

    public void ReceiveUserInfo(SCUserInfo answer)
    {
        OnUserInfo.Invoke(answer);
        Debug.Log("ReceiveUserInfo: " + ToJson(answer));
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Another instance may have taken over in Awake; destroying this one must not clear that
        // reference.
        if (Instance == this) Instance = null;
    }

    /// <summary>
    /// The message records keep their data in public fields, which System.Text.Json skips by
    /// default; these options include them.
    /// </summary>
    private static string ToJson<T>(T record) => JsonSerializer.Serialize(record, JsonEncoder.Options);

    /// <summary>
    /// The invariant culture keeps numbers the same on every device: 1.5 becomes "1.5" even where
    /// the local decimal sign is a comma.
    /// </summary>
    private static string? Text(object? value) => value is null ? null : Convert.ToString(value, CultureInfo.InvariantCulture);

    private static object?[] Concat(object?[] first, object?[]? rest)
    {
        // With nothing to append, the first array itself is returned, not a copy.
        if (rest is null || rest.Length == 0) return first;
        var all = new object?[first.Length + rest.Length];
        first.CopyTo(all, 0);
        rest.CopyTo(all, first.Length);
        return all;
    }
}
