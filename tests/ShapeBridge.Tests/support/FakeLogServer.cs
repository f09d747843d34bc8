/*
 * Runs an HttpListener on a loopback port and lets a test script each reply. Start launches an
 * accept loop, which hands every request to its own task; that task records the target, counts the
 * attempt, awaits the rule and writes the answer. Stop followed by Start imitates an outage on the
 * same port, with recorded targets and attempt counts carried over.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace ShapeBridge.Tests.Support;

/// <summary>
/// A misbehaving log server on loopback: session starts succeed (or do what the test says),
/// other requests are answered by the test's rule, and every request target is recorded.
/// </summary>
internal sealed class FakeLogServer : IDisposable
{
    private readonly Func<string, int, Task<(int status, string body)?>> _rule;
    private HttpListener? _listener;
    /// <summary>
    /// Keyed by the raw target including its query string, so the same path with another query
    /// starts again at 1.
    /// </summary>
    private readonly ConcurrentDictionary<string, int> _attempts = new();

    /// <param name="rule">For a request target and its attempt number (1, 2...), the answer; null drops the connection.</param>
    public FakeLogServer(Func<string, int, Task<(int status, string body)?>> rule, int? port = null)
    {
        _rule = rule;
        Port = port ?? FreePort();
        Start();
    }

    public int Port { get; }
    public string BaseUrl => $"http://127.0.0.1:{Port}/log/v1";
    public ConcurrentQueue<string> Targets { get; } = new();

    public int Count(Func<string, bool> match) => Targets.Count(match);

    public void Start()
    {
        // A closed HttpListener cannot be started again, so each Start makes a new one and passes
        // it to its own loop.
        var listener = new HttpListener();
        listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        listener.Start();
        _listener = listener;
        _ = Task.Run(() => Accept(listener));
    }

    public void Stop()
    {
        var listener = _listener;
        _listener = null;
        try { listener?.Stop(); listener?.Close(); } catch (Exception) { }
    }

    public static int FreePort()
    {
        // Port 0 asks the system to pick an unused port.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public static Task<(int status, string body)?> Ok(string body) => Task.FromResult<(int, string)?>((200, body));

    private async Task Accept(HttpListener listener)
    {
        while (listener.IsListening)
        {
            HttpListenerContext ctx;
            // Stopping the listener makes the pending wait throw, which ends the loop.
            try { ctx = await listener.GetContextAsync(); }
            catch (Exception) { return; }
            // Not awaited, so a rule that stalls one answer does not hold up other requests.
            _ = Task.Run(async () =>
            {
                var target = ctx.Request.RawUrl ?? "";
                Targets.Enqueue(target);
                int attempt = _attempts.AddOrUpdate(target, 1, static (_, n) => n + 1);
                try
                {
                    var answer = await _rule(target, attempt);
                    if (answer is null) { ctx.Response.Abort(); return; }
                    var bytes = Encoding.UTF8.GetBytes(answer.Value.body);
                    ctx.Response.StatusCode = answer.Value.status;
                    ctx.Response.ContentLength64 = bytes.Length;
                    await ctx.Response.OutputStream.WriteAsync(bytes);
                    ctx.Response.Close();
                }
                catch (Exception)
                {
                    // Reached when the rule throws or the client has gone; the connection is
                    // dropped without an answer.
                    try { ctx.Response.Abort(); } catch (Exception) { }
                }
            });
        }
    }

    public void Dispose() => Stop();
}
