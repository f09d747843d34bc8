/*
 * Reports events and properties to a log server as GET requests, once a session has been opened.
 * Awake loads the settings and the client id and, with autoStart, calls SessionStart; a pool
 * thread sends that request and Update picks up its answer or starts a due retry. Until sessionId
 * is set, events and property writes collect in pendingRequests; afterwards they are sent directly
 * and join the queue only on failure. ProcessPending drains the queue with one request in flight,
 * guarded by processPending. Apart from sending the session request, the work belongs on the main
 * thread, and the fields carry no locks.
 */
using System.Collections;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Net;
using ShapeBridge.Engine.Storage;
using ShapeBridge.Settings;

namespace Ombrix.Telemetry;

/// <summary>
/// Client of the log server: every request is a GET whose content travels in the URL, every answer a JSON object.
/// Opens a telemetry session, then reports events; events raised before the session, and failed deliveries,
/// wait in a queue drained one request at a time with a bounded number of retries.
/// </summary>
public class OmbrixLog : Behaviour
{
    public const string CLIENT_ID = "OmbrixSdk.Log.clientId";
    public const string CHARS = "abcdefghijklmnopqrstuvwxyz0123456789";
    public const int CLIENT_ID_LENGTH = 24;
    public const int SESSION_START_RETRY_TIME = 5;
    /// <summary>
    /// Counts retries, not sends: an entry is dropped when its count reaches 6, which makes six
    /// sends in all, whether it began in the queue at 0 or failed a direct send and joined at 1.
    /// </summary>
    public const int MAX_LOG_RETRIES = 5;
    public const int LOG_RETRY_TIME = 2;
    /// <summary>
    /// The token in use when no configuration supplies one; it also switches on the verbose
    /// logging, see IsDemo.
    /// </summary>
    public const string DEMO_TOKEN = "demo";
    public const string VERSION_FORMAT_ERROR = "Version Code format invalid. You murst use format: 1.1, 1.2, 1.3, ...";

    /// <summary>A request that has not finished after this many seconds counts as failed, so the queue never stalls.</summary>
    public const float DEFAULT_REQUEST_TIMEOUT = 30f;

    /// <summary>Redirects followed at once in a row; after that the session start waits its retry time.</summary>
    public const int DEFAULT_MAX_SESSION_REDIRECTS = 5;

    public static OmbrixLog? Instance;

    public string baseUrl = SettingKeys.DefaultLogServerBaseUrl;
    /// <summary>
    /// Null until the server accepts a session start; its being set is what switches sending from
    /// queue to direct.
    /// </summary>
    public string? sessionId;
    public string clientId = "";
    public string appToken = DEMO_TOKEN;
    public int appVersion = 1;
    public int platform;
    public bool autoStart = true;
    /// <summary>
    /// True while a queued request awaits its answer. It is false during the pause before a retry,
    /// so another ProcessPending call can resume the queue sooner.
    /// </summary>
    public bool processPending;
    public List<UrlEntry> pendingRequests = new();

    public float requestTimeout = DEFAULT_REQUEST_TIMEOUT;
    public int maxSessionRedirects = DEFAULT_MAX_SESSION_REDIRECTS;

    /// <summary>
    /// Redirects followed since the last other kind of answer or the last forced wait.
    /// </summary>
    private int _redirectsInARow;
    /// <summary>
    /// Set from SessionStart until its answer is handled. It keeps a second start from overwriting
    /// the URL in the shared _sessionSend before the pool thread has read it.
    /// </summary>
    private bool _sessionStartInFlight;

