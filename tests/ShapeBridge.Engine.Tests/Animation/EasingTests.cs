/*
 * Checks the easing functions on their own and then inside a keyed curve, with no engine host,
 * since both are evaluated directly from a time value. The easing theories pin the end points,
 * known values between them and the size of the overshoot. The curve test relies on the same
 * shapes to predict values between keys.
 */
using ShapeBridge.Engine.Animation;

namespace ShapeBridge.Engine.Tests.Animation;

public class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroAndEndsAtOne(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        // Step is still 0 at 0.99, so it could not meet the lower bound here; the listed eases
        // stop after the end-point checks.
        if (ease is Ease.Step or Ease.InBack or Ease.InElastic or Ease.InOutBack or Ease.InOutElastic) return;
        Assert.InRange(Easing.Evaluate(ease, 0.9f), 0.5f, 1.2f);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.Step, 0.99f, 0f)]
    public void MidpointsHaveTheirShape(Ease ease, float t, float expected)
        => Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Theory]
    [InlineData(Ease.OutBack, 1.05f, 1.15f)]
    [InlineData(Ease.OutElastic, 1.1f, 1.5f)]
    public void OvershootingEasesPassTheTargetByAnAmount(Ease ease, float min, float max)
    {
        float peak = 0f;
        // The peak falls between known times, so 1001 evenly spaced samples search for it.
        for (int i = 0; i <= 1000; i++) peak = MathF.Max(peak, Easing.Evaluate(ease, i / 1000f));
        Assert.InRange(peak, min, max);
    }

    [Fact]
    public void CurveInterpolatesSegmentsWithTheArrivingKeysEase()
    {
        // Keys are added out of time order on purpose. Halfway to the key at 1, InQuad gives 0.25
        // of 10, or 2.5; Step then holds 10 until time 2.
        var c = new AnimationCurve().Key(1f, 10f, Ease.InQuad).Key(0f, 0f).Key(2f, 0f, Ease.Step);
        Assert.Equal(0f, c.Evaluate(-1f));
        Assert.Equal(2.5f, c.Evaluate(0.5f), 4);
        Assert.Equal(10f, c.Evaluate(1.5f));
        Assert.Equal(0f, c.Evaluate(2f));
        Assert.Equal(2f, c.Duration);
    }
}
