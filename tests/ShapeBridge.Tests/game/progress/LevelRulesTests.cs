/*
 * Checks star scoring, the reward bar, the map's number rules, ending picture paths and barrow
 * geometry by feeding table rows to the game's own methods. Most rows go straight to static rule
 * methods, while the star mode and barrow tests build real components and read the result back.
 * The constructor sets up a fresh headless engine for each test case, and Dispose clears it again.
 * The star mode switches in CONFIG are static, so they have to be put back there too or they would
 * leak into later tests.
 */
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Hosting;
using ShapeBridge.Game.LevelPlay;
using ShapeBridge.Game.Progress;

namespace ShapeBridge.Tests.Game.Progress;

/// <summary>The level's number rules: stars, reward bar, pictures, map states, barrow geometry.</summary>
[Collection("Engine")]
public sealed class LevelRulesTests : IDisposable
{
    /// <summary>
    /// The host is not kept because no test here steps frames; they need only an engine to create
    /// objects in.
    /// </summary>
    public LevelRulesTests() => _ = new HeadlessHost();

    public void Dispose()
    {
        CONFIG.ResetStarModes();
        EngineLoop.ResetAll();
    }

    /// <summary>
    /// Both limits are inclusive: exactly 40 seconds left still gives three stars and exactly 20
    /// gives two. Running out of time still leaves one star.
    /// </summary>
    [Theory]
    [InlineData(60f, 3)]
    [InlineData(40f, 3)]
    [InlineData(39.99f, 2)]
    [InlineData(20f, 2)]
    [InlineData(19.99f, 1)]
    [InlineData(0f, 1)]
    public void TimeLeftGivesStars(float remaining, int stars) => Assert.Equal(stars, TimeCounterController.StarsFor(remaining));

