using System.Text.RegularExpressions;
using ShapeBridge.Engine.Tests.Hosting;
using ShapeBridge.LogServer.Tests.Support;

namespace ShapeBridge.LogServer.Tests;

/// <summary>The dashboard in Debian's headless Chromium over the demo data.</summary>
public sealed partial class DashboardBrowserTests(DemoWorld world) : IClassFixture<DemoWorld>
{
    /// <summary>
    /// Opens the URL in Chromium and returns the page once <paramref name="ready"/> holds (or once it has loaded), with a
    /// screenshot when asked. Driven over the DevTools protocol in real time: headless Chromium's virtual-time budget,
    /// which a plain --dump-dom needs to wait for the data requests, hangs on this page about one run in two.
    /// </summary>
    private static async Task<(string Dom, byte[]? Png)> Chromium(string url, Func<string, bool>? ready = null, bool screenshot = false)
    {
        await using var browser = await DevToolsBrowser.Start(1400, 1500);
        var dom = await browser.Open(url, ready, TimeSpan.FromSeconds(60));
        return (dom, screenshot ? await browser.Screenshot() : null);
    }

    [Theory]
    [MemberData(nameof(TestStores.Engines), MemberType = typeof(TestStores))]
    public async Task ThePageDrawsEveryChartWithData(string engine)
    {
        var server = world[engine];
        var (dom, _) = await Chromium($"{server.Address}/dashboard?token={server.ReadToken}", d => d.Contains("data-ready=\"1\"", StringComparison.Ordinal));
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
            var (_, png) = await Chromium($"{server.Address}/dashboard?token={server.ReadToken}",
                d => d.Contains("data-ready=\"1\"", StringComparison.Ordinal), screenshot: true);
            File.WriteAllBytes(shot, png!);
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

            var (refused, _) = await Chromium(server.Address + "/dashboard");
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
