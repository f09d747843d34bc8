using System.Diagnostics;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Hosting;

namespace ShapeBridge.Engine.Tests.Hosting;

/// <summary>
/// Opens the real window (under xvfb-run when there is no display) in a child process running
/// <see cref="WindowSmokeProgram"/>, and reads back its screenshot.
/// </summary>
public class WindowSmokeTests
{
    [Fact]
    public void WindowDrawsTheSceneAndWritesAScreenshot()
    {
        var dir = Path.Combine(Path.GetTempPath(), "shapebridge-smoke-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var shot = Path.Combine(dir, "nested", "shot.png"); // a folder that does not exist yet
        try
        {
            var (exit, output) = RunChild("--frames", "12", "--fixed-dt", "0.0166", "--screenshot", shot, "--stats");
            Assert.True(exit == 0, $"the window host exited with {exit}:\n{output}");
            Assert.True(File.Exists(shot), $"no screenshot was written:\n{output}");
            Assert.Contains("12 frames", output);

            var png = PngImage.Load(shot);
            Assert.Equal((540, 960), (png.Width, png.Height));
            Assert.True(DistinctColours(png) >= 40, $"only {DistinctColours(png)} colours: the picture is nearly blank");

            // The banner strip below the world is left to the letterbox colour.
            AssertNear(WindowSmokeProgram.Letterbox, png[270, 960 - WindowSmokeProgram.BannerInset / 2]);
            // The sky (world background layer) shows above the ground in the middle of the view.
            var sky = png[40, 500];
            Assert.True(sky.B > 200 && sky.R < 215 && sky.R > 120, $"sky is {sky}");
            // The top panel (a sliced image) is drawn over the world...
            AssertNear(WindowSmokeProgram.Panel, png[60, 100]);
            // ...its bold label in dark text in the middle...
            int dark = 0;
            for (int y = 50; y < 100; y++)
                for (int x = 150; x < 330; x++)
                    if (png[x, y].R < 80 && png[x, y].G < 80) dark++;
            Assert.True(dark > 400, $"the label drew {dark} dark pixels");
            // ...and the "OverUIs" star over the panel.
            AssertNear(WindowSmokeProgram.Star, png[141, 112]);
            // The mask cuts its child off at the view's right edge (view: x 18 to 197 at this size).
            AssertNear(WindowSmokeProgram.MaskedChild, png[180, 210]);
            Assert.False(IsNear(WindowSmokeProgram.MaskedChild, png[210, 210]), "the masked child spills out of its view");
            // A texture repainted after its first upload shows its new pixels.
            AssertNear(WindowSmokeProgram.Repainted, png[435, 183]);
            // Geometry is multisampled: along the slanted side of the ground's notch (x 270 to 356, y 731 to 791)
            // pixels mix the ground's green with the sky's blue; drawn without samples each is one or the other.
            int mixedRows = 0;
            for (int y = 740; y < 785; y++)
            {
                for (int x = 265; x < 362; x++)
                {
                    if (png[x, y].B is > 100 and < 190) { mixedRows++; break; }
                }
            }
            Assert.True(mixedRows >= 35, $"only {mixedRows} of 45 rows of the notch's edge are smoothed");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void TheFirstFrameIsTheBackgroundOnlyAndTheSceneDrawsFromTheSecond()
    {
        var dir = Path.Combine(Path.GetTempPath(), "shapebridge-smoke-" + Guid.NewGuid().ToString("N"));
        try
        {
            var first = Path.Combine(dir, "first.png");
            var second = Path.Combine(dir, "second.png");
            var (exit, output) = RunChild("--frames", "2", "--screenshot", first, "--screenshot-frame", "1");
            Assert.True(exit == 0 && File.Exists(first), $"exit {exit}:\n{output}");
            (exit, output) = RunChild("--frames", "2", "--screenshot", second);
            Assert.True(exit == 0 && File.Exists(second), $"exit {exit}:\n{output}");

            // Frame 1: the letterbox below the view and the camera's colour where the panel will be, nothing else.
            var png = PngImage.Load(first);
            AssertNear(WindowSmokeProgram.Letterbox, png[270, 960 - WindowSmokeProgram.BannerInset / 2]);
            AssertNear(Color.FromHex("#7EC8F2"), png[60, 100]);
            Assert.Equal(2, DistinctColours(png));
            // Frame 2: the scene.
            AssertNear(WindowSmokeProgram.Panel, PngImage.Load(second)[60, 100]);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void AFaultInTheWorkBesideTheOpeningEndsTheRunBeforeTheFirstFrame()
    {
        var dir = Path.Combine(Path.GetTempPath(), "shapebridge-smoke-" + Guid.NewGuid().ToString("N"));
        var shot = Path.Combine(dir, "shot.png");
        try
        {
            var (exit, output) = WindowProcess.Run(typeof(WindowSmokeProgram).Assembly.Location,
                new List<string> { WindowSmokeProgram.FaultBesideCommand, "--frames", "3", "--screenshot", shot, "--screenshot-frame", "1" }, 120_000);
            Assert.True(exit == WindowSmokeProgram.FaultBesideExit, $"exit {exit}:\n{output}");
            Assert.Contains($"fault: {WindowSmokeProgram.FaultBesideMessage}; window closed: True", output);
            Assert.False(File.Exists(shot), "a frame was drawn although the content failed");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void WithoutADisplayTheHostRefusesBeforeAnyNativeCall()
    {
        if (!OperatingSystem.IsLinux()) return;
        var saved = Environment.GetEnvironmentVariable("DISPLAY");
        Environment.SetEnvironmentVariable("DISPLAY", null);
        try
        {
            Assert.False(WindowHost.CanOpenWindow(out var reason));
            Assert.Contains("DISPLAY", reason);
            using var host = new WindowHost();
            var e = Assert.Throws<WindowUnavailableException>(() => host.Run());
            Assert.Contains("xvfb-run", e.Message);
        }
        finally { Environment.SetEnvironmentVariable("DISPLAY", saved); }
    }

    [Fact]
    public void OptionsParseAndRejectBadValues()
    {
        var rest = new List<string>();
        var o = WindowHostOptions.Parse(new[] { "--frames", "5", "--screenshot", "a/b.png", "--fixed-dt", "0.02", "play", "--stats" }, rest);
        Assert.Equal(5, o.Frames);
        Assert.Equal("a/b.png", o.ScreenshotPath);
        Assert.Equal(5, o.EffectiveScreenshotFrame);
        Assert.Equal(0.02f, o.FixedFrameTime);
        Assert.True(o.PrintStats);
        Assert.Equal(new[] { "play" }, rest);
        Assert.Equal((540, 960, "ShapeBridge"), (o.Width, o.Height, o.Title));

        Assert.Throws<ArgumentException>(() => WindowHostOptions.Parse(new[] { "--frames", "0" }));
        Assert.Throws<ArgumentException>(() => WindowHostOptions.Parse(new[] { "--frames", "many" }));
        Assert.Throws<ArgumentException>(() => WindowHostOptions.Parse(new[] { "--screenshot" }));
    }

    private static (int Exit, string Output) RunChild(params string[] hostArgs)
    {
        var args = new List<string> { WindowSmokeProgram.Command };
        args.AddRange(hostArgs);
        return WindowProcess.Run(typeof(WindowSmokeProgram).Assembly.Location, args, 120_000);
    }

    private static int DistinctColours(PngImage png) => WindowProcess.DistinctColours(png);

    private static bool IsNear(Color expected, (byte R, byte G, byte B) actual, int tolerance = 12)
    {
        var (r, g, b, _) = expected.ToBytes();
        return Math.Abs(r - actual.R) <= tolerance && Math.Abs(g - actual.G) <= tolerance && Math.Abs(b - actual.B) <= tolerance;
    }

    private static void AssertNear(Color expected, (byte R, byte G, byte B) actual)
        => Assert.True(IsNear(expected, actual), $"expected about {expected.ToBytes()}, got {actual}");
}
