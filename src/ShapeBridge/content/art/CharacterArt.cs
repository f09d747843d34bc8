using System.Numerics;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;

namespace ShapeBridge.Content.Art;

/// <summary>
/// The character who pushes the barrow, as separate parts for a skeletal rig, at 100 pixels per unit, facing
/// left (the way the barrow travels). Every part's pivot is the joint it turns about: the head at the neck, the
/// body at the hips, each limb at its upper joint (the limb hangs down from it in the bind pose), the foot at
/// the ankle. <see cref="Bones"/> gives the bind pose with the root at the feet; the head's centre is then at
/// (0, 2.0) with a radius of about 0.5. "Back" parts are the far-side limbs, a shade darker.
/// The hurt marks overlay the head with their pivot at the head's centre.
/// </summary>
public static class CharacterArt
{
    public const float PixelsPerUnit = 100f;
    public const float Outline = 0.05f;
    public const float HeadRadius = 0.52f;
    public static readonly Vector2 HeadCentre = new(0, 2.0f);

    public const string Head = "Head", Blink = "Blink", Body = "Body", UpperArm = "UpperArm", LowerArm = "LowerArm", Hand = "Hand",
        UpperLeg = "UpperLeg", LowerLeg = "LowerLeg", Foot = "Foot";

    /// <summary>The bind pose, parents before children; sprite names are <see cref="Part"/> names.</summary>
    public static readonly IReadOnlyList<CharacterBone> Bones = new CharacterBone[]
    {
        new("LegBack", null, new Vector2(0.08f, 0.8f), UpperLeg + "Back", -6),
        new("ShinBack", "LegBack", new Vector2(0, -0.36f), LowerLeg + "Back", -6),
        new("FootBack", "ShinBack", new Vector2(0, -0.32f), Foot + "Back", -5),
        new("ArmBack", null, new Vector2(0.1f, 1.4f), UpperArm + "Back", -4),
        new("ForearmBack", "ArmBack", new Vector2(0, -0.32f), LowerArm + "Back", -4),
        new("HandBack", "ForearmBack", new Vector2(0, -0.3f), Hand + "Back", -3),
        new("Leg", null, new Vector2(-0.08f, 0.8f), UpperLeg, -2),
        new("Shin", "Leg", new Vector2(0, -0.36f), LowerLeg, -2),
        new("Foot", "Shin", new Vector2(0, -0.32f), Foot, -1),
        new("Body", null, new Vector2(0, 0.78f), Body, 0),
        new("Head", "Body", new Vector2(0, 0.72f), Head, 2),
        new("Arm", "Body", new Vector2(-0.08f, 0.62f), UpperArm, 3),
        new("Forearm", "Arm", new Vector2(0, -0.32f), LowerArm, 3),
        new("Hand", "Forearm", new Vector2(0, -0.3f), Hand, 4),
    };

    /// <summary>A part by name (see the constants; add "Back" for a far-side limb).</summary>
    public static Sprite Part(string name) => SpriteCache.Get("char." + name, () => BakePart(name));

    /// <summary>Hurt mark for hit level 0..4; level 0 is an empty sprite of the same size.</summary>
    public static Sprite HurtMark(int level) => SpriteCache.Get("char.hurt." + Math.Clamp(level, 0, 4), () => BakeHurt(Math.Clamp(level, 0, 4)));

    public static IReadOnlyList<string> PartNames { get; } = new[]
    {
        Head, Blink, Body, UpperArm, LowerArm, Hand, UpperLeg, LowerLeg, Foot,
        UpperArm + "Back", LowerArm + "Back", Hand + "Back", UpperLeg + "Back", LowerLeg + "Back", Foot + "Back",
    };

