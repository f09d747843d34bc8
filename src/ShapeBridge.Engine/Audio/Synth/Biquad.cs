/*
 * Filters a signal one sample at a time. A Set method derives the coefficients through Prepare and
 * Finish, then Process applies them, carrying _z1 and _z2 from call to call. Each channel
 * therefore needs its own instance, and a Set call in mid-signal keeps that history.
 */
namespace ShapeBridge.Engine.Audio.Synth;

/// <summary>A second-order filter (the usual cookbook low, high and band pass).</summary>
internal struct Biquad
{
    private float _b0, _b1, _b2, _a1, _a2, _z1, _z2;

    public void SetLowPass(float cutoff, float q, int rate)
    {
        Prepare(cutoff, q, rate, out var cos, out var alpha, out var a0);
        _b1 = (1f - cos) / a0;
        _b0 = _b2 = _b1 / 2f;
        Finish(cos, alpha, a0);
    }

    public void SetHighPass(float cutoff, float q, int rate)
    {
        Prepare(cutoff, q, rate, out var cos, out var alpha, out var a0);
        _b0 = _b2 = (1f + cos) / 2f / a0;
        _b1 = -(1f + cos) / a0;
        Finish(cos, alpha, a0);
    }

    public void SetBandPass(float center, float q, int rate)
    {
        Prepare(center, q, rate, out var cos, out var alpha, out var a0);
        _b0 = alpha / a0;
        _b1 = 0f;
        _b2 = -alpha / a0;
        Finish(cos, alpha, a0);
    }

    public float Process(float x)
    {
        float y = _b0 * x + _z1;
        _z1 = _b1 * x - _a1 * y + _z2;
        _z2 = _b2 * x - _a2 * y;
        return y;
    }

    private static void Prepare(float cutoff, float q, int rate, out float cos, out float alpha, out float a0)
    {
        // Keeps the frequency below half the sample rate: at 44100 the ceiling is 19845 Hz.
        float f = Math.Clamp(cutoff, 10f, rate * 0.45f);
        float w = 2f * MathF.PI * f / rate;
        cos = MathF.Cos(w);
        alpha = MathF.Sin(w) / (2f * MathF.Max(q, 0.1f));
        a0 = 1f + alpha;
    }

    private void Finish(float cos, float alpha, float a0)
    {
        // Dividing by a0 here, as the Set methods do for the b terms, spares Process that
        // division.
        _a1 = -2f * cos / a0;
        _a2 = (1f - alpha) / a0;
    }
}
