/*
 * Paints a wide landscape for a wrapped index and keeps it in SpriteCache under that index. Bake
 * first builds three ridges, because the sky and each layer must know how low the layer in front
 * dips. It then paints from back to front: sky, clouds or stars, far hills or a town, middle hills
 * with trees, near hills with bushes. Scattered details come from generators seeded with fixed
 * strings or the mood's name, so a background looks the same each time it is baked. Adding,
 * removing or reordering a random draw changes everything drawn later from that generator.
 */
using System.Numerics;
using ShapeBridge.Engine.Baking;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;

namespace ShapeBridge.Content.Art;

/// <summary>
/// The level backgrounds: a sky gradient and three silhouette layers each (far, middle, near), in four
/// moods: day meadow, sunset hills, autumn woods and night town. Each is <see cref="Size"/> world units,
/// pivot at its centre, at a low pixel density (backgrounds are soft); the road lies about
/// <see cref="RoadBelowCentre"/> units below the centre when the camera rests at the start.
/// </summary>
public static class SceneryArt
{
    /// <summary>
    /// Must match the length of s_moods: Wrap yields 0 to 3 and the result indexes that array
    /// directly.
    /// </summary>
    public const int BackgroundCount = 4;
    /// <summary>
    /// At 60 by 48 units this gives a picture of 1200 by 960 pixels.
    /// </summary>
    public const float PixelsPerUnit = 20f;
    /// <summary>
    /// Hills, stars and trees follow this size, while clouds, moon and sunset glow are placed by
    /// fixed coordinates.
    /// </summary>
    public static readonly Vector2 Size = new(60f, 48f);
    public const float RoadBelowCentre = 6.5f;

    /// <summary>
    /// Name is more than a label: it seeds the ridges, trees and bushes, so renaming a mood
    /// reshapes its landscape. Accent colours the night windows and some of the autumn leaves.
    /// </summary>
    private sealed record Mood(string Name, Color SkyTop, Color SkyBottom, Color Far, Color Mid, Color Near, Color Accent);

    /// <summary>
    /// The order is fixed by the code below: Bake and Trees test for 1 (sunset), 2 (autumn) and 3
    /// (night) by position.
    /// </summary>
    private static readonly Mood[] s_moods =
    {
        new("Meadow", Palette.SkyTop, Palette.SkyBottom, Palette.Hex("#A9DCC9"), Palette.Hex("#8ED06B"), Palette.Hex("#62B04B"), Palette.Hex("#3F9A4A")),
        new("Sunset", Palette.Hex("#F7877A"), Palette.Hex("#FFE1A1"), Palette.Hex("#C98BB5"), Palette.Hex("#9A5E92"), Palette.Hex("#673F6E"), Palette.Hex("#4E2F58")),
        new("Autumn", Palette.Hex("#8FCDEF"), Palette.Hex("#FDEBCF"), Palette.Hex("#EBC08A"), Palette.Hex("#D98C45"), Palette.Hex("#B0633A"), Palette.Hex("#E2533A")),
        new("Night", Palette.Hex("#17204A"), Palette.Hex("#46589A"), Palette.Hex("#33407A"), Palette.Hex("#27325F"), Palette.Hex("#1A2346"), Palette.Hex("#FFD86B")),
    };

    public static string MoodName(int index) => s_moods[Wrap(index)].Name;

    /// <summary>The background with a night sky.</summary>
    public const int NightIndex = 3;

    public static Sprite Background(int index)
    {
        // Wrapping before the key is built lets 1 and 5 share the entry "bg.1".
        int i = Wrap(index);
        return SpriteCache.Get("bg." + i, () => Bake(i));
    }

    /// <summary>
    /// The remainder in C# keeps the sign of the dividend, so a second step is needed for negative
    /// input: -1 % 4 is -1, plus 4 is 3, and 3 % 4 is 3.
    /// </summary>
    private static int Wrap(int index) => ((index % BackgroundCount) + BackgroundCount) % BackgroundCount;

