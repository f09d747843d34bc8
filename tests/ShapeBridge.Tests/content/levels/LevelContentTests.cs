/*
 * Reads each level's JSON and its stored solution from the level folder and checks them as plain
 * data, with no scene or physics. One test runs per level and compares the text with the values
 * ToolLevelController would give. The rest loop over all levels to match solutions with shapes,
 * follow the rise in difficulty and look for duplicates. Every loop ends at CONFIG.nNumberLevel,
 * so raising it demands a text and a solution for each new number.
 */
using System.Numerics;
using ShapeBridge.Content.Levels;
using ShapeBridge.Content.Shapes;
using ShapeBridge.Engine.Storage;
using ShapeBridge.Game.LevelPlay;
using ShapeBridge.Game.Progress;

namespace ShapeBridge.Tests.Content.Levels;

/// <summary>What every shipped level text and its stored solution promise, without playing them.</summary>
public sealed class LevelContentTests
{
    /// <summary>
    /// A missing file throws here, so a gap in the numbering fails the test that reads it.
    /// </summary>
    private static NormalGamePlayLevel Read(int n)
        => JsonUtility.FromJson<NormalGamePlayLevel>(File.ReadAllText(Path.Combine(GameBoot.LevelFolder, $"normal_gameplay_level_{n}.json")))!;

    public static IEnumerable<object[]> AllLevels()
    {
        for (int n = 1; n <= CONFIG.nNumberLevel; n++) yield return new object[] { n };
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void ALevelTextIsWhatTheToolWouldWrite(int n)
    {
        var level = Read(n);
        Assert.InRange(level.fBarrowLength, 2.5f, 6f);
        Assert.InRange(level.nBackground, 0, ToolLevelController.BackgroundCount - 1);
        // Gap between the walls, and the far wall inside the opening view.
        Assert.InRange(18f - level.fCheckPointPositionX, 3f, 7.5f);
        Assert.NotEmpty(level.lShape);
        foreach (var shape in level.lShape)
        {
            Assert.NotNull(ShapeLibrary.Find(shape.sShapeName));
            // Only the name is copied. ApplyShapePhysics fills in mass, friction and angular drag,
            // and the stored values must equal them exactly, so changing that method means writing
            // the level texts again.
            var expected = new Shape { sShapeName = shape.sShapeName };
            ToolLevelController.ApplyShapePhysics(expected);
            Assert.Equal((expected.fMass, expected.fFriction, expected.fAngularDrag), (shape.fMass, shape.fFriction, shape.fAngularDrag));
            Assert.Equal(1f, shape.fScale);
            Assert.InRange(shape.fPositionX, -400f, 400f);
            Assert.InRange(shape.fPositionY, -90f, 90f);
        }
        Assert.All(level.lObstacle, o => Assert.Equal("CircleObstacle", o.sObstacleName));
        Assert.Equal(3, level.lStar.Count);
        var heights = ToolLevelController.DefaultStarHeights(n);
        // Star heights depend on the level number alone and are compared in order, without
        // tolerance.
        for (int k = 0; k < 3; k++) Assert.Equal(heights[k], level.lStar[k].fPositionY);
    }

    [Fact]
    public void EveryLevelHasAStoredSolutionForEachShapeWithinReach()
    {
        var solutions = LevelSolutions.Load(GameBoot.LevelFolder);
        for (int n = 1; n <= CONFIG.nNumberLevel; n++)
        {
            var level = Read(n);
            var placements = solutions.For(n);
            Assert.True(placements is not null, $"level {n} has no stored solution");
            // Placements match the tray's shapes one for one, so adding or removing a shape calls
            // for a new solution.
            Assert.Equal(level.lShape.Count, placements!.Count);
            var rest = solutions.RestFor(n);
            Assert.True(rest is not null && rest.Count == placements.Count, $"level {n} has no rest poses for its hint");
            // The opening view at the smallest zoom shows x from about 12.6 to 25.
            Assert.All(placements, p => Assert.InRange(p.X, 12.6f, 20f));
        }
    }

    [Fact]
    public void TheLevelsGrowHarder()
    {
        // Shapes in the tray and the gap's width, averaged over each ten levels, never shrink.
        float lastShapes = 0, lastGap = 0;
        // Blocks start at 1, 11, 21 and so on, and each reads ten levels, so the level count has
        // to be a multiple of ten. Sums can stand in for averages because the blocks are equally
        // long.
        for (int start = 1; start <= CONFIG.nNumberLevel; start += 10)
        {
            float shapes = 0, gap = 0;
            for (int n = start; n < start + 10; n++)
            {
                var level = Read(n);
                shapes += level.lShape.Count;
                gap += 18f - level.fCheckPointPositionX;
            }
            Assert.True(shapes >= lastShapes, $"levels {start}-{start + 9} have fewer shapes than the ten before");
            // The slack of 0.5 is on the sum of ten gaps, so the average may narrow by 0.05 from
            // one block to the next. Shape counts get no slack.
            Assert.True(gap >= lastGap - 0.5f, $"levels {start}-{start + 9} have narrower gaps than the ten before");
            lastShapes = shapes;
            lastGap = gap;
        }
    }

    [Fact]
    public void NoTwoLevelsAreTheSame()
    {
        var seen = new Dictionary<string, int>();
        for (int n = 1; n <= CONFIG.nNumberLevel; n++)
        {
            var level = Read(n);
            // The key joins the checkpoint, the shape names in tray order and the obstacle
            // positions. Levels that differ only in stars, background or barrow length count as
            // the same, whereas a different shape order makes them distinct.
            var key = level.fCheckPointPositionX + "|" + string.Join(",", level.lShape.ConvertAll(s => s.sShapeName))
                      + "|" + string.Join(",", level.lObstacle.ConvertAll(o => new Vector2(o.fPositionX, o.fPositionY).ToString()));
            // When the key is already known, other holds the earlier level with it, which the
            // message names.
            Assert.False(seen.TryGetValue(key, out var other), $"levels {other} and {n} ask the same");
            seen[key] = n;
        }
    }
}