    /// <summary>
    /// The modes are tried in the order break, star, time, and a later one replaces the earlier
    /// result. With break and time both on, two broken shapes alone would give 1, but 50 seconds
    /// left gives 3. Break mode takes one star per broken shape and stops at 1, star mode returns
    /// the collected count, and with no mode on the result is 0.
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
        // No frame runs between this and ComputeStars, so the clock cannot count down from the
        // given value.
        timer.m_fTimeCounter = timeLeft;
        var scene = go.AddComponent<NormalGamePlaySceneController>();
        scene.m_nBrokenShape = broken;
        scene.m_nCollectedStar = collected;
        Assert.Equal(expected, scene.ComputeStars());
    }

    /// <summary>
    /// The bar fills over twenty levels and then starts again. Level 7 has six levels behind it in
    /// its cycle, so it runs from 6 x 0.05 = 0.30 to 0.35. The mission flag is set where the end
    /// reaches 1, at levels 20 and 40.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, 0.05f, false, "0 %", "5 %")]
    [InlineData(7, 0.30f, 0.35f, false, "30 %", "35 %")]
    [InlineData(20, 0.95f, 1f, true, "95 %", "100 %")]
    [InlineData(21, 0f, 0.05f, false, "0 %", "5 %")]
    [InlineData(40, 0.95f, 1f, true, "95 %", "100 %")]
    [InlineData(41, 0f, 0.05f, false, "0 %", "5 %")]
    public void RewardBarMovesFivePointsPerLevel(int level, float start, float end, bool mission, string startLabel, string endLabel)
    {
        var (s, e, m) = UIFinishController.RewardSpan(level);
        // Compared to four decimals because multiples of 0.05 are not exact as floats.
        Assert.Equal(start, s, 4);
        Assert.Equal(end, e, 4);
        Assert.Equal(mission, m);
        Assert.Equal(startLabel, UIFinishController.PercentLabel(s));
        Assert.Equal(endLabel, UIFinishController.PercentLabel(e));
    }

    /// <summary>
    /// Being the current level is decided before the unlocked check, so level 3 is Current even
    /// when the frontier is 8.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, MapController.ButtonState.Current)]
    [InlineData(2, 1, 1, MapController.ButtonState.Locked)]
    [InlineData(10, 11, 11, MapController.ButtonState.Unlocked)]
    [InlineData(11, 11, 11, MapController.ButtonState.Current)]
    [InlineData(12, 11, 11, MapController.ButtonState.Locked)]
    [InlineData(3, 3, 8, MapController.ButtonState.Current)]
    [InlineData(8, 3, 8, MapController.ButtonState.Unlocked)]
    [InlineData(9, 3, 8, MapController.ButtonState.Locked)]
    public void MapButtonStates(int level, int current, int unlocked, MapController.ButtonState state)
        => Assert.Equal(state, MapController.StateOf(level, current, unlocked));

    /// <summary>
    /// Picture indexes start at 0 and span ten levels. At level 11 picture 0 is finished (2),
    /// picture 1 is in progress (1) and picture 2 is still ahead (0).
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(1, 1, 0)]
    [InlineData(0, 10, 1)]
    [InlineData(0, 11, 2)]
    [InlineData(1, 11, 1)]
    [InlineData(2, 11, 0)]
    [InlineData(0, 3, 1)]
    public void MapPicturesFollowTheCurrentLevel(int picture, int current, int state)
        => Assert.Equal(state, MapController.PictureState(picture, current));

    /// <summary>
    /// The middle row fits 2200 less a third of the 600 view, which is 2000, as a share of the 5000
    /// content. The outer rows would fall below 0 and above 1, and are clamped.
    /// </summary>
    [Theory]
    [InlineData(100f, 600f, 5000f, 0f)]
    [InlineData(2200f, 600f, 5000f, 0.4f)]
    [InlineData(9000f, 600f, 5000f, 1f)]
    public void MapScrollsTheCurrentButtonIntoTheLowerThird(float y, float view, float content, float expected)
        => Assert.Equal(expected, MapController.ScrollPositionFor(y, view, content), 4);

    /// <summary>
    /// Ten numbers share a picture, and the count wraps after the last. For 61 with five pictures,
    /// 60 / 10 = 6, and 6 modulo 5 is 1, which gives picture 2.
    /// </summary>
    [Theory]
    [InlineData(1, 5, "Sprites\\EndingParts\\EndingPart_1\\Part_3")]
    [InlineData(19, 5, "Sprites\\EndingParts\\EndingPart_2\\Part_3")]
    [InlineData(51, 5, "Sprites\\EndingParts\\EndingPart_1\\Part_3")]
    [InlineData(59, 5, "Sprites\\EndingParts\\EndingPart_1\\Part_3")]
    [InlineData(61, 5, "Sprites\\EndingParts\\EndingPart_2\\Part_3")]
    public void PicturesRepeatAfterTheLastOne(int n, int pictures, string path)
        => Assert.Equal(path, CheckPointController.StagePath(CheckPointController.PictureNumber(n, pictures), 3));

    /// <summary>
    /// Length is held between 2.5 and 6. The wheels sit at half the length less an inset that grows
    /// in steps: 0.5 up to 2.6, 0.6 up to 3.6 and 1 beyond. So 2.61 gives 1.305 - 0.6 = 0.705,
    /// closer in than the 0.8 of a 2.6 barrow.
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
        // The templates are registered first so that the load on the next line can find the
        // prefab.
        ShapeBridge.Content.Templates.BarrowTemplates.Register();
        EngineObject.Instantiate(Resources.Load<Prefab>("Barrows\\Barrow_1")!);
        var barrow = BarrowController.Instance!;
        barrow.SetBarrowLength(requested);
        Assert.Equal(length, barrow.s_tfBody.LocalScale.X, 4);
        Assert.Equal(-length / 2, barrow.s_tfLeftBody.LocalPosition.X, 4);
        Assert.Equal(length / 2, barrow.s_tfRightBody.LocalPosition.X, 4);
        Assert.Equal(-wheel, barrow.s_oLeftWheel!.Transform.LocalPosition.X, 4);
        Assert.Equal(wheel, barrow.s_oRightWheel!.Transform.LocalPosition.X, 4);
        // The joint's anchor has to move along with the wheel, or the physics would hold the wheel
        // at a different place from the one it was put in.
        var anchor = barrow.s_oRightWheel.GetComponent<ShapeBridge.Engine.Physics.WheelJoint2D>()!.ConnectedAnchor;
        Assert.Equal(wheel, anchor.X, 4);
        Assert.Equal(-0.3f, anchor.Y, 4);
    }
}
