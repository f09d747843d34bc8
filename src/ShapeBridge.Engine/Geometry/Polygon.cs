using System.Numerics;

namespace ShapeBridge.Engine.Geometry;

/// <summary>Plain polygon measures on closed outlines (the last point joins the first), either winding.</summary>
public static class Polygon
{
    /// <summary>Even-odd test: true when <paramref name="p"/> lies inside the outline.</summary>
    public static bool Contains(ReadOnlySpan<Vector2> poly, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[i];
            var b = poly[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    /// <summary>Area, positive when the outline runs counter-clockwise (y up).</summary>
    public static float SignedArea(ReadOnlySpan<Vector2> poly)
    {
        float a = 0;
        for (int i = 0; i < poly.Length; i++)
        {
            var p = poly[i];
            var q = poly[(i + 1) % poly.Length];
            a += p.X * q.Y - q.X * p.Y;
        }
        return a * 0.5f;
    }

    public static float Area(ReadOnlySpan<Vector2> poly) => MathF.Abs(SignedArea(poly));

    /// <summary>True for counter-clockwise outlines (y up) and for flat ones.</summary>
    public static bool IsCounterClockwise(ReadOnlySpan<Vector2> poly) => SignedArea(poly) >= 0;

    /// <summary>Centre of area; the mean of the points when the outline encloses none.</summary>
    public static Vector2 Centroid(ReadOnlySpan<Vector2> poly)
    {
        float a = 0, cx = 0, cy = 0;
        for (int i = 0; i < poly.Length; i++)
        {
            var p = poly[i];
            var q = poly[(i + 1) % poly.Length];
            float cross = p.X * q.Y - q.X * p.Y;
            a += cross; cx += (p.X + q.X) * cross; cy += (p.Y + q.Y) * cross;
        }
        if (MathF.Abs(a) < 1e-9f)
        {
            var s = Vector2.Zero;
            foreach (var p in poly) s += p;
            return s / Math.Max(1, poly.Length);
        }
        return new Vector2(cx, cy) / (3 * a);
    }
}
