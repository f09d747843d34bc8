using System.Diagnostics;
using System.Numerics;
using ShapeBridge.Commands;
using ShapeBridge.Content.Levels;
using ShapeBridge.Content.Scenes;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Hosting;
using ShapeBridge.Engine.Physics;
using ShapeBridge.Game.LevelPlay;
using ShapeBridge.Game.Progress;
using Xunit.Abstractions;

namespace ShapeBridge.Tests.Content.Levels;

/// <summary>The fifty levels played through the real pointer path: the stored solutions win, wrong releases do not.</summary>
[Collection("Engine")]
public sealed class LevelPlayTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "shapebridge-levels-" + Guid.NewGuid().ToString("N"));

    public LevelPlayTests(ITestOutputHelper output) => _output = output;

    public void Dispose()
    {
        GameBoot.Shutdown();
        try { Directory.Delete(_dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Fact]
    public void TheVerifierWinsEveryLevel()
    {
        var watch = Stopwatch.StartNew();
        var log = new StringWriter();
        var results = VerifyLevelsCommand.Verify(Array.Empty<int>(), log);
        _output.WriteLine(log.ToString());
        _output.WriteLine($"wall time {watch.Elapsed.TotalSeconds:0.0} s");
        Assert.Equal(CONFIG.nNumberLevel, results.Count);
        for (int i = 0; i < results.Count; i++)
        {
            Assert.Equal(i + 1, results[i].Level);
            Assert.True(results[i].Outcome == LevelPlayer.Outcome.Won, VerifyLevelsCommand.Format(results[i]));
            Assert.InRange(results[i].Stars, 1, 3);
        }
    }

    public enum Wrong
    {
        /// <summary>The first shape is let go at the bottom of the gap, clear of the pegs: it touches the floor.</summary>
        FirstIntoThePit,
        /// <summary>Every release moved 1.5 towards the flag: the road is not where the barrow needs it.</summary>
        AllShiftedTowardsTheFlag,
        /// <summary>The last shape is dropped on the far side, not in the gap.</summary>
        LastOnTheFarSide,
    }

    [Theory]
    [InlineData(2, Wrong.FirstIntoThePit)]
    [InlineData(9, Wrong.FirstIntoThePit)]
    [InlineData(21, Wrong.FirstIntoThePit)]
    [InlineData(30, Wrong.FirstIntoThePit)]
    [InlineData(44, Wrong.FirstIntoThePit)]
    [InlineData(50, Wrong.FirstIntoThePit)]
    [InlineData(3, Wrong.AllShiftedTowardsTheFlag)]
    [InlineData(12, Wrong.AllShiftedTowardsTheFlag)]
    [InlineData(26, Wrong.AllShiftedTowardsTheFlag)]
    [InlineData(47, Wrong.AllShiftedTowardsTheFlag)]
    [InlineData(10, Wrong.LastOnTheFarSide)]
    [InlineData(13, Wrong.LastOnTheFarSide)]
    [InlineData(35, Wrong.LastOnTheFarSide)]
    public void AClearlyWrongPlacementDoesNotWin(int level, Wrong how)
    {
        var host = GameBoot.StartHeadless(_dataDir);
        var player = new LevelPlayer(host);
        var solution = LevelSolutions.Load(GameBoot.LevelFolder).For(level)!;
        var scene = LevelPlayer.Scene;
        scene.OnClickButtonChooseLevel(level, true);
        host.RunFor(2f);
        var record = scene.m_oLevelController.GetNormalGamePlayLevel()!;
        var far = record.fCheckPointPositionX + WorldLayout.FarPlatformRightOffset;
        for (int i = 0; i < solution.Count && !scene.m_bIsFailed; i++)
        {
            var p = new Vector2(solution[i].X, solution[i].Y);
            if (how == Wrong.FirstIntoThePit && i == 0)
            {
                // Let go just above the floor, somewhere no peg is in the way.
                var (min, max) = ShapeBridge.Content.Shapes.ShapeLibrary.Get(record.lShape[0].sShapeName).Bounds;
                var top = WorldLayout.GroundTopY + (max.Y - min.Y) + 0.4f;
                p = new Vector2(EmptyStretch(far, (max.X - min.X) / 2f + 0.15f, top), WorldLayout.GroundTopY + 0.15f - min.Y);
            }
            if (how == Wrong.AllShiftedTowardsTheFlag) p.X -= 1.5f;
            if (how == Wrong.LastOnTheFarSide && i == solution.Count - 1) p = new Vector2(MathF.Max(far - 0.4f, 12.9f), 2.5f);
            Assert.True(player.Place(i, p), $"shape {i + 1} could not be picked");
            player.WaitForRest();
        }
        var outcome = scene.m_bIsFailed ? LevelPlayer.Outcome.Lost
            : scene.m_nShapedShape < solution.Count ? LevelPlayer.Outcome.Stuck
            : player.RunToEnd(40f);
        _output.WriteLine($"level {level}, {how}: {outcome}");
        Assert.NotEqual(LevelPlayer.Outcome.Won, outcome);
        if (how == Wrong.FirstIntoThePit) Assert.Equal(LevelPlayer.Outcome.Lost, outcome);
    }

    /// <summary>An x between the walls where nothing but the floor lies under the shape's width below <paramref name="top"/>.</summary>
    private static float EmptyStretch(float farWall, float halfWidth, float top)
    {
        for (var x = farWall + halfWidth + 0.05f; x + halfWidth < WorldLayout.StartPlatformLeftX; x += 0.1f)
        {
            bool clear = true;
            for (var dx = -halfWidth; dx <= halfWidth && clear; dx += 0.1f)
            {
                var hit = Physics2D.Raycast(new Vector2(x + dx, top), new Vector2(0, -1), 10f);
                clear = hit && hit.Collider!.CompareTag(DraggingObjectController.GroundTag);
            }
            if (clear) return x;
        }
        throw new InvalidOperationException("The gap has no empty stretch.");
    }
}
