using System.Numerics;
using ShapeBridge.Content.Scenes;
using ShapeBridge.Engine.Baking;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;

namespace ShapeBridge.Content.Art;

/// <summary>
/// The two platforms and the gap floor. A platform's pivot is the top of its gap-side wall (the start
/// platform's left edge, the far platform's right edge) at road height; the ledge stands out of the wall at
/// <see cref="WorldLayout.LedgeDepth"/> below the road and reaches <see cref="WorldLayout.LedgeReach"/> into the gap.
/// The gap floor's pivot is the middle of its top edge; its spikes stand up from there.
/// </summary>
public static class PlatformArt
{
    public const float PixelsPerUnit = 50f;
    public const float Outline = 0.07f;

    /// <summary>How far the start platform's art reaches from its wall, and how deep.</summary>
    public const float StartLength = 22f;
    public const float FarLength = 20f;
    public const float Depth = 16f;

    public const float GroundWidth = 56f;
    public const float GroundDepth = 11f;
    public const float SpikeHeight = 0.8f;

    public static Sprite StartPlatform() => SpriteCache.Get("platform.start", () => BakePlatform(1, StartLength, "StartPlatform"));

    public static Sprite FarPlatform() => SpriteCache.Get("platform.far", () => BakePlatform(-1, FarLength, "FarPlatform"));

    public static Sprite Ground() => SpriteCache.Get("platform.ground", BakeGround);

    /// <summary>Draws a platform whose ground lies on the side <paramref name="side"/> (+1 right, −1 left) of its wall at x = 0.</summary>
    private static Sprite BakePlatform(int side, float length, string name)
    {
        float s = side;
        float reach = WorldLayout.LedgeReach, depth = WorldLayout.LedgeDepth;
        var min = new Vector2(side > 0 ? -reach - 0.2f : -length, -Depth);
        var max = new Vector2(side > 0 ? length : reach + 0.2f, 0.35f);
        using var art = ArtCanvas.Begin(min, max, PixelsPerUnit, Outline, 6, 6);
        var pen = art.Pen;
        float far = s * length;

        // Soil, with the outline along the wall and the top.
        // Soil: a flat gradient, outlined along the wall (the top is covered by the grass cap).
        pen.Fill(pen.Path().AddRect(MathF.Min(0, far + s * 2), -Depth - 2, MathF.Abs(far) + 2, Depth + 2), Paint.Vertical(0, Palette.SoilLight, -Depth, Palette.SoilDark));
        pen.Line(new Vector2(s * Outline / 2, 0.1f), new Vector2(s * Outline / 2, -Depth - 1), Outline, Palette.Outline);
        Strata(pen, s, length);
        Pebbles(pen, s, length, name);

        // The stone wall facing the gap, in courses of one long or two short blocks.
        const float wallW = 0.8f, course = 0.6f;
        uint h = Geometry2D.Hash(name + ".wall");
        for (int row = 0; row < 12; row++)
        {
            float top = -0.22f - row * course;
            float split = (row & 1) == 0 ? wallW : 0.32f + Geometry2D.Next(ref h) * 0.12f;
            float a = 0.03f;
            while (a < wallW - 0.05f)
            {
                float b = split >= wallW ? wallW : a < 0.05f ? split : wallW;
                var tone = Color.Lerp(Palette.StoneDark, Palette.StoneLight, 0.25f + Geometry2D.Next(ref h) * 0.75f);
                float ax = s > 0 ? a : -b, bx = s > 0 ? b : -a;
                pen.Box(ax, top - course + 0.04f, bx, top, 0.1f, tone, PartLook.Normal);
                a = b + 0.04f;
            }
        }
        // The wall fades into the soil with depth.
        pen.FlatBox(s > 0 ? 0 : -wallW - 0.1f, -Depth - 1, s > 0 ? wallW + 0.1f : 0, -4.5f, 0, Paint.Vertical(-4.5f, Palette.SoilDark.WithAlpha(0), -7.5f, Palette.SoilDark));

        // The ledge: a stone slab whose top is at the ledge depth, with a bracket under it.
        float lx0 = s > 0 ? -reach : 0.1f, lx1 = s > 0 ? -0.1f : reach;
        Span<Vector2> bracket = stackalloc Vector2[] { new(0, -depth - 0.9f), new(0, -depth - 2.1f), new(-s * reach * 0.7f, -depth - 0.9f) };
        if (s < 0) bracket.Reverse();
        pen.Poly(bracket, Palette.StoneDark, PartLook.Shadow);
        pen.Box(MathF.Min(lx0, lx1) - 0.06f, -depth - 1.0f, MathF.Max(lx0, lx1) + 0.1f, -depth, 0.12f, Palette.Stone, PartLook.Shadow);
        pen.FlatBox(MathF.Min(lx0, lx1) + 0.08f, -depth - 0.2f, MathF.Max(lx0, lx1) - 0.02f, -depth - 0.12f, 0.04f, Palette.StoneLight.WithAlpha(0.9f));
        pen.Dot(new Vector2(s > 0 ? -reach * 0.45f : reach * 0.45f, -depth - 0.55f), 0.07f, Palette.StoneDark);

        Grass(pen, s, length, name);
        return art.Bake(name, Vector2.Zero);
    }

