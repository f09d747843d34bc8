/*
 * Holds the sprites made for each shape kind against that kind's geometry in ShapeLibrary. The
 * world sprite, the tray icon and the shards are sampled at points computed from the outline or
 * the convex pieces, so art and geometry have to share one origin and scale. Most tests run once
 * per name supplied by ShapeKinds.All, while the icon ordering test needs the whole library at
 * once. IsConvex serves the shard test.
 */
using System.Numerics;
using ShapeBridge.Content.Art;
using ShapeBridge.Content.Shapes;
using ShapeBridge.Engine.Geometry;
using ShapeBridge.Tests.Support;

namespace ShapeBridge.Tests.Content.Art;

public sealed class ShapeSpritesTests
{
    /// <summary>
    /// The world sprite covers the collider: the middle of every convex piece and points just inside each outline
    /// edge are opaque, points just outside are (nearly) clear. A shifted pivot or a wrong scale fails this.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShapeKinds.All), MemberType = typeof(ShapeKinds))]
    public void WorldSpriteMatchesTheOutline(string name)
    {
        var g = ShapeLibrary.Get(name);
        var s = ShapeSprites.World(name);
        Assert.Equal(100f, s.PixelsPerUnit);
        foreach (var piece in g.Pieces)
            Assert.True(SpritePixels.AlphaAt(s, Polygon.Centroid(piece)) > 0.95f, $"{name}: middle of a piece is not opaque");
        var outline = g.Outline;
        for (int i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            // The modulo joins the last vertex back to the first, so the closing edge is tested
            // too.
            var b = outline[(i + 1) % outline.Length];
            var mid = (a + b) / 2;
            var d = Vector2.Normalize(b - a);
            // Turning the edge direction clockwise gives the outward side. A bottom edge running
            // along (1, 0) gives (0, -1), which points down and out; a clockwise outline would
            // swap the inside and outside samples.
            var outward = new Vector2(d.Y, -d.X); // the outline runs counter-clockwise
            Assert.True(SpritePixels.AlphaAt(s, mid - outward * 0.04f) > 0.95f, $"{name}: inside edge {i} is not opaque");
            Assert.True(SpritePixels.AlphaAt(s, mid + outward * 0.05f) < 0.3f, $"{name}: outside edge {i} is painted");
        }
    }

    [Theory]
    [MemberData(nameof(ShapeKinds.All), MemberType = typeof(ShapeKinds))]
    public void TrayIconFitsTheTrayAndKeepsTheShapesWorldSize(string name)
    {
        var g = ShapeLibrary.Get(name);
        var icon = ShapeSprites.Icon(name);
        float longest = MathF.Max(icon.PixelSize.X, icon.PixelSize.Y);
        Assert.InRange(longest, ShapeSprites.IconMinPixels - 1, ShapeSprites.IconMaxPixels + 1);
        // Drawn in the world (the build effect flies it), the icon is as large as the shape.
        float worldSide = MathF.Max(g.Size.X, g.Size.Y);
        float drawnSide = longest / icon.PixelsPerUnit;
        // The icon may be up to 15 percent larger than the shape but not smaller: a shape 2 units
        // long has to draw between 2 and 2.3 units.
        Assert.InRange(drawnSide, worldSide, worldSide * 1.15f);
        foreach (var piece in g.Pieces) Assert.True(SpritePixels.AlphaAt(icon, Polygon.Centroid(piece)) > 0.95f);
    }

    [Fact]
    public void IconSizesFollowShapeSizes()
    {
        var kinds = ShapeLibrary.All.Values.ToList();
        float Side(ShapeGeometry g) => MathF.Max(g.Size.X, g.Size.Y);
        float Icon(ShapeGeometry g) { var s = ShapeSprites.Icon(g.Name).PixelSize; return MathF.Max(s.X, s.Y); }
        // Compares every ordered pair. Sides within 0.05 of each other are passed over, and equal
        // icon sizes are accepted, since sizes are limited at both ends.
        foreach (var a in kinds)
            foreach (var b in kinds)
                if (Side(a) > Side(b) + 0.05f) Assert.True(Icon(a) >= Icon(b), $"{a.Name} is larger than {b.Name} but its icon is smaller");
        Assert.Equal(ShapeSprites.IconMaxPixels, kinds.Max(Icon), 1f);
        Assert.InRange(kinds.Min(Icon), ShapeSprites.IconMinPixels - 1, 100);
    }

    [Theory]
    [MemberData(nameof(ShapeKinds.All), MemberType = typeof(ShapeKinds))]
    public void ShardsCoverTheShapeWithSmallConvexPieces(string name)
    {
        var g = ShapeLibrary.Get(name);
        var shards = ShapeSprites.Shards(name);
        Assert.InRange(shards.Count, 3, 16);
        float area = 0;
        foreach (var shard in shards)
        {
            Assert.InRange(shard.Polygon.Length, 3, ShapeGeometry.MaxPieceVertices);
            Assert.True(IsConvex(shard.Polygon), $"{name}: a shard is not convex");
            // The centre is tested against the whole outline, not the pieces, so a shard lying in
            // the notch of a concave shape is caught.
            Assert.True(Polygon.Contains(g.Outline, shard.Centre), $"{name}: a shard lies outside the shape");
            Assert.True(SpritePixels.AlphaAt(shard.Sprite, Vector2.Zero) > 0.9f, $"{name}: a shard's sprite is clear at its pivot");
            area += Polygon.Area(shard.Polygon);
        }
        float shapeArea = 0;
        foreach (var piece in g.IsCircle ? new[] { g.Outline } : g.Pieces) shapeArea += Polygon.Area(piece);
        // Equal total area, to within 0.5 percent, stands in for full coverage: missing shards
        // lower the sum and overlapping ones raise it.
        Assert.Equal(shapeArea, area, shapeArea * 0.005f);
    }

    [Fact]
    public void ShatteringIsRepeatable()
    {
        var g = ShapeLibrary.Get("SHAPE_U");
        // The same pieces, name and count must give the same polygons in the same order; the
        // arrays are compared vertex by vertex.
        var a = Geometry2D.Shatter(g.Pieces, g.Name, 8);
        var b = Geometry2D.Shatter(g.Pieces, g.Name, 8);
        Assert.Equal(a.Count, b.Count);
        for (int i = 0; i < a.Count; i++) Assert.Equal(a[i], b[i]);
    }

    /// <summary>
    /// Walks each run of three vertices, wrapping at the end, and requires all turns to go the same
    /// way, whichever way the polygon is wound. For (0, 0), (1, 0), (1, 1) the cross product is 1,
    /// a left turn; a later negative value makes the result false.
    /// </summary>
    private static bool IsConvex(Vector2[] p)
    {
        int sign = 0;
        for (int i = 0; i < p.Length; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % p.Length];
            var c = p[(i + 2) % p.Length];
            float cross = (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X);
            // Vertices on a nearly straight line have no dependable turn direction, so they
            // neither set the sign nor break it.
            if (MathF.Abs(cross) < 1e-6f) continue;
            int s = MathF.Sign(cross);
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        return true;
    }
}
