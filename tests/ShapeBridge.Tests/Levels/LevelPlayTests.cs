/*
 * Plays levels in the headless game to check both sides of winning: the stored solutions must win
 * with one to three stars, and spoiled versions of them must not win. The first test leaves the
 * playing to VerifyLevelsCommand. The second boots the game, opens a level and lets LevelPlayer
 * place the shapes in solution order, waiting for rest after each. The flag's side of the gap lies
 * at smaller x than the start platform, which the position arithmetic relies on.
 */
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

namespace ShapeBridge.Tests.Levels;

/// <summary>The fifty levels played through the real pointer path: the stored solutions win, wrong releases do not.</summary>
[Collection("Engine")]
public sealed class LevelPlayTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "shapebridge-levels-" + Guid.NewGuid().ToString("N"));

    public LevelPlayTests(ITestOutputHelper output) => _output = output;

    public void Dispose()
    {
        // The game is shut down before its data folder is deleted. The folder may not exist, as
        // the verifier test does not use it; DirectoryNotFoundException is an IOException and is
        // swallowed too.
        GameBoot.Shutdown();
        try { Directory.Delete(_dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Fact]
    public void TheVerifierWinsEveryLevel()
    {
        var watch = Stopwatch.StartNew();
        var log = new StringWriter();
        // An empty list of numbers selects all the levels, as the count check below requires.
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
        /// <summary>The first shape is let go low over an empty stretch of the gap: it falls to the floor.</summary>
        FirstIntoThePit,
        /// <summary>Every release moved 1.5 towards the flag: the road is not where the barrow needs it.</summary>
        AllShiftedTowardsTheFlag,
        /// <summary>The last shape is dropped on the far side, not in the gap.</summary>
        LastOnTheFarSide,
    }

    [Theory]
    [InlineData(1, Wrong.FirstIntoThePit)]
    [InlineData(2, Wrong.AllShiftedTowardsTheFlag)]
    [InlineData(9, Wrong.FirstIntoThePit)]
    [InlineData(17, Wrong.LastOnTheFarSide)]
    [InlineData(26, Wrong.FirstIntoThePit)]
    [InlineData(33, Wrong.AllShiftedTowardsTheFlag)]
    [InlineData(44, Wrong.LastOnTheFarSide)]
    [InlineData(50, Wrong.FirstIntoThePit)]
    public void AClearlyWrongPlacementDoesNotWin(int level, Wrong how)
    {
        var host = GameBoot.StartHeadless(_dataDir);
        var player = new LevelPlayer(host);
        var solution = LevelSolutions.Load(GameBoot.LevelFolder).For(level)!;
        var scene = LevelPlayer.Scene;
        scene.OnClickButtonChooseLevel(level, true);
        // Gives the chosen level time to open before its record is read.
        host.RunFor(2f);
        var record = scene.m_oLevelController.GetNormalGamePlayLevel()!;
        // The x of the far platform's edge, which is the low end of the gap.
        var far = record.fCheckPointPositionX + WorldLayout.FarPlatformRightOffset;
        for (int i = 0; i < solution.Count && !scene.m_bIsFailed; i++)
        {
            var p = new Vector2(solution[i].X, solution[i].Y);
            if (how == Wrong.FirstIntoThePit && i == 0) p = new Vector2(EmptyStretch(far, HalfWidth(record.lShape[0].sShapeName)), -2.6f);
            if (how == Wrong.AllShiftedTowardsTheFlag) p.X -= 1.5f;
            // Aims 0.4 beyond the gap's edge but not below x = 12.9: with far at 13 the result is
            // 12.9, not 12.6.
            if (how == Wrong.LastOnTheFarSide && i == solution.Count - 1) p = new Vector2(MathF.Max(far - 0.4f, 12.9f), 2.5f);
            Assert.True(player.Place(i, p), $"shape {i + 1} could not be picked");
            player.WaitForRest();
        }
        // A failure decides first. Too few placed shapes count as stuck without a run, and only a
        // complete set is run, for up to 40 s.
        var outcome = scene.m_bIsFailed ? LevelPlayer.Outcome.Lost
            : scene.m_nShapedShape < solution.Count ? LevelPlayer.Outcome.Stuck
            : player.RunToEnd(40f);
        _output.WriteLine($"level {level}, {how}: {outcome}");
        Assert.NotEqual(LevelPlayer.Outcome.Won, outcome);
        // The other two mistakes may end in any outcome but a win; a shape in the pit has to lose
        // the level.
        if (how == Wrong.FirstIntoThePit) Assert.Equal(LevelPlayer.Outcome.Lost, outcome);
    }

    /// <summary>
    /// Adds a margin of 0.2 to half the width, so a shape 2 wide needs 1.2 on each side.
    /// </summary>
    private static float HalfWidth(string shape) => ShapeBridge.Content.Shapes.ShapeLibrary.Get(shape).Size.X / 2f + 0.2f;

    /// <summary>An x over the gap with nothing below the ledges but the floor, as wide as the shape.</summary>
    private static float EmptyStretch(float farWall, float halfWidth)
    {
        // Searches from the middle of the gap towards the far wall in steps of 0.1, so the start
        // platform's half is not tried.
        for (var x = (farWall + WorldLayout.StartPlatformLeftX) / 2f; x > farWall + 0.05f; x -= 0.1f)
        {
            bool clear = true;
            // The whole shape has to fit between the walls: with walls at 10 and 16 and a half
            // width of 1.2, only x above 11.2 passes.
            if (x - halfWidth <= farWall || x + halfWidth >= WorldLayout.StartPlatformLeftX) continue;
            for (var dx = -halfWidth; dx <= halfWidth && clear; dx += 0.1f)
            {
                // Rays go down every 0.1 across the width, and the first thing each one hits must
                // be the ground. A miss also counts as not clear, and is tested first so Collider
                // is not read without a hit.
                var hit = Physics2D.Raycast(new Vector2(x + dx, -2f), new Vector2(0, -1), 10f);
                clear = hit && hit.Collider!.CompareTag(DraggingObjectController.GroundTag);
            }
            if (clear) return x;
        }
        // Throwing makes a level without such a stretch fail the test instead of dropping the
        // shape somewhere else.
        throw new InvalidOperationException("The gap has no empty stretch.");
    }
}
