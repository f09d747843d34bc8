using ShapeBridge.Engine.Tests.Hosting;

namespace ShapeBridge.Tests.Commands;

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
        => WindowProcess.Run(typeof(ShapeBridge.Program).Assembly.Location, gameArgs);

    private static int DistinctColours(PngImage png) => WindowProcess.DistinctColours(png);
}