    private static Sprite BakePart(string name)
    {
        bool back = name.EndsWith("Back", StringComparison.Ordinal);
        string basePart = back ? name[..^4] : name;
        float shade = back ? 0.14f : 0f;
        Color Tone(Color c) => Palette.Darker(c, shade);
        switch (basePart)
        {
            case Head: return BakeHead(false);
            case Blink: return BakeHead(true);
            case Body: return BakeBody();
            case UpperArm:
                return Limb(name, 0.33f, 0.13f, (pen, len) =>
                {
                    pen.Part(pen.Path().AddRoundedRect(-0.105f, -len - 0.03f, 0.21f, len + 0.12f, 0.1f), Tone(Palette.Skin));
                    pen.Part(pen.Path().AddRoundedRect(-0.13f, -0.17f, 0.26f, 0.3f, 0.12f), Tone(Palette.Shirt));
                });
            case LowerArm:
                return Limb(name, 0.3f, 0.1f, (pen, len) =>
                    pen.Part(pen.Path().AddRoundedRect(-0.095f, -len - 0.03f, 0.19f, len + 0.11f, 0.095f), Tone(Palette.Skin)));
            case Hand:
                return Limb(name, 0.2f, 0.11f, (pen, len) =>
                {
                    pen.Blob(pen.Path().AddCircle(new Vector2(0, -0.07f), 0.12f).AddEllipse(new Vector2(-0.1f, -0.03f), new Vector2(0.06f, 0.04f)), Tone(Palette.Skin));
                });
            case UpperLeg:
                return Limb(name, 0.36f, 0.11f, (pen, len) =>
                    pen.Part(pen.Path().AddRoundedRect(-0.12f, -len - 0.03f, 0.24f, len + 0.1f, 0.11f), Tone(Palette.Trousers)));
            case LowerLeg:
                return Limb(name, 0.32f, 0.1f, (pen, len) =>
                {
                    pen.Part(pen.Path().AddRoundedRect(-0.09f, -len - 0.03f, 0.18f, len + 0.08f, 0.08f), Tone(Palette.Trousers));
                    pen.Box(-0.1f, -len - 0.02f, 0.1f, -len + 0.08f, 0.04f, Tone(Palette.TrousersDark));
                });
            case Foot:
                return Limb(name, 0.16f, 0.26f, (pen, len) =>
                {
                    var shoe = pen.Path().MoveTo(0.1f, 0.02f).LineTo(0.1f, -0.13f).LineTo(-0.24f, -0.13f)
                        .QuadTo(new Vector2(-0.27f, -0.02f), new Vector2(-0.12f, 0.0f)).LineTo(-0.05f, 0.04f).Close();
                    pen.Part(shoe, Tone(Palette.Shoe));
                    pen.Box(-0.26f, -0.16f, 0.12f, -0.11f, 0.025f, Tone(Palette.Hex("#F4EFE6")));
                });
            default: throw new ArgumentException($"No character part \"{name}\".", nameof(name));
        }
    }

    // A limb hanging down from its joint at the origin, reaching about len below it.
    private static Sprite Limb(string name, float len, float halfWidth, Action<Pen, float> draw)
    {
        using var art = ArtCanvas.Begin(new Vector2(-MathF.Max(halfWidth, 0.12f) - 0.05f, -len - 0.2f), new Vector2(MathF.Max(halfWidth, 0.12f) + 0.05f, 0.15f), PixelsPerUnit, Outline, 8, 8);
        draw(art.Pen, len);
        return art.Bake(name, Vector2.Zero);
    }

    private static Sprite BakeBody()
    {
        using var art = ArtCanvas.Begin(new Vector2(-0.45f, -0.15f), new Vector2(0.45f, 0.85f), PixelsPerUnit, Outline, 10, 10);
        var pen = art.Pen;
        // Shirt: a soft rounded trapezoid from the hips to the shoulders.
        var shirt = pen.Path().MoveTo(-0.3f, 0.06f).LineTo(0.3f, 0.06f)
            .CubicTo(new Vector2(0.36f, 0.3f), new Vector2(0.36f, 0.55f), new Vector2(0.22f, 0.72f))
            .QuadTo(new Vector2(0, 0.8f), new Vector2(-0.22f, 0.72f))
            .CubicTo(new Vector2(-0.36f, 0.55f), new Vector2(-0.36f, 0.3f), new Vector2(-0.3f, 0.06f)).Close();
        pen.Part(shirt, Palette.Shirt, PartLook.Shadow, Palette.ShirtDark);
        // A star on the chest, off to the front.
        pen.Part(PropArt.StarPath(pen.Path(), new Vector2(-0.06f, 0.4f), 0.13f, 0.06f, 0.015f), Palette.StarGold);
        // Collar.
        pen.Part(pen.Path().AddEllipse(new Vector2(0, 0.72f), new Vector2(0.15f, 0.06f)), Palette.SkinShade, PartLook.NoRim);
        // Trousers' waistband and belt.
        pen.Box(-0.31f, -0.1f, 0.31f, 0.12f, 0.07f, Palette.Trousers);
        pen.FlatBox(-0.3f, 0.05f, 0.3f, 0.09f, 0.02f, Palette.TrousersDark);
        pen.Box(-0.1f, 0.01f, 0.04f, 0.11f, 0.02f, Palette.StarGold);
        return art.Bake(Body, Vector2.Zero);
    }

