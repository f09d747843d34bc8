/*
 * Paints the barrow parts for three numbered kinds. A caller asks for a part by kind, and the
 * request goes to SpriteCache under a text key with a private Bake method as the maker. That
 * method takes colours and sizes from LookOf, opens an ArtCanvas over the part's area in units,
 * paints from back to front with its Pen and bakes a sprite around the origin. Later shapes cover
 * earlier ones, so the drawing order matters. WheelRadius and HandleReach read the same look as
 * the drawings, which keeps them in step. RoundedPolygon also shapes the plasters in CharacterArt.
 */
using System.Numerics;
using ShapeBridge.Engine.Baking;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;

namespace ShapeBridge.Content.Art;

/// <summary>
/// The three barrows, in world units at 100 pixels per unit. The middle body is one unit wide with only
/// horizontal features (planks, rim, band), so stretching it in x to the level's length keeps its look; the
/// end pieces cover its cut edges. Pivots: body, ends, boost parts, wheels and the decoration at their node;
/// the handle at its joint with the right end, reaching right towards the character's hands.
/// </summary>
public static class BarrowArt
{
    public const float PixelsPerUnit = 100f;
    public const float Outline = 0.05f;

    /// <summary>Half the tub's height; the body collider is one unit by 0.7.</summary>
    public const float HalfHeight = 0.35f;

    /// <summary>
    /// WheelRadius and HandleReach are in world units. Spokes also selects the wheel's design:
    /// above zero it is the number of spokes, and 0 makes BakeWheel draw a disc with holes.
    /// </summary>
    private sealed record Look(Color Plank, Color Rim, Color Band, Color Trim, Color Tyre, Color Hub, float WheelRadius, float HandleReach, int Spokes);

    /// <summary>
    /// Kinds 1 and 2 have their own arms and any other number falls through to the last one, so a
    /// kind outside 1..3 does not throw here.
    /// </summary>
    private static Look LookOf(int kind) => kind switch
    {
        1 => new Look(Palette.Wood, Palette.WoodDark, Palette.WoodDark, Palette.WoodLight, Palette.Tyre, Palette.Hub, 0.35f, 1.7f, 5),
        2 => new Look(Palette.Hex("#B8643A"), Palette.Hex("#7E3B22"), Palette.Hex("#7E3B22"), Palette.Hex("#F2C14E"), Palette.Tyre, Palette.Hub, 0.45f, 2.1f, 8),
        _ => new Look(Palette.Hex("#9A6A43"), Palette.Hex("#5E3A22"), Palette.MetalDark, Palette.Metal, Palette.Tyre, Palette.Hub, 0.38f, 2.1f, 0),
    };

    /// <summary>Wheel radius of a kind (the wheel colliders use the same).</summary>
    public static float WheelRadius(int kind) => LookOf(kind).WheelRadius;

    /// <summary>How far right of its joint the handle's grip ends (the character holds it there).</summary>
    public static float HandleReach(int kind) => LookOf(kind).HandleReach;

    /// <summary>
    /// The key holds both kind and part name, because two different pictures under one key would be
    /// mixed up in the cache. A new part needs a suffix of its own.
    /// </summary>
    public static Sprite Body(int kind) => SpriteCache.Get("barrow." + kind + ".body", () => BakeBody(kind));
    /// <summary>
    /// Side -1 is left and 1 is right. The bake methods multiply x by it, so no other value fits.
    /// </summary>
    public static Sprite LeftEnd(int kind) => SpriteCache.Get("barrow." + kind + ".left", () => BakeEnd(kind, -1));
    public static Sprite RightEnd(int kind) => SpriteCache.Get("barrow." + kind + ".right", () => BakeEnd(kind, 1));
    public static Sprite Wheel(int kind) => SpriteCache.Get("barrow." + kind + ".wheel", () => BakeWheel(kind));
    public static Sprite Hand(int kind) => SpriteCache.Get("barrow." + kind + ".hand", () => BakeHandle(kind));
    public static Sprite BoostLeft(int kind) => SpriteCache.Get("barrow." + kind + ".boostl", () => BakeBoost(kind, -1));
    public static Sprite BoostRight(int kind) => SpriteCache.Get("barrow." + kind + ".boostr", () => BakeBoost(kind, 1));

    /// <summary>The kind-2 decoration: a potted sunflower standing in the tub.</summary>
    public static Sprite Decor(int kind) => SpriteCache.Get("barrow." + kind + ".decor", () => BakeDecor(kind));

