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
        Assert.Equal(LevelSolutions.SolvedLevelCount, results.Count);
        for (int i = 0; i < results.Count; i++)
        {
            Assert.Equal(i + 1, results[i].Level);
            Assert.True(results[i].Outcome == LevelPlayer.Outcome.Won, VerifyLevelsCommand.Format(results[i]));
            Assert.InRange(results[i].Stars, 1, 3);
        }
    }

    [Fact]
    public void TheVerifierReportsAnUnreadableLevelWithItsReasonAndGoesOn()
    {
        var log = new StringWriter();
        // Level 53 plays text 3, so both numbers find the broken text; level 4 after them still runs.
        var exit = VerifyLevelsCommand.Run(new[] { "3", "53", "4" }, log, () =>
            Resources.Register(NormalGamePlayLevelController.LevelResourcePrefix + 3, () => new TextAsset("level", "{\"lShape\": [")));
        var lines = log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        _output.WriteLine(log.ToString());
        Assert.Equal(1, exit);
        Assert.StartsWith("level 3: could not be loaded", lines[0], StringComparison.Ordinal);
        Assert.Contains("normal_gameplay_level_3", lines[0], StringComparison.Ordinal);
        Assert.StartsWith("level 53: could not be loaded", lines[1], StringComparison.Ordinal);
        Assert.StartsWith("level 4: won", lines[2], StringComparison.Ordinal);
        Assert.Equal("verify-levels: 2 of 3 not won", lines[^1]);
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
    public void AClearlyWrongPlacementEndsLost(int level, Wrong how)
    {
        var host = GameBoot.StartHeadless(_dataDir);
        var player = new LevelPlayer(host);
        var solution = LevelSolutions.Load(GameBoot.LevelFolder).For(level)!;
        var scene = LevelPlayer.Scene;
        scene.OnClickButtonChooseLevel(level, true);
        var start = Time.GameTime;
        var hearts = HeartController.Instance!.GetCurrentHeart();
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
            // A refused release goes back to the tray; this player keeps letting it go a little higher until it is placed.
            var placed = scene.m_nShapedShape;
            for (int attempt = 0; attempt < 4 && scene.m_nShapedShape == placed && !scene.m_bIsFailed; attempt++)
            {
                Assert.True(player.Place(i, p + new Vector2(0, 1.5f * attempt)), $"shape {i + 1} could not be picked");
                player.WaitForRest();
                // A refused shape flies back to its slot before it can be picked again.
                host.RunFor(1f);
            }
            Assert.True(scene.m_bIsFailed || scene.m_nShapedShape > placed, $"shape {i + 1} was never placed");
        }
        var outcome = player.RunToEnd(LossWithin);
        _output.WriteLine($"level {level}, {how}: {outcome} at {Time.GameTime - start:0.0} s; longest still spell {scene.RunWatch.LongestStill:0.00} stall {scene.RunWatch.LongestStall:0.00} drop {scene.RunWatch.DeepestDrop:0.00}");
        Assert.Equal(LevelPlayer.Outcome.Lost, outcome);
        // The loss sequence runs to its screen.
        host.RunFor(2.5f);
        Assert.True(UIFinishController.Instance!.s_goFailedPanel.ActiveInHierarchy, "the loss screen did not open");
        // The card names what really ended this run.
        var card = LossCardWords();
        var said = scene.m_nBrokenShape > 0 ? "A shape" : scene.RunWatch.DeepestDrop > RunProgressWatch.FallDepth ? "fell into the gap" : "got stuck";
        _output.WriteLine($"the loss card says \"{card.ReplaceLineEndings(" ")}\"");
        Assert.Contains(said, card, StringComparison.Ordinal);
        Assert.Equal(hearts - 1, HeartController.Instance!.GetCurrentHeart());
        Assert.True(Time.GameTime - start < LossWithin, $"the run took {Time.GameTime - start:0.0} s to end");
    }

    /// <summary>Game seconds from choosing a level in which a wrong run must have ended lost, loss screen included.</summary>
    private const float LossWithin = 40f;

    [Theory]
    // The wagon runs into a half disc left standing proud by the start wall and wedges there, on the road.
    [InlineData(54, 17.6f)]
    [InlineData(54, 17.75f)]
    public void AWedgedBarrowEndsLostOnceNothingHasMovedForItsStillTime(int level, float x)
    {
        var host = GameBoot.StartHeadless(_dataDir);
        var player = new LevelPlayer(host);
        var scene = LevelPlayer.Scene;
        scene.OnClickButtonChooseLevel(level, true);
        host.RunFor(2f);
        Assert.True(player.Place(0, new Vector2(x, 0.95f)));
        player.WaitForRest();
        Assert.True(host.RunUntil(() => scene.m_bIsRunning, 5f), "the barrow did not start");
        var started = Time.GameTime;

        // Well before its still time the wedged run is still going: a slow run is not cut short.
        host.RunFor(RunProgressWatch.StillSeconds - 3f);
        Assert.False(scene.m_bIsFailed || scene.m_bIsCompleted);
        var outcome = player.RunToEnd(RunProgressWatch.StillSeconds + 10f);
        var watch = scene.RunWatch;
        _output.WriteLine($"level {level} at x {x}: {outcome} {Time.GameTime - started:0.0} s after the start; longest still spell {watch.LongestStill:0.00}, drop {watch.DeepestDrop:0.00}");
        Assert.Equal(LevelPlayer.Outcome.Lost, outcome);
        Assert.Equal(0, scene.m_nBrokenShape);
        Assert.InRange(watch.DeepestDrop, -1f, RunProgressWatch.FallDepth);
        Assert.InRange(watch.LongestStill, RunProgressWatch.StillSeconds, RunProgressWatch.StillSeconds + 0.1f);
        host.RunFor(2.5f);
        Assert.True(UIFinishController.Instance!.s_goFailedPanel.ActiveInHierarchy, "the loss screen did not open");
        var card = LossCardWords();
        Assert.Contains("The barrow got stuck.", card, StringComparison.Ordinal);
        Assert.DoesNotContain("hit the ground", card, StringComparison.Ordinal);
    }

    /// <summary>Every word shown on the open loss card.</summary>
    private static string LossCardWords()
    {
        var texts = new List<ShapeBridge.Engine.UI.Text>();
        UIFinishController.Instance!.s_goFailedPanel.GetComponentsInChildren(texts);
        return string.Join("\n", texts.Select(t => t.Content));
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
