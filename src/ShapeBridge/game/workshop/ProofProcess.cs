using System.Diagnostics;
using System.Globalization;
using System.Numerics;

namespace ShapeBridge.Game.Workshop;

/// <summary>
/// A proof running in a child process of this same program ("solve FILE"), so the game's frame never
/// waits on the search. Its lines are read on a pool thread; the workshop polls the fields each frame.
/// </summary>
public sealed class ProofProcess : IDisposable
{
    public enum State { Running, Proven, NotProven, TimedOut, Cancelled, Failed }

    private readonly Process _process;
    private readonly string _file;
    private readonly object _gate = new();
    // Set once the exit has been read into the verdict: the process can be seen ended before that.
    private readonly ManualResetEventSlim _verdict = new();
    private State _state = State.Running;
    private string _message = "Searching...";
    private float _progress;
    private List<Vector2>? _solution;
    private bool _cancelled;

    private ProofProcess(Process process, string file)
    {
        _process = process;
        _file = file;
    }

    /// <summary>Starts proving <paramref name="made"/>: a stored solution is replayed, none is searched for within the limit.</summary>
    public static ProofProcess Start(WorkshopLevel made, int seconds)
    {
        // The child keeps its files in a folder of its own: one it leaves behind when cancelled is removed from here.
        var folder = Path.Combine(Path.GetTempPath(), "shapebridge-proof-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, "level" + LevelShare.FileExtension);
        File.WriteAllText(file, LevelShare.ToText(made));
        var psi = SelfStart("solve", file, "--seconds", seconds.ToString(CultureInfo.InvariantCulture));
        foreach (var name in new[] { "TMPDIR", "TMP", "TEMP" }) psi.Environment[name] = folder;
        var process = Process.Start(psi) ?? throw new InvalidOperationException("The proof could not be started.");
        var proof = new ProofProcess(process, file);
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) proof.OnLine(e.Data); };
        process.ErrorDataReceived += (_, _) => { };
        process.EnableRaisingEvents = true;
        process.Exited += (_, _) => proof.OnExit();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        // Past the limit and a margin for start-up and the last replay, the child is stopped from here.
        var watchdog = new Timer(_ => proof.Stop(timedOut: true), null, TimeSpan.FromSeconds(seconds + 60), Timeout.InfiniteTimeSpan);
        process.Exited += (_, _) => watchdog.Dispose();
        return proof;
    }

    /// <summary>This program again, with the given arguments: the app host when it runs as one, else dotnet and the main assembly.</summary>
    public static ProcessStartInfo SelfStart(params string[] args)
    {
        var host = Environment.ProcessPath ?? "dotnet";
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        var name = Path.GetFileNameWithoutExtension(host);
        if (name.Equals("ShapeBridge", StringComparison.OrdinalIgnoreCase)) psi.FileName = host;
        else
        {
            // Under a test runner the process is not this program: start it through the dotnet host.
            var dotnet = name.Equals("dotnet", StringComparison.OrdinalIgnoreCase) ? host : Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
            psi.FileName = dotnet;
            // Beside the running code (a single-file package takes the other branch: it is its own host).
            psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, typeof(ProofProcess).Assembly.GetName().Name + ".dll"));
        }
        foreach (var a in args) psi.ArgumentList.Add(a);
        return psi;
    }

    public State Status { get { lock (_gate) return _state; } }
    public string Message { get { lock (_gate) return _message; } }
    public float Progress { get { lock (_gate) return _progress; } }
    public List<Vector2>? Solution { get { lock (_gate) return _solution; } }
    public bool Done => Status != State.Running;

    public void Cancel()
    {
        lock (_gate) _cancelled = true;
        Stop(timedOut: false);
    }

    /// <summary>Waits for the verdict (tests and shutdown).</summary>
    public bool WaitForExit(TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        if (!_process.WaitForExit(limit)) return false;
        _process.WaitForExit();
        // The exit handler runs on a pool thread; it gets a moment even when the limit is spent.
        var left = limit - clock.Elapsed;
        return _verdict.Wait(left > TimeSpan.FromSeconds(5) ? left : TimeSpan.FromSeconds(5));
    }

    private void Stop(bool timedOut)
    {
        try { if (!_process.HasExited) _process.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { }
        if (timedOut) lock (_gate) if (_state == State.Running) { _state = State.TimedOut; _message = "No solution found in time."; }
    }

    private void OnLine(string line)
    {
        lock (_gate)
        {
            if (line.StartsWith(Commands.SolveCommand.ProgressLine, StringComparison.Ordinal)
                && float.TryParse(line.AsSpan(Commands.SolveCommand.ProgressLine.Length), NumberStyles.Float, CultureInfo.InvariantCulture, out var p))
                _progress = Math.Clamp(p, 0f, 1f);
            else if (line.StartsWith(Commands.SolveCommand.SolutionLine, StringComparison.Ordinal))
                _solution = Commands.SolveCommand.ParseSolution(line);
            else if (line.StartsWith(Commands.SolveCommand.VerdictLine, StringComparison.Ordinal))
                _message = line[Commands.SolveCommand.VerdictLine.Length..];
        }
    }

    private void OnExit()
    {
        int code;
        try { _process.WaitForExit(); code = _process.ExitCode; }
        catch (InvalidOperationException) { code = -1; }
        lock (_gate)
        {
            if (_state == State.Running)
            {
                if (_cancelled) { _state = State.Cancelled; _message = "Cancelled."; }
                else _state = code switch
                {
                    (int)Commands.SolveCommand.Exit.Proven when _solution is not null => State.Proven,
                    (int)Commands.SolveCommand.Exit.NotProven => State.NotProven,
                    (int)Commands.SolveCommand.Exit.TimedOut => State.TimedOut,
                    _ => State.Failed,
                };
                if (_state == State.Proven) _progress = 1f;
            }
        }
        try { Directory.Delete(Path.GetDirectoryName(_file)!, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        // Not disposed: the exit can be read after Dispose, and the slim event holds no handle while nobody waits.
        _verdict.Set();
    }

    public void Dispose()
    {
        Stop(timedOut: false);
        _process.Dispose();
    }
}
