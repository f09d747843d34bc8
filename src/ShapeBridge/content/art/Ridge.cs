using System.Numerics;
using ShapeBridge.Engine.Baking;

namespace ShapeBridge.Content.Art;

/// <summary>
/// A rolling skyline: a sum of a few sine waves with phases drawn from a seed, for hills, mountains and
/// tree lines. The same seed always gives the same line.
/// </summary>
public sealed class Ridge
{
    private readonly float[] _freq, _amp, _phase;

    public Ridge(string seed, float baseY, float amplitude, float wavelength, int octaves = 3, float sharpness = 0)
    {
        BaseY = baseY;
        Sharpness = sharpness;
        uint s = Geometry2D.Hash(seed);
        _freq = new float[octaves]; _amp = new float[octaves]; _phase = new float[octaves];
        for (int i = 0; i < octaves; i++)
        {
            _freq[i] = MathF.Tau / wavelength * (1 + i * 1.9f) * (0.85f + 0.3f * Geometry2D.Next(ref s));
            _amp[i] = amplitude / (1 + i * 1.6f);
            _phase[i] = Geometry2D.Next(ref s) * MathF.Tau;
        }
    }

    public float BaseY { get; }

    /// <summary>0 gives round hills; towards 1 the crests turn to peaks.</summary>
    public float Sharpness { get; }

    public float HeightAt(float x)
    {
        float y = 0;
        for (int i = 0; i < _freq.Length; i++)
        {
            float w = MathF.Sin(x * _freq[i] + _phase[i]);
            if (Sharpness > 0) w = w * (1 - Sharpness) + (1 - 2 * MathF.Abs(MathF.Cos((x * _freq[i] + _phase[i]) * 0.5f))) * Sharpness;
            y += w * _amp[i];
        }
        return BaseY + y;
    }

    /// <summary>The area under the line from <paramref name="x0"/> to <paramref name="x1"/>, down to <paramref name="bottom"/>.</summary>
    public VectorPath Fill(VectorPath path, float x0, float x1, float bottom, float step = 0.25f)
    {
        path.MoveTo(x0, bottom);
        for (float x = x0; x < x1; x += step) path.LineTo(x, HeightAt(x));
        path.LineTo(x1, HeightAt(x1));
        path.LineTo(x1, bottom);
        return path.Close();
    }

    /// <summary>The line itself, open, for a rim along the crest.</summary>
    public VectorPath Line(VectorPath path, float x0, float x1, float offsetY = 0, float step = 0.25f)
    {
        path.MoveTo(x0, HeightAt(x0) + offsetY);
        for (float x = x0 + step; x < x1; x += step) path.LineTo(x, HeightAt(x) + offsetY);
        return path.LineTo(x1, HeightAt(x1) + offsetY);
    }

    public Vector2 PointAt(float x) => new(x, HeightAt(x));

    /// <summary>The lowest point of the line between two x positions (layers in front need cover only down to it).</summary>
    public float Lowest(float x0, float x1)
    {
        float low = float.MaxValue;
        for (float x = x0; x <= x1; x += 0.25f) low = MathF.Min(low, HeightAt(x));
        return low;
    }
}