    // The session start runs without routines or closures: against an absent server it is retried every few
    // seconds for the whole game, and those retries must not allocate on the frames they land on.
    private double _sessionRetryAt = double.NaN;
    /// <summary>
    /// Handed from the pool thread to the main thread, hence the Volatile access; null while there
    /// is nothing to poll.
    /// </summary>
    private WebRequest? _sessionRequest;
    private readonly SessionSend _sessionSend;
    private string? _sessionUrl;
    /// <summary>
    /// The values the cached _sessionUrl was built from. A value added to that URL must be added
    /// here as well, or a change to it would go on using the old URL.
    /// </summary>
    private (string baseUrl, string appToken, string clientId, int appVersion, int platform) _sessionUrlKey;

    public OmbrixLog() { _sessionSend = new SessionSend(this); }

    private bool IsDemo => appToken == DEMO_TOKEN;

    /// <summary>Creates the persistent object "OmbrixLog" with the client; its creation step runs at once.</summary>
    public static void Init()
    {
        var go = new GameObject("OmbrixLog");
        go.AddComponent<OmbrixLog>();
    }

    public static void Log(string eventName, object?[]? keyValues)
    {
        if (!Instance.Alive()) { Debug.LogError($"OmbrixLog: Init has not run; event \"{eventName}\" is dropped."); return; }
        Instance.SendEvent(eventName, keyValues);
    }

    public static void SetProperties(object?[]? keyValues)
    {
        if (!Instance.Alive()) { Debug.LogError("OmbrixLog: Init has not run; properties are dropped."); return; }
        Instance.SendProperties(keyValues);
    }

    public static void GetProperties<T>(Action<GetPropertiesResponse<T>?>? callback, string[]? keys)
    {
        if (!Instance.Alive())
        {
            // Reports the same status and text as a client without a session, so callers handle
            // both cases alike. The callback runs before this method returns.
            callback?.Invoke(new GetPropertiesResponse<T>(1, "Session null. Call Start first"));
            return;
        }
        Instance.ReadProperties(callback, keys);
    }

    protected override void Awake()
    {
        Instance = this;
        DontDestroyOnLoad(GameObject);
        platform = 4;

        // BuildUrl puts its own slash between base and path, so trailing ones are removed here.
        baseUrl = AppSettings.GetString(SettingKeys.LogServerBaseUrl, SettingKeys.DefaultLogServerBaseUrl).TrimEnd('/');
        requestTimeout = (float)AppSettings.GetDouble(SettingKeys.LogServerRequestTimeoutSeconds, DEFAULT_REQUEST_TIMEOUT);
        maxSessionRedirects = AppSettings.GetInt(SettingKeys.LogServerMaxSessionRedirects, DEFAULT_MAX_SESSION_REDIRECTS);

        clientId = PlayerPrefs.GetString(CLIENT_ID, "");
        // The id is made on the first run and stored, so later runs report as the same client.
        if (string.IsNullOrEmpty(clientId))
        {
            clientId = NewClientId();
            PlayerPrefs.SetString(CLIENT_ID, clientId);
        }

        var config = OmbrixConfig.CONFIG;
        // Without a configuration the demo token stays in place.
        if (config is not null) appToken = config.appToken;
        appVersion = GetAppVersion();
        // Comes last because the session URL contains the base address, token, client id, version
        // and platform set above.
        if (autoStart) SessionStart();
    }

    public void SessionStart()
    {
        // Makes repeated calls harmless: nothing happens once a session exists or while a start is
        // under way.
        if (sessionId is not null || _sessionStartInFlight) return;
        _sessionStartInFlight = true;
        // NaN means no retry is planned; Update would otherwise see the old due time again.
        _sessionRetryAt = double.NaN;
        var key = (baseUrl, appToken, clientId, appVersion, platform);
        // Retries with unchanged values reuse the string; a redirect changes baseUrl and so forces
        // a new one.
        if (_sessionUrl is null || key != _sessionUrlKey)
        {
            // The query is written into the path, with the same _i prefix that ConvertValue gives
            // an int, so BuildUrl gets no parameters and adds no second question mark.
            var path = string.Format(CultureInfo.InvariantCulture, "session_start/{0}/{1}?version=_i{2}&platform=_i{3}",
                UrlEscape.Escape(appToken), UrlEscape.Escape(clientId), appVersion, platform);
            _sessionUrl = BuildUrl(baseUrl, path, null);
            _sessionUrlKey = key;
        }
        if (IsDemo) Debug.Log(_sessionUrl);
        _sessionSend.Prepare(_sessionUrl, RequestTimeout);
        // Building and sending the request allocates; on the pool that is not the frame's work.
        ThreadPool.UnsafeQueueUserWorkItem(_sessionSend, preferLocal: false);
    }

