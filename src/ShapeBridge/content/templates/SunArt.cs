/*
 * Draws the sun as separate vector pictures and offers each one under its own resource key. Rays
 * and face are separate so that the ring can turn behind a still face, and the eyes and mouths are
 * separate so that a mood can swap them. The face parts share one canvas, centred like the face,
 * so they line up when laid over it at the same position and scale.
 */
using System.Numerics;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;
using static ShapeBridge.Content.Templates.ArtKit;

namespace ShapeBridge.Content.Templates;

/// <summary>The sun: a ring of rays that turns, a round face, and the face parts its moods switch.</summary>
public static class SunArt
{
    public const string Prefix = "Art/Sun/";
    public const float PixelsPerUnit = 110f;

    public const string Rays = Prefix + "Rays";
    public const string Face = Prefix + "Face";
    public const string EyesSleep = Prefix + "EyesSleep";
    public const string EyesHappy = Prefix + "EyesHappy";
    public const string EyesSad = Prefix + "EyesSad";
    public const string MouthSleep = Prefix + "MouthSleep";
    public const string MouthGrin = Prefix + "MouthGrin";
    public const string MouthSad = Prefix + "MouthSad";
    public const string Zzz = Prefix + "Zzz";

    public const float FaceRadius = 1.0f;

    private static readonly Color Ray = Hex("#FFB703");
    private static readonly Color Disc = Hex("#FFE066");
    private static readonly Color DiscBottom = Hex("#FFC43D");
    /// <summary>
    /// Partly transparent, so the disc's colour shows through the cheeks.
    /// </summary>
    private static readonly Color Blush = new(1f, 0.45f, 0.35f, 0.35f);

    /// <summary>
    /// Each key is paired with a method that draws the picture, not with a finished sprite.
    /// </summary>
    public static void Register()
    {
        Offer(Rays, MakeRays);
        Offer(Face, MakeFace);
        Offer(EyesSleep, () => Part("EyesSleep", c =>
        {
            // The middle point lies below the ends, so the closed lids sag; the happy eyes put it
            // above the ends and arch instead.
            Curve(c, 0.07f, Outline, new Vector2(-0.52f, 0.18f), new Vector2(-0.36f, 0.08f), new Vector2(-0.2f, 0.18f));
            Curve(c, 0.07f, Outline, new Vector2(0.2f, 0.18f), new Vector2(0.36f, 0.08f), new Vector2(0.52f, 0.18f));
        }));
        Offer(EyesHappy, () => Part("EyesHappy", c =>
        {
            Curve(c, 0.07f, Outline, new Vector2(-0.52f, 0.1f), new Vector2(-0.36f, 0.26f), new Vector2(-0.2f, 0.1f));
            Curve(c, 0.07f, Outline, new Vector2(0.2f, 0.1f), new Vector2(0.36f, 0.26f), new Vector2(0.52f, 0.1f));
        }));
        Offer(EyesSad, () => Part("EyesSad", c =>
        {
            foreach (var x in new[] { -0.36f, 0.36f })
            {
                c.FillEllipse(new Vector2(x, 0.12f), new Vector2(0.1f, 0.13f), Outline);
                // Both glints shift to the left of their eye, not mirrored, as if lit from one
                // side.
                c.FillCircle(new Vector2(x - 0.03f, 0.17f), 0.035f, White);
            }
            // The brows are higher at their inner ends, 0.42 against 0.34, which gives the worried
            // look.
            Line(c, 0.06f, Outline, new Vector2(-0.55f, 0.34f), new Vector2(-0.24f, 0.42f));
            Line(c, 0.06f, Outline, new Vector2(0.24f, 0.42f), new Vector2(0.55f, 0.34f));
        }));
        Offer(MouthSleep, () => Part("MouthSleep", c =>
        {
            c.FillEllipse(new Vector2(0, -0.36f), new Vector2(0.09f, 0.07f), Hex("#C0392B"));
            c.StrokePath(Ellipse(new Vector2(0, -0.36f), new Vector2(0.09f, 0.07f)), 0.05f, Outline);
        }));
        Offer(MouthGrin, () => Part("MouthGrin", c =>
        {
            // The control point at -0.82 only pulls the curve; the lip's lowest point is halfway
            // to it, at -0.51.
            var mouth = new VectorPath().MoveTo(-0.42f, -0.2f).LineTo(0.42f, -0.2f).QuadTo(new Vector2(0, -0.82f), new Vector2(-0.42f, -0.2f)).Close();
            c.FillPath(mouth, Hex("#8C2F39"));
            c.FillEllipse(new Vector2(0, -0.46f), new Vector2(0.17f, 0.08f), Hex("#FF8A80"));
            // Stroked last so that the outline covers the edges of the mouth and tongue.
            c.StrokePath(mouth, 0.06f, Outline);
        }));
        Offer(MouthSad, () => Part("MouthSad", c =>
            Curve(c, 0.07f, Outline, new Vector2(-0.3f, -0.46f), new Vector2(0f, -0.3f), new Vector2(0.3f, -0.46f))));
        Offer(Zzz, MakeZzz);
    }

