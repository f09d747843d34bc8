/*
 * Turns each shape kind's geometry into shard outlines and pictures, and also bakes the picture of
 * the whole shape. Two static maps hold one lazy entry per kind, so nothing is cut or baked until
 * For or Whole first asks for that kind, and the result is then reused. Make calls Cut, which
 * sends each convex source polygon to CutRadially or CutAcross; both slice it with Clip. All
 * random choices come from one generator seeded by the kind's name, so adding, removing or
 * reordering draws changes the cuts.
 */
using System.Numerics;
using ShapeBridge.Content.Shapes;
using ShapeBridge.Engine.Rendering;

namespace ShapeBridge.Content.Templates;

/// <summary>
/// Cuts a shape kind's own geometry into a handful of convex shards and bakes their pictures, once per kind.
/// Round and compact pieces are cut like a pie from a point near their centre; long bars are cut across.
/// The cut is the same every run (seeded by the kind's name).
/// </summary>
public static class ShardArt
{
    public const float PixelsPerUnit = 100f;

    /// <summary>One shard: its outline around its own centre, where that centre lies in the shape, its picture.</summary>
    public sealed record Shard(Vector2[] Outline, Vector2 Centre, Sprite Sprite);

    private static readonly Dictionary<string, Lazy<Shard[]>> s_shards = Build();
    private static readonly Dictionary<string, Lazy<Sprite>> s_whole = BuildWhole();

    /// <summary>
    /// The kind must be a name from the shape library in the same letter case; another key throws.
    /// Callers share the cached array.
    /// </summary>
    public static IReadOnlyList<Shard> For(string kind) => s_shards[kind].Value;

    /// <summary>The whole shape's picture in the house style.</summary>
    public static Sprite Whole(string kind) => s_whole[kind].Value;

    private static Dictionary<string, Lazy<Shard[]>> Build()
    {
        var map = new Dictionary<string, Lazy<Shard[]>>(StringComparer.Ordinal);
        foreach (var g in ShapeLibrary.All.Values)
        {
            var geometry = g;
            map[g.Name] = new Lazy<Shard[]>(() => Make(geometry));
        }
        return map;
    }

    private static Dictionary<string, Lazy<Sprite>> BuildWhole()
    {
        var map = new Dictionary<string, Lazy<Sprite>>(StringComparer.Ordinal);
        foreach (var g in ShapeLibrary.All.Values)
        {
            // A circle is baked from its single outline, other kinds from their pieces.
            var geometry = g;
            map[g.Name] = new Lazy<Sprite>(() => ShapeArt.Bake(geometry.Name,
                geometry.IsCircle ? new[] { geometry.Outline } : geometry.Pieces, ShapeStyle.For(geometry.Fill), PixelsPerUnit));
        }
        return map;
    }

    private static Shard[] Make(ShapeGeometry geometry)
    {
        var pieces = Cut(geometry);
        var shards = new Shard[pieces.Count];
        for (int i = 0; i < pieces.Count; i++)
        {
            // Points are stored relative to the shard's centroid, so placing the shard at Centre
            // puts it back where it was cut from.
            var centre = Centroid(pieces[i]);
            var local = new Vector2[pieces[i].Length];
            for (int k = 0; k < local.Length; k++) local[k] = pieces[i][k] - centre;
            var sprite = ShapeArt.Bake(geometry.Name + "_BREAK_" + i, new[] { local }, ShapeStyle.For(geometry.Fill), PixelsPerUnit);
            shards[i] = new Shard(local, centre, sprite);
        }
        return shards;
    }

    /// <summary>The shards of a kind, in the shape's own coordinates; together they cover the shape exactly.</summary>
    public static List<Vector2[]> Cut(ShapeGeometry geometry)
    {
        var random = new System.Random(StableHash(geometry.Name));
        // Clip expects convex input, so a shape with a concave outline is cut piece by piece
        // instead of as a whole.
        var sources = IsConvex(geometry.Outline) ? new[] { geometry.Outline } : geometry.Pieces;
        var result = new List<Vector2[]>();
        foreach (var source in sources)
        {
            var (min, max) = Extent(source);
            var size = max - min;
            // Long side over short side, at least 1 for ordinary shapes; the floor of 0.001 avoids
            // dividing by zero. A 3 by 1 bar gives 3 and is cut across, a 2 by 1 block gives 2 and
            // is cut like a pie.
            var aspect = MathF.Max(size.X, size.Y) / MathF.Max(1e-3f, MathF.Min(size.X, size.Y));
            if (aspect >= 2.2f) CutAcross(source, min, max, aspect, random, result);
            else CutRadially(source, size, random, result);
        }
        // Clipping can leave empty results or tiny slivers. They are dropped here, so Make only
        // meets polygons with at least three points and a usable area.
        result.RemoveAll(static p => p.Length < 3 || MathF.Abs(ShapeGeometry.SignedArea(p)) < 0.012f);
        return result;
    }

    private static void CutRadially(Vector2[] source, Vector2 size, System.Random random, List<Vector2[]> result)
    {
        var area = MathF.Abs(ShapeGeometry.SignedArea(source));
        // Larger pieces break into more shards: an area of 1 gives 4, an area of 3 gives 5.
        int n = area > 2.5f ? 5 : area > 0.9f ? 4 : 3;
        var centre = Centroid(source) + new Vector2(Jitter(random) * 0.12f * size.X, Jitter(random) * 0.12f * size.Y);
        var start = (float)random.NextDouble() * MathF.Tau;
        var angles = new float[n];
        // Each ray moves by at most 0.18 of a slot, so neighbours stay 0.64 to 1.36 slots apart.
        // Even with three rays the widest wedge is about 163 degrees; it must stay below 180
        // because the two clips below can only describe a narrower wedge.
        for (int i = 0; i < n; i++) angles[i] = start + MathF.Tau * (i + Jitter(random) * 0.18f) / n;
        for (int i = 0; i < n; i++)
        {
            var a = Direction(angles[i]);
            // The last wedge closes the circle by pairing the last ray with the first, one full
            // turn on.
            var b = Direction(i + 1 < n ? angles[i + 1] : angles[0] + MathF.Tau);
            // The wedge between two rays from the centre: left of the first, right of the second.
            var piece = Clip(source, centre, new Vector2(-a.Y, a.X));
            piece = Clip(piece, centre, new Vector2(b.Y, -b.X));
            result.Add(piece);
        }
    }