    private static Sprite Bake(int index)
    {
        var m = s_moods[index];
        var half = Size / 2;
        using var art = ArtCanvas.Begin(-half, half, PixelsPerUnit, 0.08f);
        var pen = art.Pen;
        // One unit beyond each edge, so the ends of the fills and crest strokes fall outside the
        // picture.
        float x0 = -half.X - 1, x1 = half.X + 1, bottom = -half.Y - 1;

        // The base heights step down from far to near (-0.2, -3.5, -8.2), which keeps the layers
        // behind visible above those in front. Only the sunset's far ridge is sharpened into
        // peaks.
        var far = new Ridge(m.Name + ".far", -0.2f, 1.9f, 22f, 3, index == 1 ? 0.6f : 0);
        var mid = new Ridge(m.Name + ".mid", -3.5f, 1.1f, 16f, 3);
        var near = new Ridge(m.Name + ".near", -8.2f, 0.9f, 12f, 2);
        // Each layer is painted down only to where the layer in front of it covers it.
        float underMid = mid.Lowest(x0, x1) - 0.5f, underNear = near.Lowest(x0, x1) - 0.5f;

        // The sky ends at underMid, half a unit below the lowest point of the middle ridge, so the
        // middle layer overlaps it and no gap can show.
        pen.Fill(pen.Path().AddRect(x0, underMid, x1 - x0, half.Y + 1 - underMid), Paint.Vertical(half.Y, m.SkyTop, -6f, m.SkyBottom));
        // Painted before any hills, so these cover whatever hangs low. The glow precedes the
        // clouds to lie behind them, and the default case is night, since the index is already
        // wrapped.
        switch (index)
        {
            case 0: Clouds(pen, "meadow", 7, Color.White.WithAlpha(0.92f)); break;
            case 1: SunsetGlow(pen, m); Clouds(pen, "sunset", 5, Palette.Hex("#FFD0B0").WithAlpha(0.8f)); break;
            case 2: Clouds(pen, "autumn", 6, Color.White.WithAlpha(0.85f)); break;
            default: Stars(pen, half); Moon(pen, new Vector2(9f, 12f)); break;
        }

        // At night the far ridge is not painted; it only gives the ground height for the houses.
        if (index == 3) Town(pen, far, m, x0, x1, underMid);
        else Layer(pen, far, x0, x1, underMid, m.Far, Color.Lerp(m.Far, m.SkyBottom, 0.35f));

        Layer(pen, mid, x0, x1, underNear, m.Mid, Palette.Darker(m.Mid, 0.08f));
        Trees(pen, mid, m, index, "mid", 2.4f, 0.62f);

        // Nothing stands in front of this layer, so it runs down to the bottom of the picture.
        Layer(pen, near, x0, x1, bottom, m.Near, Palette.Darker(m.Near, 0.25f));
        Tufts(pen, near, m);
        return art.Bake("Background_" + m.Name, Vector2.Zero);
    }

    private static void Layer(Pen pen, Ridge ridge, float x0, float x1, float bottom, Color top, Color low)
    {
        // The gradient is tied to the ridge's base, not its crest: for the middle ridge at -3.5 it
        // runs from -1.5 down to -13.5.
        pen.Fill(ridge.Fill(pen.Path(), x0, x1, bottom), Paint.Vertical(ridge.BaseY + 2, top, ridge.BaseY - 10, low));
        // Lowering the 0.12 wide stroke by half its width keeps the light rim on the hill instead
        // of on the sky.
        pen.Stroke(ridge.Line(pen.Path(), x0, x1, -0.06f), 0.12f, Palette.Lighter(top, 0.35f).WithAlpha(0.6f));
    }

    private static void Clouds(Pen pen, string seed, int count, Color colour)
    {
        uint s = Geometry2D.Hash(seed);
        for (int i = 0; i < count; i++)
        {
            // Each cloud gets its own slot and is shifted by at most 0.6 of it, which spreads them
            // without clumping. With six clouds a slot is 9 units, so the first lies between -27
            // and -21.6.
            var c = new Vector2(-27 + 54f * (i + Geometry2D.Next(ref s) * 0.6f) / count, 5 + Geometry2D.Next(ref s) * 13);
            float size = 1.2f + Geometry2D.Next(ref s) * 1.4f;
            var path = pen.Path();
            // The corner radius is half the height, so the cloud's base has fully round ends. The
            // puffs join the same path, and one fill keeps the translucent colour from doubling
            // where they overlap.
            path.AddRoundedRect(c.X - size * 1.6f, c.Y - size * 0.45f, size * 3.2f, size * 0.9f, size * 0.45f);
            path.AddCircle(c + new Vector2(-size * 0.6f, size * 0.3f), size * 0.7f);
            path.AddCircle(c + new Vector2(size * 0.35f, size * 0.45f), size * 0.9f);
            path.AddCircle(c + new Vector2(size * 1.1f, size * 0.1f), size * 0.55f);
            pen.Fill(path, Paint.Vertical(c.Y + size * 1.3f, colour, c.Y - size * 0.45f, Color.Lerp(colour, Palette.Hex("#C9E2F2"), 0.45f).WithAlpha(colour.A)));
        }
    }

