using System.Diagnostics;
using ShapeBridge.Engine.Tests.Hosting;

namespace ShapeBridge.Tests.Commands;

/// <summary>
/// The game on a desktop scaled to 200 % (an X server whose Xft.dpi is 192): the first window opens at twice
/// its size in real pixels, so nothing is drawn small and stretched, and the picture is the window's.
/// </summary>
public sealed class ScaledDesktopTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sb-dpi-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public async Task AtTwiceTheScaleTheFirstWindowIsTwiceAsLargeInPixelsAndItsPictureIsWhole()
    {
        var xvfb = WindowProcess.FindOnPath("xvfb-run");
        Assert.True(xvfb is not null && WindowProcess.FindOnPath("xrdb") is not null,
            "This test runs its own X server at 200 %: apt-get install -y xvfb xauth x11-xserver-utils");
        Directory.CreateDirectory(_dir);
        var resources = Path.Combine(_dir, "dpi.res");
        File.WriteAllText(resources, "Xft.dpi: 192\n");
        var shot = Path.Combine(_dir, "shot.png");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";
        // -noreset keeps the resources once xrdb, the server's first client, disconnects.
        var script = $"xrdb -nocpp -load '{resources}' && exec '{dotnet}' '{typeof(Program).Assembly.Location}' --data-dir '{Path.Combine(_dir, "save")}' --frames 240 --fixed-dt 0.0166 --screenshot '{shot}'";
        var psi = new ProcessStartInfo(xvfb!) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-a", "-s", "-noreset -screen 0 2400x2400x24", "sh", "-c", script }) psi.ArgumentList.Add(a);
        psi.Environment.Remove("DISPLAY");
        // The software renderer would take every core for this large window; two leave room for the other tests.
        psi.Environment["LP_NUM_THREADS"] = "2";
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(3));
        await p.WaitForExitAsync(timeout.Token);
        Assert.True(p.ExitCode == 0, "exit " + p.ExitCode + ":\n" + await stdout + await stderr);

        var png = PngImage.Load(shot);
        Assert.Equal((1080, 1920), (png.Width, png.Height));
        // Drawn across the whole picture: no quarter of it is blank.
        foreach (var (x0, y0) in new[] { (0, 0), (540, 0), (0, 960), (540, 960) })
        {
            var colours = new HashSet<int>();
            for (int y = y0; y < y0 + 960; y += 3)
                for (int x = x0; x < x0 + 540; x += 3)
                {
                    int i = (y * png.Width + x) * 4;
                    colours.Add(png.Rgba[i] >> 3 << 10 | png.Rgba[i + 1] >> 3 << 5 | png.Rgba[i + 2] >> 3);
                }
            Assert.True(colours.Count >= 8, $"the quarter at {x0},{y0} has {colours.Count} colours");
        }
    }
}
