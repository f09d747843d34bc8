using System.Numerics;
using ShapeBridge.Engine.Baking;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Geometry;
using ShapeBridge.Engine.Rendering;

namespace ShapeBridge.Content.Art;

/// <summary>
/// The house style for silhouettes: soft drop shadow, outline, fill with a gentle vertical gradient,
/// a lighter top-left rim and a darker bottom-right rim. A silhouette is either a set of polygons
/// (joined; edges shared between pieces get no outline, so a convex decomposition draws as one shape)
/// or a path with its own fill rule.
/// </summary>
public static class ShapeArt
{
    [ThreadStatic] private static Scratch? s_scratch;

    private sealed class Scratch
    {
        public readonly CoverageMask Body, Band, Inner, Moved;
        public readonly VectorPath Path = new();
        public readonly List<Vector2[]> Oriented = new();
        public readonly List<bool> Open = new(), AtVertex = new();
        public readonly List<Vector2> Starts = new();

        public Scratch(int w, int h)
        {
            Body = new CoverageMask(w, h); Band = new CoverageMask(w, h);
            Inner = new CoverageMask(w, h); Moved = new CoverageMask(w, h);
        }

        public void FitTo(VectorCanvas c)
        {
            if (Body.Width == c.Width && Body.Height == c.Height) return;
            Body.Reset(c.Width, c.Height); Band.Reset(c.Width, c.Height);
            Inner.Reset(c.Width, c.Height); Moved.Reset(c.Width, c.Height);
        }
    }

    [ThreadStatic] private static VectorCanvas? s_workspace;

    /// <summary>
    /// Bakes polygons given in world units (y up, any winding) into a sprite whose pivot is the
    /// world origin of the polygons, so the sprite lines up with a collider built from the same points.
    /// </summary>
    public static Sprite Bake(string name, IReadOnlyList<Vector2[]> polygons, ShapeStyle style, float pixelsPerUnit)
    {
        var (min, max) = Bounds(polygons);
        var canvas = PrepareCanvas(Workspace(), min, max, style, pixelsPerUnit, out var pivot);
        Draw(canvas, polygons, style);
        return canvas.ToSprite(name, pixelsPerUnit, pivot);
    }

    /// <summary>Bakes a path silhouette (world units, y up) the same way.</summary>
    public static Sprite Bake(string name, VectorPath silhouette, Vector2 boundsMin, Vector2 boundsMax, ShapeStyle style, float pixelsPerUnit, FillRule rule = FillRule.NonZero)
    {
        var canvas = PrepareCanvas(Workspace(), boundsMin, boundsMax, style, pixelsPerUnit, out var pivot);
        Draw(canvas, silhouette, style, rule);
        return canvas.ToSprite(name, pixelsPerUnit, pivot);
    }

    /// <summary>
    /// A canvas that holds the area from <paramref name="min"/> to <paramref name="max"/> (world units) with room
    /// for the outline and shadow on every side, its transform set to world units; the pivot maps the world origin.
    /// </summary>
    public static VectorCanvas CreateCanvasFor(Vector2 min, Vector2 max, ShapeStyle? style, float pixelsPerUnit, out Vector2 pivot)
        => PrepareCanvas(null, min, max, style, pixelsPerUnit, out pivot);

    internal static void ReleaseThreadScratch()
    {
        s_scratch = null;
        s_workspace = null;
    }

    // One canvas per thread is reused by the bakes; its picture is copied out into each sprite's texture.
    private static VectorCanvas Workspace() => s_workspace ??= new VectorCanvas(64, 64);