    private static Sprite MakeRays() => Bake("SunRays", new Vector2(-1.8f, -1.8f), new Vector2(1.8f, 1.8f), PixelsPerUnit, c =>
    {
        var rays = new VectorPath();
        const int count = 12;
        for (int i = 0; i < count; i++)
        {
            // Twelve rays, 30 degrees apart, with long and short tips alternating.
            float a = i * MathF.Tau / count;
            float w = 0.16f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var side = new Vector2(-dir.Y, dir.X);
            float outer = i % 2 == 0 ? 1.72f : 1.5f;
            // Each ray is a triangle whose base corners lie about 0.84 from the centre. That is
            // inside the face radius of 1, so the face hides the bases; a smaller face or a base
            // further out would expose them.
            rays.MoveTo(dir * 0.8f + side * w * 1.6f).LineTo(dir * outer).LineTo(dir * 0.8f - side * w * 1.6f).Close();
        }
        ShapeArt.Draw(c, rays, Part(Ray, 0.06f));
    });

    private static Sprite MakeFace() => Bake("SunFace", new Vector2(-1.1f, -1.1f), new Vector2(1.1f, 1.1f), PixelsPerUnit, c =>
    {
        ShapeArt.Draw(c, Circle(Vector2.Zero, FaceRadius), ArtKit.Part(Disc, 0.07f) with { FillBottom = DiscBottom, HighlightWidth = 0.1f });
        // The cheeks are painted into the face itself because they stay the same in every mood.
        c.FillEllipse(new Vector2(-0.58f, -0.18f), new Vector2(0.17f, 0.1f), Blush);
        c.FillEllipse(new Vector2(0.58f, -0.18f), new Vector2(0.17f, 0.1f), Blush);
    }, shadow: true);

    private static Sprite Part(string name, Action<VectorCanvas> draw) => Bake(name, new Vector2(-1f, -1f), new Vector2(1f, 1f), PixelsPerUnit, draw);

    private static Sprite MakeZzz() => Bake("Zzz", new Vector2(0f, 0f), new Vector2(1.2f, 1.1f), PixelsPerUnit, c =>
    {
        // Each letter is smaller, higher and further right than the one before, so they seem to
        // drift away.
        Z(c, new Vector2(0.1f, 0.05f), 0.3f);
        Z(c, new Vector2(0.5f, 0.4f), 0.24f);
        Z(c, new Vector2(0.82f, 0.72f), 0.18f);
    });

    private static void Z(VectorCanvas c, Vector2 at, float size)
    {
        // Top left, top right, bottom left, bottom right: one unbroken line through these points
        // draws the letter.
        var pts = new[] { at + new Vector2(0, size), at + new Vector2(size, size), at, at + new Vector2(size, 0) };
        Line(c, size * 0.42f, Outline, pts);
        // The narrower white line goes over the dark one and leaves a rim of a tenth of the size
        // on each side, 0.03 for the largest letter.
        Line(c, size * 0.22f, White, pts);
    }

    /// <summary>
    /// This class's own Part hides the one imported from ArtKit, so this overload passes style
    /// requests on to it.
    /// </summary>
    private static ShapeStyle Part(Color fill, float outline) => ArtKit.Part(fill, outline);
}
