using System.Reflection;
using System.Text.Json;
using ShapeBridge.Engine.Core;
using ShapeBridge.Settings;
using SocketIO.Serializer.SystemTextJson;
using SocketIOClient;
using SocketIOClient.Transport;
using SocketIOClient.Transport.WebSockets;

namespace Ombrix.Telemetry;

/// <summary>
/// A Socket.IO connection whose messages are records named by <see cref="EventIO"/>. Handlers are found by
/// reflection (<see cref="Register"/>). The client reports on worker threads; every notice is handed to the
/// main thread before any handler runs.
/// </summary>
public abstract class SocketConnection : Behaviour
{
    /// <summary>Reconnection timing after a lost connection: the Socket.IO defaults (1 s doubling up to 5 s, ±50 %).</summary>
    public const int RECONNECT_DELAY_MS = 1000;
    public const int RECONNECT_DELAY_MAX_MS = 5000;
    public const double RECONNECT_RANDOMIZATION = 0.5;

    private const string ClientDisconnect = "io client disconnect";
    private const string ServerDisconnect = "io server disconnect";

    public SocketIOClient.SocketIO? socketManager;

    /// <summary>Extra query parameters of the connection handshake.</summary>
    public readonly ObservableDictionary<string, string> headers = new();

    public string serverAddress = AppSettings.GetString(SettingKeys.GameServerAddress, SettingKeys.DefaultGameServerAddress);
    public bool autoConnect = true;
    public bool connect;
    public readonly Dictionary<object, List<CallbackInfo>> callbacks = new(ReferenceEqualityComparer.Instance);
    public bool quitting;
    public bool isConnected;

    private readonly JsonEncoder _encoder = new();
    private CancellationTokenSource? _life;
    private Task? _connecting;
    private Task _sending = Task.CompletedTask;
    private bool _nextConnectIsReconnect;

    protected override void Awake() => DontDestroyOnLoad(GameObject);

    protected override void Start()
    {
        InitConnection();
        if (autoConnect) Connect();
    }

    protected override void OnApplicationQuit() => quitting = true;

    // A connection left open would keep a socket and its reconnection running for a removed object.
    protected override void OnDestroy() => Close(dispose: true);

    /// <summary>Creates the client for <see cref="serverAddress"/> and subscribes this object's handlers.</summary>
    public void InitConnection()
    {
        if (socketManager is not null) return;
        if (!TryParseAddress(serverAddress, out var origin, out var path))
        {
            Debug.LogError($"SocketConnection: \"{serverAddress}\" is not an http or ws address; there is no game server connection.");
            return;
        }
        var options = new SocketIOOptions
        {
            Path = path,
            Transport = TransportProtocol.WebSocket,
            // Reconnection runs here: the client's own loop cannot be stopped once a connection was lost.
            Reconnection = false,
            Query = QuerySnapshot(),
        };
        var socket = new SocketIOClient.SocketIO(origin, options) { Serializer = new SystemTextJsonSerializer(JsonEncoder.Options) };
        socket.OnConnected += (_, _) => MainThread.Post(HandleConnected);
        socket.OnDisconnected += (_, reason) => MainThread.Post(() => HandleDisconnected(reason));
        socket.OnError += (_, message) => MainThread.Post(() => HandleError(message));
        // Events are taken from the socket as they arrive, in order; the client's own handlers would reorder them.
        socket.ClientWebSocketProvider = () => new InOrderWebSocket(new DefaultClientWebSocket(null), OnMessage);
        socketManager = socket;
        headers.Changed += OnHeadersChanged;
        Register(this);
    }

    /// <summary>Opens the connection; calls after the first do nothing until <see cref="Disconnect"/>.</summary>
    public void Connect()
    {
        if (connect) return;
        if (socketManager is null) InitConnection();
        if (socketManager is null) return;
        connect = true;
        _life = new CancellationTokenSource();
        StartConnecting(afterLoss: false);
    }

