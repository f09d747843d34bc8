/*
 * Checks that sprite paths resolve to baked art, and that baking is repeatable and quick. The path
 * tests share the static Resources and ArtRegistry state: they reset it, register the whole
 * library, load sprites by path and reset again. GamePaths supplies the paths to the theory, which
 * runs once for each of them. The two baking tests skip registration and work on SpriteCache,
 * clearing it whenever they need sprites drawn afresh instead of returned from memory.
 */
using System.Diagnostics;
using ShapeBridge.Content.Art;
using ShapeBridge.Content.Scenes;
using ShapeBridge.Content.Shapes;
using ShapeBridge.Content.Templates;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;
using Xunit.Abstractions;

namespace ShapeBridge.Tests.Content.Art;

/// <summary>
/// Tests in one xunit collection do not run in parallel with each other, which matters here because
/// registrations and resets act on static state.
/// </summary>
[Collection("Engine")]
public sealed class ArtRegistryTests
{
    private readonly ITestOutputHelper _output;

    public ArtRegistryTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void EveryRegisteredPathLoadsItsSpriteWithEitherSeparator()
    {
        // Resetting first makes the outcome independent of whatever an earlier test left
        // registered.
        Resources.ResetAll();
        ArtRegistry.RegisterAll();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (path, bake) in ArtRegistry.Entries)
        {
            // Paths are compared after Normalize, so two entries that differ only in ways it evens
            // out count as a duplicate.
            Assert.True(seen.Add(Resources.Normalize(path)), $"\"{path}\" is registered twice");
            var sprite = Resources.Load<Sprite>(path);
            Assert.NotNull(sprite);
            // Running the entry's bake again must hand back the very instance that Load returned,
            // so both have to draw from one cache; two equal but separate sprites would fail.
            Assert.Same(bake(), sprite);
            Assert.Same(sprite, Resources.Load<Sprite>(path.Replace('/', '\\')));
            // A sprite needs at least one pixel with alpha 128 or more; only paths ending in Hit_0
            // may be blank.
            Assert.True(SpritePixels.OpaqueCount(sprite!) > 0 || path.EndsWith("Hit_0", StringComparison.Ordinal), $"\"{path}\" is blank");
        }
        Resources.ResetAll();
    }

    public static TheoryData<string> GamePaths()
    {
        var data = new TheoryData<string>
        {
            "Sprites\\EndingParts\\Part_0", "Sprites\\EndingParts\\EndingPart_1\\Part_1", "Sprites\\EndingParts\\EndingPart_5\\Part_10",
            ArtKeys.Obstacle, ArtKeys.Star, ArtKeys.HandMarker, ArtKeys.Ground, ArtKeys.StartPlatform, ArtKeys.FarPlatform,
            ArtKeys.FlagPole, ArtKeys.FlagCloth, ArtKeys.LeverOff, ArtKeys.LeverOn, ArtKeys.Barrow(2, "Decor"),
            "Art/Character/Body", "Art/Character/Head", "Art/Sun/Face",
            UiArtKeys.ButtonGreen, UiArtKeys.ButtonBlue, UiArtKeys.ButtonOrange, UiArtKeys.ButtonGrey, UiArtKeys.PopupCard, UiArtKeys.Dimmer,
            UiArtKeys.TrayPanel, UiArtKeys.TrayHighlight, UiArtKeys.TimerFrame, UiArtKeys.TimerFill, UiArtKeys.StarOn, UiArtKeys.StarOff,
            UiArtKeys.Heart, UiArtKeys.IconSettings, UiArtKeys.IconMap, UiArtKeys.IconUndo, UiArtKeys.IconHint, UiArtKeys.IconLongBarrow,
            UiArtKeys.IconHammer, UiArtKeys.IconRetry, UiArtKeys.IconNext, UiArtKeys.IconClose,
            UiArtKeys.RewardBar(0), UiArtKeys.RewardBar(1), UiArtKeys.RewardFill(0), UiArtKeys.RewardFill(1),
            MapArtKeys.ButtonUnlocked, MapArtKeys.ButtonCurrent, MapArtKeys.ButtonLocked, MapArtKeys.You,
            MapArtKeys.PictureNotStarted(0), MapArtKeys.PictureInProgress(4), MapArtKeys.PictureFinished(9),
        };
        for (int i = 0; i < GameSceneBuilder.BackgroundCount; i++) data.Add(ArtKeys.BackgroundPrefix + i);
        // Three kinds times seven parts adds 21 barrow paths.
        for (int k = 1; k <= 3; k++)
            foreach (var part in new[] { "Body", "LeftEnd", "RightEnd", "Hand", "Wheel", "BoostLeft", "BoostRight" })
                data.Add(ArtKeys.Barrow(k, part));
        foreach (var name in ShapeLibrary.All.Keys)
        {
            data.Add("Sprites/Shape/" + name);
            data.Add("Sprites/Shapes/" + name);
            data.Add(ShapeTemplates.WorldSpritePrefix + name);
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
        // Without this clear the second round would return the cached sprites, and the pixel
        // comparison would compare each array with itself. NotSame below proves that a second bake
        // really took place.
        SpriteCache.Clear();
        var again = new[] { ShapeSprites.World("SHAPE_H"), SceneryArt.Background(3), EndingPictureArt.Stage(2, 7), IconArt.Get(IconArt.Icon.Settings) };
        for (int i = 0; i < first.Length; i++)
        {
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
        // The cache is emptied again so that the serial run is as cold as the parallel one. Only
        // the parallel time is held to the five second limit; the serial time is just printed for
        // comparison.
        SpriteCache.Clear();
        clock.Restart();
        ArtRegistry.BakeAll(parallel: false);
        var serial = clock.Elapsed;
        _output.WriteLine($"{count} sprites: parallel {parallel.TotalMilliseconds:F0} ms, one thread {serial.TotalMilliseconds:F0} ms, {Environment.ProcessorCount} cores");
        Assert.True(parallel < TimeSpan.FromSeconds(5), $"parallel bake took {parallel}");
    }
}