    private static void SunsetGlow(Pen pen, Mood m)
    {
        var c = new Vector2(-4f, 0.5f);
        // Five faint discs with radii from 11 down to 2.2 add up towards the middle: one layer
        // gives 9 percent at the rim, all five about 38 percent at the centre.
        for (int i = 5; i >= 1; i--) pen.Dot(c, 2.2f * i, Palette.Hex("#FFF2C2").WithAlpha(0.09f));
    }

    private static void Stars(Pen pen, Vector2 half)
    {
        uint s = Geometry2D.Hash("night.stars");
        for (int i = 0; i < 90; i++)
        {
            // Heights run from -1 to the top edge at 24; stars low down are later hidden by the
            // town.
            var p = new Vector2((Geometry2D.Next(ref s) - 0.5f) * 2 * half.X, -1 + Geometry2D.Next(ref s) * (half.Y + 1));
            float r = 0.05f + Geometry2D.Next(ref s) * 0.09f;
            pen.Dot(p, r, Color.White.WithAlpha(0.45f + Geometry2D.Next(ref s) * 0.5f));
        }
        // A separate generator, so changing the number of small stars does not move the twinkles.
        uint t = Geometry2D.Hash("night.twinkles");
        for (int i = 0; i < 8; i++)
        {
            var p = new Vector2((Geometry2D.Next(ref t) - 0.5f) * 2 * half.X, 4 + Geometry2D.Next(ref t) * (half.Y - 6));
            pen.Fill(pen.Path().AddStar(p, 4, 0.35f, 0.08f), Palette.Hex("#FFF4C7").WithAlpha(0.9f));
        }
    }

    private static void Moon(Pen pen, Vector2 c)
    {
        // Halo discs with radii from 4.2 down to 2.1 overlap, so the light grows stronger towards
        // the moon.
        for (int i = 4; i >= 1; i--) pen.Dot(c, 1.4f + i * 0.7f, Palette.Hex("#FFF4C7").WithAlpha(0.06f));
        var path = pen.Path().AddCircle(c, 1.6f).AddCircle(c + new Vector2(0.75f, 0.45f), 1.35f);
        pen.Fill(path, Palette.Hex("#FFF1BF"), FillRule.EvenOdd);
    }

    private static void Town(Pen pen, Ridge ground, Mood m, float x0, float x1, float bottom)
    {
        uint s = Geometry2D.Hash("night.town");
        // Lit windows are collected while the houses are laid out and painted at the end, on top
        // of the walls.
        var windows = new List<(float X, float Y)>();
        float x = x0;
        while (x < x1)
        {
            float w = 1.5f + Geometry2D.Next(ref s) * 1.8f;
            float h = 1.8f + Geometry2D.Next(ref s) * 3.6f;
            // The ground is measured at the middle of the plot and lowered by 1.2, which sinks the
            // house into a slope.
            float baseY = ground.HeightAt(x + w / 2) - 1.2f;
            // The walls go down to the layer's bottom because no hill is painted beneath them. The
            // 0.2 taken off the width leaves a strip of sky between neighbours.
            var path = pen.Path().AddRect(x, bottom, w - 0.2f, baseY + h - bottom);
            // A few roofs are pointed, some towers carry an antenna.
            if (Geometry2D.Next(ref s) < 0.3f) path.MoveTo(x, baseY + h).LineTo(x + (w - 0.2f) / 2, baseY + h + 0.8f).LineTo(x + w - 0.2f, baseY + h).Close();
            // The mast is 1.0 high and a pointed roof 0.8, so it still shows by 0.2 when a house
            // gets both.
            if (Geometry2D.Next(ref s) < 0.25f) path.AddRect(x + (w - 0.2f) / 2 - 0.05f, baseY + h, 0.1f, 1.0f);
            pen.Fill(path, Paint.Vertical(baseY + h, m.Far, baseY - 4, Palette.Darker(m.Far, 0.2f)));
            // Tries a grid of places and lights about 42 percent. The smallest house, 1.5 wide and
            // 1.8 high, has two rows and two columns. The limits keep each 0.26 by 0.36 window
            // inside the wall.
            for (float wy = baseY + h - 0.75f; wy > baseY + 0.3f; wy -= 0.7f)
                for (float wx = x + 0.3f; wx < x + w - 0.6f; wx += 0.55f)
                    if (Geometry2D.Next(ref s) < 0.42f) windows.Add((wx, wy));
            x += w;
        }
        foreach (var (wx, wy) in windows) pen.FlatBox(wx, wy, wx + 0.26f, wy + 0.36f, 0.05f, m.Accent.WithAlpha(0.85f));
    }