    /// <summary>Closes the connection and stops reconnecting; a later <see cref="Connect"/> opens it again.</summary>
    public void Disconnect() => Close(dispose: false);

    public bool IsConnected() => isConnected;

    protected virtual void OnServerConnect()
    {
        if (socketManager?.Id is { } id) headers["session"] = id;
        isConnected = true;
    }

    protected virtual void OnError(string? message) { }

    protected virtual void OnServerDisconnect() => isConnected = false;

    protected virtual void OnReconnect() => isConnected = true;

    /// <summary>
    /// Subscribes the subscriber's public operations that return nothing: those marked with <see cref="EventIO"/>,
    /// those whose one parameter is a record marked with it, and those whose one parameter is a <see cref="ConnectionEvents"/>.
    /// </summary>
    public void Register(object subscriber)
    {
        ArgumentNullException.ThrowIfNull(subscriber);
        if (callbacks.TryGetValue(subscriber, out var held) && held.Count > 0) return;
        foreach (var method in subscriber.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (method.ReturnType != typeof(void) || method.ContainsGenericParameters) continue;
            var parameters = method.GetParameters();
            var named = method.GetCustomAttribute<EventIO>(inherit: true);
            if (named is not null)
            {
                AddCallback(subscriber, named.Name, MakeHandler(subscriber, method, parameters, named.Name));
                continue;
            }
            if (parameters.Length != 1) continue;
            var type = parameters[0].ParameterType;
            var record = type.GetCustomAttribute<EventIO>(inherit: true);
            if (record is not null)
            {
                AddCallback(subscriber, record.Name, MakeHandler(subscriber, method, parameters, record.Name));
            }
            else if (type == typeof(ConnectionEvents))
            {
                Action<ConnectionEvents> call = e => Invoke(subscriber, method, new object?[] { e }, e.ToString());
                AddCallback(subscriber, ConnectionEvents.Connected, call);
                AddCallback(subscriber, ConnectionEvents.Disconnected, call);
                AddCallback(subscriber, ConnectionEvents.Error, call);
            }
        }
    }

    public void UnRegister(object subscriber) => callbacks.Remove(subscriber);

    public void AddCallback(object subscriber, string eventName, Action<IReadOnlyList<JsonElement>> callback) =>
        ListOf(subscriber).Add(new CallbackInfo(eventName, callback));

    public void AddCallback(object subscriber, ConnectionEvents eventType, Action<ConnectionEvents> callback) =>
        ListOf(subscriber).Add(new CallbackInfo(eventType, callback));

    /// <summary>Emits the record under the event name of its class's <see cref="EventIO"/>.</summary>
    public void Send(object? record)
    {
        if (record is null || socketManager is null) return;
        var named = record.GetType().GetCustomAttribute<EventIO>(inherit: true);
        if (named is null)
        {
            Debug.Log("Emit unknown event: " + record.GetType().Name);
            return;
        }
        Emit(named.Name, record);
    }

    public void Send(string eventName, object? value)
    {
        if (socketManager is null) return;
        Emit(eventName, value);
    }