    protected override void Update()
    {
        var request = Volatile.Read(ref _sessionRequest);
        if (request is not null && request.IsDone)
        {
            // Cleared before the answer is handled, because a redirect calls SessionStart at once
            // and the pool thread may then publish a new request that a later clear would wipe
            // out.
            _sessionRequest = null;
            OnSessionStartAnswer(Decode<SessionStartResponse>(request));
        }
        else if (!double.IsNaN(_sessionRetryAt) && Time.TimeAsDouble >= _sessionRetryAt)
        {
            SessionStart();
        }
    }

    private void WaitToRetrySessionStart() => _sessionRetryAt = Time.TimeAsDouble + SESSION_START_RETRY_TIME;

    /// <summary>Sends the session start from a pool thread; the main thread picks the finished request up in Update.</summary>
    private sealed class SessionSend(OmbrixLog owner) : IThreadPoolWorkItem
    {
        private string _url = "";
        private float _timeout;

        public void Prepare(string url, float timeout) { _url = url; _timeout = timeout; }

        public void Execute()
        {
            var request = WebRequest.Get(_url);
            request.Timeout = _timeout;
            request.SendWebRequest();
            // Published only after the timeout is set and the request is sent, so Update never
            // polls a half-prepared one.
            Volatile.Write(ref owner._sessionRequest, request);
        }
    }

    private void OnSessionStartAnswer(SessionStartResponse? answer)
    {
        // Must come first: the redirect branch calls SessionStart, which returns at once while
        // this flag is set.
        _sessionStartInFlight = false;
        if (answer is not null && answer.status == SessionStartResponse.STATUS_REDIRECT && !string.IsNullOrEmpty(answer.baseUrl))
        {
            // The new address is kept even when the limit is reached, so the delayed retry goes to
            // the latest one.
            baseUrl = answer.baseUrl;
            _redirectsInARow++;
            // With the default limit of 5, five redirects are followed immediately and the sixth
            // waits for the retry time.
            if (_redirectsInARow <= maxSessionRedirects)
            {
                SessionStart();
                return;
            }
            // A server that keeps redirecting must not make us loop at full speed.
            Debug.LogWarning($"OmbrixLog: {_redirectsInARow} redirects in a row; the session start waits {SESSION_START_RETRY_TIME} s.");
            _redirectsInARow = 0;
            WaitToRetrySessionStart();
            return;
        }
        _redirectsInARow = 0;
        if (answer is not null && answer.status == SessionStartResponse.STATUS_OK && !string.IsNullOrEmpty(answer.sessionId))
        {
            sessionId = answer.sessionId;
            if (IsDemo) Debug.Log("sessionId: " + sessionId);
            // Sends what was queued while there was no session.
            ProcessPending();
            return;
        }
        // Reached on a failed or unreadable answer, on another status, and on an accepted session
        // without an id. These retries have no upper limit.
        WaitToRetrySessionStart();
    }

    private void SendEvent(string eventName, object?[]? keyValues)
    {
        var path = string.Format(CultureInfo.InvariantCulture, "log/{0}/{1}/{2}",
            UrlEscape.Escape(appToken), UrlEscape.Escape(clientId), UrlEscape.Escape(eventName));
        var url = BuildUrl(baseUrl, path, Pairs(eventName, keyValues));
        // A direct send does not wait for the queue, so an event raised while older ones are still
        // draining can arrive before them.
        if (sessionId is not null)
        {
            SendDirect(url);
            return;
        }
        if (IsDemo) Debug.Log("add queue: " + url);
        pendingRequests.Add(new UrlEntry(url, 0));
    }

