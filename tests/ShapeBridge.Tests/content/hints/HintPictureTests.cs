/*
 * Loads hint pictures by level number through Resources and checks both which picture a number
 * gets and where its paint lies in the world. The tests that need resources or a scene boot the
 * game first with a private data folder, and Dispose shuts it down again. AlphaAt is the shared
 * probe: it undoes the pivot, scale and display position to read the alpha at a world point. The
 * Engine collection keeps these tests from running in parallel with others in it, as the booted
 * game is reached through static members.
 */
using System.Numerics;
using ShapeBridge.Commands;
using ShapeBridge.Content.Hints;
using ShapeBridge.Content.Levels;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;
using ShapeBridge.Game.LevelPlay;

namespace ShapeBridge.Tests.Content.Hints;

/// <summary>The hint pictures: one per solved level number, drawn where that number's solution leaves the shapes.</summary>
[Collection("Engine")]
public sealed class HintPictureTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the Guid gives every case its own folder
    /// and no saved progress carries over.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "shapebridge-hints-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The game is shut down before its data folder is deleted. A folder that was never created or
    /// is still locked raises one of the two swallowed exceptions, so cleanup cannot fail a test.
    /// </summary>
    public void Dispose()
    {
        GameBoot.Shutdown();
        try { Directory.Delete(_dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private static Sprite? Hint(string n) => Resources.Load<Sprite>(BarrowController.HintSpritePrefix + n);

    [Fact]
    public void EverySolvedLevelHasItsOwnHintAndHigherNumbersRepeatTheWagonRound()
    {
        GameBoot.Initialize(_dataDir);
        for (int n = 1; n <= LevelSolutions.SolvedLevelCount; n++) Assert.NotNull(Hint(n.ToString()));
        // Above fifty the text repeats with the wagon, whose solution may differ: its own picture.
        Assert.NotSame(Hint("4"), Hint("54"));
        Assert.NotEqual(Hint("4")!.Pivot, Hint("54")!.Pivot);
        // Numbers above 100 fall back by fifties into 51 to 100: 101 gives 51, 137 gives 87 and
        // 200 gives 100. Being the same object shows that the picture is reused, not drawn again.
        Assert.Same(Hint("51"), Hint("101"));
        Assert.Same(Hint("87"), Hint("137"));
        Assert.Same(Hint("100"), Hint("150"));
        Assert.Same(Hint("100"), Hint("200"));
        Assert.Null(Hint("0"));
        Assert.Null(Hint("-3"));
        Assert.Null(Hint("seven"));
        Assert.True(Resources.Exists(BarrowController.HintSpritePrefix + "4051"));
    }

    /// <summary>Coverage of the picture at a world point, with the picture shown at <paramref name="shownAt"/>.</summary>
    private static float AlphaAt(Sprite sprite, Vector2 shownAt, Vector2 world)
    {
        var w = sprite.Texture.Width;
        var h = sprite.Texture.Height;
        var px = (world.X - shownAt.X) * sprite.PixelsPerUnit + sprite.Pivot.X * w;
        // The pivot and world y count up from the bottom while pixel rows count from the top, so
        // the row is flipped below. In a texture 100 high, a height of 0 reads row 99. Points off
        // the texture count as clear.
        var pyUp = (world.Y - shownAt.Y) * sprite.PixelsPerUnit + sprite.Pivot.Y * h;
        int x = (int)px, y = h - 1 - (int)pyUp;
        if (x < 0 || y < 0 || x >= w || y >= h) return 0;
        return sprite.Texture.Pixels[(y * w + x) * 4 + 3] / 255f;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(12)]
    [InlineData(28)]
    [InlineData(47)]
    [InlineData(54)]
    [InlineData(86)]
    public void TheHintShownOnTheBarrowCoversWhereTheShapesRest(int level)
    {
        var host = GameBoot.StartHeadless(_dataDir);
        LevelPlayer.Scene.OnClickButtonChooseLevel(level, true);
        host.RunFor(1f);
        var barrow = BarrowController.Instance!;
        barrow.ShowHint();
        var sprite = barrow.s_oHint!.Sprite;
        Assert.NotNull(sprite);
        Assert.Same(Resources.Load<Sprite>(BarrowController.HintSpritePrefix + level), sprite);
        // The picture's pivot only lines up with the road if the hint object stands where the
        // drawing assumed, so the object's actual position is used here.
        var shownAt = new Vector2(barrow.s_oHint.Transform.Position.X, barrow.s_oHint.Transform.Position.Y);
        var rest = LevelSolutions.Load(GameBoot.LevelFolder).RestFor(level)!;
        foreach (var pose in rest)
            Assert.True(AlphaAt(sprite!, shownAt, new Vector2(pose.X, pose.Y)) > 0.2f, $"nothing drawn where shape at {pose} rests");
        // Nothing on the road far right of the gap, where the barrow stands.
        Assert.Equal(0f, AlphaAt(sprite!, shownAt, new Vector2(21f, 3f)));
        // Setting off must remove the hint, or it would stay over the running barrow.
        barrow.StartMove();
        Assert.Null(barrow.s_oHint.Sprite);
    }

    [Fact]
    public void APictureIsDrawnInWorldUnitsAroundItsAnchor()
    {
        // The pose is the plank's centre: it spans x from 12.7 to 17.3 and y from -0.7 to 0. The
        // samples at 13 and 17 are therefore inside, while 17.6 and a height of 0.3 are outside.
        var poses = new List<LevelSolutions.Pose> { new(15f, -0.35f, 0f) };
        var anchor = new Vector2(22f, 0.75f);
        var sprite = HintPictures.Draw("test", new[] { "SHAPE_MINUS" }, poses, anchor);
        Assert.Equal(HintPictures.PixelsPerUnit, sprite.PixelsPerUnit);
        // The plank is 4.6 by 0.7: drawn over its length, empty just beyond its ends.
        Assert.True(AlphaAt(sprite, anchor, new Vector2(15f, -0.35f)) > 0.2f);
        Assert.True(AlphaAt(sprite, anchor, new Vector2(13f, -0.35f)) > 0.2f);
        Assert.True(AlphaAt(sprite, anchor, new Vector2(17f, -0.35f)) > 0.2f);
        Assert.Equal(0f, AlphaAt(sprite, anchor, new Vector2(17.6f, -0.35f)));
        Assert.Equal(0f, AlphaAt(sprite, anchor, new Vector2(15f, 0.3f)));
        // Semi-transparent inside, so the scene shows through.
        Assert.InRange(AlphaAt(sprite, anchor, new Vector2(15f, -0.35f)), 0.2f, 0.8f);
    }
}
