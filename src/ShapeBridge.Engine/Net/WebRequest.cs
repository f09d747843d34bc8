using System.Net;
using ShapeBridge.Engine.Core;

namespace ShapeBridge.Engine.Net;

/// <summary>
/// An HTTP GET whose transfer runs in the background; its completion, status and body are applied
/// on the main thread (at the start of a frame), so game code sees them change only between frames.
/// </summary>
public sealed class WebRequest : IDisposable
{
    private static readonly HttpClient s_client = CreateClient();

    private CancellationTokenSource? _cancel;
    private bool _sent;
    private volatile bool _aborted;

    private WebRequest(string url) { Url = url; }

    /// <summary>A GET of the URL; nothing is sent before SendWebRequest.</summary>
    public static WebRequest Get(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        return new WebRequest(url);
    }

    public string Url { get; }

    /// <summary>Seconds after which the request is abandoned as a connection error; 0 waits without limit.</summary>
    public float Timeout { get; set; }

    public bool IsDone { get; private set; }
    public WebRequestResult Result { get; private set; } = WebRequestResult.InProgress;

    /// <summary>HTTP status of the answer, 0 without one.</summary>
    public long ResponseCode { get; private set; }

    /// <summary>Why the request failed, or null.</summary>
    public string? Error { get; private set; }

    /// <summary>The answer's body as text ("" without one).</summary>
    public string Text { get; private set; } = "";

    /// <summary>Raised on the main thread once the request is done.</summary>
    public event Action<WebRequest>? Completed;

    /// <summary>Starts the transfer; yield the result from a routine to wait for it.</summary>
    public WebRequestOperation SendWebRequest()
    {
        if (_sent) throw new InvalidOperationException("A web request can be sent only once.");
        _sent = true;
        _cancel = new CancellationTokenSource();
        if (Timeout > 0) _cancel.CancelAfter(TimeSpan.FromSeconds(Timeout));
        // Started on the pool: the part before the first wait (building the client and the request, the
        // connection set-up) would otherwise run on the caller's thread, the first time for tens of milliseconds.
        var token = _cancel.Token;
        _ = Task.Run(() => RunAsync(token));
        return new WebRequestOperation(this);
    }

    /// <summary>Stops the transfer; the request then ends as a connection error.</summary>
    public void Abort()
    {
        _aborted = true;
        try { _cancel?.Cancel(); } catch (ObjectDisposedException) { }
    }

    public void Dispose() => Abort();

    private async Task RunAsync(CancellationToken token)
    {
        WebRequestResult result;
        long code = 0;
        string body = "";
        string? error = null;
        try
        {
            using var message = new HttpRequestMessage(HttpMethod.Get, Url);
            using var response = await s_client.SendAsync(message, HttpCompletionOption.ResponseContentRead, token).ConfigureAwait(false);
            code = (long)response.StatusCode;
            body = await response.Content.ReadAsStringAsync(token).ConfigureAwait(false);
            if (code >= 400)
            {
                result = WebRequestResult.ProtocolError;
                error = "HTTP/1.1 " + code.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + response.ReasonPhrase;
            }
            else result = WebRequestResult.Success;
        }
        catch (OperationCanceledException)
        {
            result = WebRequestResult.ConnectionError;
            error = _aborted ? "Request aborted" : "Request timeout";
            code = 0;
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or UriFormatException or NotSupportedException)
        {
            result = WebRequestResult.ConnectionError;
            error = e.Message;
            code = 0;
        }
        MainThread.Post(() => Finish(result, code, body, error));
    }

    private void Finish(WebRequestResult result, long code, string body, string? error)
    {
        Result = result;
        ResponseCode = code;
        Text = body;
        Error = error;
        IsDone = true;
        _cancel?.Dispose();
        _cancel = null;
        Completed?.Invoke(this);
    }

    private static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = 10,
            AutomaticDecompression = DecompressionMethods.All,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
            ConnectTimeout = TimeSpan.FromSeconds(15),
        };
        // The per-request time-out is ours; the client itself never gives up.
        return new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
    }
}
