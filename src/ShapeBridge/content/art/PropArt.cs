/*
 * Paints each prop with vector shapes on its own canvas and hands it out as a sprite. The public
 * getters pass a fixed key and a bake method to SpriteCache, and the bake methods share no state
 * beyond the constants. Each one opens an ArtCanvas with bounds in world units, draws from back to
 * front with its pen, and calls Bake for the sprite before the using declaration disposes the
 * canvas. Later shapes cover earlier ones, so the order of the pen calls is part of the picture.
 */
using System.Numerics;
using ShapeBridge.Engine.Baking;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;

namespace ShapeBridge.Content.Art;

/// <summary>
/// Small world props at 100 pixels per unit: the circle obstacle (a stone peg of radius 0.5), the
/// collectable star, the pointing hand (pivot at the fingertip), the smoke puff and the sparkle of the effects.
/// Pivots are at the centre unless said otherwise.
/// </summary>
public static class PropArt
{
    public const float PixelsPerUnit = 100f;
    /// <summary>
    /// Sets both the canvas bounds and the outer circle. The cracks, pin and highlights use fixed
    /// coordinates, so they do not grow with it.
    /// </summary>
    public const float ObstacleRadius = 0.5f;
    /// <summary>
    /// Distance from the centre to the tips; the inner corners and the raised face follow as
    /// fractions of it, but the white highlight stays put.
    /// </summary>
    public const float StarRadius = 0.5f;

    public static Sprite Obstacle() => SpriteCache.Get("prop.obstacle", BakeObstacle);
    public static Sprite Star() => SpriteCache.Get("prop.star", BakeStar);
    public static Sprite Hand() => SpriteCache.Get("prop.hand", BakeHand);
    public static Sprite Smoke() => SpriteCache.Get("prop.smoke", BakeSmoke);
    public static Sprite Sparkle() => SpriteCache.Get("prop.sparkle", BakeSparkle);

    private static Sprite BakeObstacle()
    {
        float r = ObstacleRadius;
        using var art = ArtCanvas.Begin(new Vector2(-r, -r), new Vector2(r, r), PixelsPerUnit, 0.06f, 14, 14);
        var pen = art.Pen;
        pen.Circle(Vector2.Zero, r, Palette.StoneDark, PartLook.Shadow);
        // The face has radius 0.37 and its centre is moved about 0.036 up and to the left. It
        // therefore reaches at most about 0.41 from the middle, which leaves the darker rim of the
        // 0.5 circle visible all round.
        pen.Part(pen.Path().AddCircle(new Vector2(-0.02f, 0.03f), r * 0.74f), Palette.Stone, PartLook.Normal, Palette.Darker(Palette.Stone, 0.08f));
        // Cracks and chips.
        pen.Stroke(pen.Path().MoveTo(0.12f, 0.3f).LineTo(0.18f, 0.18f).LineTo(0.3f, 0.12f), 0.025f, Palette.Darker(Palette.StoneDark, 0.2f));
        pen.Stroke(pen.Path().MoveTo(-0.28f, -0.12f).LineTo(-0.16f, -0.2f), 0.025f, Palette.Darker(Palette.StoneDark, 0.2f));
        // A steel pin through the middle: the peg is fixed.
        pen.Circle(Vector2.Zero, 0.13f, Palette.Metal);
        // The glint lies about 0.053 off centre with radius 0.04, so it stays inside the pin's
        // 0.13.
        pen.Dot(new Vector2(-0.035f, 0.04f), 0.04f, Color.White.WithAlpha(0.8f));
        pen.Fill(pen.Path().AddEllipse(new Vector2(-0.2f, 0.22f), new Vector2(0.09f, 0.05f)), Color.White.WithAlpha(0.45f));
        return art.Bake("Obstacle", Vector2.Zero);
    }

    /// <summary>A five-pointed star path with rounded tips.</summary>
    public static VectorPath StarPath(VectorPath path, Vector2 centre, float outer, float inner, float round)
    {
        Span<Vector2> pts = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts straight up and turns 36 degrees counter-clockwise per point. Even points use
            // the outer radius and odd ones the inner: i = 0 is the top tip, i = 1 the notch at
            // 126 degrees, i = 2 the next tip at 162 degrees.
            float a = MathF.PI / 2 + i * MathF.PI / 5;
            float rr = (i & 1) == 0 ? outer : inner;
            pts[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rr;
        }
        return BarrowArt.RoundedPolygon(path, pts, round);
    }

    private static Sprite BakeStar()
    {
        float r = StarRadius;
        using var art = ArtCanvas.Begin(new Vector2(-r, -r), new Vector2(r, r), PixelsPerUnit, 0.06f, 22, 22);
        var pen = art.Pen;
        // The glow goes down first so that the star covers its middle and only the light between
        // and around the arms remains.
        pen.Glow(pen.Path().AddCircle(Vector2.Zero, r * 0.85f), 0.12f, Palette.StarGold.WithAlpha(0.55f));
        pen.Part(StarPath(pen.Path(), Vector2.Zero, r, r * 0.5f, 0.07f), Palette.Lighter(Palette.StarGold, 0.15f), PartLook.Shadow, Palette.StarGoldDark);
        // A smaller, paler star (tips at 0.26, notches at 0.135) lies on the first one, whose
        // notches are at 0.25, so a darker border is left as a bevel.
        pen.Part(StarPath(pen.Path(), new Vector2(0, 0.01f), r * 0.52f, r * 0.27f, 0.04f), Palette.Lighter(Palette.StarGold, 0.45f), PartLook.NoOutline | PartLook.NoRim);
        pen.Fill(pen.Path().AddEllipse(new Vector2(-0.12f, 0.14f), new Vector2(0.08f, 0.045f)), Color.White.WithAlpha(0.8f));
        return art.Bake("Star", Vector2.Zero);
    }

