using System.Numerics;
using ShapeBridge.Engine.Baking;
using ShapeBridge.Engine.Core;

namespace ShapeBridge.Content.Art;

/// <summary>
/// Draws the house style onto a canvas in y-up drawing units: parts (outlined, gently shaded silhouettes
/// with a light top-left rim), flat details and strokes. A silhouette colour turns everything into one
/// flat colour, which is how "not yet built" pictures are drawn.
/// </summary>
public sealed class Pen
{
    private readonly VectorPath _path = new();

    public Pen(VectorCanvas canvas, float outlineWidth)
    {
        Canvas = canvas;
        OutlineWidth = outlineWidth;
    }

    public VectorCanvas Canvas { get; }

    /// <summary>Outline width of parts, in drawing units.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>When set, parts and details are painted flat in this colour (no outline, rim or shadow).</summary>
    public Color? Silhouette { get; set; }

    /// <summary>Pixels per drawing unit.</summary>
    public float Scale => Canvas.Scale;

    /// <summary>A fresh path owned by the pen; valid until the next call that asks for one.</summary>
    public VectorPath Path() => _path.Clear();

    public ShapeStyle Style(Color fill, PartLook look = PartLook.Normal, Color? bottom = null)
    {
        float ow = OutlineWidth;
        var style = new ShapeStyle
        {
            Fill = fill,
            FillBottom = bottom ?? Palette.Darker(fill, 0.12f),
            Outline = Palette.Outline,
            OutlineWidth = (look & PartLook.NoOutline) != 0 ? 0 : ow,
            HighlightWidth = (look & PartLook.NoRim) != 0 ? 0 : ow * 1.1f,
            Highlight = new Color(1, 1, 1, 0.4f),
            ShadeWidth = (look & PartLook.NoRim) != 0 ? 0 : ow * 0.8f,
            Shade = new Color(0, 0, 0, 0.12f),
            ShadowColor = (look & PartLook.Shadow) != 0 ? new Color(0, 0, 0, 0.24f) : Color.Clear,
            ShadowOffset = new Vector2(ow * 0.5f, -ow * 1.1f),
            ShadowBlur = ow * 0.9f,
        };
        return style;
    }

    /// <summary>An outlined part.</summary>
    public void Part(VectorPath path, Color fill, PartLook look = PartLook.Normal, Color? bottom = null, FillRule rule = FillRule.NonZero)
    {
        if (Silhouette is { } s) { Canvas.FillPath(path, s, rule); return; }
        ShapeArt.Draw(Canvas, path, Style(fill, look, bottom), rule);
    }

    /// <summary>
    /// A part made of overlapping contours (a hand, a cloud, a tree crown): the outline runs around the union
    /// only, just outside it, so the contours merge into one silhouette.
    /// </summary>
    public void Blob(VectorPath path, Color fill, PartLook look = PartLook.Normal, Color? bottom = null)
    {
        if (Silhouette is { } s) { Canvas.FillPath(path, s); return; }
        var style = Style(fill, look, bottom);
        if (style.HasShadow) Canvas.DrawShadow(path, style.ShadowOffset, style.ShadowBlur * Scale, style.ShadowColor);
        if (style.OutlineWidth > 0) Canvas.StrokePath(path, style.OutlineWidth * 2, style.Outline);
        ShapeArt.Draw(Canvas, path, style with { OutlineWidth = 0, ShadowColor = Color.Clear });
    }

    public void Part(VectorPath path, ShapeStyle style, FillRule rule = FillRule.NonZero)
    {
        if (Silhouette is { } s) { Canvas.FillPath(path, s, rule); return; }
        ShapeArt.Draw(Canvas, path, style, rule);
    }

    /// <summary>Joined convex polygons drawn as one outlined part (shared edges get no outline).</summary>
    public void Polygons(IReadOnlyList<Vector2[]> polygons, ShapeStyle style)
    {
        if (Silhouette is { } s)
        {
            for (int i = 0; i < polygons.Count; i++) Canvas.FillPolygon(polygons[i], s);
            return;
        }
        ShapeArt.Draw(Canvas, polygons, style);
    }

    /// <summary>A flat detail without outline.</summary>
    public void Fill(VectorPath path, Paint paint, FillRule rule = FillRule.NonZero)
    {
        if (Silhouette is { } s) { Canvas.FillPath(path, s, rule); return; }
        Canvas.FillPath(path, paint, rule);
    }

    public void Stroke(VectorPath path, float width, Color color)
    {
        Canvas.StrokePath(path, width, Silhouette ?? color);
    }

    public void Line(Vector2 a, Vector2 b, float width, Color color)
        => Stroke(Path().MoveTo(a).LineTo(b), width, color);

    /// <summary>A line with the outline colour around it: a stick, a rope, a pole.</summary>
    public void OutlinedLine(Vector2 a, Vector2 b, float width, Color color)
    {
        Stroke(Path().MoveTo(a).LineTo(b), width + OutlineWidth * 2, Palette.Outline);
        Stroke(Path().MoveTo(a).LineTo(b), width, color);
    }

    public void OutlinedStroke(VectorPath path, float width, Color color)
    {
        Stroke(path, width + OutlineWidth * 2, Palette.Outline);
        Stroke(path, width, color);
    }

    public void Circle(Vector2 c, float r, Color fill, PartLook look = PartLook.Normal)
        => Part(Path().AddCircle(c, r), fill, look);

    public void Ellipse(Vector2 c, Vector2 radii, Color fill, PartLook look = PartLook.Normal)
        => Part(Path().AddEllipse(c, radii), fill, look);

    public void Box(float x0, float y0, float x1, float y1, float radius, Color fill, PartLook look = PartLook.Normal)
        => Part(Path().AddRoundedRect(x0, y0, x1 - x0, y1 - y0, radius), fill, look);

    public void Dot(Vector2 c, float r, Color color) => Fill(Path().AddCircle(c, r), color);

    public void FlatBox(float x0, float y0, float x1, float y1, float radius, Paint paint)
        => Fill(Path().AddRoundedRect(x0, y0, x1 - x0, y1 - y0, radius), paint);

    public void Poly(ReadOnlySpan<Vector2> points, Color fill, PartLook look = PartLook.Normal, Color? bottom = null)
        => Part(Path().AddPolygon(points), fill, look, bottom);

    public void FlatPoly(ReadOnlySpan<Vector2> points, Paint paint) => Fill(Path().AddPolygon(points), paint);

    /// <summary>A soft, blurred shadow of a path, moved by an offset in drawing units.</summary>
    public void Shadow(VectorPath path, Vector2 offset, float blurUnits, float alpha)
    {
        if (Silhouette is not null) return;
        Canvas.DrawShadow(path, new Vector2(offset.X, offset.Y), blurUnits * Scale, new Color(0, 0, 0, alpha));
    }

    /// <summary>A soft glow: the path blurred in a colour.</summary>
    public void Glow(VectorPath path, float blurUnits, Color color)
    {
        if (Silhouette is not null) return;
        Canvas.DrawShadow(path, Vector2.Zero, blurUnits * Scale, color);
    }
}