    private void SendProperties(object?[]? keyValues)
    {
        var path = string.Format(CultureInfo.InvariantCulture, "set/{0}/{1}", UrlEscape.Escape(appToken), UrlEscape.Escape(clientId));
        var url = BuildUrl(baseUrl, path, Pairs("set", keyValues));
        if (sessionId is not null)
        {
            SendDirect(url);
            return;
        }
        pendingRequests.Add(new UrlEntry(url, 0));
        if (IsDemo) Debug.Log("add queue: " + url);
    }

    private void ReadProperties<T>(Action<GetPropertiesResponse<T>?>? callback, string[]? keys)
    {
        // Reads are not queued like writes; without a session the caller gets an error answer at
        // once and has to ask again.
        if (sessionId is null)
        {
            callback?.Invoke(new GetPropertiesResponse<T>(1, "Session null. Call Start first"));
            return;
        }
        if (keys is null || keys.Length == 0)
        {
            if (IsDemo) Debug.Log("Empty keys. Ignore request!");
            return;
        }
        var path = string.Format(CultureInfo.InvariantCulture, "get/{0}/{1}", UrlEscape.Escape(appToken), UrlEscape.Escape(clientId));
        // The string array becomes one query value: the keys a and b give keys=_Sa;b.
        var parameters = new OrderedDictionary<string, object?> { ["keys"] = keys };
        Request<GetPropertiesResponse<T>>(path, parameters, answer => callback?.Invoke(answer));
    }

    /// <summary>Sends one URL on its own; without an answer it joins the queue as already tried once.</summary>
    private void SendDirect(string url)
    {
        Request<Response>(url, answer =>
        {
            // A decoded answer counts as delivery whatever its status; only null, from a failed or
            // unreadable request, leads to a retry.
            if (answer is not null) return;
            pendingRequests.Add(new UrlEntry(url, 1));
            ProcessPending();
        });
    }

    public void ProcessPending()
    {
        if (processPending) return;
        if (IsDemo) Debug.Log("queue: " + pendingRequests.Count.ToString(CultureInfo.InvariantCulture));
        if (pendingRequests.Count == 0) return;
        var entry = pendingRequests[0];
        // The entry is out of the list while it is being sent; the callback puts it back if it
        // fails, so events added meanwhile do not disturb it.
        pendingRequests.RemoveAt(0);
        processPending = true;
        Request<Response>(entry.url, answer =>
        {
            // Must be reset before the calls below, since ProcessPending returns at once while it
            // is set.
            processPending = false;
            if (answer is not null)
            {
                ProcessPending();
                return;
            }
            entry.retryCount++;
            if (entry.retryCount <= MAX_LOG_RETRIES)
            {
                // Goes back to the front, so the oldest entry is retried before later ones and the
                // queue keeps its order.
                pendingRequests.Insert(0, entry);
                DelayCall(LOG_RETRY_TIME, ProcessPending);
                return;
            }
            if (IsDemo) Debug.Log("discard log: " + entry.url);
            // The dropped entry is already out of the list, so the queue moves on to the next one
            // without a pause.
            ProcessPending();
        });
    }

    /// <summary>Runs the action after the given whole seconds of game time.</summary>
    public void DelayCall(int seconds, Action action) => StartCoroutine(DelayCallIE(seconds, action));

    private static IEnumerator DelayCallIE(int seconds, Action action)
    {
        yield return new WaitForSeconds(seconds);
        action();
    }

    public void Request<T>(string path, OrderedDictionary<string, object?>? parameters, Action<T?> callback) where T : class
        => Request(BuildUrl(baseUrl, path, parameters), callback);

