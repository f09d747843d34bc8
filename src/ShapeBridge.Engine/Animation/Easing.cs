/*
 * Turns normalised time into eased progress with plain formulas and no stored state. Evaluate
 * settles both ends first, then picks a formula, and Interpolate maps that progress onto a value
 * range. The back, elastic and bounce kinds have one helper each; their other variants mirror its
 * time and result, or join two half-size copies at the middle.
 */
namespace ShapeBridge.Engine.Animation;

/// <summary>The ease functions: map normalised time to progress (the back and elastic kinds pass beyond 0..1).</summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;
    private const float HalfPi = MathF.PI / 2f;

    public static float Evaluate(Ease ease, float t)
    {
        // The exact ends matter: the elastic formula alone would give about 1.0005 at t = 1, and
        // Step gets its final jump only from the second return.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { var u = 1f - t; return 1f - u * u * u; }
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - 4f * (1f - t) * (1f - t) * (1f - t);
            case Ease.InBack: return InBack(t, BackOvershoot);
            case Ease.OutBack: return 1f - InBack(1f - t, BackOvershoot);
            case Ease.InOutBack:
                return t < 0.5f ? InBack(2f * t, BackOvershoot * 1.525f) / 2f
                                : 1f - InBack(2f - 2f * t, BackOvershoot * 1.525f) / 2f;
            case Ease.InElastic: return 1f - OutElastic(1f - t);
            case Ease.OutElastic: return OutElastic(t);
            case Ease.InOutElastic: return t < 0.5f ? (1f - OutElastic(1f - 2f * t)) / 2f : (1f + OutElastic(2f * t - 1f)) / 2f;
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            case Ease.Step: return 0f;
            default: return t;
        }
    }

    /// <summary>Interpolates between two values with an ease (unclamped, so overshooting eases overshoot).</summary>
    public static float Interpolate(float from, float to, float t, Ease ease) => from + (to - from) * Evaluate(ease, t);

    /// <summary>
    /// Negative while t is below s / (s + 1), about 0.63 for BackOvershoot, which is the pull back
    /// before the move.
    /// </summary>
    private static float InBack(float t, float s) => t * t * ((s + 1f) * t - s);

    private static float OutElastic(float t)
    {
        const float period = 0.3f;
        // The quarter-period shift starts the sine at -1, so the curve begins at 0 before swinging
        // around 1 with shrinking amplitude.
        return MathF.Pow(2f, -10f * t) * MathF.Sin((t - period / 4f) * (2f * MathF.PI) / period) + 1f;
    }

    private static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        // Four parabolas, each shifted to its own lowest point, meet at 1. For t = 0.5 the second
        // applies: t becomes about -0.045 and the result is about 0.766.
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
