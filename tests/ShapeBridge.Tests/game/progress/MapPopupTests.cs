/*
 * Opens the map popup in a headless game at a chosen level and checks its layout, its marker and
 * its speed. PlayLevel writes a progress record, makes the game read it and loads that level;
 * OpenMap then presses the map button and waits, and ButtonOf finds a level's button by its label.
 * The game runs on a save folder of its own, which Dispose deletes after shutting the game down.
 * The last test times a second opening and the frames that follow it.
 */
using Stopwatch = System.Diagnostics.Stopwatch;
using System.Globalization;
using System.Numerics;
using ShapeBridge.Content.Templates;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Hosting;
using ShapeBridge.Engine.Storage;
using ShapeBridge.Engine.UI;
using ShapeBridge.Game.LevelPlay;
using ShapeBridge.Game.Progress;
using Xunit.Abstractions;

namespace ShapeBridge.Tests.Game.Progress;

/// <summary>The real map popup opened from the real game scene, headless, at chosen progress.</summary>
[Collection("Engine")]
public sealed class MapPopupTests : IDisposable
{
    /// <summary>
    /// The new Guid gives each test case an empty folder, so no progress carries over from another
    /// run.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sb-map-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;
    private readonly ITestOutputHelper _output;

    public MapPopupTests(ITestOutputHelper output)
    {
        _output = output;
        // This switch is static, so Dispose has to turn it on again for the tests that follow.
        Debug.WriteToConsole = false;
        _host = GameBoot.StartHeadless(_dir);
    }