    private static Sprite BakeBody(int kind)
    {
        var k = LookOf(kind);
        const float top = HalfHeight, bottom = -HalfHeight;
        // Exactly one unit wide: the silhouette runs past both sides so only its top and bottom are outlined.
        using var art = ArtCanvas.Begin(new Vector2(-0.5f, bottom), new Vector2(0.5f, top), PixelsPerUnit, Outline, 0, 8);
        var pen = art.Pen;
        // The rectangle spans -0.8 to 0.8 while the picture ends at -0.5 and 0.5, which leaves the
        // side outlines 0.3 outside it.
        pen.Part(pen.Path().AddRect(-0.8f, bottom, 1.6f, top - bottom), k.Plank, PartLook.NoRim, Palette.Darker(k.Plank, 0.18f));
        // Planks: grooves with a light line under each.
        for (int i = 1; i <= 2; i++)
        {
            // Gives y = 0.05 for the first groove and -0.12 for the second, both between the rim
            // (from 0.23 up) and the lower band (-0.25 to -0.185).
            float y = top - 0.13f - i * 0.17f;
            pen.FlatBox(-0.8f, y - 0.012f, 0.8f, y + 0.012f, 0, Palette.Darker(k.Plank, 0.35f));
            pen.FlatBox(-0.8f, y - 0.03f, 0.8f, y - 0.012f, 0, Palette.Lighter(k.Plank, 0.2f).WithAlpha(0.7f));
        }
        // Top rim with its highlight.
        pen.Part(pen.Path().AddRect(-0.8f, top - 0.12f, 1.6f, 0.12f), k.Rim, PartLook.NoRim);
        pen.FlatBox(-0.8f, top - 0.065f, 0.8f, top - 0.045f, 0, Palette.Lighter(k.Rim, 0.35f).WithAlpha(0.8f));
        // Lower band: a metal strap on kind 3, a painted trim otherwise.
        pen.Part(pen.Path().AddRect(-0.8f, bottom + 0.1f, 1.6f, 0.065f), k.Band, PartLook.NoRim);
        pen.FlatBox(-0.8f, bottom + 0.14f, 0.8f, bottom + 0.155f, 0, Palette.Lighter(k.Band, 0.3f).WithAlpha(0.7f));
        // The extra stripe of kind 2 lies at 0.195 to 0.22, just below the rim's lower edge at
        // 0.23.
        if (kind == 2) pen.FlatBox(-0.8f, top - 0.155f, 0.8f, top - 0.13f, 0, k.Trim);
        return art.Bake("Barrow_" + kind + "_Body", Vector2.Zero);
    }

    private static Sprite BakeEnd(int kind, int side)
    {
        // The end stands 0.03 higher than the body, so its lip overlaps the body's rim at the
        // joint.
        var k = LookOf(kind);
        const float top = HalfHeight + 0.03f, bottom = -HalfHeight;
        // Drawn for the right end; the left end is its mirror image.
        float s = side;
        // The bounds are chosen by side, not multiplied by it: mirroring -0.14 and 0.34 would give
        // 0.14 and -0.34, with the minimum above the maximum.
        var min = new Vector2(side > 0 ? -0.14f : -0.34f, bottom);
        var max = new Vector2(side > 0 ? 0.34f : 0.14f, top);
        using var art = ArtCanvas.Begin(min, max, PixelsPerUnit, Outline, 10, 10);
        var pen = art.Pen;
        // The edge at 0.12 on the inner side lies over the body, and the outer edge slants from
        // 0.16 at the bottom to 0.32 at the top.
        Span<Vector2> slab = stackalloc Vector2[]
        {
            new(-0.12f * s, bottom), new(0.16f * s, bottom), new(0.32f * s, top), new(-0.12f * s, top),
        };
        var path = RoundedPolygon(pen.Path(), slab, 0.05f);
        pen.Part(path, k.Plank, PartLook.Shadow, Palette.Darker(k.Plank, 0.2f));
        // Plank ends: a groove following the slant.
        pen.Line(new Vector2(0.02f * s, bottom + 0.06f), new Vector2(0.12f * s, top - 0.14f), 0.022f, Palette.Darker(k.Plank, 0.35f));
        // The rim lip.
        Span<Vector2> lip = stackalloc Vector2[]
        {
            new(-0.12f * s, top - 0.13f), new(0.27f * s, top - 0.13f), new(0.34f * s, top), new(-0.12f * s, top),
        };
        // The lip reaches 0.34 at the top, 0.02 beyond the slab and right at the limit of the area
        // given to the canvas.
        pen.Part(RoundedPolygon(pen.Path(), lip, 0.03f), k.Rim, PartLook.Normal);
        // A corner bracket with rivets hides the joint with the body.
        var bracket = kind == 2 ? k.Trim : Palette.Metal;
        // This is the bracket's left edge on either side: it covers -0.11 to -0.01 on the right
        // end and 0.01 to 0.11 on the left, a mirror image with the edges still in ascending
        // order.
        float b0 = side > 0 ? -0.11f : 0.01f;
        pen.Box(b0, bottom + 0.03f, b0 + 0.1f, top - 0.15f, 0.02f, bracket);
        for (int i = 0; i < 3; i++) pen.Dot(new Vector2(b0 + 0.05f, bottom + 0.1f + i * 0.14f), 0.018f, Palette.Darker(bracket, 0.35f));
        return art.Bake("Barrow_" + kind + (side > 0 ? "_RightEnd" : "_LeftEnd"), Vector2.Zero);
    }