    private static Sprite BakeHead(bool blinkOnly)
    {
        float r = HeadRadius;
        var c = new Vector2(0, 0.5f); // the neck is the pivot at the origin
        using var art = ArtCanvas.Begin(new Vector2(-r - 0.12f, -0.08f), new Vector2(r + 0.12f, 0.5f + r + 0.2f), PixelsPerUnit, Outline, 10, 10);
        var pen = art.Pen;
        var eyeL = c + new Vector2(-0.27f, 0.02f);
        var eyeR = c + new Vector2(0.05f, 0.02f);
        if (blinkOnly)
        {
            // Closed lids over both eyes, for blinking: drawn over the head on the same bone.
            foreach (var e in new[] { eyeL, eyeR })
            {
                pen.Fill(pen.Path().AddEllipse(e, new Vector2(0.115f, 0.14f)), Palette.Skin);
                pen.Stroke(pen.Path().MoveTo(e + new Vector2(-0.09f, 0.0f)).QuadTo(e + new Vector2(0, -0.06f), e + new Vector2(0.09f, 0.0f)), 0.035f, Palette.Outline);
            }
            return art.Bake(Blink, Vector2.Zero);
        }
        // Neck, ear, face.
        pen.Box(-0.08f, -0.05f, 0.08f, 0.15f, 0.04f, Palette.SkinShade);
        pen.Circle(c + new Vector2(0.42f, -0.02f), 0.12f, Palette.Skin);
        pen.Part(pen.Path().AddCircle(c, r), Palette.Skin, PartLook.Shadow, Palette.Lighter(Palette.SkinShade, 0.3f));
        pen.Dot(c + new Vector2(0.42f, -0.02f), 0.05f, Palette.SkinShade);
        // Hair: a cap with a swoosh over the forehead.
        var hair = pen.Path().MoveTo(c + new Vector2(-r - 0.02f, 0.08f))
            .CubicTo(c + new Vector2(-r - 0.02f, r + 0.15f), c + new Vector2(r + 0.05f, r + 0.15f), c + new Vector2(r + 0.03f, 0.05f))
            .QuadTo(c + new Vector2(0.4f, 0.2f), c + new Vector2(0.3f, 0.22f))
            .QuadTo(c + new Vector2(0.05f, 0.2f), c + new Vector2(-0.1f, 0.3f))
            .QuadTo(c + new Vector2(-0.3f, 0.18f), c + new Vector2(-r - 0.02f, 0.08f)).Close();
        pen.Part(hair, Palette.Hair, PartLook.Normal, Palette.Darker(Palette.Hair, 0.15f));
        pen.Stroke(pen.Path().MoveTo(c + new Vector2(-0.2f, 0.42f)).QuadTo(c + new Vector2(0.05f, 0.5f), c + new Vector2(0.25f, 0.4f)), 0.03f, Palette.Lighter(Palette.Hair, 0.3f));
        // Big eyes looking forward (left).
        foreach (var e in new[] { eyeL, eyeR })
        {
            pen.Part(pen.Path().AddEllipse(e, new Vector2(0.1f, 0.125f)), Palette.EyeWhite, PartLook.NoRim);
            pen.Dot(e + new Vector2(-0.025f, -0.01f), 0.065f, Palette.Pupil);
            pen.Dot(e + new Vector2(-0.045f, 0.03f), 0.025f, Color.White);
            pen.Dot(e + new Vector2(0.0f, -0.04f), 0.012f, Color.White);
        }
        // Cheeks, nose and a small smile.
        pen.Fill(pen.Path().AddEllipse(c + new Vector2(-0.36f, -0.17f), new Vector2(0.08f, 0.05f)), Palette.Cheek.WithAlpha(0.7f));
        pen.Fill(pen.Path().AddEllipse(c + new Vector2(0.18f, -0.17f), new Vector2(0.08f, 0.05f)), Palette.Cheek.WithAlpha(0.7f));
        pen.Fill(pen.Path().AddEllipse(c + new Vector2(-0.14f, -0.09f), new Vector2(0.04f, 0.03f)), Palette.SkinShade);
        pen.Stroke(pen.Path().MoveTo(c + new Vector2(-0.24f, -0.22f)).QuadTo(c + new Vector2(-0.12f, -0.3f), c + new Vector2(-0.01f, -0.22f)), 0.035f, Palette.Outline);
        return art.Bake(Head, Vector2.Zero);
    }

