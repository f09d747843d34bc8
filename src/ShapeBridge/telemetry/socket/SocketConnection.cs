/*
 * Turns Socket.IO events into method calls on subscribers, and records into outgoing events. Start
 * creates the transport and, with autoConnect set, opens it. Register must have listed a
 * subscriber's handlers in callbacks before messages can reach it. The transport's notices are
 * posted to the main thread, where the Handle methods update the connection state and notify
 * subscribers, while Dispatch decodes a message and runs the handlers listed under its name.
 * Subclasses react to connection changes by overriding the virtual On methods, whose base versions
 * keep isConnected up to date.
 */
using System.Reflection;
using System.Text.Json;
using ShapeBridge.Engine.Core;
using ShapeBridge.Settings;

namespace Ombrix.Telemetry;

/// <summary>
/// A Socket.IO connection whose messages are records named by <see cref="EventIO"/>. Handlers are found by
/// reflection (<see cref="Register"/>). The wire is <see cref="SocketTransport"/>'s and the reconnection
/// <see cref="ReconnectLoop"/>'s; their notices come on worker threads and are handed to the main thread
/// before any handler runs.
/// </summary>
public abstract class SocketConnection : Behaviour
{
    /// <summary>
    /// HandleDisconnected compares the transport's reason with these two texts exactly; any other
    /// reason, null included, counts as a lost connection and is retried.
    /// </summary>
    private const string ClientDisconnect = "io client disconnect";
    private const string ServerDisconnect = "io server disconnect";

    public SocketTransport? socketManager;

    /// <summary>Extra query parameters of the connection handshake.</summary>
    public readonly ObservableDictionary<string, string> headers = new();

    /// <summary>
    /// Read by InitConnection when it creates the transport. A later change does not move an
    /// existing transport; it only alters the address named in the reconnect loop's warning.
    /// </summary>
    public string serverAddress = AppSettings.GetString(SettingKeys.GameServerAddress, SettingKeys.DefaultGameServerAddress);
    public bool autoConnect = true;
    /// <summary>
    /// True while a connection is wanted, from Connect until Close, even when none is open yet;
    /// isConnected tells whether it is open.
    /// </summary>
    public bool connect;
    /// <summary>
    /// Keyed by object identity, so two subscribers that compare equal still keep separate lists.
    /// </summary>
    public readonly Dictionary<object, List<CallbackInfo>> callbacks = new(ReferenceEqualityComparer.Instance);
    public bool quitting;
    public bool isConnected;