    private static Sprite BakeWheel(int kind)
    {
        var k = LookOf(kind);
        float r = k.WheelRadius;
        using var art = ArtCanvas.Begin(new Vector2(-r, -r), new Vector2(r, r), PixelsPerUnit, Outline, 12, 12);
        var pen = art.Pen;
        pen.Part(pen.Path().AddCircle(Vector2.Zero, r), k.Tyre, PartLook.Shadow, Palette.Darker(k.Tyre, 0.2f));
        // Tread bumps let the turning show.
        int treads = kind == 2 ? 16 : 12;
        // Twelve treads stand 30 degrees apart, sixteen 22.5 degrees.
        for (int i = 0; i < treads; i++)
        {
            float a = i * MathF.Tau / treads;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // The marks stay on the tyre, outside the rim drawn next: for kind 1 they run from
            // 0.315 to 0.275, and the rim's radius is 0.252.
            pen.Line(d * (r - 0.035f), d * (r - 0.075f), 0.03f, Palette.Lighter(k.Tyre, 0.18f));
        }
        float rim = r * 0.72f;
        var rimColour = kind == 2 ? Palette.Wood : kind == 3 ? Palette.Metal : Palette.Hex("#D9534F");
        pen.Part(pen.Path().AddCircle(Vector2.Zero, rim), rimColour, PartLook.Normal);
        if (k.Spokes > 0)
        {
            // The dark disc is 0.06 smaller than the rim, so a ring of the rim's colour remains
            // around it.
            pen.Fill(pen.Path().AddCircle(Vector2.Zero, rim - 0.06f), Palette.Darker(rimColour, 0.45f));
            for (int i = 0; i < k.Spokes; i++)
            {
                // Starting at a quarter turn points the first spoke straight up; five spokes then
                // follow at 72 degree steps.
                float a = MathF.PI / 2 + i * MathF.Tau / k.Spokes;
                var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                // Spokes end 0.01 beyond the dark disc, so they meet the ring without a gap.
                pen.OutlinedLine(Vector2.Zero, d * (rim - 0.05f), kind == 2 ? 0.05f : 0.04f, kind == 2 ? Palette.WoodLight : Palette.Hub);
            }
        }
        else
        {
            // A pressed disc with four holes.
            for (int i = 0; i < 4; i++)
            {
                float a = MathF.PI / 4 + i * MathF.PI / 2;
                // A hole spans 0.41 to 0.75 of the rim's radius, which clears the hub, whose
                // radius is about 0.36 of it.
                pen.Part(pen.Path().AddCircle(new Vector2(MathF.Cos(a), MathF.Sin(a)) * rim * 0.58f, rim * 0.17f), Palette.Darker(rimColour, 0.45f), PartLook.NoRim);
            }
        }
        // The hub comes after the spokes to cover the point where they cross.
        pen.Part(pen.Path().AddCircle(Vector2.Zero, r * 0.26f), k.Hub, PartLook.Normal);
        pen.Dot(Vector2.Zero, r * 0.08f, Palette.Darker(k.Hub, 0.4f));
        pen.Dot(new Vector2(-r * 0.09f, r * 0.1f), r * 0.05f, Color.White.WithAlpha(0.8f));
        return art.Bake("Barrow_" + kind + "_Wheel", Vector2.Zero);
    }

