/*
 * Holds a fixed table from shape name to ShapeGeometry, built once when the class is first used
 * and then only read. Outline helpers produce counter-clockwise points in whatever position is
 * handy; Poly and Letter move them so the centre of area is the origin, while Circle starts out
 * centred. Convex outlines leave their collider pieces to ShapeGeometry.SplitConvex, but concave
 * letters must bring their own convex pieces, shifted by the same amount as the outline. Build
 * gathers the results by name for Find, Get and All.
 */
using System.Numerics;
using ShapeBridge.Engine.Core;

namespace ShapeBridge.Content.Shapes;

/// <summary>The one table of shape kinds: every resource of a shape is made from its entry here.</summary>
public static class ShapeLibrary
{
    /// <summary>
    /// The table itself behind a read-only interface, not a copy.
    /// </summary>
    public static IReadOnlyDictionary<string, ShapeGeometry> All => s_byName;

    /// <summary>
    /// Returns null for an unknown name, where Get throws. Names are case-sensitive, and a null
    /// name throws in both.
    /// </summary>
    public static ShapeGeometry? Find(string name) => s_byName.GetValueOrDefault(name);

    public static ShapeGeometry Get(string name)
        => s_byName.TryGetValue(name, out var g) ? g : throw new KeyNotFoundException($"Unknown shape kind \"{name}\".");

    // Hue families: squares blue, circles orange, triangles green, bars yellow, letters purple,
    // many-sided polygons red, trapezia and rhombus teal.
    private static readonly Color Blue = Color.FromHex("#3FA9F5");
    private static readonly Color DeepBlue = Color.FromHex("#2F6FE0");
    private static readonly Color LightBlue = Color.FromHex("#6EC6FF");
    private static readonly Color Orange = Color.FromHex("#FF9F1C");
    private static readonly Color DeepOrange = Color.FromHex("#FF7A1A");
    private static readonly Color Amber = Color.FromHex("#FFB347");
    private static readonly Color Green = Color.FromHex("#5CC94E");
    private static readonly Color LightGreen = Color.FromHex("#8EDB5A");
    private static readonly Color Yellow = Color.FromHex("#FFD23F");
    private static readonly Color Purple = Color.FromHex("#9B5DE5");
    private static readonly Color Red = Color.FromHex("#F15B5B");
    private static readonly Color Pink = Color.FromHex("#F26CA7");
    private static readonly Color Teal = Color.FromHex("#2EC4B6");

    // Static fields initialise in text order: the table must come after the colours it uses.
    private static readonly Dictionary<string, ShapeGeometry> s_byName = Build();

