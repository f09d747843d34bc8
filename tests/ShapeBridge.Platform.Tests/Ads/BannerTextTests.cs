/*
 * Shows one simulated banner in a headless host and steps time until each creative has come up,
 * checking the laid-out line at every step. The set of seen lines drives the loop and is compared
 * with AdCreatives.Count at the end, so a creative that never appeared fails the test.
 */
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Hosting;
using ShapeBridge.Engine.UI;
using ShapeBridge.Platform.Ads;

namespace ShapeBridge.Platform.Tests.Ads;

/// <summary>Every creative's words stay inside the banner strip: the line takes two rows at most.</summary>
[Collection("Engine")]
public sealed class BannerTextTests : IDisposable
{
    private readonly HeadlessHost _host = new(new ManualClock());

    public void Dispose() => EngineLoop.ResetAll();

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(720, 1280)]
    public void EveryCreativesLineFitsTheStrip(int width, int height)
    {
        Screen.Width = width;
        Screen.Height = height;
        SimulatedAdNetwork.Settings.LoadDelaySeconds = 0.1f;
        SimulatedAdNetwork.Settings.ViewRefreshSeconds = 1f;
        var view = SimulatedAdNetwork.CreateView(AdFormat.Banner, "banner", AdViewAnchor.BottomCenter, MaxSdk.PhoneBannerSize);
        // Half a second outlasts the 0.1 s load delay, so the load has time to finish before the
        // view is shown.
        _host.RunFor(0.5f);
        view.Show();
        var texts = new List<Text>();
        var seen = new HashSet<string>();
        // Three rounds are the upper limit, because a step may show a line already seen.
        for (int i = 0; i < AdCreatives.Count * 3 && seen.Count < AdCreatives.Count; i++)
        {
            _host.RunFor(1f);
            texts.Clear();
            EngineObject.FindObjectsOfType(texts);
            var line = texts.Single(t => t.GameObject.Name == "Line" && t.GameObject.ActiveInHierarchy);
            seen.Add(line.Content);
            var rows = line.GetLines().Count;
            Assert.True(rows <= 2, $"\"{line.Content}\" takes {rows} rows");
            // Two rows can still be too tall for the strip, so the height is checked as well, with
            // half a pixel of tolerance.
            Assert.True(rows * line.LineHeight <= line.RectTransform.Rect.Height + 0.5f,
                $"\"{line.Content}\" is {rows * line.LineHeight:F1} tall in a row of {line.RectTransform.Rect.Height:F1}");
        }
        Assert.Equal(AdCreatives.Count, seen.Count);
    }
}
