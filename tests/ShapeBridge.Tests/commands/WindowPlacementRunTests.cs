using ShapeBridge.Engine.Hosting;
using ShapeBridge.Engine.Tests.Hosting;
using ShapeBridge.Logs;

namespace ShapeBridge.Tests.Commands;

/// <summary>
/// The real game in its window, started several times on one save folder: the window comes back at the size
/// and place it had, a place off every screen is reset, and each run has its own log file.
/// </summary>
public sealed class WindowPlacementRunTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sb-placement-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private string Save => Path.Combine(_dir, "save");
    private string PlacementFile => Path.Combine(Save, "window.txt");

    private (int Width, int Height) RunOnce(string shot, params string[] extra)
    {
        var args = new List<string> { "--data-dir", Save, "--frames", "20", "--screenshot", shot };
        args.AddRange(extra);
        var (exit, output) = WindowProcess.Run(typeof(Program).Assembly.Location, args);
        Assert.True(exit == 0, "The game exited with " + exit + ":\n" + output);
        var png = PngImage.Load(shot);
        return (png.Width, png.Height);
    }

    [Fact]
    public void TheWindowReopensAtItsLastSizeAndPlaceAndComesBackOnScreenWhenItWasOff()
    {
        Assert.Equal((700, 500), RunOnce(Path.Combine(_dir, "1.png"), "--width", "700", "--height", "500"));
        var first = WindowPlacement.Load(PlacementFile);
        Assert.Equal((700, 500), (first!.Value.Width, first.Value.Height));

        // No size asked: the kept one is used, and the place is kept too.
        Assert.Equal((700, 500), RunOnce(Path.Combine(_dir, "2.png")));
        Assert.Equal(first, WindowPlacement.Load(PlacementFile));

        // Kept off every screen (a monitor since unplugged) and wider than the screen (1024 wide here).
        new WindowPlacement(5000, -4000, 3000, 600).TrySave(PlacementFile);
        var (w, h) = RunOnce(Path.Combine(_dir, "3.png"));
        Assert.Equal((1024, 600), (w, h));
        var back = WindowPlacement.Load(PlacementFile)!.Value;
        Assert.NotNull(back.ReachableOn(new[] { new MonitorArea(0, 0, 1024, 1024) }));

        // Three runs, three log files, newest first.
        Assert.True(File.Exists(Path.Combine(Save, "game.2.log")));
        Assert.False(File.Exists(Path.Combine(Save, "game.3.log")));
        foreach (var f in new[] { "game.log", "game.1.log", "game.2.log" })
            Assert.StartsWith(" started ShapeBridge " + BuildVersion.Current, File.ReadLines(Path.Combine(Save, f)).First()[24..]);
    }

    [Fact]
    public void TheLogLevelLeavesLowerLinesOutOfTheConsoleAndTheFile()
    {
        var shot = Path.Combine(_dir, "l.png");
        var args = new List<string> { "--data-dir", Save, "--frames", "20", "--screenshot", shot };
        var (_, everything) = WindowProcess.Run(typeof(Program).Assembly.Location, args);
        var infoLine = File.ReadAllLines(Path.Combine(Save, GameLog.FileName)).First(l => l.Contains(" info ", StringComparison.Ordinal));
        var info = infoLine[(infoLine.IndexOf(" info ", StringComparison.Ordinal) + 6)..];
        Assert.Contains(info, everything);

        args.AddRange(new[] { "--log-level", "warning" });
        var (exit, quiet) = WindowProcess.Run(typeof(Program).Assembly.Location, args);
        Assert.Equal(0, exit);
        Assert.DoesNotContain(info, quiet);
        var file = File.ReadAllText(Path.Combine(Save, GameLog.FileName));
        Assert.DoesNotContain(" info ", file);
        Assert.Contains(" warning ", file);
    }
}
