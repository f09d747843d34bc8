/*
 * Turns an outline into convex pieces and appends them to the caller's list. Decompose cleans the
 * points, drops degenerate outlines, then takes the first route that fits: the outline itself, the
 * hull of a self-crossing one, or a partition whose area is checked. No state is kept between
 * calls, and a dropped outline leaves the list as it was.
 */
using System.Runtime.InteropServices;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using ShapeBridge.Engine.Geometry;
using Debug = ShapeBridge.Engine.Core.Debug;
using Vector2 = System.Numerics.Vector2;

namespace ShapeBridge.Engine.Physics;

/// <summary>Splits an outline into convex pieces the physics library accepts (at most its vertex limit each).</summary>
internal static class PolygonDecomposer
{
    public static void Decompose(ReadOnlySpan<Vector2> outline, List<Vector2[]> pieces)
    {
        var pts = Clean(outline);
        if (pts.Count < 3) return;
        // The span views the list's own storage, so it must be used before the list changes.
        float area = Polygon.SignedArea(CollectionsMarshal.AsSpan(pts));
        if (MathF.Abs(area) < 1e-7f) return;
        // IsConvex counts only left turns as convex, so clockwise input has to be reversed first.
        if (area < 0) pts.Reverse();

        if (pts.Count <= Settings.MaxPolygonVertices && IsConvex(pts))
        {
            pieces.Add(pts.ToArray());
            return;
        }

        var verts = new Vertices(pts.Count);
        foreach (var p in pts) verts.Add(p.ToAether());
        if (!verts.IsSimple())
        {
            Debug.LogWarning("PolygonCollider2D: a self-crossing outline was replaced by its convex hull.");
            AddHullPieces(verts, pieces);
            return;
        }

        float total = MathF.Abs(area);
        var parts = Triangulate.ConvexPartition(verts, TriangulationAlgorithm.Bayazit, true, 0.001f);
        // Pieces that miss or overlap part of the outline give a different area sum; ear clipping
        // then replaces them.
        if (!CoversArea(parts, total))
            parts = Triangulate.ConvexPartition(verts, TriangulationAlgorithm.Earclip, true, 0.001f);
        foreach (var part in parts)
        {
            var arr = new Vector2[part.Count];
            for (int i = 0; i < arr.Length; i++) arr[i] = part[i].ToNumerics();
            pieces.Add(arr);
        }
    }

    private static List<Vector2> Clean(ReadOnlySpan<Vector2> outline)
    {
        var pts = new List<Vector2>(outline.Length);
        foreach (var p in outline)
            if (pts.Count == 0 || Vector2.DistanceSquared(pts[^1], p) > 1e-10f) pts.Add(p);
        // The loop compares only successive points, so an outline closed by repeating its first
        // point is trimmed here.
        if (pts.Count > 1 && Vector2.DistanceSquared(pts[0], pts[^1]) <= 1e-10f) pts.RemoveAt(pts.Count - 1);
        // Drop points on a straight run: they add vertices without changing the outline.
        for (int i = 0; i < pts.Count && pts.Count >= 3;)
        {
            var a = pts[(i + pts.Count - 1) % pts.Count];
            var b = pts[i];
            var c = pts[(i + 1) % pts.Count];
            float cross = (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X);
            float scale = Vector2.Distance(a, b) * Vector2.Distance(b, c);
            // Dividing by both edge lengths would give the sine of the turn, so the test doesn't
            // depend on outline size. For (0,0), (1,0), (2,0) the cross is 0 and the middle point
            // goes; i stays, as the next point moves into its place.
            if (MathF.Abs(cross) <= 1e-6f * scale) pts.RemoveAt(i);
            else i++;
        }
        return pts;
    }

    /// <summary>Counter-clockwise input: convex when every turn is to the left.</summary>
    private static bool IsConvex(List<Vector2> pts)
    {
        for (int i = 0; i < pts.Count; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % pts.Count];
            var c = pts[(i + 2) % pts.Count];
            if ((b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X) < 0f) return false;
        }
        return true;
    }

    private static bool CoversArea(List<Vertices> parts, float total)
    {
        float sum = 0f;
        foreach (var p in parts) sum += MathF.Abs(p.GetSignedArea());
        // The tolerance is 0.5 %: for a total of 2, sums from 1.99 to 2.01 pass.
        return MathF.Abs(sum - total) <= total * 0.005f;
    }

    private static void AddHullPieces(Vertices verts, List<Vector2[]> pieces)
    {
        var hull = nkast.Aether.Physics2D.Common.ConvexHull.GiftWrap.GetConvexHull(verts);
        // A hull is already convex, so it is split only when it exceeds the vertex limit.
        var parts = hull.Count > Settings.MaxPolygonVertices
            ? Triangulate.ConvexPartition(hull, TriangulationAlgorithm.Bayazit, true, 0.001f)
            : new List<Vertices> { hull };
        foreach (var part in parts)
        {
            var arr = new Vector2[part.Count];
            for (int i = 0; i < arr.Length; i++) arr[i] = part[i].ToNumerics();
            pieces.Add(arr);
        }
    }
}