    private static void Strata(Pen pen, float s, float length)
    {
        for (int i = 0; i < 5; i++)
        {
            var ridge = new Ridge("strata" + i, -2.2f - i * 2.6f, 0.25f, 6f, 2);
            var line = ridge.Line(pen.Path(), s > 0 ? 0.6f : -length, s > 0 ? length : -0.6f, 0, 0.3f);
            pen.Stroke(line, 0.07f, Palette.SoilDark.WithAlpha(0.45f));
        }
    }

    private static void Pebbles(Pen pen, float s, float length, string seed)
    {
        uint h = Geometry2D.Hash(seed + ".pebbles");
        for (int i = 0; i < 70; i++)
        {
            float x = s * (1.2f + Geometry2D.Next(ref h) * (length - 1.5f));
            float y = -0.9f - MathF.Pow(Geometry2D.Next(ref h), 1.4f) * (Depth - 2);
            float r = 0.1f + Geometry2D.Next(ref h) * 0.18f;
            if (Geometry2D.Next(ref h) < 0.7f)
            {
                pen.Fill(pen.Path().AddEllipse(new Vector2(x, y), new Vector2(r * 1.4f, r)), Palette.SoilDark.WithAlpha(0.55f));
            }
            else
            {
                var saved = pen.OutlineWidth;
                pen.OutlineWidth = 0.04f;
                pen.Ellipse(new Vector2(x, y), new Vector2(r * 1.5f, r * 1.1f), Color.Lerp(Palette.Stone, Palette.StoneDark, Geometry2D.Next(ref h)));
                pen.OutlineWidth = saved;
            }
        }
    }

    private static void Grass(Pen pen, float s, float length, string seed)
    {
        // A grass cap with a scalloped lower edge that curls over the wall's top corner.
        var path = pen.Path();
        float x0 = s > 0 ? -0.08f : -length - 1, x1 = s > 0 ? length + 1 : 0.08f;
        path.MoveTo(x0, 0.06f).LineTo(x1, 0.06f).LineTo(x1, -0.28f);
        float step = 0.55f;
        int n = (int)MathF.Ceiling((x1 - x0) / step);
        for (int i = n - 1; i >= 0; i--)
        {
            float a = x0 + i * step;
            float deep = 0.32f + (MathF.Abs(a) < 1.2f ? 0.12f : 0) + (i % 3 == 0 ? 0.08f : 0);
            path.QuadTo(new Vector2(a + step * 0.5f, -deep - 0.12f), new Vector2(a, -0.28f));
        }
        path.Close();
        pen.Part(path, Palette.GrassLight, PartLook.Normal, Palette.Grass);
        pen.FlatBox(x0 + 0.1f, -0.02f, x1 - 0.1f, 0.0f, 0, Palette.Lighter(Palette.GrassLight, 0.35f).WithAlpha(0.8f));
        // Tufts along the top, drawn without outline so shapes resting on the road do not look buried.
        uint h = Geometry2D.Hash(seed + ".tufts");
        for (float x = 0.3f; x < length; x += 0.5f + Geometry2D.Next(ref h) * 1.6f)
        {
            float cx = s * x;
            float ht = 0.12f + Geometry2D.Next(ref h) * 0.12f;
            var blade = pen.Path().MoveTo(cx - 0.14f, 0.03f).LineTo(cx - 0.07f, 0.03f + ht).LineTo(cx, 0.03f).LineTo(cx + 0.06f, 0.03f + ht * 0.8f).LineTo(cx + 0.13f, 0.03f).Close();
            pen.Fill(blade, Palette.GrassDark);
        }
        // Flowers here and there.
        uint f = Geometry2D.Hash(seed + ".flowers");
        for (float x = 2f; x < length; x += 2.5f + Geometry2D.Next(ref f) * 4f)
        {
            var c = new Vector2(s * x, -0.14f);
            var col = Geometry2D.Next(ref f) < 0.5f ? Palette.White : Palette.StarGold;
            for (int i = 0; i < 5; i++)
            {
                float a = i * MathF.Tau / 5;
                pen.Dot(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.06f, 0.05f, col);
            }
            pen.Dot(c, 0.035f, Palette.ButtonOrange);
        }
    }