    private static void Trees(Pen pen, Ridge ridge, Mood m, int index, string seed, float spacing, float size)
    {
        uint s = Geometry2D.Hash(m.Name + "." + seed + ".trees");
        float x = -Size.X / 2;
        var trunk = Palette.Darker(m.Mid, 0.35f);
        while (x < Size.X / 2)
        {
            // The step comes before the skip below, otherwise a skipped tree would repeat at the
            // same place. With spacing 2.4 it ranges from 1.44 to 4.56, and the last tree may land
            // beyond the right edge.
            x += spacing * (0.6f + Geometry2D.Next(ref s) * 1.3f);
            if (Geometry2D.Next(ref s) < 0.35f) continue;
            float k = size * (0.7f + Geometry2D.Next(ref s) * 0.7f);
            // Set 0.3 below the crest so that the trunk does not float on a slope.
            var foot = ridge.PointAt(x) + new Vector2(0, -0.3f);
            if (index == 1 || index == 3)
            {
                // Pines: three stacked triangles.
                var col = index == 3 ? Palette.Darker(m.Mid, 0.2f) : Palette.Darker(m.Mid, 0.22f);
                pen.FlatBox(foot.X - 0.12f * k, foot.Y, foot.X + 0.12f * k, foot.Y + 0.8f * k, 0, trunk);
                for (int t = 0; t < 3; t++)
                {
                    // Tiers start at 0.6k, 1.35k and 2.1k with half-widths 1.3k, 1.0k and 0.7k.
                    // Each is 1.3k high, so it overlaps the next by 0.55k and the top is at 3.4k.
                    float y = foot.Y + (0.6f + t * 0.75f) * k, w = (1.3f - t * 0.3f) * k;
                    var tri = new Vector2[] { new(foot.X - w, y), new(foot.X + w, y), new(foot.X, y + 1.3f * k) };
                    pen.FlatPoly(tri, col);
                }
            }
            else
            {
                // Autumn takes an extra random draw here for the leaf colour, giving a mix of red
                // and amber trees.
                var leaf = index == 2
                    ? (Geometry2D.Next(ref s) < 0.5f ? m.Accent : Palette.Hex("#F2A93B"))
                    : Palette.Darker(m.Mid, 0.18f);
                pen.FlatBox(foot.X - 0.13f * k, foot.Y, foot.X + 0.13f * k, foot.Y + 1.2f * k, 0.05f, trunk);
                // The lowest leaves reach down to 0.65k and the trunk up to 1.2k, so crown and
                // trunk always join.
                var crown = pen.Path().AddCircle(foot + new Vector2(0, 1.7f * k), 0.85f * k)
                    .AddCircle(foot + new Vector2(-0.55f * k, 1.25f * k), 0.6f * k)
                    .AddCircle(foot + new Vector2(0.6f * k, 1.3f * k), 0.62f * k);
                pen.Fill(crown, Paint.Vertical(foot.Y + 2.5f * k, Palette.Lighter(leaf, 0.12f), foot.Y + 0.7f * k, Palette.Darker(leaf, 0.1f)));
                pen.Dot(foot + new Vector2(-0.3f * k, 2.0f * k), 0.22f * k, Color.White.WithAlpha(0.18f));
            }
        }
    }

    private static void Tufts(Pen pen, Ridge ridge, Mood m)
    {
        uint s = Geometry2D.Hash(m.Name + ".tufts");
        var col = Palette.Darker(m.Near, 0.12f);
        // The step is drawn after the body, so draws alternate between a bush's size and the
        // distance to the next, 1.4 to 3.9 units.
        for (float x = -Size.X / 2; x < Size.X / 2; x += 1.4f + Geometry2D.Next(ref s) * 2.5f)
        {
            var p = ridge.PointAt(x) + new Vector2(0, -0.25f);
            float r = 0.4f + Geometry2D.Next(ref s) * 0.5f;
            var bush = pen.Path().AddCircle(p, r).AddCircle(p + new Vector2(r * 0.8f, -r * 0.2f), r * 0.7f).AddCircle(p + new Vector2(-r * 0.8f, -r * 0.25f), r * 0.65f);
            pen.Fill(bush, col);
        }
    }
}
