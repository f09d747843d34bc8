/*
 * Runs the Node game server as a child process and drives it over its HTTP test routes with
 * blocking calls. Start returns only once the process has printed its port; on Redis it then
 * starts a second process and keeps it in _peer. ReceivedMessages, State and HandshakeQueries join
 * the answers of both processes, Drop and Mute act on both, and Emit and AddPlayer go through the
 * peer alone when there is one. Dispose ends the peer first, then its own process.
 */
using System.Diagnostics;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace ShapeBridge.Tests.Telemetry.Socket;

/// <summary>
/// The game server of tools/game-server, started on loopback on a free port with its test routes.
/// On Redis a second process shares the store and the broadcasts: players are seeded and events emitted
/// through it, while clients talk to the first. Installs its npm packages first when they are missing.
/// </summary>
public sealed partial class GameServer : IDisposable
{
    /// <summary>
    /// One lock for the whole test process, so two servers starting together cannot both run npm.
    /// s_installed is read and written only while it is held.
    /// </summary>
    private static readonly object s_installLock = new();
    private static bool s_installed;

    private readonly Process _process;
    private readonly HttpClient _http = new() { Timeout = TimeSpan.FromSeconds(10) };
    /// <summary>
    /// Output lines arrive on other threads, so the callbacks that append and the Output getter
    /// lock the builder itself.
    /// </summary>
    private readonly StringBuilder _output;
    /// <summary>
    /// Set only by Start on Redis. The peer's own _peer stays null, so a call passed on to it ends
    /// there.
    /// </summary>
    private GameServer? _peer;

    public int Port { get; }
    public string Address => $"http://127.0.0.1:{Port}/socket.io/";
    public string Output { get { lock (_output) return _output.ToString() + _peer?.Output; } }
    public GameServerMode Mode { get; private init; }

    private GameServer(Process process, int port, StringBuilder output)
    {
        _process = process;
        _output = output;
        Port = port;
        _http.BaseAddress = new Uri($"http://127.0.0.1:{port}/");
    }

    /// <summary>Starts a server on the given port (0: a free one).</summary>
    public static GameServer Start(int port = 0, GameServerMode mode = GameServerMode.Memory)
    {
        if (mode == GameServerMode.Memory) return StartProcess(port, "");
        var url = Environment.GetEnvironmentVariable("SHAPEBRIDGE_TEST_REDIS");
        if (string.IsNullOrEmpty(url))
            throw new InvalidOperationException("SHAPEBRIDGE_TEST_REDIS is not set: run eval \"$(tools/ci/redis.sh start)\" before the tests.");
        // Both processes get the same new prefix, which lets them see each other's keys but not
        // those of another test on the same Redis.
        var shared = $" --redis {url} --redis-prefix sbt:{Guid.NewGuid():N}:";
        var server = StartProcess(port, shared);
        try
        {
            // The peer asks for port 0 because the first process already holds the requested port.
            server._peer = StartProcess(0, shared);
        }
        catch
        {
            // The caller has no reference to the first server yet, so it has to be ended here or
            // it would keep running after the failed start.
            server.Dispose();
            throw;
        }
        return server;
    }

