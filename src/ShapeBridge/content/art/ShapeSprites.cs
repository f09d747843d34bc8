using System.Numerics;
using ShapeBridge.Content.Shapes;
using ShapeBridge.Engine.Baking;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Geometry;
using ShapeBridge.Engine.Rendering;

namespace ShapeBridge.Content.Art;

/// <summary>
/// The art of every shape kind, made from its geometry: the world sprite (100 pixels per unit, pivot at the
/// geometry's origin, so it lines up with the collider), the tray icon, the build-effect sprite and the
/// fragments of its break effect.
/// </summary>
public static class ShapeSprites
{
    public const float WorldPixelsPerUnit = 100f;

    /// <summary>Tray icons: the longest side of the largest kind, and the smallest icon side allowed.</summary>
    public const float IconMaxPixels = 230f;
    public const float IconMinPixels = 90f;

    // The icon side grows with the shape's longest side to this power: big shapes stay big, small ones stay pickable.
    private const float IconSizeExponent = 0.62f;
    private const float IconPad = 5f;
    private const float WorldPad = 14f;

    private static readonly float s_largestSide = LargestSide();

    /// <summary>The world sprite of a kind.</summary>
    public static Sprite World(string name)
        => SpriteCache.Get("shape.world." + name, () => BakeWorld(ShapeLibrary.Get(name), glow: false));

    /// <summary>The tray icon of a kind; its pixels per unit make it the shape's true size when drawn in the world.</summary>
    public static Sprite Icon(string name)
        => SpriteCache.Get("shape.icon." + name, () => BakeIcon(ShapeLibrary.Get(name)));

    /// <summary>The shape lit by a warm glow, for its flight into the ending picture.</summary>
    public static Sprite Build(string name)
        => SpriteCache.Get("shape.build." + name, () => BakeWorld(ShapeLibrary.Get(name), glow: true));

    /// <summary>The fragments the shape breaks into, in a fixed order.</summary>
    public static IReadOnlyList<ShapeShard> Shards(string name)
    {
        lock (s_shards)
        {
            if (s_shards.TryGetValue(name, out var list)) return list;
        }
        var made = MakeShards(ShapeLibrary.Get(name));
        lock (s_shards)
        {
            if (!s_shards.TryGetValue(name, out var existing)) { s_shards[name] = made; existing = made; }
            return existing;
        }
    }

    private static readonly Dictionary<string, IReadOnlyList<ShapeShard>> s_shards = new(StringComparer.Ordinal);

    /// <summary>
    /// Draws one convex piece of a shape in the shape's colour with the full outline; the sprite's pivot is the
    /// origin of the coordinates the piece is given in.
    /// </summary>
    public static Sprite BakePiece(ShapeGeometry shape, ReadOnlySpan<Vector2> piece, string name)
    {
        var poly = piece.ToArray();
        var (min, max) = BoundsOf(poly);
        using var art = ArtCanvas.Begin(Vector2.Min(min, Vector2.Zero), Vector2.Max(max, Vector2.Zero), WorldPixelsPerUnit, 0.06f, WorldPad, WorldPad);
        var style = WorldStyle(ShapeHues.Of(shape), art.Pen, shadow: true);
        art.Pen.Polygons(new[] { poly }, style);
        return art.Bake(name, Vector2.Zero);
    }

    /// <summary>Icon side in pixels for a shape whose longest side is <paramref name="side"/> world units.</summary>
    public static float IconSide(float side)
        => Math.Clamp(IconMaxPixels * MathF.Pow(side / s_largestSide, IconSizeExponent), IconMinPixels, IconMaxPixels);

    private static float LargestSide()
    {
        float m = 0;
        foreach (var g in ShapeLibrary.All.Values) m = MathF.Max(m, MathF.Max(g.Size.X, g.Size.Y));
        return m;
    }

    private static ShapeStyle WorldStyle(Color hue, Pen pen, bool shadow)
    {
        var style = pen.Style(Palette.Lighter(hue, 0.1f), shadow ? PartLook.Shadow : PartLook.Normal, Palette.Darker(hue, 0.1f));
        return style with { HighlightWidth = pen.OutlineWidth * 1.5f, Highlight = new Color(1, 1, 1, 0.45f), ShadeWidth = pen.OutlineWidth * 1.2f, Shade = new Color(0, 0, 0, 0.14f) };
    }

