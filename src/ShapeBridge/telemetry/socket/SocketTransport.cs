using System.Text.Json;
using ShapeBridge.Engine.Core;
using SocketIO.Serializer.SystemTextJson;
using SocketIOClient;
using SocketIOClient.Transport;
using SocketIOClient.Transport.WebSockets;

namespace Ombrix.Telemetry;

/// <summary>
/// The Socket.IO client and its wire: the handshake address and query, event packets read in the order they
/// arrive, and events written in the order they were sent. Its notices come on the client's threads.
/// </summary>
public sealed class SocketTransport
{
    private readonly SocketIOClient.SocketIO _socket;
    private Task _sending = Task.CompletedTask;

    private SocketTransport(Uri origin, string path, List<KeyValuePair<string, string>> query)
    {
        var options = new SocketIOOptions
        {
            Path = path,
            Transport = TransportProtocol.WebSocket,
            // Reconnection runs in ReconnectLoop: the client's own loop cannot be stopped once a connection was lost.
            Reconnection = false,
            Query = query,
        };
        _socket = new SocketIOClient.SocketIO(origin, options) { Serializer = new SystemTextJsonSerializer(JsonEncoder.Options) };
        _socket.OnConnected += (_, _) => Connected?.Invoke();
        _socket.OnDisconnected += (_, reason) => Disconnected?.Invoke(reason);
        _socket.OnError += (_, message) => Error?.Invoke(message);
        // Events are taken from the socket as they arrive, in order; the client's own handlers would reorder them.
        _socket.ClientWebSocketProvider = () => new InOrderWebSocket(new DefaultClientWebSocket(null), OnMessage);
    }

    public event Action? Connected;

    /// <summary>Raised with the client's reason, such as "io client disconnect" or "io server disconnect".</summary>
    public event Action<string?>? Disconnected;

    public event Action<string?>? Error;

    /// <summary>Raised with the JSON array (name, then arguments) of each event packet, on the receive thread.</summary>
    public event Action<string>? EventReceived;

    /// <summary>The id the server gave this connection; null while not connected.</summary>
    public string? Id => _socket.Id;

    /// <summary>A transport for an http(s) or ws(s) address; null for any other address.</summary>
    public static SocketTransport? Create(string address, IEnumerable<KeyValuePair<string, string>> query) =>
        TryParseAddress(address, out var origin, out var path) ? new SocketTransport(origin, path, new(query)) : null;

    /// <summary>Replaces the handshake query of the next connection.</summary>
    public void SetQuery(IEnumerable<KeyValuePair<string, string>> query)
    {
        // The client reads the query on its own threads: give it a fresh copy rather than the live dictionary.
        _socket.Options.Query = new List<KeyValuePair<string, string>>(query);
    }

    public Task ConnectAsync(CancellationToken token) => _socket.ConnectAsync(token);

    public Task DisconnectAsync() => _socket.DisconnectAsync();

    /// <summary>Closes the connection and, when asked, lets the client go once it has closed.</summary>
    public void Close(bool dispose)
    {
        Task closing;
        try { closing = _socket.DisconnectAsync(); }
        catch (Exception e) { closing = Task.FromException(e); }
        if (!dispose) return;
        closing.ContinueWith(static (_, s) => ((SocketIOClient.SocketIO)s!).Dispose(), _socket, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>Emits the value as the event's one argument, after every event emitted before it.</summary>
    public void Emit(string eventName, object? value)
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
        _sending = SendAfter(_sending, _socket, eventName, payload);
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

    // On the socket's receive thread, message by message.
    private void OnMessage(string message)
    {
        var array = InOrderWebSocket.EventArray(message);
        if (array is not null) EventReceived?.Invoke(array);
    }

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
