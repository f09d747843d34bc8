/*
 * Runs the built game as a separate process for a fixed number of frames and judges it by its exit
 * code, its output and the screenshot it leaves. RunGame decides how to start it, directly when
 * DISPLAY is set and through xvfb-run otherwise, and returns the exit code with both output
 * streams joined. DistinctColours then tells a drawn scene from an almost empty one.
 */
using System.Diagnostics;
using ShapeBridge.Engine.Tests.Hosting;

namespace ShapeBridge.Tests.Window;

/// <summary>
/// Starts the real game in its window (under xvfb-run when there is no display), lets it run into the
/// level, and checks that it drew a picture and exited cleanly.
/// </summary>
public sealed class GameWindowSmokeTests
{
    [Fact]
    public void TheGameOpensItsWindowDrawsTheLevelAndExitsCleanly()
    {
        var dir = Path.Combine(Path.GetTempPath(), "sb-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var shot = Path.Combine(dir, "shot.png");
            // The save folder lies inside the temporary folder, so the run starts without
            // progress, which is why level 1 is expected below. The frame limit makes the game end
            // by itself.
            var (exit, output) = RunGame("--data-dir", Path.Combine(dir, "save"), "--frames", "360", "--screenshot", shot);
            Assert.True(exit == 0, "The game exited with " + exit + ":\n" + output);
            Assert.Contains("PLAY - 1", output);
            Assert.True(File.Exists(shot), "No screenshot was written:\n" + output);
            var png = PngImage.Load(shot);
            Assert.Equal((540, 960), (png.Width, png.Height));
            Assert.True(DistinctColours(png) >= 30, "The screenshot is nearly blank.");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static (int Exit, string Output) RunGame(params string[] gameArgs)
    {
        var dll = typeof(ShapeBridge.Program).Assembly.Location;
        // The dotnet command line sets this variable to its own path. Without a usable value,
        // "dotnet" is looked up on the PATH.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        var args = new List<string>();
        string file;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) file = dotnet;
        else
        {
            var xvfb = FindOnPath("xvfb-run");
            Assert.True(xvfb is not null, "The window smoke test needs an X display: set DISPLAY, or install xvfb-run (apt-get install -y xvfb xauth).");
            file = xvfb!;
            // With -a, xvfb-run picks a free display number, and -s hands the screen size to the X
            // server. At 1024 by 1024 the screen has room for the 540 by 960 window. The dotnet
            // path comes last because xvfb-run treats what follows its options as the command to
            // run.
            args.AddRange(new[] { "-a", "-s", "-screen 0 1024x1024x24", dotnet });
        }
        args.Add(dll);
        args.AddRange(gameArgs);
        var psi = new ProcessStartInfo(file, args) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        using var p = Process.Start(psi)!;
        // Both streams are read while the game runs. If a pipe filled up unread, the game would
        // block on writing and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(180_000))
        {
            // Under xvfb-run the game is a child process, so killing only the started process
            // could leave it running.
            p.Kill(entireProcessTree: true);
            Assert.Fail("The game did not exit within three minutes.");
        }
        p.WaitForExit();
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            // An empty PATH entry would turn the candidate into a bare file name, looked up in the
            // current folder.
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>
    /// Keeps the top five bits of red, green and blue and skips alpha, so tiny shade differences do
    /// not count as new colours. Red 8 and 15 both become 1, while 16 becomes 2. The three parts
    /// are packed into one 15-bit number: (255, 128, 0) gives 31, 16 and 0, which is 31744 + 512 =
    /// 32256.
    /// </summary>
    private static int DistinctColours(PngImage png)
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < png.Rgba.Length; i += 4)
            seen.Add((png.Rgba[i] >> 3) << 10 | (png.Rgba[i + 1] >> 3) << 5 | png.Rgba[i + 2] >> 3);
        return seen.Count;
    }
}