    public void Request<T>(string url, Action<T?> callback) where T : class
        => StartCoroutine(DoRequest(url, callback));

    /// <summary>
    /// The callback gets null for a failed request as well as for an unreadable answer, so callers
    /// have one failure case to test.
    /// </summary>
    public IEnumerator DoRequest<T>(string url, Action<T?> callback) where T : class
    {
        if (IsDemo) Debug.Log(url);
        var request = WebRequest.Get(url);
        request.Timeout = RequestTimeout;
        yield return request.SendWebRequest();
        callback(Decode<T>(request));
    }

    /// <summary>
    /// A zero or negative setting falls back to the default, which keeps a time limit on each
    /// request; a request that never ended would leave processPending or _sessionStartInFlight set.
    /// </summary>
    private float RequestTimeout => requestTimeout > 0 ? requestTimeout : DEFAULT_REQUEST_TIMEOUT;

    /// <summary>The answer of a finished request, or null when it failed or could not be read.</summary>
    private T? Decode<T>(WebRequest request) where T : class
    {
        if (request.Result != WebRequestResult.Success) return null;
        var text = request.Text;
        if (IsDemo) Debug.Log(text);
        try
        {
            // T is the caller's expected answer type; text that cannot be parsed is logged below
            // and treated like a failed request.
            return JsonUtility.FromJson<T>(text);
        }
        catch (ArgumentException e)
        {
            Debug.LogError("OmbrixLog: the answer to " + request.Url + " could not be decoded: " + e.Message);
            return null;
        }
    }

    public static string BuildUrl(string baseUrl, string path, OrderedDictionary<string, object?>? parameters)
    {
        // BuildParams returns null when there is nothing to send, and the question mark is then
        // left out.
        var query = BuildParams(parameters);
        return query is not null
            ? string.Format(CultureInfo.InvariantCulture, "{0}/{1}?{2}", baseUrl, path, query)
            : string.Format(CultureInfo.InvariantCulture, "{0}/{1}", baseUrl, path);
    }

    public static string? BuildParams(OrderedDictionary<string, object?>? parameters)
    {
        if (parameters is null || parameters.Count == 0) return null;
        var sb = new StringBuilder();
        foreach (var pair in parameters)
        {
            // Each pair writes at least its equals sign, so a non-empty builder means that a pair
            // came before, even one with an empty key.
            if (sb.Length > 0) sb.Append('&');
            sb.Append(UrlEscape.Escape(pair.Key)).Append('=').Append(ConvertValue(pair.Value));
        }
        return sb.ToString();
    }

    /// <summary>A value as it travels in the query: a type prefix for numbers, booleans and their arrays, escaped text otherwise.</summary>
    public static string ConvertValue(object? value)
    {
        var inv = CultureInfo.InvariantCulture;
        if (value is null) return "";
        // Types are compared exactly and only those listed get a prefix: 5 gives _i5, true gives
        // _bTrue and the array 1, 2 gives _I1;2. Others, such as decimal, go as plain escaped
        // text.
        var type = value.GetType();
        if (type == typeof(int)) return "_i" + ((int)value).ToString(inv);
        if (type == typeof(float)) return "_f" + ((float)value).ToString(inv);
        if (type == typeof(bool)) return "_b" + ((bool)value ? "True" : "False");
        if (type == typeof(long)) return "_l" + ((long)value).ToString(inv);
        if (type == typeof(double)) return "_d" + ((double)value).ToString(inv);
        if (type == typeof(int[])) return "_I" + string.Join(";", Texts((int[])value));
        if (type == typeof(float[])) return "_F" + string.Join(";", Texts((float[])value));
        if (type == typeof(bool[])) return "_B" + string.Join(";", Array.ConvertAll((bool[])value, static b => b ? "True" : "False"));
        if (type == typeof(long[])) return "_L" + string.Join(";", Texts((long[])value));
        if (type == typeof(double[])) return "_D" + string.Join(";", Texts((double[])value));
        // Items are escaped one by one before joining, so the separators added here are not
        // escaped themselves.
        if (type == typeof(string[])) return "_S" + string.Join(";", Array.ConvertAll((string?[])value, UrlEscape.Escape));
        return UrlEscape.Escape(Convert.ToString(value, inv));
    }