    private static GameServer StartProcess(int port, string extraArgs)
    {
        var folder = ServerFolder();
        EnsureInstalled(folder);
        var psi = new ProcessStartInfo("node", $"server.js --port {port} --test-api --exit-with-stdin{extraArgs}")
        {
            WorkingDirectory = folder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        var process = new Process { StartInfo = psi };
        var output = new StringBuilder();
        // Completed by whichever comes first, the listening line with the port or the exit of the
        // process with an error. The Try methods let the later one pass without effect.
        var ready = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (output) output.AppendLine(e.Data);
            var match = ListeningLine().Match(e.Data);
            if (match.Success) ready.TrySetResult(int.Parse(match.Groups[1].Value));
        };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.Exited += (_, _) => ready.TrySetException(new InvalidOperationException("The game server stopped: " + output));
        // Exited is not raised without this, and a server that dies at once would show up only as
        // a 15 second timeout.
        process.EnableRaisingEvents = true;
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        // False means that time ran out. If the process exits early, Wait throws instead, with the
        // InvalidOperationException inside an AggregateException.
        if (!ready.Task.Wait(TimeSpan.FromSeconds(15)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The game server did not start: " + output);
        }
        // extraArgs is empty only for the memory mode, so it tells the mode here; a peer is marked
        // Redis too.
        return new GameServer(process, ready.Task.Result, output) { Mode = extraArgs.Length == 0 ? GameServerMode.Memory : GameServerMode.Redis };
    }

    /// <summary>Every message the server received, optionally of one event only, oldest first.</summary>
    public List<Received> ReceivedMessages(string? eventName = null)
    {
        var url = eventName is null ? "test/received" : "test/received?event=" + Uri.EscapeDataString(eventName);
        var list = _http.GetFromJsonAsync<List<Received>>(url, s_json).GetAwaiter().GetResult() ?? new();
        if (_peer is not null) list.AddRange(_peer.ReceivedMessages(eventName));
        return list;
    }

    /// <summary>
    /// Sums both processes. The first number counts connections ever made, the second those still
    /// open: after one drop and one reconnection it is (2, 1).
    /// </summary>
    public (int connections, int connected) State()
    {
        var state = _http.GetFromJsonAsync<JsonElement>("test/state").GetAwaiter().GetResult();
        var (connections, connected) = _peer?.State() ?? (0, 0);
        return (connections + state.GetProperty("connections").GetInt32(), connected + state.GetProperty("connected").GetInt32());
    }

    /// <summary>The handshake query of every connection so far, oldest first.</summary>
    public List<Dictionary<string, string>> HandshakeQueries()
    {
        var list = _http.GetFromJsonAsync<JsonElement>("test/handshakes").GetAwaiter().GetResult();
        var result = new List<Dictionary<string, string>>();
        foreach (var h in list.EnumerateArray())
        {
            var query = new Dictionary<string, string>();
            foreach (var p in h.GetProperty("query").EnumerateObject()) query[p.Name] = p.Value.ToString();
            result.Add(query);
        }
        if (_peer is not null) result.AddRange(_peer.HandshakeQueries());
        return result;
    }

    /// <summary>Sends an event with raw JSON arguments to every client.</summary>
    public void Emit(string eventName, string argsJson)
    {
        // The name is escaped but argsJson goes in as it stands, so it must be valid JSON:
        // greeting with [5, 2] gives {"event":"greeting","args":[5, 2]}.
        var body = "{\"event\":" + JsonSerializer.Serialize(eventName) + ",\"args\":" + argsJson + "}";
        using var response = (_peer ?? this)._http.PostAsync("test/emit", new StringContent(body, Encoding.UTF8, "application/json")).GetAwaiter().GetResult();
        response.EnsureSuccessStatusCode();
    }

    /// <summary>Closes every client's transport as a lost network would.</summary>
    public int Drop()
    {
        using var response = _http.PostAsync("test/drop", null).GetAwaiter().GetResult();
        response.EnsureSuccessStatusCode();
        return (_peer?.Drop() ?? 0) + JsonDocument.Parse(response.Content.ReadAsStringAsync().GetAwaiter().GetResult()).RootElement.GetProperty("dropped").GetInt32();
    }

    /// <summary>While muted the server receives messages but answers none.</summary>
    public void Mute(bool on)
    {
        _peer?.Mute(on);
        using var response = _http.PostAsync("test/mute", new StringContent(on ? "{\"on\":true}" : "{\"on\":false}", Encoding.UTF8, "application/json")).GetAwaiter().GetResult();
        response.EnsureSuccessStatusCode();
    }

    /// <summary>Adds another player, optionally with a score on a board.</summary>
    public void AddPlayer(string id, int? leaderBoardId = null, double score = 0, Dictionary<string, string>? properties = null, string country = "ZZ")
    {
        // The member names of the anonymous object become the JSON names, so renaming a parameter
        // changes what the server receives.
        var body = JsonSerializer.Serialize(new { id, leaderBoardId, score, properties, country });
        using var response = (_peer ?? this)._http.PostAsync("test/player", new StringContent(body, Encoding.UTF8, "application/json")).GetAwaiter().GetResult();
        response.EnsureSuccessStatusCode();
    }

    public void Dispose()
    {
        // The clear request needs a running peer, so it comes before the peer is disposed. A
        // failed connection is ignored so that both processes are still ended.
        if (_peer is not null)
        {
            // Each test has keys of its own in the shared Redis: they go with it.
            try { _peer._http.PostAsync("test/clear", null).GetAwaiter().GetResult().Dispose(); } catch (HttpRequestException) { }
            _peer.Dispose();
        }
        // Closing stdin is the signal to stop that --exit-with-stdin sets up. A server still
        // running after 3 seconds is killed with its children.
        try { _process.StandardInput.Close(); } catch (IOException) { }
        if (!_process.WaitForExit(3000)) _process.Kill(entireProcessTree: true);
        _process.Dispose();
        _http.Dispose();
    }

    /// <summary>
    /// The property names must equal the JSON names letter for letter, because s_json matches case.
    /// </summary>
    public sealed class Received
    {
        public string @event { get; set; } = "";
        public string socketId { get; set; } = "";
        public JsonElement payload { get; set; }
        public string? tokenUser { get; set; }
    }

    private static readonly JsonSerializerOptions s_json = new() { PropertyNameCaseInsensitive = false };

    private static string ServerFolder()
    {
        // Tests run from a build output folder, so the search climbs from there until a parent
        // holds tools/game-server/server.js.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "tools", "game-server");
            if (File.Exists(Path.Combine(candidate, "server.js"))) return candidate;
        }
        throw new DirectoryNotFoundException("tools/game-server was not found above " + AppContext.BaseDirectory);
    }

    private static void EnsureInstalled(string folder)
    {
        lock (s_installLock)
        {
            if (s_installed || Directory.Exists(Path.Combine(folder, "node_modules", "socket.io")))
            {
                s_installed = true;
                return;
            }
            // npm ci works only with a lock file, so without one the plain install is used.
            var command = File.Exists(Path.Combine(folder, "package-lock.json")) ? "ci" : "install";
            var psi = new ProcessStartInfo("npm", command + " --no-audit --no-fund")
            {
                WorkingDirectory = folder,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var npm = Process.Start(psi) ?? throw new InvalidOperationException("npm did not start.");
            // Both pipes are read while npm runs. If one filled up, npm would block on writing and
            // the wait would last its full 180 seconds.
            var stdout = npm.StandardOutput.ReadToEndAsync();
            var stderr = npm.StandardError.ReadToEndAsync();
            if (!npm.WaitForExit(180_000)) { npm.Kill(entireProcessTree: true); throw new TimeoutException("npm " + command + " took too long."); }
            if (npm.ExitCode != 0) throw new InvalidOperationException($"npm {command} failed: {stdout.Result}{stderr.Result}");
            s_installed = true;
        }
    }

    /// <summary>
    /// Group 1 is the port. If the server words this line differently, StartProcess never learns
    /// the port and times out.
    /// </summary>
    [GeneratedRegex(@"listening on http://127\.0\.0\.1:(\d+)/")]
    private static partial Regex ListeningLine();
}
