/*
 * Breaks convex polygons into repeatable fragments and measures distances to segments. Shattering
 * works through a queue: each oversized or many-cornered polygon is cut across its longest
 * direction, and both halves go back in the queue until they pass the limits. The text seed is
 * hashed into one generator state, which each cut advances, so the order of the queue and of the
 * draws decides the result. Cutting assumes convex input, since it builds just one polygon per
 * side.
 */
using System.Numerics;
using ShapeBridge.Engine.Geometry;

namespace ShapeBridge.Content.Art;

/// <summary>Polygon helpers only the art needs: distances, convex cutting, shattering and stable seeds.</summary>
public static class Geometry2D
{
    public static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        // The projection of p is clamped to the segment, so points beyond an end measure to that
        // end: for a (0,0), b (4,0), p (6,0), t is 1.5, clamped to 1, and the distance is 2. A
        // near-zero segment skips the division and measures to a.
        var d = b - a;
        float len2 = d.LengthSquared();
        float t = len2 > 1e-12f ? Math.Clamp(Vector2.Dot(p - a, d) / len2, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + d * t);
    }

    /// <summary>Cuts a convex polygon by the line through <paramref name="point"/> with normal <paramref name="normal"/>.</summary>
    public static (Vector2[] Front, Vector2[] Back) Split(ReadOnlySpan<Vector2> poly, Vector2 point, Vector2 normal)
    {
        var front = new List<Vector2>();
        var back = new List<Vector2>();
        for (int i = 0; i < poly.Length; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Length];
            float da = Vector2.Dot(a - point, normal);
            float db = Vector2.Dot(b - point, normal);
            // A corner exactly on the line goes to both sides, so the crossing test below is
            // strict and doesn't add it again.
            if (da >= 0) AddDistinct(front, a);
            if (da <= 0) AddDistinct(back, a);
            if ((da > 0 && db < 0) || (da < 0 && db > 0))
            {
                // Signed distances give the crossing: da 3 and db -1 put it 3/4 of the way from a
                // to b.
                var x = a + (b - a) * (da / (da - db));
                AddDistinct(front, x);
                AddDistinct(back, x);
            }
        }
        return (Tidy(front), Tidy(back));
    }

    /// <summary>
    /// Breaks convex polygons into fragments of similar size and at most <paramref name="maxVertices"/> corners,
    /// cutting across the longest extent with a slant drawn from <paramref name="seed"/>; the same seed always
    /// gives the same fragments.
    /// </summary>
    public static List<Vector2[]> Shatter(IReadOnlyList<Vector2[]> convexPieces, string seed, int maxVertices)
    {
        float total = 0;
        foreach (var p in convexPieces) total += Polygon.Area(p);
        // A total area of 4 gives 5 pieces with target 0.8, so cutting starts above 1.08.
        int count = Math.Clamp((int)MathF.Round(total / 0.8f), 3, 7);
        float target = total / count;
        uint state = Hash(seed);
        var todo = new Queue<Vector2[]>(convexPieces);
        var done = new List<Vector2[]>();
        while (todo.Count > 0)
        {
            var poly = todo.Dequeue();
            float area = Polygon.Area(poly);
            bool tooBig = area > target * 1.35f;
            bool tooManyCorners = poly.Length > maxVertices;
            // Below 0.06 size no longer matters, but too many corners still force a cut.
            if ((!tooBig || area < 0.06f) && !tooManyCorners) { done.Add(poly); continue; }
            var (axis, centre) = LongestAxis(poly);
            // Slant stays within 0.35 radians either way, shift within a tenth of the extent.
            // Swapping these two draws changes the fragments of a seed.
            float slant = (Next(ref state) - 0.5f) * 0.7f;
            float shift = (Next(ref state) - 0.5f) * 0.2f;
            var dir = Rotate(axis, slant);
            var (front, back) = Split(poly, centre + axis * (shift * Extent(poly, axis)), dir);
            // If one side vanished, the polygon is kept whole, so no area is lost and it isn't
            // queued again.
            if (front.Length < 3 || back.Length < 3) { done.Add(poly); continue; }
            todo.Enqueue(front);
            todo.Enqueue(back);
        }
        return done;
    }

    private static (Vector2 Axis, Vector2 Centre) LongestAxis(ReadOnlySpan<Vector2> poly)
    {
        float best = -1;
        Vector2 axis = Vector2.UnitX;
        for (int i = 0; i < poly.Length; i++)
            for (int j = i + 1; j < poly.Length; j++)
            {
                float d = Vector2.DistanceSquared(poly[i], poly[j]);
                if (d > best) { best = d; axis = poly[j] - poly[i]; }
            }
        return (Vector2.Normalize(axis), Polygon.Centroid(poly));
    }

    private static float Extent(ReadOnlySpan<Vector2> poly, Vector2 axis)
    {
        float lo = float.MaxValue, hi = float.MinValue;
        foreach (var p in poly) { float d = Vector2.Dot(p, axis); lo = MathF.Min(lo, d); hi = MathF.Max(hi, d); }
        return hi - lo;
    }

    private static Vector2 Rotate(Vector2 v, float radians)
    {
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    private static void AddDistinct(List<Vector2> list, Vector2 p)
    {
        // Compares squared distance with the last point only; Tidy checks where the list wraps
        // round.
        if (list.Count > 0 && Vector2.DistanceSquared(list[^1], p) < 1e-8f) return;
        list.Add(p);
    }

    private static Vector2[] Tidy(List<Vector2> list)
    {
        if (list.Count > 1 && Vector2.DistanceSquared(list[0], list[^1]) < 1e-8f) list.RemoveAt(list.Count - 1);
        // Slivers become an empty array, which Shatter recognises by its length.
        return list.Count >= 3 && Polygon.Area(list.ToArray()) > 1e-5f ? list.ToArray() : Array.Empty<Vector2>();
    }

    /// <summary>FNV-1a of a text: a stable seed (string hash codes change between runs).</summary>
    public static uint Hash(string text)
    {
        uint h = 2166136261;
        foreach (char ch in text) { h ^= ch; h *= 16777619; }
        // Zero would trap the xorshift in Next at zero forever.
        return h == 0 ? 1u : h;
    }

    /// <summary>The next number in 0..1 of a small xorshift sequence.</summary>
    public static float Next(ref uint state)
    {
        state ^= state << 13; state ^= state >> 17; state ^= state << 5;
        // The low 24 bits fit a float exactly, so the result stays below 1.
        return (state & 0xFFFFFF) / (float)0x1000000;
    }
}