    /// <summary>
    /// Formats with the invariant culture, so a decimal comma from the device's language never
    /// reaches the server.
    /// </summary>
    private static string[] Texts<TNumber>(TNumber[] values) where TNumber : IFormattable
        => Array.ConvertAll(values, static v => v.ToString(null, CultureInfo.InvariantCulture));

    /// <summary>
    /// Key/value pairs from a flat array; a repeated key overwrites the value and keeps its place.
    /// A null key or a key without a value has no encoding and is left out.
    /// </summary>
    internal static OrderedDictionary<string, object?>? Pairs(string eventName, object?[]? keyValues)
    {
        if (keyValues is null || keyValues.Length == 0) return null;
        var pairs = new OrderedDictionary<string, object?>(StringComparer.Ordinal);
        // The bound i + 1 keeps the value read inside the array: with three entries only the pair
        // at 0 is taken, and the last entry is reported below.
        for (int i = 0; i + 1 < keyValues.Length; i += 2)
        {
            var key = keyValues[i] is null ? null : Convert.ToString(keyValues[i], CultureInfo.InvariantCulture);
            if (key is null)
            {
                Debug.LogWarning($"OmbrixLog: \"{eventName}\" has a null key at {i}; that pair is left out.");
                continue;
            }
            // Assigning through the indexer lets level, 3, level, 4 end as the single pair level =
            // 4, where Add would throw on the repeated key.
            pairs[key] = keyValues[i + 1];
        }
        if (keyValues.Length % 2 != 0)
            Debug.LogWarning($"OmbrixLog: \"{eventName}\" has a key without a value ({keyValues[^1]}); it is left out.");
        return pairs;
    }

    /// <summary>24 characters from CHARS, from the system's cryptographic generator so that installations never share an id.</summary>
    public string NewClientId()
    {
        var chars = new char[CLIENT_ID_LENGTH];
        // GetInt32 excludes its upper bound, so the index runs from 0 to 35 over the 36
        // characters.
        for (int i = 0; i < chars.Length; i++) chars[i] = CHARS[RandomNumberGenerator.GetInt32(CHARS.Length)];
        return new string(chars);
    }

    /// <summary>The numeric app version from the version name ("1.12" gives 12), folded with the A/B test group.</summary>
    public int GetAppVersion() => ParseAppVersion(Application.Version, OmbrixSdk.abTestId);

    /// <summary>
    /// Never throws for a malformed name: format errors and overflow are logged and give version 1,
    /// so Awake can go on to open the session.
    /// </summary>
    public static int ParseAppVersion(string? versionName, int abTestId)
    {
        int value;
        try
        {
            var parts = (versionName ?? "").Split('.');
            if (parts.Length == 2)
            {
                // With exactly two parts the first is not checked. With any other count it must be
                // 1, so 1.4.2 gives 4 and 2.4.2 is rejected.
                value = int.Parse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture);
            }
            else
            {
                if (int.Parse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture) != 1) throw new FormatException(VERSION_FORMAT_ERROR);
                if (parts.Length < 2) throw new FormatException("Version Code format invalid: \"" + versionName + "\" has no second part.");
                value = int.Parse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture);
            }
            // The group takes the last three digits: version 12 in group 3 becomes 12003. A
            // negative id means no group and leaves 12. The checked context turns an overflow into
            // the exception handled below instead of a wrapped number.
            if (abTestId >= 0) value = checked(value * 1000 + abTestId);
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            Debug.LogError(e.Message);
            return 1;
        }
        return value;
    }
}