    private readonly JsonEncoder _encoder = new();
    private readonly ReconnectLoop _reconnect = new();
    /// <summary>
    /// Set when a connection is lost and used up by the next successful connect, so one loss gives
    /// one OnReconnect however many attempts failed in between.
    /// </summary>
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
        // A transport that exists is kept, so the event subscriptions below are made once for each
        // transport.
        if (socketManager is not null) return;
        var socket = SocketTransport.Create(serverAddress, headers);
        if (socket is null)
        {
            Debug.LogError($"SocketConnection: \"{serverAddress}\" is not an http or ws address; there is no game server connection.");
            return;
        }
        socket.Connected += () => MainThread.Post(HandleConnected);
        socket.Disconnected += reason => MainThread.Post(() => HandleDisconnected(reason));
        socket.Error += message => MainThread.Post(() => HandleError(message));
        socket.EventReceived += array => MainThread.Post(() => Dispatch(array));
        socketManager = socket;
        headers.Changed += OnHeadersChanged;
        Register(this);
    }

    /// <summary>Opens the connection; calls after the first do nothing until <see cref="Disconnect"/>.</summary>
    public void Connect()
    {
        if (connect) return;
        if (socketManager is null) InitConnection();
        // With an unusable address connect stays false, so Connect can be called again once
        // serverAddress is corrected.
        if (socketManager is null) return;
        connect = true;
        _reconnect.Begin(socketManager, serverAddress);
    }

    /// <summary>Closes the connection and stops reconnecting; a later <see cref="Connect"/> opens it again.</summary>
    public void Disconnect() => Close(dispose: false);

    public bool IsConnected() => isConnected;

    protected virtual void OnServerConnect()
    {
        // The id goes into the handshake parameters; the change reaches the transport through
        // OnHeadersChanged.
        if (socketManager?.Id is { } id) headers["session"] = id;
        isConnected = true;
    }

    protected virtual void OnError(string? message) { }

    protected virtual void OnServerDisconnect() => isConnected = false;

    /// <summary>
    /// Runs after OnServerConnect and the Connected notice, and only when the connection had been
    /// lost before.
    /// </summary>
    protected virtual void OnReconnect() => isConnected = true;

    /// <summary>
    /// Subscribes the subscriber's public operations that return nothing: those marked with <see cref="EventIO"/>,
    /// those whose one parameter is a record marked with it, and those whose one parameter is a <see cref="ConnectionEvents"/>.
    /// </summary>
    public void Register(object subscriber)
    {
        ArgumentNullException.ThrowIfNull(subscriber);
        // A subscriber that already has a callback is skipped whole, so a repeated call adds no
        // duplicates. It also means Register has to come before any AddCallback for the same
        // object.
        if (callbacks.TryGetValue(subscriber, out var held) && held.Count > 0) return;
        // Inherited public methods are included; private and protected ones are not found. For
        // example, a public void method taking one SCUpdateRank is listed under
        // Events.UPDATE_RANK.
        foreach (var method in subscriber.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (method.ReturnType != typeof(void) || method.ContainsGenericParameters) continue;
            var parameters = method.GetParameters();
            var named = method.GetCustomAttribute<EventIO>(inherit: true);
            // A name on the method itself wins over one on its parameter's type, and allows any
            // number of parameters, filled by position.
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
                // One delegate serves all three changes; the value passed in tells the method
                // which one happened.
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
        // With no record or no transport this returns without sending or logging anything.
        if (record is null || socketManager is null) return;
        var named = record.GetType().GetCustomAttribute<EventIO>(inherit: true);
        if (named is null)
        {
            Debug.Log("Emit unknown event: " + record.GetType().Name);
            return;
        }
        socketManager.Emit(named.Name, record);
    }

    public void Send(string eventName, object? value)
    {
        socketManager?.Emit(eventName, value);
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
        // Taken and cleared before any handler runs, because a handler may itself change the
        // connection state.
        bool again = _nextConnectIsReconnect;
        _nextConnectIsReconnect = false;
        OnServerConnect();
        Notify(ConnectionEvents.Connected);
        if (again) OnReconnect();
    }

    private void HandleDisconnected(string? reason)
    {
        if (IsDestroyed) return;
        // State is updated before subscribers hear of it. connect is read only after they have
        // run, so a subscriber that calls Disconnect here prevents the retry.
        OnServerDisconnect();
        Notify(ConnectionEvents.Disconnected);
        // Like the reference client: a close asked for by either side is final, a lost connection is retried.
        if (connect && reason != ClientDisconnect && reason != ServerDisconnect)
        {
            _nextConnectIsReconnect = true;
            if (socketManager is not null) _reconnect.AfterLoss(socketManager, serverAddress);
        }
    }

    private void HandleError(string? message)
    {
        if (IsDestroyed) return;
        OnError(message);
        Notify(ConnectionEvents.Error);
    }

    private void Dispatch(string array)
    {
        if (IsDestroyed) return;
        List<JsonElement> args;
        string? eventName;
        try
        {
            args = _encoder.Decode(array);
            // The name is the first element: ["rank",{"id":"a"},3] gives "rank". An empty array,
            // or a first element that is not a string, gives null and the message is dropped.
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
        // With the name gone, argument i lines up with a handler's parameter i.
        args.RemoveAt(0);
        // Matching handlers are collected before any is called: a handler may register or
        // unregister subscribers, and changing callbacks while it is being enumerated would throw.
        List<Action<IReadOnlyList<JsonElement>>>? handlers = null;
        foreach (var list in callbacks.Values)
            foreach (var info in list)
                if (info.Event == eventName) (handlers ??= new()).Add((Action<IReadOnlyList<JsonElement>>)info.Callback);
        if (handlers is null) return;
        foreach (var handler in handlers) handler(args);
    }

    private void Notify(ConnectionEvents kind)
    {
        // Collected first for the same reason as in Dispatch. Entries for named events have a null
        // EventType, which equals no kind, so the cast meets only connection handlers.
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

    /// <summary>
    /// Builds the handler that converts JSON arguments to the method's parameters by position. For
    /// a method taking (SCUpdateRank, int) and a single argument, the record is decoded and the int
    /// becomes 0; surplus arguments are ignored.
    /// </summary>
    private Action<IReadOnlyList<JsonElement>> MakeHandler(object subscriber, MethodInfo method, ParameterInfo[] parameters, string eventName) => args =>
    {
        var values = new object?[parameters.Length];
        for (int i = 0; i < parameters.Length; i++)
        {
            var type = parameters[i].ParameterType;
            // A missing argument and a JSON null are treated alike.
            bool present = i < args.Count && args[i].ValueKind != JsonValueKind.Null;
            if (!present)
            {
                // A method that expects a record is not called without one; parameters of other
                // types fall back to their default value.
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
                // Only this handler's call is given up; other handlers of the same event still get
                // their turn.
                Debug.LogError($"SocketConnection: the \"{eventName}\" answer could not be read ({e.Message}); it is dropped.");
                return;
            }
        }
        Invoke(subscriber, method, values, eventName);
    };

    private static void Invoke(object subscriber, MethodInfo method, object?[] values, string what)
    {
        // DoNotWrapExceptions lets the method's own exception arrive here instead of a
        // TargetInvocationException around it, so the log shows the real failure.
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

    private void Close(bool dispose)
    {
        // Cleared before the transport is closed: a connected notice still queued then leads to a
        // disconnect, and a disconnected one starts no retry.
        connect = false;
        _nextConnectIsReconnect = false;
        // Stopped before the socket closes, so that the loop does not open it again.
        _reconnect.Stop();
        isConnected = false;
        var socket = socketManager;
        if (socket is null) return;
        socket.Close(dispose);
        // Without dispose the transport and its subscriptions remain for a later Connect; with it,
        // InitConnection has to create a new one.
        if (!dispose) return;
        socketManager = null;
        // Pairs with the subscription in InitConnection; left in place, it would be doubled by the
        // next InitConnection.
        headers.Changed -= OnHeadersChanged;
    }

    private void OnHeadersChanged() => socketManager?.SetQuery(headers);
}
