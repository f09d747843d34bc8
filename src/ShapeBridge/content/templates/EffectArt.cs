/*
 * Draws the three effect pictures in code from circles and star paths. Register pairs each
 * resource name with the method that makes its sprite, and each maker hands Bake a name, the
 * corners of the drawing area and a drawing callback. Coordinates in a callback are in that area's
 * units, so shapes and their outlines have to fit between the corners.
 */
using System.Numerics;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;
using static ShapeBridge.Content.Templates.ArtKit;

namespace ShapeBridge.Content.Templates;

/// <summary>The effects' pictures: the smoke puff, the star sparkle and its glow.</summary>
public static class EffectArt
{
    public const string Prefix = "Art/Effects/";
    public const string Smoke = Prefix + "Smoke";
    public const string Sparkle = Prefix + "Sparkle";
    public const string Glow = Prefix + "Glow";

    public static void Register()
    {
        Offer(Smoke, MakeSmoke);
        Offer(Sparkle, MakeSparkle);
        Offer(Glow, MakeGlow);
    }

    /// <summary>
    /// The four puffs reach from -0.80 to 0.82 across and from -0.65 to 0.68 upwards, just inside
    /// the area with room for the outline. Moving or enlarging a puff may need larger corners.
    /// </summary>
    private static Sprite MakeSmoke() => Bake("Smoke", new Vector2(-0.9f, -0.7f), new Vector2(0.9f, 0.8f), 120f, c =>
    {
        // Overlapping puffs drawn as one silhouette: only the outside of the cloud gets an outline.
        var cloud = new List<Vector2[]>
        {
            Puff(new Vector2(-0.42f, -0.12f), 0.38f),
            Puff(new Vector2(0.05f, 0.18f), 0.5f),
            Puff(new Vector2(0.46f, -0.1f), 0.36f),
            Puff(new Vector2(0f, -0.25f), 0.4f),
        };
        var style = new ShapeStyle
        {
            Fill = Hex("#FFFFFF"), FillBottom = Hex("#E4E0EA"), Outline = Hex("#B9B2C6"), OutlineWidth = 0.05f,
            HighlightWidth = 0f, ShadeWidth = 0.06f, Shade = new Color(0.45f, 0.4f, 0.55f, 0.12f), ShadowColor = Color.Clear,
        };
        ShapeArt.Draw(c, cloud, style);
    });

    /// <summary>
    /// Approximates a circle by 28 points, starting at the right and going round in steps of about
    /// 12.9 degrees; point 7 is at the top. The first point is not repeated at the end.
    /// </summary>
    private static Vector2[] Puff(Vector2 centre, float r)
    {
        var points = new Vector2[28];
        for (int i = 0; i < points.Length; i++)
        {
            var a = i * MathF.Tau / points.Length;
            points[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return points;
    }

    private static Sprite MakeSparkle() => Bake("Sparkle", new Vector2(-0.3f, -0.3f), new Vector2(0.3f, 0.3f), 120f, c =>
    {
        var star = new VectorPath().AddStar(Vector2.Zero, 4, 0.26f, 0.08f);
        ShapeArt.Draw(c, star, Part(Hex("#FFD23F"), 0.035f));
    });

    private static Sprite MakeGlow() => Bake("Glow", new Vector2(-0.8f, -0.8f), new Vector2(0.8f, 0.8f), 100f, c =>
    {
        for (int i = 0; i < 8; i++)
        {
            // Eight discs from large to small: the radius falls from 0.78 to 0.22 while alpha
            // rises from 0.09 to 0.23. The smaller discs lie on top of the larger ones, which
            // builds a glow that is strongest in the middle. Another disc count needs a new step,
            // or the radius reaches zero.
            float r = 0.78f - i * 0.08f;
            c.FillCircle(Vector2.Zero, r, new Color(1f, 0.92f, 0.55f, 0.09f + i * 0.02f));
        }
        var star = new VectorPath().AddStar(Vector2.Zero, 5, 0.3f, 0.14f);
        ShapeArt.Draw(c, star, Part(Hex("#FFD23F"), 0.04f));
    });
}
