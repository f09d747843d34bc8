namespace ShapeBridge.Engine.Audio.Synth;

/// <summary>
/// Attack, decay and release in seconds and the sustain level (0..1). Attack and release have small
/// minimums so that no note starts or stops with a click.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    public const float MinAttack = 0.0015f;
    public const float MinRelease = 0.004f;

    /// <summary>A plucked string or a marimba: quick rise, falls to nothing.</summary>
    public static readonly Envelope Pluck = new(0.003f, 0.3f, 0f, 0.05f);

    /// <summary>Clicks and knocks.</summary>
    public static readonly Envelope Percussive = new(0.001f, 0.07f, 0f, 0.02f);

    /// <summary>A held soft note.</summary>
    public static readonly Envelope Soft = new(0.02f, 0.12f, 0.7f, 0.15f);

    /// <summary>Slow swell for chords under a melody.</summary>
    public static readonly Envelope Pad = new(0.25f, 0.4f, 0.75f, 0.6f);

    /// <summary>Flat while held.</summary>
    public static readonly Envelope Organ = new(0.01f, 0.05f, 0.9f, 0.08f);

    public float ReleaseTime => MathF.Max(Release, MinRelease);

    /// <summary>Level at <paramref name="t"/> seconds into a note held for <paramref name="hold"/> seconds.</summary>
    public float Level(float t, float hold)
    {
        if (t < 0f) return 0f;
        if (t < hold) return Held(t);
        float u = (t - hold) / ReleaseTime;
        if (u >= 1f) return 0f;
        float k = 1f - u;
        return Held(hold) * k * k;
    }

    private float Held(float t)
    {
        float a = MathF.Max(Attack, MinAttack);
        if (t < a)
        {
            float x = t / a;
            return x * (2f - x);
        }
        t -= a;
        if (Decay <= 0f || t >= Decay) return Sustain;
        // Exponential fall that lands exactly on the sustain level.
        const float k = 5f;
        float e = (MathF.Exp(-k * t / Decay) - MathF.Exp(-k)) / (1f - MathF.Exp(-k));
        return Sustain + (1f - Sustain) * e;
    }
}