    private static Sprite BakeHurt(int level)
    {
        float r = HeadRadius;
        using var art = ArtCanvas.Begin(new Vector2(-r - 0.25f, -r - 0.1f), new Vector2(r + 0.25f, r + 0.35f), PixelsPerUnit, Outline, 6, 6);
        var pen = art.Pen;
        if (level >= 1) Plaster(pen, new Vector2(0.18f, 0.3f), 25f);
        if (level >= 2)
        {
            pen.Fill(pen.Path().AddEllipse(new Vector2(0.22f, -0.12f), new Vector2(0.1f, 0.08f)), Palette.Hex("#9B6FD6").WithAlpha(0.75f));
            pen.Fill(pen.Path().AddEllipse(new Vector2(0.2f, -0.1f), new Vector2(0.05f, 0.035f)), Palette.Hex("#C3A0F0").WithAlpha(0.8f));
        }
        if (level >= 3)
        {
            Plaster(pen, new Vector2(0.18f, 0.3f), -35f);
            pen.Part(pen.Path().AddEllipse(new Vector2(-0.15f, r + 0.05f), new Vector2(0.14f, 0.11f)), Palette.Skin, PartLook.Normal, Palette.SkinShade);
            pen.Fill(pen.Path().AddEllipse(new Vector2(-0.19f, r + 0.09f), new Vector2(0.05f, 0.03f)), Color.White.WithAlpha(0.6f));
        }
        if (level >= 4)
        {
            // A bandage around the head and little stars of dizziness.
            var band = pen.Path().MoveTo(-r - 0.04f, 0.18f).QuadTo(new Vector2(0, 0.08f), new Vector2(r + 0.04f, 0.2f))
                .LineTo(r + 0.03f, 0.38f).QuadTo(new Vector2(0, 0.26f), new Vector2(-r - 0.03f, 0.36f)).Close();
            pen.Part(band, Palette.White, PartLook.Normal, Palette.Hex("#E4E8F0"));
            pen.Part(pen.Path().MoveTo(r, 0.29f).LineTo(r + 0.22f, 0.4f).LineTo(r + 0.17f, 0.22f).Close(), Palette.White);
            foreach (var s in new[] { new Vector2(-0.45f, r + 0.2f), new Vector2(0.05f, r + 0.28f), new Vector2(0.5f, r + 0.15f) })
                pen.Part(PropArt.StarPath(pen.Path(), s, 0.09f, 0.045f, 0.01f), Palette.StarGold, PartLook.NoRim);
        }
        return art.Bake("Hit_" + level, Vector2.Zero);
    }

    private static void Plaster(Pen pen, Vector2 c, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        var u = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var v = new Vector2(-u.Y, u.X);
        Span<Vector2> quad = stackalloc Vector2[] { c - u * 0.2f - v * 0.055f, c + u * 0.2f - v * 0.055f, c + u * 0.2f + v * 0.055f, c - u * 0.2f + v * 0.055f };
        pen.Part(BarrowArt.RoundedPolygon(pen.Path(), quad, 0.05f), Palette.Hex("#F2C9A0"), PartLook.NoRim);
        Span<Vector2> pad = stackalloc Vector2[] { c - u * 0.06f - v * 0.04f, c + u * 0.06f - v * 0.04f, c + u * 0.06f + v * 0.04f, c - u * 0.06f + v * 0.04f };
        pen.FlatPoly(pad, Palette.Hex("#E7B083"));
    }
}
