/*
 * Bakes the sprites of a character with a disc face from vector drawing calls, with all
 * coordinates in world units around a shared centre at zero. The public methods go through
 * SpriteCache, so a bake runs only when memory and disk hold nothing under its key. Sun and moon
 * share one face routine: a flag picks the disc, then the mood picks the features. Later drawing
 * covers earlier drawing, so the order of calls is part of the picture.
 */
using System.Numerics;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;

namespace ShapeBridge.Content.Art;

/// <summary>
/// The sun at 100 pixels per unit: a ring of rays (turned slowly on its own node) and a face disc in three
/// moods, sleeping, sad and happy. Both pivots are the sun's centre; the rays reach <see cref="RayRadius"/>.
/// At night the same faces sit on a pale, cratered moon disc and the rays are not drawn.
/// </summary>
public static class SunArt
{
    public const float PixelsPerUnit = 100f;
    /// <summary>
    /// Sizes the disc and its canvas only. Ray bases, craters and facial features use fixed offsets
    /// that fit a radius of 1, so they must be moved by hand if this changes.
    /// </summary>
    public const float FaceRadius = 1.0f;
    public const float RayRadius = 1.6f;

    /// <summary>
    /// The value names become part of the cache keys and sprite names, so renaming one makes its
    /// art bake again under a new key.
    /// </summary>
    public enum Mood { Sleep, Sad, Happy }

    public static Sprite Rays() => SpriteCache.Get("sun.rays", BakeRays);

    public static Sprite Face(Mood mood) => SpriteCache.Get("sun." + mood, () => BakeFace(mood, false));

    public static Sprite MoonFace(Mood mood) => SpriteCache.Get("moon." + mood, () => BakeFace(mood, true));

    private static Sprite BakeRays()
    {
        using var art = ArtCanvas.Begin(new Vector2(-RayRadius), new Vector2(RayRadius), PixelsPerUnit, 0.06f, 10, 10);
        var pen = art.Pen;
        pen.Glow(pen.Path().AddCircle(Vector2.Zero, 1.2f), 0.25f, Palette.StarGold.WithAlpha(0.45f));
        const int n = 12;
        for (int i = 0; i < n; i++)
        {
            // Twelve rays stand 30 degrees apart; d points outward and t is d turned a quarter
            // turn, giving the ray's sideways direction.
            float a = i * MathF.Tau / n;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var t = new Vector2(-d.Y, d.X);
            // Even rays end at 1.56 and odd ones at 1.38, before the corners are rounded, so the
            // tips stay within the canvas bounds of 1.6.
            float len = (i & 1) == 0 ? RayRadius - 0.04f : RayRadius - 0.22f;
            // The base corners lie about 0.87 from the centre, inside the face disc of radius 1,
            // so a face drawn on top hides them.
            var ray = new Vector2[] { d * 0.85f - t * 0.2f, d * len, d * 0.85f + t * 0.2f };
            pen.Part(BarrowArt.RoundedPolygon(pen.Path(), ray, 0.08f), Palette.SunRay, PartLook.Normal, Palette.Darker(Palette.SunRay, 0.08f));
        }
        return art.Bake("SunRays", Vector2.Zero);
    }

