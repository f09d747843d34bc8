/*
 * Checks the bench's window pass from outside and the figures line it prints. The first test runs
 * the bench as a child process and reads its exit code, text and screenshot. It finds the frame
 * figures with FrameFigures.Parse, and the second test shows that Parse recovers what Write put
 * out and respects the label.
 */
using ShapeBridge.Commands;
using ShapeBridge.Engine.Tests.Hosting;

namespace ShapeBridge.Tests.Commands;

/// <summary>
/// The bench's window pass: the real game started as a player starts it, a level played through in its window
/// (the art kept on the GPU only), and the win screen pictured. Timing is not judged here: the machine is shared.
/// </summary>
public sealed class WindowLevelPassTests
{
    [Fact]
    public void ALevelIsPlayedToItsWinScreenInTheWindowAndItsFramesAreReported()
    {
        var dir = Path.Combine(Path.GetTempPath(), "sb-window-pass-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var shot = Path.Combine(dir, "win.png");
            var (exit, output) = WindowProcess.Run(typeof(ShapeBridge.Program).Assembly.Location,
                ["bench", WindowLevelPass.Child, "--levels", "1", "--screenshot", shot, "--fixed-dt", "0.0166667"]);
            Assert.True(exit == 0, "The window pass exited with " + exit + ":\n" + output);
            Assert.Contains("won 1 of 1", output);
            // Parse gives null for a line that is not a figures line labelled "game", so the first
            // non-null result is taken from the mixed output.
            var figures = output.Split('\n').Select(l => FrameFigures.Parse(l.Trim(), "game")).FirstOrDefault(f => f is not null);
            Assert.True(figures is not null, "No frame figures:\n" + output);
            // These relations hold at any speed: the largest frame time cannot be below the 99th
            // percentile, and a level played to its win takes more than 600 frames.
            Assert.True(figures!.Frames > 600 && figures.MaxMs >= figures.P99Ms && figures.P99Ms >= 0, "Figures: " + figures);
            // The spaces around the name tie the match to a row label; "Win" is not satisfied by a
            // word such as "Window".
            foreach (var phase in new[] { "Idle", "Drag", "Run", "Win", "Map, popup" }) Assert.Contains("  " + phase + " ", output);
            var png = PngImage.Load(shot);
            Assert.Equal((540, 960), (png.Width, png.Height));
            Assert.True(WindowProcess.DistinctColours(png) >= 30, "The win screen is nearly blank.");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// The values carry three decimals for seconds and two for milliseconds, and must come back
    /// exactly equal. The second row is the smallest run, a single frame whose mean, percentile and
    /// maximum coincide.
    /// </summary>
    [Theory]
    [InlineData(2992, 49.933, 16.69, 16.71, 47.18, 2)]
    [InlineData(1, 0.017, 16.7, 16.7, 16.7, 0)]
    public void FrameFiguresReadBackAsWritten(int frames, double seconds, double mean, double p99, double max, int hitches)
    {
        var written = new FrameFigures(frames, seconds, mean, p99, max, hitches);
        var w = new StringWriter();
        written.Write(w, "bare");
        Assert.Equal(written, FrameFigures.Parse(w.ToString().TrimEnd(), "bare"));
        // The same line under another label must be rejected, or the search in the test above
        // could pick up the wrong figures.
        Assert.Null(FrameFigures.Parse(w.ToString().TrimEnd(), "game"));
    }
}