    /// <summary>
    /// Runs once, from the initialiser of s_byName. An exception here surfaces as a
    /// TypeInitializationException and leaves the whole class unusable.
    /// </summary>
    private static Dictionary<string, ShapeGeometry> Build()
    {
        var list = new List<ShapeGeometry>
        {
            Poly("SHAPE_SQUARE", Rect(2f, 2f), Blue),
            Poly("SHAPE_SQUARE_BLUE", Rect(2.4f, 2.4f), DeepBlue),
            Poly("SHAPE_SQUARE_SMALL", Rect(1.2f, 1.2f), LightBlue),

            Circle("SHAPE_CIRCLE", 1.0f, Orange),
            Circle("SHAPE_CIRCLE_ORANGE", 1.2f, DeepOrange),
            Circle("SHAPE_CIRCLE_SMALL", 0.55f, Amber),
            Poly("SHAPE_CIRCLE_QUATER", Quarter(1.9f), Amber),
            Poly("SHAPE_SEMICIRCLE_UP", Semi(1.3f, 0f), Orange),
            Poly("SHAPE_SEMICIRCLE_DOWN", Semi(1.3f, 180f), Orange),
            Poly("SHAPE_SEMICIRCLE_LEFT", Semi(1.3f, 90f), DeepOrange),
            Poly("SHAPE_SEMICIRCLE_RIGHT", Semi(1.3f, 270f), DeepOrange),

            Poly("SHAPE_ISOSCELES_TRIANGLE", Tri(3.0f, 1.8f, false), Green),
            Poly("SHAPE_ISOSCELES_TRIANGLE_SMALL", Tri(1.8f, 1.1f, false), LightGreen),
            Poly("SHAPE_ISOSCELES_TRIANGLE_VFLIP", Tri(3.0f, 1.8f, true), Green),
            Poly("SHAPE_ISOSCELES_TRIANGLE_VFLIP_SMALL", Tri(1.8f, 1.1f, true), LightGreen),
            Poly("SHAPE_SQUARE_TRIANGLE", RightTri(2.2f, 2.2f, 0), Green),
            Poly("SHAPE_SQUARE_TRIANGLE_SMALL", RightTri(1.4f, 1.4f, 0), LightGreen),
            Poly("SHAPE_SQUARE_TRIANGLE_HFLIP", RightTri(2.2f, 2.2f, 1), Green),
            Poly("SHAPE_SQUARE_TRIANGLE_REVERSE", RightTri(2.2f, 2.2f, 2), Green),
            Poly("SHAPE_SQUARE_TRIANGLE_REVERSE_SMALL", RightTri(1.4f, 1.4f, 2), LightGreen),

            Poly("SHAPE_I", Rect(0.7f, 3.4f), Yellow),
            Poly("SHAPE_I_BIG", Rect(1.0f, 5.0f), Yellow),
            Poly("SHAPE_MINUS", Rect(4.6f, 0.7f), Yellow),

            Letter("SHAPE_H", H(2.6f, 2.4f, 0.7f), Purple),
            Letter("SHAPE_L", L(2.4f, 2.4f, 0.7f, false), Purple),
            Letter("SHAPE_L_HFLIP", L(2.4f, 2.4f, 0.7f, true), Purple),
            Letter("SHAPE_U", U(3.0f, 2.0f, 0.7f, false), Purple),
            Letter("SHAPE_U_VFLIP", U(3.0f, 2.0f, 0.7f, true), Purple),

            Poly("SHAPE_DECAGON", Regular(10, 1.15f, 18f), Red),
            Poly("SHAPE_DECAGON_SMALL", Regular(10, 0.7f, 18f), Red),
            Poly("SHAPE_OCTAGON", Regular(8, 1.15f, 22.5f), Pink),
            Poly("SHAPE_OCTAGON_SMALL", Regular(8, 0.7f, 22.5f), Pink),

            Poly("SHAPE_RHOMBUS", new[] { new Vector2(0, -1.1f), new Vector2(1.4f, 0), new Vector2(0, 1.1f), new Vector2(-1.4f, 0) }, Teal),
            Poly("SHAPE_TRAPEZIUM", Trapezium(3.4f, 1.8f, 1.3f), Teal),
            Poly("SHAPE_TRAPEZIUM_VFLIP", Trapezium(1.8f, 3.4f, 1.3f), Teal),
        };
        var map = new Dictionary<string, ShapeGeometry>(StringComparer.Ordinal);
        // Add, unlike the indexer, throws on a repeated name, so a duplicate entry can't silently
        // replace an earlier shape.
        foreach (var g in list) map.Add(g.Name, g);
        return map;
    }

    /// <summary>
    /// For convex outlines only: the null pieces make the constructor call SplitConvex, whose fan
    /// from the first vertex would cover area outside a concave outline. A decagon exceeds eight
    /// vertices and becomes two pieces, vertices 0 to 7 and then 0, 7, 8, 9.
    /// </summary>
    private static ShapeGeometry Poly(string name, Vector2[] outline, Color fill)
    {
        var centred = Centre(outline, out var c);
        return new ShapeGeometry(name, centred, null, fill);
    }

    /// <summary>
    /// Regular points already surround the origin, so no centring is needed. The 32-point outline
    /// serves drawing, and the positive radius makes IsCircle true. The single piece is an octagon
    /// on every fourth outline point, so it covers slightly less than the outline.
    /// </summary>
    private static ShapeGeometry Circle(string name, float r, Color fill)
        => new(name, Regular(32, r, 0), new[] { Regular(8, r, 0) }, fill, r);

