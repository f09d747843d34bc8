using System.Diagnostics;
using System.Text.RegularExpressions;
using ShapeBridge.Engine.Tests.Hosting;
using ShapeBridge.LogServer.Tests.Support;

namespace ShapeBridge.LogServer.Tests;

/// <summary>The dashboard in Debian's headless Chromium over the demo data.</summary>
public sealed partial class DashboardBrowserTests(DemoWorld world) : IClassFixture<DemoWorld>
{
    /// <summary>Runs Chromium once on the URL; a run that hangs is ended and tried once more.</summary>
    private static async Task<string> Chromium(string url, params string[] mode)
    {
        var chromium = new[] { "/usr/bin/chromium", "/usr/bin/chromium-browser" }.FirstOrDefault(File.Exists)
            ?? throw new InvalidOperationException("chromium is not installed: apt-get install chromium");
        for (int attempt = 1; ; attempt++)
        {
            var profile = Directory.CreateTempSubdirectory("sb-chromium-").FullName;
            var start = new ProcessStartInfo(chromium) { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { "--headless", "--disable-gpu", "--no-first-run", "--disable-background-networking", "--disable-component-update", "--disable-sync",
                         "--user-data-dir=" + profile, "--window-size=1400,1500", "--virtual-time-budget=20000" })
                start.ArgumentList.Add(a);
            if (Environment.UserName == "root") start.ArgumentList.Add("--no-sandbox");
            foreach (var a in mode) start.ArgumentList.Add(a);
            start.ArgumentList.Add(url);
            using var process = Process.Start(start)!;
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(45));
            try
            {
                await process.WaitForExitAsync(timeout.Token);
                await stderr;
                return await stdout;
            }
            catch (OperationCanceledException) when (attempt < 2)
            {
                process.Kill(entireProcessTree: true);
            }
            finally
            {
                if (!process.HasExited) process.Kill(entireProcessTree: true);
                try { Directory.Delete(profile, true); } catch (IOException) { }
            }
        }
    }

    [Theory]
    [MemberData(nameof(TestStores.Engines), MemberType = typeof(TestStores))]
    public async Task ThePageDrawsEveryChartWithData(string engine)
    {
        var server = world[engine];
        var dom = await Chromium($"{server.Address}/dashboard?token={server.ReadToken}", "--dump-dom");
        Assert.Contains("data-ready=\"1\"", dom);
        Assert.Contains("ready: 9 charts", dom);
        var points = CanvasPoints().Matches(dom).Select(m => (id: m.Groups[1].Value, n: int.Parse(m.Groups[2].Value))).ToList();
        Assert.Equal(9, points.Count);
        Assert.All(points, p => Assert.True(p.n > 0, p.id + " has no data"));
        Assert.Contains("Level 17:", dom);
    }

    [Fact]
    public async Task AScreenshotShowsTheChartsAndWithoutTheTokenThePageIsRefused()
    {
        var server = world[TestStores.Sqlite];
        var shot = Path.Combine(Path.GetTempPath(), "sb-dashboard-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            await Chromium($"{server.Address}/dashboard?token={server.ReadToken}", "--screenshot=" + shot);
            var image = PngImage.Load(shot);
            Assert.Equal(1400, image.Width);
            var colours = new HashSet<(byte, byte, byte)>();
            int red = 0;
            for (int y = 0; y < image.Height; y += 3)
                for (int x = 0; x < image.Width; x += 3)
                {
                    var c = image[x, y];
                    colours.Add(c);
                    if (c == (0xc0, 0x39, 0x2b)) red++;
                }
            Assert.True(colours.Count > 200, $"only {colours.Count} colours: a blank page");
            Assert.True(red > 200, "the hardest level's red is not drawn");

            var refused = await Chromium(server.Address + "/dashboard", "--dump-dom");
            Assert.Contains("needs the read token", refused);
            Assert.DoesNotContain("<canvas", refused);
        }
        finally
        {
            File.Delete(shot);
        }
    }

    [GeneratedRegex("<canvas id=\"(\\w+)\"[^>]*data-points=\"(\\d+)\"")]
    private static partial Regex CanvasPoints();
}
