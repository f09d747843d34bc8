using ShapeBridge.Engine.Hosting;

namespace ShapeBridge.Engine.Tests.Hosting;

public sealed class WindowPlacementTests
{
    private static readonly MonitorArea[] TwoMonitors = { new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024) };

    public static TheoryData<WindowPlacement, WindowPlacement> Cases => new()
    {
        // On the first or second monitor: kept as it was.
        { new(100, 50, 540, 960), new(100, 50, 540, 960) },
        { new(2000, 10, 540, 960), new(2000, 10, 540, 960) },
        // Hanging off the right edge but with its title strip reachable: kept.
        { new(1880, 100, 540, 960), new(1880, 100, 540, 960) },
        // Title strip above the top of every screen, or far away: centred on the first monitor.
        { new(100, -500, 540, 960), new(690, 60, 540, 960) },
        { new(9000, 9000, 540, 960), new(690, 60, 540, 960) },
        // Taller than its monitor: shrunk to it.
        { new(2000, 0, 800, 2000), new(2000, 0, 800, 1024) },
        // Below the minimum: grown to it.
        { new(10, 10, 50, 50), new(10, 10, 180, 320) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void APlacementIsKeptWhenReachableElseCentredAndAlwaysSizedToItsMonitor(WindowPlacement kept, WindowPlacement expected)
        => Assert.Equal(expected, kept.FitTo(TwoMonitors, 180, 320));

    [Theory]
    [InlineData("x=1\ny=2\nwidth=300\nheight=400\n", true)]
    [InlineData("y=2\nwidth=300\nheight=400\n", false)]
    [InlineData("x=1\ny=2\nwidth=0\nheight=400\n", false)]
    [InlineData("x=one\ny=2\nwidth=300\nheight=400\n", false)]
    [InlineData("", false)]
    public void AKeptFileIsReadOnlyWhenComplete(string text, bool readable)
    {
        var path = Path.Combine(Path.GetTempPath(), "sb-placement-" + Guid.NewGuid().ToString("N") + ".txt");
        try
        {
            File.WriteAllText(path, text);
            Assert.Equal(readable ? new WindowPlacement(1, 2, 300, 400) : null, WindowPlacement.Load(path));
            new WindowPlacement(-5, 7, 640, 480).TrySave(path);
            Assert.Equal(new WindowPlacement(-5, 7, 640, 480), WindowPlacement.Load(path));
        }
        finally { File.Delete(path); }
    }
}