    /// <summary>
    /// Takes an outline and its convex pieces in the same coordinates. The pieces are passed on as
    /// given, so each must already have at most eight vertices; the boxes used here have four.
    /// </summary>
    private static ShapeGeometry Letter(string name, (Vector2[] outline, Vector2[][] pieces) shape, Color fill)
    {
        var outline = Centre(shape.outline, out var c);
        var pieces = new Vector2[shape.pieces.Length][];
        for (int i = 0; i < pieces.Length; i++)
        {
            pieces[i] = new Vector2[shape.pieces[i].Length];
            // Subtracts the outline's centroid, not the piece's own; centring each piece by itself
            // would stack them all on the origin.
            for (int j = 0; j < pieces[i].Length; j++) pieces[i][j] = shape.pieces[i][j] - c;
        }
        return new ShapeGeometry(name, outline, pieces, fill);
    }

    /// <summary>Moves a polygon so its centre of area is the origin.</summary>
    private static Vector2[] Centre(Vector2[] poly, out Vector2 centroid)
    {
        // Shoelace sums: each edge adds its cross product to the doubled area and weights its end
        // points by it. An outline with no area would divide by zero below.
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
        a *= 0.5f;
        // The sign of the area cancels, so either winding gives the same centroid. For the right
        // triangle with legs of 2.2, the one nonzero cross is 4.84, so a is 2.42 and cx is 2.2 *
        // 4.84 = 10.648; 10.648 / 14.52 is about 0.733, a third of the leg.
        centroid = new Vector2(cx / (6 * a), cy / (6 * a));
        var result = new Vector2[poly.Length];
        for (int i = 0; i < poly.Length; i++) result[i] = poly[i] - centroid;
        return result;
    }

    private static Vector2[] Rect(float w, float h)
        => new[] { new Vector2(-w / 2, -h / 2), new Vector2(w / 2, -h / 2), new Vector2(w / 2, h / 2), new Vector2(-w / 2, h / 2) };

