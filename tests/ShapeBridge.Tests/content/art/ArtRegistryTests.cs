/*
 * Checks the art library through the Resources registry: registered paths load a sprite, the paths
 * the game uses are among them, and baking gives the same pixels again. Tests that load by path
 * reset Resources, register everything through ArtRegistry and reset again at the end. Tests of
 * the baking itself clear SpriteCache first, because a cached sprite would be returned without
 * being baked.
 */
using System.Diagnostics;
using ShapeBridge.Content.Art;
using ShapeBridge.Content.Scenes;
using ShapeBridge.Content.Shapes;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;
using ShapeBridge.Tests.Support;
using Xunit.Abstractions;

namespace ShapeBridge.Tests.Content.Art;

/// <summary>
/// Resources and SpriteCache are static; xUnit runs the tests of one collection one after another,
/// so classes in this collection do not disturb each other's state.
/// </summary>
[Collection("Engine")]
public sealed class ArtRegistryTests
{
    private readonly ITestOutputHelper _output;

    public ArtRegistryTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void EveryRegisteredPathLoadsItsSpriteWithEitherSeparator()
    {
        Resources.ResetAll();
        ArtRegistry.RegisterAll();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (path, bake) in ArtRegistry.Entries)
        {
            // Paths are normalised before they are compared, so two entries that differ only in
            // their separators count as a duplicate.
            Assert.True(seen.Add(Resources.Normalize(path)), $"\"{path}\" is registered twice");
            var sprite = Resources.Load<Sprite>(path);
            Assert.NotNull(sprite);
            // The bake delegate must return the very object that Load gave, which holds only while
            // both go through the same cache.
            Assert.Same(bake(), sprite);
            Assert.Same(sprite, Resources.Load<Sprite>(path.Replace('/', '\\')));
            // Paths ending in Hit_0 may be fully transparent; any other sprite needs at least one
            // opaque pixel.
            Assert.True(SpritePixels.OpaqueCount(sprite!) > 0 || path.EndsWith("Hit_0", StringComparison.Ordinal), $"\"{path}\" is blank");
        }
        Resources.ResetAll();
    }

    /// <summary>
    /// Supplies one test case per path, using both kinds of separator, so a missing picture is
    /// reported by its own name. A path that new game code loads has to be added here to be
    /// covered.
    /// </summary>
    public static TheoryData<string> GamePaths()
    {
        var data = new TheoryData<string>
        {
            "Sprites\\EndingParts\\Part_0", "Sprites\\EndingParts\\EndingPart_1\\Part_1", "Sprites\\EndingParts\\EndingPart_5\\Part_10",
            ArtKeys.World.Obstacle, ArtKeys.World.Star, ArtKeys.World.HandMarker, ArtKeys.World.Ground, ArtKeys.World.StartPlatform, ArtKeys.World.FarPlatform,
            ArtKeys.World.FlagPole, ArtKeys.World.FlagCloth, ArtKeys.World.LeverOff, ArtKeys.World.LeverOn, ArtKeys.World.Barrow(2, "Decor"),
            "Art/Character/Body", "Art/Character/Head", "Art/Sun/Face",
            ArtKeys.Ui.ButtonGreen, ArtKeys.Ui.ButtonBlue, ArtKeys.Ui.ButtonOrange, ArtKeys.Ui.ButtonGrey, ArtKeys.Ui.PopupCard, ArtKeys.Ui.Dimmer,
            ArtKeys.Ui.TrayPanel, ArtKeys.Ui.TrayHighlight, ArtKeys.Ui.TimerFrame, ArtKeys.Ui.TimerFill, ArtKeys.Ui.StarOn, ArtKeys.Ui.StarOff,
            ArtKeys.Ui.Heart, ArtKeys.Ui.IconSettings, ArtKeys.Ui.IconMap, ArtKeys.Ui.IconUndo, ArtKeys.Ui.IconHint, ArtKeys.Ui.IconLongBarrow,
            ArtKeys.Ui.IconHammer, ArtKeys.Ui.IconRetry, ArtKeys.Ui.IconNext, ArtKeys.Ui.IconClose,
            ArtKeys.Ui.RewardBar(0), ArtKeys.Ui.RewardBar(1), ArtKeys.Ui.RewardFill(0), ArtKeys.Ui.RewardFill(1),
            ArtKeys.Map.ButtonUnlocked, ArtKeys.Map.ButtonCurrent, ArtKeys.Map.ButtonLocked, ArtKeys.Map.You,
            ArtKeys.Map.PictureNotStarted(0), ArtKeys.Map.PictureInProgress(4), ArtKeys.Map.PictureFinished(9),
        };
        for (int i = 0; i < GameSceneBuilder.BackgroundCount; i++) data.Add(ArtKeys.World.BackgroundPrefix + i);
        // Three barrow sizes with seven parts each add 21 paths.
        for (int k = 1; k <= 3; k++)
            foreach (var part in new[] { "Body", "LeftEnd", "RightEnd", "Hand", "Wheel", "BoostLeft", "BoostRight" })
                data.Add(ArtKeys.World.Barrow(k, part));
        // Each shape is expected under three prefixes, so a shape added to ShapeLibrary is covered
        // without a change here.
        foreach (var name in ShapeLibrary.All.Keys)
        {
            data.Add("Sprites/Shape/" + name);
            data.Add("Sprites/Shapes/" + name);
            data.Add(ArtKeys.Shapes.WorldPrefix + name);
        }
        return data;
    }

    /// <summary>Every sprite path the game's scenes and templates load is there.</summary>
    [Theory]
    [MemberData(nameof(GamePaths))]
    public void PathsTheGameLoadsResolve(string path)
    {
        Resources.ResetAll();
        ArtRegistry.RegisterAll();
        Assert.NotNull(Resources.Load<Sprite>(path));
        Resources.ResetAll();
    }

    [Fact]
    public void BakesAreDeterministic()
    {
        var first = new[] { ShapeSprites.World("SHAPE_H"), SceneryArt.Background(3), EndingPictureArt.Stage(2, 7), IconArt.Get(IconArt.Icon.Settings) };
        SpriteCache.Clear();
        var again = new[] { ShapeSprites.World("SHAPE_H"), SceneryArt.Background(3), EndingPictureArt.Stage(2, 7), IconArt.Get(IconArt.Icon.Settings) };
        for (int i = 0; i < first.Length; i++)
        {
            // Different objects prove that the second round was really baked again; otherwise
            // equal pixels would mean nothing.
            Assert.NotSame(first[i], again[i]);
            Assert.Equal(first[i].Texture.Pixels, again[i].Texture.Pixels);
        }
    }

    /// <summary>Measures a cold bake of the whole library (printed) and keeps it within a generous bound.</summary>
    [Fact]
    public void BakingEverythingIsQuick()
    {
        SpriteCache.Clear();
        var clock = Stopwatch.StartNew();
        int count = ArtRegistry.BakeAll(parallel: true);
        var parallel = clock.Elapsed;
        // Cleared again so that the single-threaded run starts cold too and does not find the
        // sprites of the parallel run.
        SpriteCache.Clear();
        clock.Restart();
        ArtRegistry.BakeAll(parallel: false);
        var serial = clock.Elapsed;
        _output.WriteLine($"{count} sprites: parallel {parallel.TotalMilliseconds:F0} ms, one thread {serial.TotalMilliseconds:F0} ms, {Environment.ProcessorCount} cores");
        // Only the parallel time can fail the test; the single-threaded time is printed for
        // comparison.
        Assert.True(parallel < TimeSpan.FromSeconds(5), $"parallel bake took {parallel}");
    }
}