    private static VectorCanvas PrepareCanvas(VectorCanvas? reuse, Vector2 min, Vector2 max, ShapeStyle? style, float pixelsPerUnit, out Vector2 pivot)
    {
        float pad = 2f;
        if (style is not null && style.HasShadow)
            pad += (MathF.Max(MathF.Abs(style.ShadowOffset.X), MathF.Abs(style.ShadowOffset.Y)) + style.ShadowBlur * 1.8f) * pixelsPerUnit;
        pad = MathF.Ceiling(pad);
        int w = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) * pixelsPerUnit + 2 * pad));
        int h = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) * pixelsPerUnit + 2 * pad));
        VectorCanvas canvas;
        if (reuse is null) canvas = new VectorCanvas(w, h);
        else { canvas = reuse; canvas.Reset(w, h); }
        canvas.SetWorldView(min, pixelsPerUnit, pad);
        var origin = Vector2.Transform(Vector2.Zero, canvas.Transform);
        pivot = new Vector2(origin.X / w, 1f - origin.Y / h);
        return canvas;
    }

    /// <summary>Draws joined polygons in the canvas's drawing units.</summary>
    public static void Draw(VectorCanvas canvas, IReadOnlyList<Vector2[]> polygons, ShapeStyle style)
    {
        var s = ScratchFor(canvas);
        s.Oriented.Clear();
        for (int i = 0; i < polygons.Count; i++)
            if (polygons[i].Length >= 3) s.Oriented.Add(CounterClockwise(polygons[i]));

        s.Body.Clear();
        for (int i = 0; i < s.Oriented.Count; i++)
        {
            s.Path.Clear().AddPolygon(s.Oriented[i]);
            canvas.RenderFill(s.Path, FillRule.NonZero, s.Body);
        }

        s.Band.Clear();
        if (style.OutlineWidth > 0)
        {
            s.Path.Clear();
            AddOuterEdges(s.Oriented, s.Path, 0.5f / canvas.Scale, s.Open, s.Starts, s.AtVertex);
            canvas.RenderStroke(s.Path, style.OutlineWidth * 2f, s.Band);
            s.Band.Intersect(s.Body);
        }
        var (min, max) = Bounds(polygons);
        PaintLayers(canvas, s, style, min.Y, max.Y);
    }

    /// <summary>Draws a path silhouette in the canvas's drawing units; the outline follows the path's own contours.</summary>
    public static void Draw(VectorCanvas canvas, VectorPath silhouette, ShapeStyle style, FillRule rule = FillRule.NonZero)
    {
        var s = ScratchFor(canvas);
        s.Body.Clear();
        canvas.RenderFill(silhouette, rule, s.Body);
        s.Band.Clear();
        if (style.OutlineWidth > 0)
        {
            canvas.RenderStroke(silhouette, style.OutlineWidth * 2f, s.Band);
            s.Band.Intersect(s.Body);
        }
        // The gradient spans the drawn rows; map them back to drawing units for the paint.
        Matrix3x2.Invert(canvas.Transform, out var inv);
        float yTop = Vector2.Transform(new Vector2(0, s.Body.TopRow), inv).Y;
        float yBottom = Vector2.Transform(new Vector2(0, s.Body.BottomRow), inv).Y;
        PaintLayers(canvas, s, style, MathF.Min(yTop, yBottom), MathF.Max(yTop, yBottom));
    }

    private static void PaintLayers(VectorCanvas canvas, Scratch s, ShapeStyle style, float minY, float maxY)
    {
        if (s.Body.IsEmpty) return;
        float ppu = canvas.Scale;
        if (style.HasShadow)
        {
            var d = Vector2.TransformNormal(style.ShadowOffset, canvas.Transform);
            canvas.DrawShadow(s.Body, (int)MathF.Round(d.X), (int)MathF.Round(d.Y), style.ShadowBlur * ppu, style.ShadowColor);
        }
        if (style.OutlineWidth > 0) canvas.FillMask(s.Body, style.Outline);

        s.Inner.CopyFrom(s.Body);
        if (style.OutlineWidth > 0) s.Inner.Subtract(s.Band);

        // Lighter at the top, whichever way the transform points y.
        var bottom = style.FillBottom ?? Darker(style.Fill, 0.12f);
        bool yUp = canvas.Transform.M22 < 0;
        var fill = yUp ? Paint.Vertical(maxY, style.Fill, minY, bottom) : Paint.Vertical(minY, style.Fill, maxY, bottom);
        canvas.FillMask(s.Inner, fill);

        if (style.HighlightWidth > 0) Rim(canvas, s, (int)MathF.Max(1, MathF.Round(style.HighlightWidth * ppu)), style.Highlight);
        if (style.ShadeWidth > 0) Rim(canvas, s, -(int)MathF.Max(1, MathF.Round(style.ShadeWidth * ppu)), style.Shade);
    }

    // The part of the inner fill that the fill moved by (k, k) pixels does not cover: a rim on the
    // top-left edges for positive k, on the bottom-right for negative k.
    private static void Rim(VectorCanvas canvas, Scratch s, int k, Color color)
    {
        s.Moved.CopyShifted(s.Inner, k, k);
        s.Band.CopyFrom(s.Inner);
        s.Band.Subtract(s.Moved);
        canvas.FillMask(s.Band, color);
    }

    /// <summary>
    /// The parts of the polygons' edges that face open space: each edge is walked in short steps and a step
    /// counts when the point just outside it lies in no other polygon. Connected steps become one polyline,
    /// so corners get round joins.
    /// </summary>
    private static void AddOuterEdges(List<Vector2[]> polygons, VectorPath path, float step, List<bool> open, List<Vector2> starts, List<bool> atVertex)
    {
        for (int i = 0; i < polygons.Count; i++)
        {
            var poly = polygons[i];
            open.Clear(); starts.Clear(); atVertex.Clear();
            int openCount = 0;
            for (int e = 0; e < poly.Length; e++)
            {
                var a = poly[e];
                var d = poly[(e + 1) % poly.Length] - a;
                float len = d.Length();
                if (len < 1e-6f) continue;
                var outward = new Vector2(d.Y, -d.X) / len * (step * 0.5f);
                int n = Math.Max(1, (int)MathF.Ceiling(len / step));
                for (int k = 0; k < n; k++)
                {
                    var probe = a + d * ((k + 0.5f) / n) + outward;
                    bool isOpen = true;
                    for (int j = 0; j < polygons.Count && isOpen; j++)
                        if (j != i && Polygon.Contains(polygons[j], probe)) isOpen = false;
                    open.Add(isOpen);
                    starts.Add(a + d * (k / (float)n));
                    atVertex.Add(k == 0);
                    if (isOpen) openCount++;
                }
            }
            int total = open.Count;
            if (openCount == 0) continue;
            if (openCount == total) { path.AddPolygon(poly); continue; }
            int first = open.IndexOf(false);
            bool inRun = false;
            for (int s = 1; s <= total; s++)
            {
                int idx = (first + s) % total;
                if (open[idx])
                {
                    if (!inRun) { path.MoveTo(starts[idx]); inRun = true; }
                    else if (atVertex[idx]) path.LineTo(starts[idx]);
                }
                else if (inRun)
                {
                    path.LineTo(starts[idx]);
                    inRun = false;
                }
            }
        }
    }

    private static Vector2[] CounterClockwise(Vector2[] poly)
    {
        if (Polygon.IsCounterClockwise(poly)) return poly;
        var copy = (Vector2[])poly.Clone();
        Array.Reverse(copy);
        return copy;
    }

    public static (Vector2 Min, Vector2 Max) Bounds(IReadOnlyList<Vector2[]> polygons)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < polygons.Count; i++)
            foreach (var p in polygons[i]) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        if (min.X > max.X) return (Vector2.Zero, Vector2.Zero);
        return (min, max);
    }

    public static Color Lighter(Color c, float amount) => new(c.R + (1 - c.R) * amount, c.G + (1 - c.G) * amount, c.B + (1 - c.B) * amount, c.A);

    public static Color Darker(Color c, float amount) => new(c.R * (1 - amount), c.G * (1 - amount), c.B * (1 - amount), c.A);

    private static Scratch ScratchFor(VectorCanvas canvas)
    {
        s_scratch ??= new Scratch(canvas.Width, canvas.Height);
        s_scratch.FitTo(canvas);
        return s_scratch;
    }
}
