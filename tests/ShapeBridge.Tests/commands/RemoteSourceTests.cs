/*
 * Runs the game as a child process on a configuration source that misbehaves, and judges it by its
 * printed lines, timing, peak memory and exit code. Each test builds its source (a pipe, a file, a
 * local server or /dev/zero), hands it to Start, then waits for the failure line. The frame limit
 * given by Start later ends the run. The whole output is searched only after that exit, since a
 * repeated failure line could come at any time before it.
 */
using System.Diagnostics;
using ShapeBridge.Tests.Support;

namespace ShapeBridge.Tests.Commands;

/// <summary>
/// A remote configuration source that is endless, never answers, too large or not JSON: the playing game says
/// so in one line that names the source but not its contents, within the fetch time-out, and plays on.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class RemoteSourceTests : IDisposable
{
    /// <summary>
    /// Serves both as the signal to wait for and as the key for counting, so a reworded message in
    /// the game breaks both tests.
    /// </summary>
    private const string FailureLine = "fetching remote configuration failed";
    /// <summary>
    /// Planted only in the file that is not JSON; finding it in the output means the game printed
    /// what it read.
    /// </summary>
    private const string Secret = "s3cr3t-token-in-the-file";
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sb-remote-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Field initialisers run before the constructor body, and xunit builds a new instance per
    /// case, so each case has its own display and folder.
    /// </summary>
    private readonly VirtualDisplay _display = VirtualDisplay.Open();

    public RemoteSourceTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // The games are locals of the test methods, so they are disposed before the display they
        // draw on.
        _display.Dispose();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("pipe nobody writes to", "timed out after 1 s")]
    [InlineData("file that is not JSON", "is not valid JSON (line 1, byte 1)")]
    [InlineData("URL answering 2 MB", "holds more than 1 MB")]
    [InlineData("URL that never answers", "timed out after 1 s")]
    public void ABadSourceGivesOneLineNamingItAndTheGamePlaysOn(string kind, string problem)
    {
        // Started in each case, though only the two URL cases connect to it; the switch below
        // needs its port.
        using var server = new FakeLogServer(async (_, _) =>
        {
            // Thirty seconds outlasts both the 1 s fetch limit and the 15 s checked below, so only
            // the game's own time-out can pass the case.
            if (kind == "URL that never answers") await Task.Delay(TimeSpan.FromSeconds(30));
            // The body is well-formed JSON of just over 2 MB, so its size is the only ground for
            // refusing it.
            return (200, "{\"appVersion\":\"" + new string('7', 2 * 1024 * 1024) + "\"}");
        });
        var source = kind switch
        {
            "pipe nobody writes to" => Fifo(),
            "file that is not JSON" => Write("bad.json", Secret + " {"),
            _ => $"http://127.0.0.1:{server.Port}/remote",
        };

        using var game = Start(source, "--RemoteConfig:FetchTimeoutSeconds=1");
        // The measured time includes much of the game's start-up, hence 15 s for a 1 s time-out.
        // The wait allows 20 s, so a failure arriving between the two is reported with its actual
        // duration.
        var watch = Stopwatch.StartNew();
        game.WaitForLine(FailureLine, TimeSpan.FromSeconds(20));
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(15), $"{kind}: the failure took {watch.Elapsed.TotalSeconds:F1} s");

        // Exit 0 shows that the game played on to its frame limit after the failure.
        var exit = game.WaitForExit(Patience);
        Assert.True(exit == 0, $"{kind}: exit {exit}\n{game.Output}");
        var line = Assert.Single(game.Output.Split('\n'), l => l.Contains(FailureLine, StringComparison.Ordinal));
        Assert.Contains(source, line, StringComparison.Ordinal);
        Assert.Contains(problem, line, StringComparison.Ordinal);
        Assert.DoesNotContain(Secret, game.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("777", line, StringComparison.Ordinal);
        Assert.Contains("LoadRemoteConfig Complete", game.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void AnEndlessFileIsRefusedAtOnceWithoutGrowingTheProgram()
    {
        // The same start with a small bad file gives the program's own peak at that moment.
        long baseline;
        // This source is valid JSON but an array, and it still brings the failure line, so both
        // peaks are read at the same point of the run.
        using (var small = Start(Write("small.json", "[1]")))
        {
            small.WaitForLine(FailureLine, TimeSpan.FromSeconds(20));
            // Must be read while the game still runs, because its /proc entry goes away with the
            // process.
            baseline = PeakKiB(small.Pid);
        }

        // The device never ends and reports a length of zero, so only counting the bytes while
        // reading can reveal that it is too large.
        using var game = Start("/dev/zero");
        var watch = Stopwatch.StartNew();
        game.WaitForLine(FailureLine, TimeSpan.FromSeconds(20));
        // Taken before the assertions so that little else adds to it. The peak never falls, so a
        // large buffer already released would still show.
        var peak = PeakKiB(game.Pid);
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(10), $"the refusal took {watch.Elapsed.TotalSeconds:F1} s");
        // Both figures are in KiB, which makes the margin 150 MB: a baseline of 204800 (200 MB)
        // allows anything below 358400.
        Assert.True(peak < baseline + 150 * 1024, $"peak {peak / 1024} MB against {baseline / 1024} MB with a small source");

        var exit = game.WaitForExit(Patience);
        Assert.True(exit == 0, $"exit {exit}\n{game.Output}");
        var line = Assert.Single(game.Output.Split('\n'), l => l.Contains(FailureLine, StringComparison.Ordinal));
        Assert.Contains("/dev/zero holds more than 1 MB", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each call gets a new save folder, so two games in one test share no progress or settings.
    /// The 240 frames make the game end by itself, which the waits for exit rely on.
    /// </summary>
    private GameProcess Start(string source, params string[] more)
    {
        var args = new List<string> { "--data-dir", Path.Combine(_dir, "save-" + Guid.NewGuid().ToString("N")), "--frames", "240",
            "--RemoteConfig:Source=" + source };
        args.AddRange(more);
        return GameProcess.Start(args, environment: new Dictionary<string, string> { ["DISPLAY"] = _display.Name });
    }

    private string Write(string name, string text)
    {
        var path = Path.Combine(_dir, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Opening a pipe for reading blocks until someone opens it for writing. Nobody does here, so
    /// the source gives neither data nor an end.
    /// </summary>
    private string Fifo()
    {
        var path = Path.Combine(_dir, "pipe");
        using var mk = Process.Start("mkfifo", path);
        mk.WaitForExit();
        Assert.Equal(0, mk.ExitCode);
        return path;
    }

    /// <summary>The child's peak resident memory so far, from /proc.</summary>
    private static long PeakKiB(int pid)
    {
        // A line such as "VmHWM:   123456 kB" loses its label and padding, and the part before the
        // next space, 123456, is parsed.
        var line = File.ReadLines($"/proc/{pid}/status").First(l => l.StartsWith("VmHWM:", StringComparison.Ordinal));
        return long.Parse(line["VmHWM:".Length..].Trim().Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
    }
}