    private void Emit(string eventName, object? value)
    {
        // The record is written now, on the main thread, so later changes to it do not travel.
        JsonElement payload;
        try { payload = JsonSerializer.SerializeToElement(value, JsonEncoder.Options); }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException or JsonException)
        {
            Debug.LogError($"SocketConnection: \"{eventName}\" could not be written ({e.Message}); it is not sent.");
            return;
        }
        // The client's sends may overtake one another; each waits for the one before, so the server sees them in order.
        _sending = SendAfter(_sending, socketManager!, eventName, payload);
    }

    private static async Task SendAfter(Task previous, SocketIOClient.SocketIO socket, string eventName, JsonElement payload)
    {
        await previous.ConfigureAwait(false);
        try { await socket.EmitAsync(eventName, payload).ConfigureAwait(false); }
        catch (Exception e)
        {
            var reason = e.GetBaseException().Message;
            MainThread.Post(() => Debug.LogError($"SocketConnection: \"{eventName}\" was not sent ({reason})."));
        }
    }

    private void HandleConnected()
    {
        if (IsDestroyed) return;
        if (!connect)
        {
            // Opened just as it was told to close.
            _ = socketManager?.DisconnectAsync();
            return;
        }
        bool again = _nextConnectIsReconnect;
        _nextConnectIsReconnect = false;
        OnServerConnect();
        Notify(ConnectionEvents.Connected);
        if (again) OnReconnect();
    }

    private void HandleDisconnected(string? reason)
    {
        if (IsDestroyed) return;
        OnServerDisconnect();
        Notify(ConnectionEvents.Disconnected);
        // Like the reference client: a close asked for by either side is final, a lost connection is retried.
        if (connect && reason != ClientDisconnect && reason != ServerDisconnect)
        {
            _nextConnectIsReconnect = true;
            StartConnecting(afterLoss: true);
        }
    }

    private void HandleError(string? message)
    {
        if (IsDestroyed) return;
        OnError(message);
        Notify(ConnectionEvents.Error);
    }

    // On the socket's receive thread, message by message.
    private void OnMessage(string message)
    {
        var array = InOrderWebSocket.EventArray(message);
        if (array is not null) MainThread.Post(() => Dispatch(array));
    }

    private void Dispatch(string array)
    {
        if (IsDestroyed) return;
        List<JsonElement> args;
        string? eventName;
        try
        {
            args = _encoder.Decode(array);
            eventName = args.Count > 0 && args[0].ValueKind == JsonValueKind.String ? args[0].GetString() : null;
        }
        catch (JsonException e)
        {
            Debug.LogError($"SocketConnection: a message could not be read ({e.Message}); it is dropped.");
            return;
        }
        if (eventName is null)
        {
            Debug.LogError("SocketConnection: a message without an event name is dropped.");
            return;
        }
        args.RemoveAt(0);
        List<Action<IReadOnlyList<JsonElement>>>? handlers = null;
        foreach (var list in callbacks.Values)
            foreach (var info in list)
                if (info.Event == eventName) (handlers ??= new()).Add((Action<IReadOnlyList<JsonElement>>)info.Callback);
        if (handlers is null) return;
        foreach (var handler in handlers) handler(args);
    }

    private void Notify(ConnectionEvents kind)
    {
        List<Action<ConnectionEvents>>? handlers = null;
        foreach (var list in callbacks.Values)
            foreach (var info in list)
                if (info.EventType == kind) (handlers ??= new()).Add((Action<ConnectionEvents>)info.Callback);
        if (handlers is null) return;
        foreach (var handler in handlers)
        {
            try { handler(kind); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    private Action<IReadOnlyList<JsonElement>> MakeHandler(object subscriber, MethodInfo method, ParameterInfo[] parameters, string eventName) => args =>
    {
        var values = new object?[parameters.Length];
        for (int i = 0; i < parameters.Length; i++)
        {
            var type = parameters[i].ParameterType;
            bool present = i < args.Count && args[i].ValueKind != JsonValueKind.Null;
            if (!present)
            {
                if (type.GetCustomAttribute<EventIO>(inherit: true) is not null)
                {
                    Debug.LogError($"SocketConnection: the \"{eventName}\" answer has no record; it is dropped.");
                    return;
                }
                values[i] = type.IsValueType ? Activator.CreateInstance(type) : null;
                continue;
            }
            try { values[i] = _encoder.Decode(args[i], type); }
            catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
            {
                Debug.LogError($"SocketConnection: the \"{eventName}\" answer could not be read ({e.Message}); it is dropped.");
                return;
            }
        }
        Invoke(subscriber, method, values, eventName);
    };

    private static void Invoke(object subscriber, MethodInfo method, object?[] values, string what)
    {
        try { method.Invoke(subscriber, BindingFlags.DoNotWrapExceptions, null, values, null); }
        catch (Exception e) { Debug.LogError($"SocketConnection: {method.Name} failed on \"{what}\": {e}"); }
    }

    private List<CallbackInfo> ListOf(object subscriber)
    {
        if (!callbacks.TryGetValue(subscriber, out var list))
        {
            list = new List<CallbackInfo>();
            callbacks[subscriber] = list;
        }
        return list;
    }

    private void StartConnecting(bool afterLoss)
    {
        if (_connecting is { IsCompleted: false } || socketManager is null || _life is null) return;
        var socket = socketManager;
        var token = _life.Token;
        var address = serverAddress;
        _connecting = Task.Run(() => ConnectLoop(socket, address, afterLoss, token));
    }

    private static async Task ConnectLoop(SocketIOClient.SocketIO socket, string address, bool afterLoss, CancellationToken token)
    {
        for (int attempt = 0; !token.IsCancellationRequested; attempt++)
        {
            if (afterLoss || attempt > 0)
            {
                try { await Task.Delay(ReconnectDelay(afterLoss ? attempt : attempt - 1), token).ConfigureAwait(false); }
                catch (OperationCanceledException) { return; }
            }
            // Each attempt has its own token, released once it ends: the client must not see a cancel after it connected.
            using var attemptToken = CancellationTokenSource.CreateLinkedTokenSource(token);
            try
            {
                await socket.ConnectAsync(attemptToken.Token).ConfigureAwait(false);
                return;
            }
            catch (OperationCanceledException) when (token.IsCancellationRequested) { return; }
            catch (Exception e)
            {
                if (attempt == 0)
                {
                    var reason = e.Message;
                    MainThread.Post(() => Debug.LogWarning($"SocketConnection: cannot reach {address} ({reason}); trying again."));
                }
            }
        }
    }

    /// <summary>The wait before reconnection attempt n (from 0).</summary>
    public static int ReconnectDelay(int attempt)
    {
        double delay = RECONNECT_DELAY_MS * Math.Pow(2, Math.Min(attempt, 16));
        double deviation = delay * RECONNECT_RANDOMIZATION * (System.Random.Shared.NextDouble() * 2 - 1);
        return (int)Math.Clamp(delay + deviation, 0, RECONNECT_DELAY_MAX_MS);
    }

    private void Close(bool dispose)
    {
        connect = false;
        _nextConnectIsReconnect = false;
        if (_life is not null)
        {
            // The client's cancellation callbacks can throw when a connect completed at the same moment.
            try { _life.Cancel(); }
            catch (AggregateException e) { Debug.LogWarning("SocketConnection: " + e.GetBaseException().Message); }
            _life.Dispose();
            _life = null;
        }
        isConnected = false;
        var socket = socketManager;
        if (socket is null) return;
        Task closing;
        try { closing = socket.DisconnectAsync(); }
        catch (Exception e) { closing = Task.FromException(e); }
        if (!dispose) return;
        socketManager = null;
        headers.Changed -= OnHeadersChanged;
        closing.ContinueWith(static (_, s) => ((SocketIOClient.SocketIO)s!).Dispose(), socket, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private void OnHeadersChanged()
    {
        // The client reads the query on its own threads: give it a fresh copy rather than the live dictionary.
        if (socketManager is not null) socketManager.Options.Query = QuerySnapshot();
    }

    private List<KeyValuePair<string, string>> QuerySnapshot() => new(headers);

    private static bool TryParseAddress(string address, out Uri origin, out string path)
    {
        origin = null!;
        path = "/socket.io";
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)) return false;
        var scheme = uri.Scheme switch
        {
            "http" or "ws" => "http",
            "https" or "wss" => "https",
            _ => null,
        };
        if (scheme is null) return false;
        origin = new UriBuilder(scheme, uri.Host, uri.Port).Uri;
        var p = uri.AbsolutePath.TrimEnd('/');
        if (p.Length > 0) path = p;
        return true;
    }
}