    /// <summary>
    /// Points on a circle at equal angles, without repeating the first. The start angle decides how
    /// the polygon stands: from 22.5 degrees an octagon has points at 247.5 and 292.5 and rests on
    /// a flat side, while from 18 degrees a decagon has one at 18 + 7 * 36 = 270 and stands on a
    /// corner.
    /// </summary>
    private static Vector2[] Regular(int n, float r, float startDegrees)
    {
        var pts = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            var a = (startDegrees + 360f * i / n) * Mathf.Deg2Rad;
            pts[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        return pts;
    }

    /// <summary>A half disc whose flat side faces away from <paramref name="facingDegrees"/> (0: dome up).</summary>
    private static Vector2[] Semi(float r, float facingDegrees)
    {
        // Twelve steps need 13 points, since both ends of the arc count. The edge from the last
        // point back to the first is the flat side.
        const int steps = 12;
        var pts = new Vector2[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            // The arc covers the 180 degrees after the facing angle: 0 gives a dome up, 90 a dome
            // to the left, 180 down and 270 to the right.
            var a = (facingDegrees + 180f * i / steps) * Mathf.Deg2Rad;
            pts[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        return pts;
    }

    /// <summary>A quarter disc with its right angle at the bottom left.</summary>
    private static Vector2[] Quarter(float r)
    {
        const int steps = 8;
        // One corner point plus nine arc points; without the corner, the closing edge would cut
        // straight across and leave only a circular segment.
        var pts = new Vector2[steps + 2];
        pts[0] = Vector2.Zero;
        for (int i = 0; i <= steps; i++)
        {
            var a = 90f * i / steps * Mathf.Deg2Rad;
            pts[i + 1] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        return pts;
    }

    /// <summary>
    /// The two cases list their points differently so that both run counter-clockwise; merely
    /// negating the height would reverse the winding.
    /// </summary>
    private static Vector2[] Tri(float b, float h, bool apexDown)
        => apexDown
            ? new[] { new Vector2(0, 0), new Vector2(b / 2, h), new Vector2(-b / 2, h) }
            : new[] { new Vector2(-b / 2, 0), new Vector2(b / 2, 0), new Vector2(0, h) };

    /// <summary>Right triangle; corner 0 = right angle bottom-left, 1 = bottom-right, 2 = top-left.</summary>
    private static Vector2[] RightTri(float w, float h, int corner) => corner switch
    {
        0 => new[] { new Vector2(0, 0), new Vector2(w, 0), new Vector2(0, h) },
        1 => new[] { new Vector2(0, 0), new Vector2(w, 0), new Vector2(w, h) },
        _ => new[] { new Vector2(0, 0), new Vector2(w, h), new Vector2(0, h) },
    };

    /// <summary>
    /// Swapping the two widths turns the shape upside down and keeps the winding, which is how the
    /// VFLIP entry is made.
    /// </summary>
    private static Vector2[] Trapezium(float bottom, float top, float h)
        => new[] { new Vector2(-bottom / 2, 0), new Vector2(bottom / 2, 0), new Vector2(top / 2, h), new Vector2(-top / 2, h) };

    /// <summary>
    /// Needs x0 &lt; x1 and y0 &lt; y1 to come out counter-clockwise with a positive area.
    /// </summary>
    private static Vector2[] Box(float x0, float y0, float x1, float y1)
        => new[] { new Vector2(x0, y0), new Vector2(x1, y0), new Vector2(x1, y1), new Vector2(x0, y1) };

    /// <summary>
    /// Needs w &gt; 2t and h &gt; t, or the crossbar or the notches vanish.
    /// </summary>
    private static (Vector2[], Vector2[][]) H(float w, float h, float t)
    {
        // Lower and upper edge of the crossbar, centred on the height. With h 2.4 and t 0.7 it
        // runs from 0.85 to 1.55.
        float m0 = h / 2 - t / 2, m1 = h / 2 + t / 2;
        var outline = new[]
        {
            new Vector2(0, 0), new Vector2(t, 0), new Vector2(t, m0), new Vector2(w - t, m0), new Vector2(w - t, 0), new Vector2(w, 0),
            new Vector2(w, h), new Vector2(w - t, h), new Vector2(w - t, m1), new Vector2(t, m1), new Vector2(t, h), new Vector2(0, h),
        };
        return (outline, new[] { Box(0, 0, t, h), Box(t, m0, w - t, m1), Box(w - t, 0, w, h) });
    }

    private static (Vector2[], Vector2[][]) L(float w, float h, float t, bool mirrored)
    {
        var outline = new[] { new Vector2(0, 0), new Vector2(w, 0), new Vector2(w, t), new Vector2(t, t), new Vector2(t, h), new Vector2(0, h) };
        // The upright starts at y = t, on top of the foot, so the boxes meet without overlapping.
        var pieces = new[] { Box(0, 0, w, t), Box(0, t, t, h) };
        return mirrored ? (MirrorX(outline, w), new[] { MirrorX(pieces[0], w), MirrorX(pieces[1], w) }) : (outline, pieces);
    }

    private static (Vector2[], Vector2[][]) U(float w, float h, float t, bool upsideDown)
    {
        var outline = new[]
        {
            new Vector2(0, 0), new Vector2(w, 0), new Vector2(w, h), new Vector2(w - t, h),
            new Vector2(w - t, t), new Vector2(t, t), new Vector2(t, h), new Vector2(0, h),
        };
        // Floor first, then two legs standing on it. With w 3, h 2 and t 0.7, the legs are 1.3
        // high and the opening between them 1.6 wide.
        var pieces = new[] { Box(0, 0, w, t), Box(0, t, t, h), Box(w - t, t, w, h) };
        if (!upsideDown) return (outline, pieces);
        return (MirrorY(outline, h), new[] { MirrorY(pieces[0], h), MirrorY(pieces[1], h), MirrorY(pieces[2], h) });
    }

    // Mirroring reverses the winding; reverse the order to keep every polygon counter-clockwise.
    private static Vector2[] MirrorX(Vector2[] poly, float w)
    {
        var r = new Vector2[poly.Length];
        // Reflecting about w / 2 keeps x within 0 to w, so outline and pieces still fit together
        // when given the same w. For w 2.4, an upright from 0 to 0.7 moves to 1.7 to 2.4.
        for (int i = 0; i < poly.Length; i++) r[poly.Length - 1 - i] = new Vector2(w - poly[i].X, poly[i].Y);
        return r;
    }

    private static Vector2[] MirrorY(Vector2[] poly, float h)
    {
        var r = new Vector2[poly.Length];
        // Needs the full height of the shape, even for a single piece: with h 2, the floor from 0
        // to 0.7 becomes a top bar from 1.3 to 2.
        for (int i = 0; i < poly.Length; i++) r[poly.Length - 1 - i] = new Vector2(poly[i].X, h - poly[i].Y);
        return r;
    }
}