    private static Sprite BakeHandle(int kind)
    {
        var k = LookOf(kind);
        float reach = k.HandleReach;
        var grip = new Vector2(reach, 0.32f);
        using var art = ArtCanvas.Begin(new Vector2(-0.1f, -0.12f), new Vector2(reach + 0.05f, 0.45f), PixelsPerUnit, Outline, 10, 10);
        var pen = art.Pen;
        // The pole begins 0.05 left of the joint, so it still overlaps the tub there.
        var start = new Vector2(-0.05f, 0f);
        var dir = Vector2.Normalize(grip - start);
        // The grip takes the last 0.42 of the pole, measured along its slope. For kind 1 it starts
        // near (1.29, 0.24) and ends at (1.7, 0.32).
        var gripStart = grip - dir * 0.42f;
        // The pole runs 0.05 on under the grip, which is wider and painted later, so no gap shows
        // between them.
        pen.OutlinedLine(start, gripStart + dir * 0.05f, 0.1f, Palette.WoodDark);
        pen.Line(start + new Vector2(0, 0.02f), gripStart + new Vector2(0, 0.02f), 0.025f, Palette.Lighter(Palette.WoodDark, 0.3f));
        // A brace from the tub to the pole.
        pen.OutlinedLine(new Vector2(0.02f, -0.08f), start + dir * 0.7f, 0.06f, kind == 3 ? Palette.Metal : Palette.WoodDeep);
        // Rubber grip with a rounded cap.
        pen.OutlinedLine(gripStart, grip, 0.15f, kind == 2 ? Palette.Hex("#2E6FCC") : Palette.Hex("#3A3440"));
        pen.Line(gripStart + new Vector2(0.03f, 0.03f), grip - dir * 0.05f + new Vector2(0, 0.03f), 0.03f, Color.White.WithAlpha(0.35f));
        return art.Bake("Barrow_" + kind + "_Hand", Vector2.Zero);
    }

    private static Sprite BakeBoost(int kind, int side)
    {
        var k = LookOf(kind);
        const float hw = 0.27f, top = 0.3f, bottom = -0.28f;
        using var art = ArtCanvas.Begin(new Vector2(-hw, bottom), new Vector2(hw, top), PixelsPerUnit, Outline, 12, 12);
        var pen = art.Pen;
        pen.Box(-hw, bottom, hw, top, 0.06f, Palette.Lighter(k.Plank, 0.08f), PartLook.Shadow);
        pen.FlatBox(-hw + 0.04f, 0.0f - 0.012f, hw - 0.04f, 0.012f, 0, Palette.Darker(k.Plank, 0.3f));
        pen.Box(-hw, top - 0.1f, hw, top, 0.04f, k.Rim);
        // A gold arrow pointing outwards marks the extension.
        float s = side;
        Span<Vector2> arrow = stackalloc Vector2[]
        {
            new(-0.12f * s, -0.06f), new(0.02f * s, -0.06f), new(0.02f * s, -0.13f), new(0.16f * s, -0.02f),
            new(0.02f * s, 0.09f), new(0.02f * s, 0.02f), new(-0.12f * s, 0.02f),
        };
        // Mirroring x turns the counter-clockwise points clockwise; reversing the list restores
        // the order, so both arrows are passed on with the same winding.
        if (side < 0) arrow.Reverse();
        // Lowers the arrow to -0.16 to 0.06, near the middle of the planks between the bottom at
        // -0.28 and the rim at 0.2.
        for (int i = 0; i < arrow.Length; i++) arrow[i] += new Vector2(0, -0.03f);
        pen.Part(pen.Path().AddPolygon(arrow), Palette.StarGold, PartLook.Normal);
        return art.Bake("Barrow_" + kind + (side > 0 ? "_BoostRight" : "_BoostLeft"), Vector2.Zero);
    }

