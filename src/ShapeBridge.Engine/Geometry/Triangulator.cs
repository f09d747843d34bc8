using System.Numerics;

namespace ShapeBridge.Engine.Geometry;

/// <summary>Ear clipping of a simple polygon (convex or concave, either winding) into triangles.</summary>
public static class Triangulator
{
    /// <summary>Appends index triples into <paramref name="triangles"/>; returns false if the outline could not be fully cut (self-crossing).</summary>
    public static bool Triangulate(ReadOnlySpan<Vector2> points, List<int> triangles)
    {
        int n = points.Length;
        if (n < 3) return false;
        var idx = new List<int>(n);
        if (Polygon.IsCounterClockwise(points)) for (int i = 0; i < n; i++) idx.Add(i);
        else for (int i = n - 1; i >= 0; i--) idx.Add(i);

        int guard = 0;
        while (idx.Count > 3 && guard++ < n * n)
        {
            bool cut = false;
            for (int i = 0; i < idx.Count; i++)
            {
                int ia = idx[(i - 1 + idx.Count) % idx.Count], ib = idx[i], ic = idx[(i + 1) % idx.Count];
                var a = points[ia]; var b = points[ib]; var c = points[ic];
                float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
                if (cross <= 1e-12f) continue; // reflex or flat
                bool empty = true;
                for (int k = 0; k < idx.Count && empty; k++)
                {
                    int ip = idx[k];
                    if (ip == ia || ip == ib || ip == ic) continue;
                    if (InTriangle(points[ip], a, b, c)) empty = false;
                }
                if (!empty) continue;
                triangles.Add(ia); triangles.Add(ib); triangles.Add(ic);
                idx.RemoveAt(i);
                cut = true;
                break;
            }
            if (!cut)
            {
                // Drop a flat vertex if that is what blocks; otherwise the outline crosses itself.
                if (!RemoveCollinear(points, idx)) return false;
            }
        }
        if (idx.Count == 3) { triangles.Add(idx[0]); triangles.Add(idx[1]); triangles.Add(idx[2]); }
        return true;
    }

    private static bool RemoveCollinear(ReadOnlySpan<Vector2> points, List<int> idx)
    {
        for (int i = 0; i < idx.Count; i++)
        {
            var a = points[idx[(i - 1 + idx.Count) % idx.Count]]; var b = points[idx[i]]; var c = points[idx[(i + 1) % idx.Count]];
            float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            if (MathF.Abs(cross) <= 1e-12f) { idx.RemoveAt(i); return true; }
        }
        return false;
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
        float d2 = (c.X - b.X) * (p.Y - b.Y) - (c.Y - b.Y) * (p.X - b.X);
        float d3 = (a.X - c.X) * (p.Y - c.Y) - (a.Y - c.Y) * (p.X - c.X);
        return d1 >= 0 && d2 >= 0 && d3 >= 0;
    }
}