    private static Sprite BakeHand()
    {
        // A white glove pointing up; the fingertip is the pivot, so the hand points at its position.
        var tip = new Vector2(0, 0);
        // The bounds lie almost wholly below y = 0, because the fingertip is at the origin and the
        // cuff ends at -1.24.
        using var art = ArtCanvas.Begin(new Vector2(-0.48f, -1.3f), new Vector2(0.5f, 0.06f), PixelsPerUnit, 0.06f, 14, 14);
        var pen = art.Pen;
        // Finger, palm, knuckles and thumb are gathered in one path, so the glove is painted as a
        // single shape. The finger's rectangle starts at -0.72 and is 0.72 high, which puts its
        // top exactly on the pivot; moving it would shift where the hand points.
        var glove = pen.Path()
            .AddRoundedRect(-0.12f, -0.72f, 0.24f, 0.72f, 0.12f) // index finger
            .AddRoundedRect(-0.2f, -1.02f, 0.62f, 0.52f, 0.22f) // palm
            .AddCircle(new Vector2(0.2f, -0.56f), 0.11f)
            .AddCircle(new Vector2(0.33f, -0.62f), 0.1f);
        glove.AddEllipse(new Vector2(-0.25f, -0.76f), new Vector2(0.15f, 0.1f)); // thumb
        pen.Blob(glove, Palette.White, PartLook.Shadow, Palette.Hex("#E2E7F0"));
        // Finger creases.
        pen.Line(new Vector2(0.1f, -0.6f), new Vector2(0.1f, -0.7f), 0.03f, Palette.Outline);
        pen.Line(new Vector2(0.25f, -0.64f), new Vector2(0.25f, -0.74f), 0.03f, Palette.Outline);
        pen.Line(new Vector2(-0.11f, -0.8f), new Vector2(-0.02f, -0.76f), 0.03f, Palette.Outline);
        // Cuff.
        pen.Box(-0.2f, -1.24f, 0.42f, -0.98f, 0.08f, Palette.ButtonBlue);
        // A light seam across the cuff. The cuff itself is painted after the glove and overlaps
        // the palm by 0.04, hiding the palm's lower edge.
        pen.Line(new Vector2(-0.12f, -1.07f), new Vector2(0.34f, -1.07f), 0.03f, Palette.Lighter(Palette.ButtonBlue, 0.4f));
        pen.Fill(pen.Path().AddEllipse(new Vector2(-0.05f, -0.2f), new Vector2(0.035f, 0.1f)), Color.White);
        return art.Bake("Hand", tip);
    }

    private static Sprite BakeSmoke()
    {
        using var art = ArtCanvas.Begin(new Vector2(-0.9f, -0.7f), new Vector2(0.9f, 0.8f), PixelsPerUnit, 0.05f, 10, 10);
        var pen = art.Pen;
        // The four circles together span -0.82 to 0.86 across and -0.68 to 0.72 upwards, just
        // inside the canvas bounds. Widen the bounds if a circle grows or moves outwards.
        var puff = pen.Path()
            .AddCircle(new Vector2(-0.4f, -0.1f), 0.42f).AddCircle(new Vector2(0.1f, 0.2f), 0.52f)
            .AddCircle(new Vector2(0.48f, -0.15f), 0.38f).AddCircle(new Vector2(0f, -0.3f), 0.38f);
        // The same path serves the glow and then the body, so both have the same silhouette.
        pen.Glow(puff, 0.12f, Palette.White.WithAlpha(0.6f));
        pen.Blob(puff, Palette.White, PartLook.NoOutline, Palette.Hex("#DCE3EC"));
        pen.Fill(pen.Path().AddCircle(new Vector2(-0.02f, 0.36f), 0.16f), Color.White.WithAlpha(0.9f));
        pen.Fill(pen.Path().AddCircle(new Vector2(-0.5f, 0.05f), 0.12f), Color.White.WithAlpha(0.9f));
        return art.Bake("Smoke", Vector2.Zero);
    }

    private static Sprite BakeSparkle()
    {
        using var art = ArtCanvas.Begin(new Vector2(-0.35f, -0.35f), new Vector2(0.35f, 0.35f), PixelsPerUnit, 0.04f, 10, 10);
        var pen = art.Pen;
        pen.Glow(pen.Path().AddCircle(Vector2.Zero, 0.15f), 0.08f, Palette.StarGold.WithAlpha(0.8f));
        // The four points reach 0.35, the canvas half-size, so a larger star needs larger bounds
        // too.
        pen.Fill(pen.Path().AddStar(Vector2.Zero, 4, 0.35f, 0.08f), Palette.Hex("#FFF4C7"));
        return art.Bake("Sparkle", Vector2.Zero);
    }
}
