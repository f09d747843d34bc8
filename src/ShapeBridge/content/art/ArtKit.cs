using System.Numerics;
using ShapeBridge.Content.Art;
using ShapeBridge.Engine.Baking;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;

namespace ShapeBridge.Content.Art;

/// <summary>
/// Small helpers for the presentation's own pictures: bake a drawing into a sprite whose pivot is the
/// drawing's origin, and paint parts in the house style (dark warm outline, soft gradient, light rim).
/// </summary>
internal static class ArtKit
{
    public static readonly Color Outline = Color.FromHex("#2B2233");
    public static readonly Color White = Color.FromHex("#FFFFFF");

    /// <summary>Registers a sprite under a path unless the art library already provides one there.</summary>
    public static void Offer(string path, Func<Sprite> make)
    {
        if (!Resources.Exists(path)) Resources.Register(path, make);
    }

    /// <summary>A sprite of the area from <paramref name="min"/> to <paramref name="max"/> (units, y up); the origin is its pivot.</summary>
    public static Sprite Bake(string name, Vector2 min, Vector2 max, float pixelsPerUnit, Action<VectorCanvas> draw, bool shadow = false)
    {
        var style = shadow ? ShapeStyle.For(Color.White) : null;
        var canvas = ShapeArt.CreateCanvasFor(min, max, style, pixelsPerUnit, out var pivot);
        draw(canvas);
        return canvas.ToSprite(name, pixelsPerUnit, pivot);
    }

    /// <summary>The look of a body part: outline, gradient and rims, no shadow of its own.</summary>
    public static ShapeStyle Part(Color fill, float outline = 0.05f) => new()
    {
        Fill = fill,
        FillBottom = ShapeArt.Darker(fill, 0.14f),
        OutlineWidth = outline,
        HighlightWidth = outline * 0.8f,
        ShadeWidth = outline * 0.6f,
        ShadowColor = Color.Clear,
    };

    /// <summary>A part with a soft drop shadow (props standing in the world, popups).</summary>
    public static ShapeStyle Prop(Color fill, float outline = 0.05f) => Part(fill, outline) with
    {
        ShadowColor = new Color(0, 0, 0, 0.22f),
        ShadowOffset = new Vector2(outline * 0.5f, -outline),
        ShadowBlur = outline,
    };

    public static void Fill(VectorCanvas c, VectorPath path, ShapeStyle style) => ShapeArt.Draw(c, path, style);

    public static VectorPath Circle(Vector2 centre, float r) => new VectorPath().AddCircle(centre, r);

    public static VectorPath Ellipse(Vector2 centre, Vector2 radii) => new VectorPath().AddEllipse(centre, radii);

    public static VectorPath RoundRect(float x, float y, float w, float h, float r) => new VectorPath().AddRoundedRect(x, y, w, h, r);

    /// <summary>A stroke with round ends, in the outline colour unless told.</summary>
    public static void Line(VectorCanvas c, float width, Color color, params Vector2[] points)
    {
        var p = new VectorPath().MoveTo(points[0]);
        for (int i = 1; i < points.Length; i++) p.LineTo(points[i]);
        c.StrokePath(p, width, color);
    }

    /// <summary>A smooth open curve through three points (a quadratic with its middle point on the curve).</summary>
    public static void Curve(VectorCanvas c, float width, Color color, Vector2 a, Vector2 mid, Vector2 b)
    {
        var control = 2 * mid - (a + b) / 2;
        c.StrokePath(new VectorPath().MoveTo(a).QuadTo(control, b), width, color);
    }

    public static Color Hex(string hex) => Color.FromHex(hex);
}
