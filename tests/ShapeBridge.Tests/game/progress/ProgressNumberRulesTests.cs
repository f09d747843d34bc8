/*
 * Feeds table rows to static methods of UIFinishController and MapController and compares what
 * they return. There is no host, store or "Engine" collection here, so xUnit may run the class
 * beside the engine tests. A test that touches shared engine state therefore does not belong in
 * it.
 */
using ShapeBridge.Game.Progress;

namespace ShapeBridge.Tests.Game.Progress;

/// <summary>The progress screens' pure number rules (reward bar, map button states, pictures and scroll): no engine state, so they run in parallel.</summary>
public sealed class ProgressNumberRulesTests
{
    /// <summary>
    /// Levels 1, 21 and 41 share a row of results because the bar restarts after twenty levels.
    /// Level 20 goes from 19 x 0.05 = 0.95 to 1 and is the one that sets the mission flag in its
    /// cycle.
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
        Assert.Equal(start, s, 4);
        Assert.Equal(end, e, 4);
        Assert.Equal(mission, m);
        // The label is made from the returned float, not the table's value, so a small rounding
        // error must still read as a whole percentage.
        Assert.Equal(startLabel, UIFinishController.PercentLabel(s));
        Assert.Equal(endLabel, UIFinishController.PercentLabel(e));
    }

    /// <summary>
    /// With level 3 current and 8 unlocked, 8 is still Unlocked and 9 is the first Locked one, so
    /// the frontier itself is included.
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
    /// Levels 1, 3 and 10 give picture 0 the same state; the change comes at 11, when the next ten
    /// begin.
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
    /// A button near the start gives 0 and one past the end gives 1, so the result stays a valid
    /// scroll position.
    /// </summary>
    [Theory]
    [InlineData(100f, 600f, 5000f, 0f)]
    [InlineData(2200f, 600f, 5000f, 0.4f)]
    [InlineData(9000f, 600f, 5000f, 1f)]
    public void MapScrollsTheCurrentButtonIntoTheLowerThird(float y, float view, float content, float expected)
        => Assert.Equal(expected, MapController.ScrollPositionFor(y, view, content), 4);
}