    private static void CutAcross(Vector2[] source, Vector2 min, Vector2 max, float aspect, System.Random random, List<Vector2[]> result)
    {
        // The aspect is rounded and held to 3 or 4 shards: 2.2 gives 3 and 6 gives 4.
        int k = Math.Clamp((int)MathF.Round(aspect), 3, 4);
        bool alongX = max.X - min.X >= max.Y - min.Y;
        var axis = alongX ? Vector2.UnitX : Vector2.UnitY;
        float from = alongX ? min.X : min.Y;
        float length = alongX ? max.X - min.X : max.Y - min.Y;
        var mid = (min + max) / 2;
        // k - 1 cut lines across the long axis, each a little off square.
        var points = new Vector2[k - 1];
        var normals = new Vector2[k - 1];
        for (int i = 1; i < k; i++)
        {
            // Cuts sit near the even divisions, off by at most 0.15 of a slot. With length 4 and
            // four shards they fall near 1, 2 and 3 from the low end.
            float t = from + length * (i + Jitter(random) * 0.15f) / k;
            points[i - 1] = alongX ? new Vector2(t, mid.Y) : new Vector2(mid.X, t);
            var tilt = Jitter(random) * 0.28f;
            normals[i - 1] = Vector2.Transform(axis, Matrix3x2.CreateRotation(tilt));
        }
        for (int i = 0; i < k; i++)
        {
            var piece = source;
            // Normals point towards the high end, so shard i keeps what lies beyond cut i - 1 and
            // before cut i. Neighbours use the same line with opposite normals and therefore meet
            // without a gap; the end shards have one cut only.
            if (i > 0) piece = Clip(piece, points[i - 1], normals[i - 1]);
            if (i < k - 1) piece = Clip(piece, points[i], -normals[i]);
            result.Add(piece);
        }
    }

    /// <summary>The part of a convex polygon on the side of the line through <paramref name="point"/> that <paramref name="normal"/> points to.</summary>
    public static Vector2[] Clip(Vector2[] polygon, Vector2 point, Vector2 normal)
    {
        var output = new List<Vector2>(polygon.Length + 2);
        for (int i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Length];
            var da = Vector2.Dot(a - point, normal);
            var db = Vector2.Dot(b - point, normal);
            // The signed distances da and db are zero or more on the kept side, so a vertex
            // exactly on the line belongs to both halves.
            if (da >= 0) output.Add(a);
            // The edge crosses the line, so the crossing point is added. With da = 1 and db = -3
            // it lies a quarter of the way from a to b. The signs differ here, so the divisor
            // cannot be zero.
            if ((da >= 0) != (db >= 0)) output.Add(a + (b - a) * (da / (da - db)));
        }
        return output.ToArray();
    }

    public static Vector2 Centroid(Vector2[] poly)
    {
        // Sums over the edges give a as twice the signed area, hence the division by 3a at the
        // end. The sign cancels, so either winding works. For the unit square a is 2 and cx is 3,
        // which gives 0.5.
        float a = 0, cx = 0, cy = 0;
        for (int i = 0; i < poly.Length; i++)
        {
            var p = poly[i];
            var q = poly[(i + 1) % poly.Length];
            var cross = p.X * q.Y - q.X * p.Y;
            a += cross;
            cx += (p.X + q.X) * cross;
            cy += (p.Y + q.Y) * cross;
        }
        // With almost no area the division would blow up, so the plain average of the points is
        // used; the polygon must have at least one point.
        if (MathF.Abs(a) < 1e-9f)
        {
            var sum = Vector2.Zero;
            foreach (var p in poly) sum += p;
            return sum / poly.Length;
        }
        return new Vector2(cx / (3 * a), cy / (3 * a));
    }

    private static bool IsConvex(Vector2[] poly)
    {
        int sign = 0;
        for (int i = 0; i < poly.Length; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Length];
            var c = poly[(i + 2) % poly.Length];
            var cross = (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X);
            // Straight runs and repeated points give a cross product near zero and say nothing
            // about the turning direction. The remaining corners must all turn the same way,
            // whichever way that is.
            if (MathF.Abs(cross) < 1e-7f) continue;
            var s = cross > 0 ? 1 : -1;
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        return true;
    }

    private static (Vector2 Min, Vector2 Max) Extent(Vector2[] poly)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in poly) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        return (min, max);
    }

    private static Vector2 Direction(float angle) => new(MathF.Cos(angle), MathF.Sin(angle));

    /// <summary>
    /// One draw from the generator, spread evenly from -1 to 1.
    /// </summary>
    private static float Jitter(System.Random random) => (float)random.NextDouble() * 2f - 1f;

    /// <summary>
    /// String.GetHashCode can differ between runs of the program, so the seed is computed here from
    /// the characters. The multiplication is meant to wrap, and the mask clears the top bit to keep
    /// the result non-negative.
    /// </summary>
    private static int StableHash(string s)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (var ch in s) h = (h ^ ch) * 16777619;
            return (int)(h & 0x7fffffff);
        }
    }
}