    public void Dispose()
    {
        Debug.WriteToConsole = true;
        // The game is shut down first because an open save file can keep the folder from being
        // deleted. A folder that still cannot be removed does not fail the test.
        GameBoot.Shutdown();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private static NormalGamePlaySceneController Scene => NormalGamePlaySceneController.Instance!;

    /// <summary>
    /// Puts the current level and the frontier on the same number, so lower levels are unlocked and
    /// higher ones locked. The order matters: the record is stored, then read into the controller,
    /// and only then is the level loaded from it.
    /// </summary>
    private void PlayLevel(int level)
    {
        PlayerPrefs.SetString(DataController.PrefsKey,
            "{\"nMaxUnlockedLevel\":" + level.ToString(CultureInfo.InvariantCulture) + ",\"nLevel\":" + level.ToString(CultureInfo.InvariantCulture) + "}");
        DataController.Instance!.LoadVariables();
        var tutorial = TutorialController.Instance;
        // A tutorial that is still up is removed before the map is opened; the Alive test covers
        // the case where there is none.
        if (tutorial.Alive()) EngineObject.Destroy(tutorial.GameObject);
        Scene.LoadCurrentLevel();
        _host.RunFor(0.5f);
    }

    /// <summary>Opens the map and waits until its show animation has finished.</summary>
    private MapController OpenMap()
    {
        Scene.OnClickButtonMap();
        _host.RunFor(1f);
        Assert.True(MapController.Instance.Alive(), "the map did not open");
        return MapController.Instance!;
    }

    /// <summary>The level button whose label reads <paramref name="level"/>.</summary>
    private static RectTransform? ButtonOf(MapController map, int level)
    {
        var text = level.ToString(CultureInfo.InvariantCulture);
        var content = map.s_tfButtonLevelContainer;
        for (int i = 0; i < content.ChildCount; i++)
        {
            var child = content.GetChild(i);
            // The container also holds children that are not buttons. Hidden ones are passed over,
            // since a label left on one could match the wanted number.
            if (!child.GameObject.ActiveInHierarchy || child.GameObject.GetComponent<Button>() is null) continue;
            var label = child.GetComponentInChildren<Text>();
            if (label?.Content == text) return (RectTransform)child;
        }
        // Null means that no visible button carries the number, and the callers assert against it.
        return null;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(11)]
    [InlineData(70)]
    [InlineData(137)]
    public void TheMarkerSitsOnTheCurrentLevelsButton(int level)
    {
        PlayLevel(level);
        var map = OpenMap();
        var button = ButtonOf(map, level);
        Assert.NotNull(button);
        var you = (RectTransform)map.s_tfYou!;
        // Checked before the overlap, so that a NaN or infinite position is reported as such and
        // not as a marker that merely missed its button.
        Assert.True(float.IsFinite(you.Position.X) && float.IsFinite(you.Position.Y), $"the marker is at {you.Position}");
        Assert.True(you.GameObject.ActiveInHierarchy, "the marker is hidden");
        var marker = you.GetScreenRect();
        var rect = button!.GetScreenRect();
        // Both rectangles are in screen space, so the comparison holds even if marker and button
        // have different parents.
        Assert.True(rect.Contains(marker.Center), $"the marker's centre {marker.Center} is off the button {rect}");
        var sprite = you.GameObject.GetComponent<Image>()!.Sprite;
        // The marker needs a picture of its own; with one of the status sprites it would look like
        // another level button.
        Assert.DoesNotContain(sprite, map.s_arStatusSprite);
    }

    /// <summary>
    /// A star row would show up as child objects. So the ending pictures may hold only plain images
    /// without children, and the marker may hold nothing.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(137)]
    public void OnlyLevelButtonsCarryAStarRow(int level)
    {
        PlayLevel(level);
        var map = OpenMap();
        foreach (var picture in map.s_arEndingPart)
            for (int c = 0; c < picture.ChildCount; c++)
                Assert.True(picture.GetChild(c).GameObject.GetComponent<Image>() is not null && picture.GetChild(c).ChildCount == 0,
                    $"{picture.Name} holds {picture.GetChild(c).Name}, which is not one of its pictures");
        var you = map.s_tfYou!;
        Assert.Equal(0, you.ChildCount);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(50)]
    [InlineData(70)]
    [InlineData(90)]
    [InlineData(137)]
    [InlineData(1000)]
    public void TheMapOpensWithTheCurrentButtonInView(int level)
    {
        PlayLevel(level);
        var map = OpenMap();
        var button = ButtonOf(map, level);
        Assert.NotNull(button);
        var view = ((RectTransform)map.s_uiMapScroll!.Transform).GetScreenRect();
        var rect = button!.GetScreenRect();
        // Half a unit of slack on each edge absorbs rounding in the scroll position and layout.
        Assert.True(rect.XMin >= view.XMin - 0.5f && rect.XMax <= view.XMax + 0.5f && rect.YMin >= view.YMin - 0.5f && rect.YMax <= view.YMax + 0.5f,
            $"button {level} at {rect} is not inside the view {view}");
    }

    /// <summary>
    /// Covers a three-digit and a five-digit number, the longer being the harder one to fit on a
    /// line.
    /// </summary>
    [Theory]
    [InlineData(137)]
    [InlineData(10000)]
    public void NumbersStayOnOneLineInsideTheirButtonsAndNoDotLiesUnderAButton(int level)
    {
        PlayLevel(level);
        var map = OpenMap();
        var content = map.s_tfButtonLevelContainer;
        var buttons = new List<RectTransform>();
        for (int i = 0; i < content.ChildCount; i++)
        {
            var child = content.GetChild(i);
            if (child.GameObject.ActiveInHierarchy && child.GameObject.GetComponent<Button>() is not null) buttons.Add((RectTransform)child);
        }
        // Without this the loops below would pass on an empty list or on a map opened at the wrong
        // place.
        Assert.Contains(buttons, b => b.GetComponentInChildren<Text>()!.Content == level.ToString(CultureInfo.InvariantCulture));
        foreach (var b in buttons)
        {
            var label = b.GetComponentInChildren<Text>()!;
            var lines = label.GetLines();
            Assert.True(lines.Count == 1, $"\"{label.Content}\" takes {lines.Count} lines");
            // The text may use 85 % of the button's width, which leaves a margin at the sides.
            Assert.True(lines[0].Width <= MapTemplate.ButtonSize * 0.85f, $"\"{label.Content}\" is {lines[0].Width} wide on a button of {MapTemplate.ButtonSize}");
        }
        foreach (var dot in map.s_arPathDot)
        {
            // Hidden dots are not drawn, so it does not matter where they lie.
            if (!dot.GameObject.ActiveInHierarchy) continue;
            var at = dot.RectTransform.AnchoredPosition;
            // Half the button size is the radius of a circle that just fits inside the button; a
            // dot's centre may touch that circle but not enter it.
            foreach (var b in buttons)
                Assert.True(Vector2.Distance(at, b.AnchoredPosition) >= MapTemplate.ButtonSize / 2,
                    $"a path dot at {at} lies under button {b.GetComponentInChildren<Text>()!.Content} at {b.AnchoredPosition}");
        }
    }

    [Fact]
    public void AtTheLastLevelTheMapOpensQuicklyAndCostsLittlePerFrame()
    {
        PlayLevel(10000);
        // Once to warm the code paths (the first opening also fills in the stars of the levels below), then measured.
        var first = Stopwatch.StartNew();
        Scene.OnClickButtonMap();
        // Two frames are part of the measured time, so work put off until the popup's first frames
        // is counted as well.
        _host.Frames(2);
        first.Stop();
        _output.WriteLine($"the first opening took {first.Elapsed.TotalMilliseconds:F1} ms");
        _host.RunFor(1f);
        MapController.Instance!.OnClickButtonClose();
        // Gives the closed popup time to go away, so that the next press opens the map anew.
        _host.RunFor(1f);
        var open = Stopwatch.StartNew();
        Scene.OnClickButtonMap();
        _host.Frames(2);
        open.Stop();
        Assert.True(MapController.Instance.Alive());
        // The show animation has to be over before timing starts, or its cost would be counted as
        // that of an idle map.
        _host.RunFor(1f);
        var frames = new double[60];
        var sw = new Stopwatch();
        for (int i = 0; i < frames.Length; i++)
        {
            sw.Restart();
            _host.Frame();
            frames[i] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(frames);
        // The median keeps a few slow frames, such as those hit by a garbage collection, from
        // deciding the result.
        var median = frames[frames.Length / 2];
        var figures = $"opening took {open.Elapsed.TotalMilliseconds:F1} ms, a frame with the map open {median:F2} ms (median)";
        _output.WriteLine(figures + $"; the content holds {MapController.Instance!.s_tfButtonLevelContainer.ChildCount} nodes");
        // These are wall-clock limits that depend on the machine, so the failure message carries
        // the measured figures.
        Assert.True(open.Elapsed.TotalMilliseconds < 50 && median < 1.0, figures);
    }
}
