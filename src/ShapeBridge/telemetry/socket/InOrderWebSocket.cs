using System.Net;
using System.Text;
using SocketIOClient.Transport;
using SocketIOClient.Transport.WebSockets;

namespace Ombrix.Telemetry;

/// <summary>
/// The client's WebSocket, with every whole text message also handed over as it arrives. The client runs
/// its event handlers concurrently, so they may see messages out of order; this sees them in order.
/// </summary>
internal sealed class InOrderWebSocket : IClientWebSocket
{
    private readonly IClientWebSocket _inner;
    private readonly Action<string> _onText;
    private MemoryStream? _partial;

    public InOrderWebSocket(IClientWebSocket inner, Action<string> onText)
    {
        _inner = inner;
        _onText = onText;
    }

    public WebSocketState State => _inner.State;

    public Task ConnectAsync(Uri uri, CancellationToken cancellationToken) => _inner.ConnectAsync(uri, cancellationToken);

    public Task DisconnectAsync(CancellationToken cancellationToken) => _inner.DisconnectAsync(cancellationToken);

    public Task SendAsync(byte[] bytes, TransportMessageType type, bool endOfMessage, CancellationToken cancellationToken) =>
        _inner.SendAsync(bytes, type, endOfMessage, cancellationToken);

    public async Task<WebSocketReceiveResult> ReceiveAsync(int bufferSize, CancellationToken cancellationToken)
    {
        var result = await _inner.ReceiveAsync(bufferSize, cancellationToken).ConfigureAwait(false);
        if (result.MessageType == TransportMessageType.Text && result.Buffer is not null)
        {
            if (result.EndOfMessage && _partial is null)
            {
                _onText(Encoding.UTF8.GetString(result.Buffer, 0, result.Count));
            }
            else
            {
                (_partial ??= new MemoryStream()).Write(result.Buffer, 0, result.Count);
                if (result.EndOfMessage)
                {
                    _onText(Encoding.UTF8.GetString(_partial.GetBuffer(), 0, (int)_partial.Length));
                    _partial = null;
                }
            }
        }
        return result;
    }

    public void AddHeader(string key, string val) => _inner.AddHeader(key, val);

    public void SetProxy(IWebProxy proxy) => _inner.SetProxy(proxy);

    public void Dispose() => _inner.Dispose();

    /// <summary>
    /// The JSON array of a Socket.IO event packet of the main namespace ("42", an optional acknowledgement id,
    /// then ["name", args...]), or null for any other message.
    /// </summary>
    public static string? EventArray(string message)
    {
        if (message.Length < 3 || message[0] != '4' || message[1] != '2') return null;
        int i = 2;
        // An event of another namespace ("42/name,...") is not ours.
        if (message[i] == '/') return null;
        while (i < message.Length && char.IsAsciiDigit(message[i])) i++;
        return i < message.Length && message[i] == '[' ? message.Substring(i) : null;
    }
}
