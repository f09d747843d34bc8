/*
 * Starts a headless Chromium with a temporary profile and controls one page through JSON commands
 * over a WebSocket. Start launches the process, reads the DevTools endpoint from stderr, finds the
 * page target over HTTP and connects the socket. Open and Screenshot then go through Send, which
 * reads the shared socket itself and drops each message that is not its own answer, so calls on
 * one instance must be awaited one after another. DisposeAsync ends the process and removes the
 * profile.
 */
using System.Diagnostics;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json.Nodes;

namespace ShapeBridge.LogServer.Tests.Support;

/// <summary>Debian's headless Chromium driven over its DevTools protocol: one page, opened and read in real time.</summary>
public sealed class DevToolsBrowser : IAsyncDisposable
{
    private readonly Process _process;
    private readonly string _profile;
    private readonly ClientWebSocket _socket = new();
    private int _nextId;

    private DevToolsBrowser(Process process, string profile)
    {
        _process = process;
        _profile = profile;
    }

    /// <summary>
    /// The caller owns the returned browser. If a step after the launch fails, the catch block
    /// disposes it, so the process and its profile do not outlive the failed start.
    /// </summary>
    public static async Task<DevToolsBrowser> Start(int width, int height)
    {
        var chromium = new[] { "/usr/bin/chromium", "/usr/bin/chromium-browser" }.FirstOrDefault(File.Exists)
            ?? throw new InvalidOperationException("chromium is not installed: apt-get install chromium");
        var profile = Directory.CreateTempSubdirectory("sb-chromium-").FullName;
        var start = new ProcessStartInfo(chromium) { RedirectStandardError = true, RedirectStandardOutput = true };
        // Debugging port 0 lets Chromium pick a free port, which is why the endpoint has to be
        // read from its output afterwards.
        foreach (var a in new[] { "--headless", "--disable-gpu", "--no-first-run", "--disable-background-networking", "--disable-component-update",
                     "--disable-sync", "--user-data-dir=" + profile, $"--window-size={width},{height}", "--remote-debugging-port=0" })
            start.ArgumentList.Add(a);
        // Chromium refuses to start as root while its sandbox is on.
        if (Environment.UserName == "root") start.ArgumentList.Add("--no-sandbox");
        start.ArgumentList.Add("about:blank");
        var browser = new DevToolsBrowser(Process.Start(start)!, profile);
        try
        {
            // Stdout can be drained at once, but stderr has to wait until the endpoint line has
            // been read, because a stream reader allows one pending read at a time.
            _ = browser._process.StandardOutput.ReadToEndAsync();
            var endpoint = await browser.ReadDevToolsLine(TimeSpan.FromSeconds(30));
            // The printed endpoint belongs to the browser as a whole. Only its port is used, to
            // list the targets and find the page's own socket.
            var port = new Uri(endpoint).Port;
            using var http = new HttpClient();
            var targets = JsonNode.Parse(await http.GetStringAsync($"http://127.0.0.1:{port}/json/list"))!.AsArray();
            var page = targets.First(t => t!["type"]!.GetValue<string>() == "page")!;
            await browser._socket.ConnectAsync(new Uri(page["webSocketDebuggerUrl"]!.GetValue<string>()), CancellationToken.None);
            // Keep the browser's own messages flowing so its pipe never fills.
            _ = browser._process.StandardError.ReadToEndAsync();
            return browser;
        }
        catch
        {
            await browser.DisposeAsync();
            throw;
        }
    }

    /// <summary>Navigates and polls the page until it has loaded and <paramref name="ready"/> holds; the last page text on time-out.</summary>
    public async Task<string> Open(string url, Func<string, bool>? ready, TimeSpan timeout)
    {
        await Send("Page.navigate", new JsonObject { ["url"] = url });
        var clock = Stopwatch.StartNew();
        string dom = "";
        while (clock.Elapsed < timeout)
        {
            // The expression gives an empty string while the start page is still showing or the
            // document is loading, so ready is asked only about a completed document.
            var result = await Send("Runtime.evaluate", new JsonObject
            {
                ["expression"] = "document.readyState === 'complete' && location.href !== 'about:blank' ? document.documentElement.outerHTML : ''",
                ["returnByValue"] = true,
            });
            dom = result["result"]?["value"]?.GetValue<string>() ?? "";
            if (dom.Length > 0 && (ready is null || ready(dom))) return dom;
            await Task.Delay(100);
        }
        // The message holds the last poll's text, which is empty if the document was not complete
        // at that moment.
        throw new TimeoutException($"the page at {url} was not ready within {timeout.TotalSeconds} s; it held:\n{dom}");
    }

    public async Task<byte[]> Screenshot()
    {
        var result = await Send("Page.captureScreenshot", new JsonObject { ["format"] = "png" });
        return Convert.FromBase64String(result["data"]!.GetValue<string>());
    }

    /// <summary>
    /// One time limit covers all the lines read, not each line; when it runs out the read throws
    /// OperationCanceledException. A null line means stderr was closed before the marker appeared.
    /// </summary>
    private async Task<string> ReadDevToolsLine(TimeSpan timeout)
    {
        using var cancel = new CancellationTokenSource(timeout);
        while (true)
        {
            var line = await _process.StandardError.ReadLineAsync(cancel.Token)
                ?? throw new InvalidOperationException("chromium ended before it opened its DevTools endpoint");
            const string Marker = "DevTools listening on ";
            int at = line.IndexOf(Marker, StringComparison.Ordinal);
            if (at >= 0) return line[(at + Marker.Length)..].Trim();
        }
    }

    private async Task<JsonNode> Send(string method, JsonObject parameters)
    {
        int id = ++_nextId;
        var message = new JsonObject { ["id"] = id, ["method"] = method, ["params"] = parameters };
        // The 30 seconds cover the send and all the reads up to the answer. Cancelling a pending
        // receive aborts the socket, so the instance cannot be used after a time-out.
        using var cancel = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        await _socket.SendAsync(Encoding.UTF8.GetBytes(message.ToJsonString()), WebSocketMessageType.Text, true, cancel.Token);
        var buffer = new byte[1 << 16];
        while (true)
        {
            using var text = new MemoryStream();
            WebSocketReceiveResult part;
            // A message can arrive in several parts, and a screenshot easily exceeds the 64 KiB
            // buffer, so the parts are joined before parsing.
            do
            {
                part = await _socket.ReceiveAsync(buffer, cancel.Token);
                text.Write(buffer, 0, part.Count);
            } while (!part.EndOfMessage);
            var answer = JsonNode.Parse(text.ToArray())!;
            // Events carry no id; only the answer to this call is wanted.
            if (answer["id"]?.GetValue<int>() != id) continue;
            if (answer["error"] is { } error) throw new InvalidOperationException($"{method}: {error.ToJsonString()}");
            return answer["result"]!;
        }
    }

    /// <summary>
    /// The process is stopped before its profile is deleted, since a running browser still writes
    /// there. The process may end between the check and the kill, which the
    /// InvalidOperationException handler covers; a profile that is still busy is left in place.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        try { _socket.Dispose(); } catch (WebSocketException) { }
        try { if (!_process.HasExited) _process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
        await _process.WaitForExitAsync();
        _process.Dispose();
        try { Directory.Delete(_profile, true); } catch (IOException) { }
    }
}
