using System.Numerics;
using ShapeBridge.Engine.Core;

namespace ShapeBridge.Engine.Baking;

/// <summary>What a filled area is painted with: one colour or a linear gradient between two points.</summary>
public readonly struct Paint
{
    public Color Color { get; }
    public Color EndColor { get; }
    public Vector2 Start { get; }
    public Vector2 End { get; }
    public bool IsGradient { get; }

    private Paint(Color color, Color endColor, Vector2 start, Vector2 end, bool gradient)
    {
        Color = color; EndColor = endColor; Start = start; End = end; IsGradient = gradient;
    }

    public static Paint Solid(Color color) => new(color, color, default, default, false);

    /// <summary>A gradient from <paramref name="startColor"/> at <paramref name="start"/> to <paramref name="endColor"/> at <paramref name="end"/>, in the canvas's drawing units.</summary>
    public static Paint Linear(Vector2 start, Color startColor, Vector2 end, Color endColor) => new(startColor, endColor, start, end, true);

    /// <summary>A vertical gradient between two heights, in the canvas's drawing units.</summary>
    public static Paint Vertical(float y0, Color color0, float y1, Color color1) => Linear(new Vector2(0, y0), color0, new Vector2(0, y1), color1);

    public static implicit operator Paint(Color color) => Solid(color);

    public Paint WithAlpha(float alphaScale)
        => new(Color.WithAlpha(Color.A * alphaScale), EndColor.WithAlpha(EndColor.A * alphaScale), Start, End, IsGradient);
}