    private static Sprite BakeFace(Mood mood, bool moon)
    {
        float r = FaceRadius;
        // The extra room at the right and top is for the sleeping mood's letters: the outer one
        // reaches about 1.37 across and 1.45 up. The other moods get the same canvas.
        using var art = ArtCanvas.Begin(new Vector2(-r - 0.05f, -r - 0.05f), new Vector2(r + 0.4f, r + 0.55f), PixelsPerUnit, 0.06f, 12, 12);
        var pen = art.Pen;
        if (moon)
        {
            pen.Glow(pen.Path().AddCircle(Vector2.Zero, r), 0.18f, Palette.Hex("#FFF4C7").WithAlpha(0.35f));
            pen.Part(pen.Path().AddCircle(Vector2.Zero, r), Palette.Hex("#F4EFD8"), PartLook.Shadow, Palette.Hex("#C9C09A"));
            var crater = Palette.Hex("#DCD3B0");
            pen.Fill(pen.Path().AddCircle(new Vector2(-0.5f, 0.55f), 0.16f), crater);
            pen.Fill(pen.Path().AddCircle(new Vector2(0.55f, 0.5f), 0.11f), crater);
            pen.Fill(pen.Path().AddCircle(new Vector2(0.3f, -0.7f), 0.09f), crater);
        }
        else
        {
            pen.Part(pen.Path().AddCircle(Vector2.Zero, r), Palette.Lighter(Palette.Sun, 0.2f), PartLook.Shadow, Palette.Hex("#FFB52E"));
            pen.Fill(pen.Path().AddEllipse(new Vector2(-0.45f, 0.5f), new Vector2(0.2f, 0.12f)), Color.White.WithAlpha(0.5f));
        }
        var ink = Palette.Outline;
        var eyeL = new Vector2(-0.36f, 0.12f);
        var eyeR = new Vector2(0.36f, 0.12f);
        var cheek = Palette.Hex("#FF9466").WithAlpha(moon ? 0.35f : 0.6f);
        pen.Fill(pen.Path().AddEllipse(new Vector2(-0.58f, -0.2f), new Vector2(0.16f, 0.1f)), cheek);
        pen.Fill(pen.Path().AddEllipse(new Vector2(0.58f, -0.2f), new Vector2(0.16f, 0.1f)), cheek);
        switch (mood)
        {
            case Mood.Sleep:
                // Each closed lid is a curve whose middle sags 0.075 below its ends.
                foreach (var e in new[] { eyeL, eyeR })
                    pen.Stroke(pen.Path().MoveTo(e + new Vector2(-0.16f, 0.03f)).QuadTo(e + new Vector2(0, -0.12f), e + new Vector2(0.16f, 0.03f)), 0.07f, ink);
                pen.Part(pen.Path().AddEllipse(new Vector2(0, -0.35f), new Vector2(0.1f, 0.12f)), Palette.Hex("#B5483B"), PartLook.NoRim);
                Zed(pen, new Vector2(0.95f, 0.95f), 0.18f);
                Zed(pen, new Vector2(1.22f, 1.3f), 0.12f);
                break;
            case Mood.Sad:
                pen.Line(new Vector2(-0.55f, 0.38f), new Vector2(-0.22f, 0.5f), 0.06f, ink);
                pen.Line(new Vector2(0.55f, 0.38f), new Vector2(0.22f, 0.5f), 0.06f, ink);
                foreach (var e in new[] { eyeL, eyeR })
                {
                    pen.Fill(pen.Path().AddEllipse(e, new Vector2(0.1f, 0.13f)), ink);
                    pen.Dot(e + new Vector2(-0.03f, 0.05f), 0.035f, Color.White);
                }
                // The control point lies above both ends, so the middle rises to -0.335 and the
                // mouth turns down.
                pen.Stroke(pen.Path().MoveTo(-0.3f, -0.45f).QuadTo(new Vector2(0, -0.22f), new Vector2(0.3f, -0.45f)), 0.07f, ink);
                // The tear starts just under the right eye and is drawn after the cheek, which it
                // partly covers.
                pen.Part(pen.Path().MoveTo(0.42f, -0.02f).QuadTo(new Vector2(0.56f, -0.28f), new Vector2(0.46f, -0.34f)).QuadTo(new Vector2(0.34f, -0.28f), new Vector2(0.42f, -0.02f)).Close(), Palette.Tear, PartLook.NoRim);
                break;
            // Happy, and any value outside the enum, lands here.
            default:
                foreach (var e in new[] { eyeL, eyeR })
                {
                    pen.Fill(pen.Path().AddEllipse(e, new Vector2(0.11f, 0.15f)), ink);
                    pen.Dot(e + new Vector2(-0.035f, 0.06f), 0.045f, Color.White);
                    pen.Dot(e + new Vector2(0.04f, -0.06f), 0.02f, Color.White);
                }
                var mouth = pen.Path().MoveTo(-0.38f, -0.22f).LineTo(0.38f, -0.22f).QuadTo(new Vector2(0.35f, -0.68f), new Vector2(0, -0.68f)).QuadTo(new Vector2(-0.35f, -0.68f), new Vector2(-0.38f, -0.22f)).Close();
                pen.Part(mouth, Palette.Hex("#8A2E3B"), PartLook.NoRim);
                // The tongue has no outline of its own, so it must stay inside the mouth: its
                // lowest point is -0.64, the mouth's -0.68.
                pen.Fill(pen.Path().AddEllipse(new Vector2(0, -0.56f), new Vector2(0.17f, 0.08f)), Palette.Hex("#FF7A8A"));
                break;
        }
        return art.Bake((moon ? "Moon" : "Sun") + mood, Vector2.Zero);
    }

    private static void Zed(Pen pen, Vector2 c, float s)
    {
        var z = pen.Path().MoveTo(c + new Vector2(-s, s)).LineTo(c + new Vector2(s, s)).LineTo(c + new Vector2(-s, -s)).LineTo(c + new Vector2(s, -s));
        // The wide white stroke goes first; the narrower blue one on the same path leaves a white
        // border of 0.125 s on each side.
        pen.Stroke(z, s * 0.55f, Palette.White);
        pen.Stroke(z, s * 0.3f, Palette.ButtonBlue);
    }
}
