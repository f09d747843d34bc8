/*
 * Checks how the scene counts stars under each combination of star modes, and how the barrow's
 * parts follow its requested length. Both tests build just the objects they need on a bare
 * headless engine and call the rule directly, without loading the game scene or running a frame.
 * The star modes are static switches in CONFIG and the engine is static too, so Dispose restores
 * both.
 */
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Hosting;
using ShapeBridge.Game.LevelPlay;

namespace ShapeBridge.Tests.Game.LevelPlay;

/// <summary>The level's rules on a live engine: which star mode decides, and the barrow's length and wheels.</summary>
[Collection("Engine")]
public sealed class LevelRulesTests : IDisposable
{
    /// <summary>
    /// The instance is not kept: creating it sets up the engine, and Dispose clears that through
    /// EngineLoop.
    /// </summary>
    public LevelRulesTests() => _ = new HeadlessHost();

    public void Dispose()
    {
        CONFIG.ResetStarModes();
        EngineLoop.ResetAll();
    }

    /// <summary>
    /// Modes are considered in the order break, star, time, and the last one on wins: two broken
    /// shapes alone give 1, but with the time mode also on and 50 s left the result is 3. Breaking
    /// costs one star per shape and never goes below 1; with no mode on the result is 0.
    /// </summary>
    [Theory]
    // break, star, time modes; broken shapes; collected stars; time left; expected stars
    [InlineData(true, false, false, 0, 0, 0f, 3)]
    [InlineData(true, false, false, 1, 0, 0f, 2)]
    [InlineData(true, false, false, 2, 0, 0f, 1)]
    [InlineData(true, false, false, 5, 0, 0f, 1)]
    [InlineData(false, true, false, 0, 0, 0f, 0)]
    [InlineData(false, true, false, 0, 2, 0f, 2)]
    [InlineData(false, false, true, 0, 0, 45f, 3)]
    [InlineData(false, false, true, 3, 3, 10f, 1)]
    [InlineData(true, true, false, 0, 1, 0f, 1)]
    [InlineData(true, false, true, 2, 0, 50f, 3)]
    [InlineData(false, false, false, 0, 3, 60f, 0)]
    public void TheLastStarModeThatIsOnDecides(bool byBreak, bool byStar, bool byTime, int broken, int collected, float timeLeft, int expected)
    {
        CONFIG.bUseThreeStarByBreak = byBreak;
        CONFIG.bUseThreeStarByStar = byStar;
        CONFIG.bUseThreeStarByTime = byTime;
        var go = new GameObject("Level");
        var timer = go.AddComponent<TimeCounterController>();
        timer.m_fTimeCounter = timeLeft;
        var scene = go.AddComponent<NormalGamePlaySceneController>();
        scene.m_nBrokenShape = broken;
        scene.m_nCollectedStar = collected;
        Assert.Equal(expected, scene.ComputeStars());
    }

    /// <summary>
    /// Length is held to 2.5 to 6. The wheel sits at half the length less an inset of 0.5 up to
    /// 2.6, 0.6 up to 3.6 and 1 beyond: 2.61 / 2 - 0.6 = 0.705, and 3.61 / 2 - 1 = 0.805. The rows
    /// sit on both sides of each edge.
    /// </summary>
    [Theory]
    [InlineData(1.2f, 2.5f, 0.75f)]
    [InlineData(2.5f, 2.5f, 0.75f)]
    [InlineData(2.6f, 2.6f, 0.8f)]
    [InlineData(2.61f, 2.61f, 0.705f)]
    [InlineData(3.6f, 3.6f, 1.2f)]
    [InlineData(3.61f, 3.61f, 0.805f)]
    [InlineData(6f, 6f, 2f)]
    [InlineData(7f, 6f, 2f)]
    public void BarrowLengthClampsAndKindOneWheelsFollow(float requested, float length, float wheel)
    {
        // The barrow template has to be registered before it can be loaded by name, and
        // instantiating it is what makes BarrowController.Instance available.
        ShapeBridge.Content.Templates.BarrowTemplates.Register();
        EngineObject.Instantiate(Resources.Load<Prefab>("Barrows\\Barrow_1")!);
        var barrow = BarrowController.Instance!;
        barrow.SetBarrowLength(requested);
        Assert.Equal(length, barrow.s_tfBody.LocalScale.X, 4);
        Assert.Equal(-length / 2, barrow.s_tfLeftBody.LocalPosition.X, 4);
        Assert.Equal(length / 2, barrow.s_tfRightBody.LocalPosition.X, 4);
        Assert.Equal(-wheel, barrow.s_oLeftWheel!.Transform.LocalPosition.X, 4);
        Assert.Equal(wheel, barrow.s_oRightWheel!.Transform.LocalPosition.X, 4);
        // The joint's anchor must move with the wheel; a stale anchor would have the physics hold
        // the wheel at its old place.
        var anchor = barrow.s_oRightWheel.GetComponent<ShapeBridge.Engine.Physics.WheelJoint2D>()!.ConnectedAnchor;
        Assert.Equal(wheel, anchor.X, 4);
        Assert.Equal(-0.3f, anchor.Y, 4);
    }
}