    private static Sprite BakeWorld(ShapeGeometry g, bool glow)
    {
        var (min, max) = g.Bounds;
        float pad = glow ? WorldPad + 16 : WorldPad;
        using var art = ArtCanvas.Begin(min, max, WorldPixelsPerUnit, 0.06f, pad, pad);
        if (glow) art.Pen.Glow(Silhouette(g, art.Pen), 0.1f, Palette.StarGold.WithAlpha(0.85f));
        DrawShape(art.Pen, g, shadow: !glow);
        return art.Bake(g.Name, Vector2.Zero);
    }

    private static Sprite BakeIcon(ShapeGeometry g)
    {
        var (min, max) = g.Bounds;
        float side = MathF.Max(max.X - min.X, max.Y - min.Y);
        float target = IconSide(side);
        float ppu = (target - 2 * IconPad) / side;
        // Outline and rims keep their pixel widths whatever the icon's scale.
        using var art = ArtCanvas.Begin(min, max, ppu, 3.5f / ppu, IconPad, IconPad);
        DrawShape(art.Pen, g, shadow: true);
        return art.Bake(g.Name, Vector2.Zero);
    }

    private static VectorPath Silhouette(ShapeGeometry g, Pen pen)
    {
        var path = pen.Path();
        if (g.IsCircle) return path.AddCircle(Vector2.Zero, g.CircleRadius);
        return path.AddPolygon(g.Outline);
    }

    private static void DrawShape(Pen pen, ShapeGeometry g, bool shadow)
    {
        var style = WorldStyle(ShapeHues.Of(g), pen, shadow);
        // The outline as one contour: pieces drawn side by side would leave faint seams where they meet.
        pen.Part(Silhouette(g, pen), style);
        Gloss(pen, g);
    }

    // A small glossy spot near the top-left, where the light falls, when there is room for it inside the outline.
    private static void Gloss(Pen pen, ShapeGeometry g)
    {
        float ow = pen.OutlineWidth;
        var c = new Color(1, 1, 1, 0.5f);
        if (g.IsCircle)
        {
            float r = g.CircleRadius;
            var p = new Vector2(-0.45f, 0.45f) * r;
            pen.Fill(pen.Path().AddEllipse(p, new Vector2(r * 0.17f, r * 0.11f)), c);
            pen.Dot(p + new Vector2(r * 0.26f, r * 0.14f), r * 0.06f, c);
            return;
        }
        float best = float.MinValue;
        Vector2 corner = default;
        foreach (var v in g.Outline)
        {
            float score = -v.X + v.Y;
            if (score > best) { best = score; corner = v; }
        }
        float margin = MathF.Max(0.16f, ow * 2.6f);
        float dotR = MathF.Max(0.07f, ow * 1.1f);
        for (float t = 0.75f; t >= 0.3f; t -= 0.05f)
        {
            var p = corner * t;
            if (!Inside(g, p) || DistanceToOutline(g.Outline, p) < margin + dotR) continue;
            pen.Dot(p, dotR, c);
            var q = p + Vector2.Normalize(new Vector2(1, 0.35f)) * dotR * 2.4f;
            if (Inside(g, q) && DistanceToOutline(g.Outline, q) > margin) pen.Dot(q, dotR * 0.55f, c);
            return;
        }
    }

    private static bool Inside(ShapeGeometry g, Vector2 p)
    {
        foreach (var piece in g.Pieces) if (Polygon.Contains(piece, p)) return true;
        return false;
    }

    private static float DistanceToOutline(Vector2[] outline, Vector2 p)
    {
        float d = float.MaxValue;
        for (int i = 0; i < outline.Length; i++)
            d = MathF.Min(d, Geometry2D.DistanceToSegment(p, outline[i], outline[(i + 1) % outline.Length]));
        return d;
    }

    private static (Vector2 Min, Vector2 Max) BoundsOf(Vector2[] poly)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in poly) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        return (min, max);
    }

    private static IReadOnlyList<ShapeShard> MakeShards(ShapeGeometry g)
    {
        var polygons = Geometry2D.Shatter(g.IsCircle ? new[] { g.Outline } : g.Pieces, g.Name, ShapeGeometry.MaxPieceVertices);
        var shards = new ShapeShard[polygons.Count];
        for (int i = 0; i < polygons.Count; i++)
        {
            var centre = Polygon.Centroid(polygons[i]);
            var local = new Vector2[polygons[i].Length];
            for (int j = 0; j < local.Length; j++) local[j] = polygons[i][j] - centre;
            shards[i] = new ShapeShard(centre, local, BakePiece(g, local, g.Name + "_BREAK_" + i));
        }
        return shards;
    }
}