    private static Sprite BakeDecor(int kind)
    {
        var k = LookOf(kind);
        const float grow = 1.3f;
        // The area grows with the drawing, while the outline is divided by the same factor so that
        // the scaling below brings it back to 0.05.
        using var art = ArtCanvas.Begin(new Vector2(-0.3f, -0.1f) * grow, new Vector2(0.3f, 1.0f) * grow, PixelsPerUnit, Outline / grow, 12, 12);
        // With row vectors the left matrix applies first, so points are enlarged about the origin,
        // the pivot, before the canvas's own mapping. It must be set before anything is painted.
        art.Canvas.Transform = Matrix3x2.CreateScale(grow) * art.Canvas.Transform;
        var pen = art.Pen;
        // Stem and leaves.
        var stem = pen.Path().MoveTo(0, 0.15f).CubicTo(new Vector2(0.04f, 0.35f), new Vector2(-0.05f, 0.5f), new Vector2(0, 0.68f));
        // The stem goes first because its lower end at 0.15 is hidden by the pot and its tip at
        // 0.68 by the flower's centre.
        pen.OutlinedStroke(stem, 0.045f, Palette.GrassDark);
        pen.Part(Leaf(pen.Path(), new Vector2(0.01f, 0.36f), new Vector2(0.2f, 0.46f), 0.07f), Palette.Grass);
        pen.Part(Leaf(pen.Path(), new Vector2(0f, 0.28f), new Vector2(-0.18f, 0.34f), 0.06f), Palette.Grass);
        // Flower head.
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Petal centres are about 0.07 apart with a radius of 0.075, so neighbours overlap
            // into a closed ring.
            pen.Part(pen.Path().AddEllipse(new Vector2(0, 0.74f) + d * 0.14f, new Vector2(0.075f, 0.075f)), Palette.StarGold, PartLook.NoRim);
        }
        pen.Part(pen.Path().AddCircle(new Vector2(0, 0.74f), 0.11f), Palette.WoodDeep, PartLook.Normal);
        pen.Dot(new Vector2(-0.03f, 0.77f), 0.025f, Color.White.WithAlpha(0.4f));
        // Pot.
        Span<Vector2> pot = stackalloc Vector2[] { new(-0.14f, -0.06f), new(0.14f, -0.06f), new(0.18f, 0.16f), new(-0.18f, 0.16f) };
        pen.Part(RoundedPolygon(pen.Path(), pot, 0.03f), Palette.Hex("#D9704A"), PartLook.Shadow);
        pen.Box(-0.2f, 0.12f, 0.2f, 0.2f, 0.03f, Palette.Hex("#E88A60"));
        pen.FlatBox(-0.1f, 0.02f, 0.1f, 0.05f, 0.015f, k.Trim);
        return art.Bake("Barrow_" + kind + "_Decor", Vector2.Zero);
    }

    private static VectorPath Leaf(VectorPath path, Vector2 from, Vector2 to, float width)
    {
        var d = to - from;
        // A quadratic curve bulges half as far as its control point, so offsets of width on both
        // sides make a leaf that is width across at its middle. The two ends must differ, or the
        // normal is not a number.
        var n = Vector2.Normalize(new Vector2(-d.Y, d.X)) * width;
        var mid = (from + to) / 2;
        return path.MoveTo(from).QuadTo(mid + n, to).QuadTo(mid - n, from).Close();
    }

    /// <summary>A convex polygon with its corners rounded by <paramref name="radius"/>.</summary>
    public static VectorPath RoundedPolygon(VectorPath path, ReadOnlySpan<Vector2> pts, float radius)
    {
        // Appends to the path it is given. Neighbouring points must differ, since normalizing a
        // zero edge yields NaN coordinates.
        int n = pts.Length;
        for (int i = 0; i < n; i++)
        {
            // Adding n before the remainder keeps the index from going negative: for i = 0 it
            // gives n - 1, the last point.
            var prev = pts[(i + n - 1) % n];
            var p = pts[i];
            var next = pts[(i + 1) % n];
            // A corner uses at most 45% of its shorter edge, so the cuts at both ends of an edge
            // cannot meet. A plaster's 0.11 edge limits a radius of 0.05 to 0.0495.
            float r = MathF.Min(radius, MathF.Min(Vector2.Distance(prev, p), Vector2.Distance(p, next)) * 0.45f);
            var a = p + Vector2.Normalize(prev - p) * r;
            var b = p + Vector2.Normalize(next - p) * r;
            if (i == 0) path.MoveTo(a); else path.LineTo(a);
            // The corner point itself is the control point, so the curve leaves and joins the
            // straight edges without a kink.
            path.QuadTo(p, b);
        }
        // Closing draws the last straight edge, from the end of the final corner back to the start
        // of the first.
        return path.Close();
    }
}
