using System.Diagnostics;
using System.Runtime.InteropServices;

namespace ShapeBridge.Tests.Support;

/// <summary>
/// The real game program in a child process, its output gathered line by line. It can run as an ordinary
/// user when the tests run as root (root writes through read-only bits): <c>setpriv</c> drops to "nobody" and
/// keeps only the right to read and search folders, so the program's files stay reachable wherever the
/// checkout lies. A soft file-size limit (bash <c>ulimit -S -f</c>) stands in for a full disk; it can be lifted
/// while the program runs (<see cref="LiftFileSizeLimit"/>).
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _lines = new();
    private readonly object _lock = new();

    private GameProcess(Process process) => _process = process;

    public int Pid => _process.Id;

    /// <summary>Everything written so far, stdout and stderr interleaved as they came.</summary>
    public string Output { get { lock (_lock) return string.Join("\n", _lines); } }

    public static bool IsRoot => Environment.UserName == "root" || geteuid() == 0;

    /// <summary>The uid and gid the program runs as with <c>asOrdinaryUser</c> when the tests run as root.</summary>
    public const int OrdinaryId = 65534;

    public static GameProcess Start(IEnumerable<string> args, bool asOrdinaryUser = false, int? fileSizeLimitKiB = null,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        var command = new List<string> { dotnet, typeof(ShapeBridge.Program).Assembly.Location };
        command.AddRange(args);
        if (fileSizeLimitKiB is int kib)
        {
            // An ignored SIGXFSZ makes writes past the limit fail with EFBIG instead of ending the process.
            command.InsertRange(0, new[] { "bash", "-c", $"ulimit -S -f {kib} && trap '' XFSZ && exec \"$@\"", "bash" });
        }
        if (asOrdinaryUser && IsRoot)
        {
            Assert.True(File.Exists("/usr/bin/setpriv") || File.Exists("/bin/setpriv"),
                "Running the game as an ordinary user needs setpriv (apt-get install -y util-linux).");
            command.InsertRange(0, new[] { "setpriv", $"--reuid={OrdinaryId}", $"--regid={OrdinaryId}", "--clear-groups",
                "--inh-caps=+dac_read_search", "--ambient-caps=+dac_read_search" });
        }
        var psi = new ProcessStartInfo(command[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var a in command.Skip(1)) psi.ArgumentList.Add(a);
        var home = Path.Combine(Path.GetTempPath(), "sb-child-home");
        Directory.CreateDirectory(home);
        File.SetUnixFileMode(home, (UnixFileMode)0b111_111_111);
        psi.Environment["HOME"] = home;
        psi.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        psi.Environment.Remove("SHAPEBRIDGE_DATA");
        // The runtime's write-xor-execute code pages live in a memory file, which the size limit would also cap.
        if (fileSizeLimitKiB is not null) psi.Environment["DOTNET_EnableWriteXorExecute"] = "0";
        if (environment is not null) foreach (var pair in environment) psi.Environment[pair.Key] = pair.Value;
        var process = new Process { StartInfo = psi, EnableRaisingEvents = true };
        var child = new GameProcess(process);
        process.OutputDataReceived += (_, e) => child.Add(e.Data);
        process.ErrorDataReceived += (_, e) => child.Add(e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return child;
    }

    /// <summary>Runs the program to its end and returns its exit code; fails the test after <paramref name="timeout"/>.</summary>
    public static (int Exit, string Output) Run(IEnumerable<string> args, TimeSpan timeout, bool asOrdinaryUser = false)
    {
        using var p = Start(args, asOrdinaryUser);
        var exit = p.WaitForExit(timeout);
        return (exit, p.Output);
    }

    /// <summary>Waits until a line containing <paramref name="text"/> has been written; fails the test after the time-out.</summary>
    public void WaitForLine(string text, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        lock (_lock)
        {
            while (!_lines.Exists(l => l.Contains(text, StringComparison.Ordinal)))
            {
                // An ended program has written everything within a moment.
                if (DateTime.UtcNow > until || HasExitedLongAgo())
                    Assert.Fail($"No line with \"{text}\" within {timeout.TotalSeconds:F0} s; output:\n{string.Join("\n", _lines)}");
                Monitor.Wait(_lock, TimeSpan.FromMilliseconds(100));
            }
        }
    }

    /// <summary>Lines containing <paramref name="text"/> so far.</summary>
    public int CountLines(string text)
    {
        lock (_lock) return _lines.Count(l => l.Contains(text, StringComparison.Ordinal));
    }

    public int WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            Kill();
            Assert.Fail($"The game did not exit within {timeout.TotalSeconds:F0} s; output:\n{Output}");
        }
        _process.WaitForExit(); // the last output lines
        return _process.ExitCode;
    }

    public bool HasExited => _process.HasExited;

    /// <summary>SIGKILL: no handler runs, nothing is flushed.</summary>
    public void Kill()
    {
        try { _process.Kill(); } catch (InvalidOperationException) { }
        _process.WaitForExit();
    }

    /// <summary>Sends a signal (SIGTERM 15, SIGINT 2) as a window manager or a terminal would.</summary>
    public void Signal(int signal) => Assert.Equal(0, kill(_process.Id, signal));

    /// <summary>Raises the soft file-size limit back to the hard one: the "disk" has room again.</summary>
    public void LiftFileSizeLimit()
    {
        using var prlimit = Process.Start(new ProcessStartInfo("prlimit", $"--pid {_process.Id} --fsize=unlimited:")
        { RedirectStandardError = true, UseShellExecute = false })!;
        var err = prlimit.StandardError.ReadToEnd();
        prlimit.WaitForExit();
        Assert.True(prlimit.ExitCode == 0, "prlimit failed: " + err);
    }

    public void Dispose()
    {
        if (!_process.HasExited) Kill();
        _process.Dispose();
    }

    private bool HasExitedLongAgo() => _process.HasExited && DateTime.Now - _process.ExitTime > TimeSpan.FromSeconds(1);

    private void Add(string? line)
    {
        if (line is null) return;
        lock (_lock)
        {
            _lines.Add(line);
            Monitor.PulseAll(_lock);
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);

    [DllImport("libc")]
    private static extern uint geteuid();
}