    private static Sprite BakeGround()
    {
        float hw = GroundWidth / 2;
        using var art = ArtCanvas.Begin(new Vector2(-hw, -GroundDepth), new Vector2(hw, SpikeHeight + 0.1f), 40f, Outline, 0, 6);
        var pen = art.Pen;
        // Jagged rocks behind the spikes.
        var rocks = new Ridge("ground.rocks", 0.15f, 0.35f, 2.2f, 3, 0.8f);
        pen.Fill(rocks.Fill(pen.Path(), -hw - 1, hw + 1, -1f, 0.2f), Palette.GapFloorDark);
        // Spikes along the top: steel with a red tip, a light edge on the left.
        uint h = Geometry2D.Hash("ground.spikes");
        for (float x = -hw; x < hw; x += 0.44f)
        {
            float ht = SpikeHeight * (0.75f + Geometry2D.Next(ref h) * 0.25f);
            float lean = (Geometry2D.Next(ref h) - 0.5f) * 0.08f;
            var spike = new Vector2[] { new(x, -0.15f), new(x + 0.38f, -0.15f), new(x + 0.19f + lean, ht) };
            pen.Poly(spike, Palette.Lighter(Palette.Metal, 0.15f), PartLook.NoRim, Palette.MetalDark);
            var tip = new Vector2[] { new(x + 0.18f + lean - 0.07f, ht - 0.2f), new(x + 0.18f + lean + 0.07f, ht - 0.2f), new(x + 0.18f + lean, ht - 0.02f) };
            pen.FlatPoly(tip, Palette.Red);
            pen.Line(new Vector2(x + 0.08f, -0.08f), new Vector2(x + 0.17f + lean, ht - 0.22f), 0.04f, Palette.MetalLight.WithAlpha(0.9f));
        }
        // The floor itself, dark and rocky.
        var floor = new Ridge("ground.floor", -0.05f, 0.08f, 3f, 2);
        pen.Part(floor.Fill(pen.Path(), -hw - 1, hw + 1, -GroundDepth - 2, 0.3f), Palette.Lighter(Palette.GapFloor, 0.08f), PartLook.NoRim, Palette.GapFloorDark);
        uint r = Geometry2D.Hash("ground.stones");
        for (int i = 0; i < 60; i++)
        {
            var c = new Vector2((Geometry2D.Next(ref r) - 0.5f) * GroundWidth, -0.5f - Geometry2D.Next(ref r) * (GroundDepth - 1));
            float rr = 0.12f + Geometry2D.Next(ref r) * 0.25f;
            pen.Fill(pen.Path().AddEllipse(c, new Vector2(rr * 1.5f, rr)), Palette.Darker(Palette.GapFloor, 0.3f).WithAlpha(0.7f));
            pen.Fill(pen.Path().AddEllipse(c + new Vector2(-rr * 0.3f, rr * 0.35f), new Vector2(rr * 0.6f, rr * 0.25f)), Palette.Lighter(Palette.GapFloor, 0.2f).WithAlpha(0.5f));
        }
        // A warning stripe where the danger starts.
        pen.FlatBox(-hw - 1, -0.32f, hw + 1, -0.22f, 0, Palette.Hex("#2A1F19").WithAlpha(0.7f));
        return art.Bake("Ground", Vector2.Zero);
    }
}
