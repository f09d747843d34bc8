/*
 * Draws panel pictures as vector shapes and offers each under a resource path. Register pairs
 * every path with a function that makes the sprite. Round, Icon and Panel each choose a drawing
 * area and a pixel scale and pass them to Bake with a drawing callback, while Button is a Panel
 * with preset size and corner. Strokes are painted in pairs, a wide dark one and then a narrower
 * coloured one on top, so the order of the calls is what produces the outlines.
 */
using System.Numerics;
using ShapeBridge.Content.Scenes;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;
using static ShapeBridge.Content.Templates.ArtKit;

namespace ShapeBridge.Content.Templates;

/// <summary>
/// Pictures of the settings, offline and debug panels: round switch faces, the sound, music, vibration and
/// no-network icons, and stand-ins for the shared card and button art while the art library has none.
/// Icons are drawn in a unit box around their centre.
/// </summary>
public static class PanelArt
{
    public const string Prefix = "Art/Panels/";
    public const string RoundOn = Prefix + "RoundOn";
    public const string RoundOff = Prefix + "RoundOff";
    public const string IconSound = Prefix + "IconSound";
    public const string IconMusic = Prefix + "IconMusic";
    public const string IconVibrate = Prefix + "IconVibrate";
    public const string IconSlash = Prefix + "IconSlash";
    public const string IconNoNetwork = Prefix + "IconNoNetwork";
    public const string ButtonWhite = Prefix + "ButtonWhite";
    public const string Ribbon = Prefix + "Ribbon";
    public const string Field = Prefix + "Field";
    public const string CheckBox = Prefix + "CheckBox";
    public const string Box = Prefix + "Box";

    /// <summary>
    /// Pixels per unit; the icon box is one unit wide, so an icon comes out 200 pixels square.
    /// </summary>
    private const float IconPixels = 200f;

    private static readonly Color Green = Hex("#4CD964");
    private static readonly Color Grey = Hex("#B8B2A7");
    private static readonly Color Red = Hex("#F15B5B");

    public static void Register()
    {
        Offer(RoundOn, () => Round("RoundOn", Green));
        Offer(RoundOff, () => Round("RoundOff", Grey));
        Offer(IconSound, () => Icon("IconSound", DrawSound));
        Offer(IconMusic, () => Icon("IconMusic", DrawMusic));
        Offer(IconVibrate, () => Icon("IconVibrate", DrawVibrate));
        Offer(IconSlash, () => Icon("IconSlash", c =>
        {
            // The dark stroke goes first and the red one covers its middle, leaving (0.2 - 0.12) /
            // 2 = 0.04 of outline on each side.
            Line(c, 0.2f, Outline, new Vector2(-0.4f, -0.4f), new Vector2(0.4f, 0.4f));
            Line(c, 0.12f, Red, new Vector2(-0.4f, -0.4f), new Vector2(0.4f, 0.4f));
        }));
        Offer(IconNoNetwork, () => Icon("IconNoNetwork", DrawNoNetwork));
        // Each panel picture is drawn at about the shape it is shown in, so corners and outlines keep their look.
        Offer(ButtonWhite, () => Panel("ButtonWhite", new Vector2(2.1f, 1.1f), 0.34f, Hex("#FFFFFF"), Hex("#E9E4EE"), true));
        // At 100 pixels a unit this is 660 by 140 pixels. The corner of 0.44 stays below half the
        // height, 0.7, so the ends keep a straight piece.
        Offer(Ribbon, () => Panel("Ribbon", new Vector2(6.6f, 1.4f), 0.44f, Hex("#52B6F7"), Hex("#2F93DD"), true));
        Offer(Field, () => Panel("Field", new Vector2(3f, 1.2f), 0.26f, Hex("#FFFFFF"), Hex("#EEEAF2"), false));
        Offer(CheckBox, () => Panel("CheckBox", new Vector2(1.1f, 1.1f), 0.24f, Hex("#FFFFFF"), Hex("#EEEAF2"), false));
        Offer(Box, () => Panel("Box", new Vector2(9f, 5.2f), 0.3f, Hex("#F7F3EE"), Hex("#EFE9E1"), false));
        // Stand-ins for the shared interface art; the art library's own pictures win when present.
        Offer(UiArtKeys.PopupCard, () => Panel("PopupCard", new Vector2(9f, 8f), 0.6f, Hex("#FFF8EE"), Hex("#FBE9D2"), true));
        // A plain white square of 0.04 units, 4 by 4 pixels. It has no corners or outline that
        // stretching could distort.
        Offer(UiArtKeys.Dimmer, () => Bake("Dimmer", Vector2.Zero, new Vector2(0.04f, 0.04f), 100f, c => c.Clear(Color.White)));
        Offer(UiArtKeys.ButtonGreen, () => Button("ButtonGreen", Green));
        Offer(UiArtKeys.ButtonBlue, () => Button("ButtonBlue", Hex("#3FA9F5")));
        Offer(UiArtKeys.ButtonOrange, () => Button("ButtonOrange", Hex("#FF9F1C")));
        Offer(UiArtKeys.ButtonGrey, () => Button("ButtonGrey", Grey));
        Offer(UiArtKeys.IconClose, () => Icon("IconClose", c =>
        {
            // Both dark arms come before both white ones. Finishing one arm at a time would lay
            // the second arm's outline across the first arm's white.
            Line(c, 0.26f, Outline, new Vector2(-0.28f, -0.28f), new Vector2(0.28f, 0.28f));
            Line(c, 0.26f, Outline, new Vector2(-0.28f, 0.28f), new Vector2(0.28f, -0.28f));
            Line(c, 0.15f, White, new Vector2(-0.28f, -0.28f), new Vector2(0.28f, 0.28f));
            Line(c, 0.15f, White, new Vector2(-0.28f, 0.28f), new Vector2(0.28f, -0.28f));
        }));
    }

    /// <summary>
    /// The radius of 0.47 leaves 0.03 of the unit box free around the disc, about 7 pixels at 240 a
    /// unit, so its edge is not cut off.
    /// </summary>
    private static Sprite Round(string name, Color fill) => Bake(name, new Vector2(-0.5f, -0.5f), new Vector2(0.5f, 0.5f), 240f, c =>
        ShapeArt.Draw(c, Circle(Vector2.Zero, 0.47f), Prop(fill, 0.025f) with { HighlightWidth = 0.04f, ShadeWidth = 0.03f }), shadow: true);

    private static Sprite Icon(string name, Action<VectorCanvas> draw) => Bake(name, new Vector2(-0.5f, -0.5f), new Vector2(0.5f, 0.5f), IconPixels, draw);

    /// <summary>A rounded button face of the shared button shape.</summary>
    private static Sprite Button(string name, Color fill) => Panel(name, new Vector2(2.4f, 1.2f), 0.36f, fill, ShapeArt.Darker(fill, 0.12f), true);

    /// <summary>A rounded panel of the given size (units of 100 pixels), lighter at the top.</summary>
    private static Sprite Panel(string name, Vector2 size, float corner, Color top, Color bottom, bool shadow) => Bake(name, Vector2.Zero, size, 100f, c =>
    {
        // The shadow flag picks the base style here and is also passed to Bake, so the two agree.
        // Setting FillBottom turns the single fill into a blend from top to bottom.
        var style = (shadow ? Prop(top, 0.05f) : Part(top, 0.04f)) with { FillBottom = bottom, HighlightWidth = 0.06f, ShadeWidth = 0.04f };
        // Panels are drawn from the corner at zero up to size, matching the area given to Bake;
        // the icons are centred on zero instead.
        ShapeArt.Draw(c, RoundRect(0, 0, size.X, size.Y, corner), style);
    }, shadow);

    private static void DrawSound(VectorCanvas c)
    {
        // The outline runs from the narrow box at the left, 0.24 high, to the cone's mouth at x
        // 0.02, 0.6 high.
        var speaker = new VectorPath().MoveTo(-0.36f, -0.12f).LineTo(-0.2f, -0.12f).LineTo(0.02f, -0.3f)
            .LineTo(0.02f, 0.3f).LineTo(-0.2f, 0.12f).LineTo(-0.36f, 0.12f).Close();
        ShapeArt.Draw(c, speaker, Part(White, 0.04f));
        Wave(c, 0.16f);
        Wave(c, 0.3f);
    }

    private static void Wave(VectorCanvas c, float r)
    {
        // Starts at -0.8 radians and sweeps 1.6, so the arc ends at 0.8 and lies evenly about the
        // horizontal. Its centre is the middle of the speaker's mouth, which keeps both waves
        // concentric; a new start angle needs a sweep of twice its size.
        var arc = new VectorPath().ArcTo(new Vector2(0.02f, 0), new Vector2(r, r), -0.8f, 1.6f);
        c.StrokePath(arc, 0.1f, Outline);
        c.StrokePath(arc, 0.05f, White);
    }

    private static void DrawMusic(VectorCanvas c)
    {
        var beam = new VectorPath().MoveTo(-0.16f, 0.28f).LineTo(0.3f, 0.38f).LineTo(0.3f, 0.26f).LineTo(-0.16f, 0.16f).Close();
        // The stems overlap the beam and the note heads on purpose: the left one spans x -0.16 to
        // -0.09, while its head reaches -0.11 and the beam starts at -0.16. Moving one part alone
        // can open a gap.
        var stems = new VectorPath().AddRect(-0.16f, -0.2f, 0.07f, 0.45f).AddRect(0.23f, -0.12f, 0.07f, 0.45f);
        var heads = new VectorPath().AddEllipse(new Vector2(-0.24f, -0.22f), new Vector2(0.13f, 0.1f)).AddEllipse(new Vector2(0.15f, -0.14f), new Vector2(0.13f, 0.1f));
        // The parts are joined into one path and drawn in one call. Drawn one by one, each later
        // part would lay its outline over the fill of the one before.
        ShapeArt.Draw(c, new VectorPath().Append(beam).Append(stems).Append(heads), Part(White, 0.04f));
    }

    private static void DrawVibrate(VectorCanvas c)
    {
        ShapeArt.Draw(c, RoundRect(-0.15f, -0.3f, 0.3f, 0.6f, 0.07f), Part(White, 0.04f));
        c.FillRoundedRect(-0.1f, -0.2f, 0.2f, 0.38f, 0.03f, Hex("#7EC8F2"));
        // The sign mirrors the zigzag: its points alternate between 0.26 and 0.32 on the right,
        // and between -0.26 and -0.32 on the left, so both bend away from the phone body, which
        // ends at 0.15.
        foreach (var side in new[] { -1f, 1f })
        {
            var x = side * 0.26f;
            var zig = new[] { new Vector2(x, 0.2f), new Vector2(x + side * 0.06f, 0.1f), new Vector2(x, 0f), new Vector2(x + side * 0.06f, -0.1f), new Vector2(x, -0.2f) };
            Line(c, 0.09f, Outline, zig);
            Line(c, 0.045f, White, zig);
        }
    }

    private static void DrawNoNetwork(VectorCanvas c)
    {
        for (int i = 0; i < 3; i++)
        {
            // The radii are 0.16, 0.29 and 0.42. The step of 0.13 is just wider than the 0.11
            // outline stroke, which leaves 0.02 between neighbouring arcs; a wider stroke would
            // merge them.
            float r = 0.16f + i * 0.13f;
            // From 45 degrees through a further 90, so each arc is centred on straight up. The dot
            // below shares the arcs' centre.
            var arc = new VectorPath().ArcTo(new Vector2(0, -0.28f), new Vector2(r, r), MathF.PI * 0.25f, MathF.PI * 0.5f);
            c.StrokePath(arc, 0.11f, Outline);
            c.StrokePath(arc, 0.06f, Hex("#3FA9F5"));
        }
        c.FillCircle(new Vector2(0, -0.28f), 0.07f, Outline);
        // Drawn last so the slash crosses the arcs and the dot instead of lying under them.
        Line(c, 0.16f, Outline, new Vector2(-0.38f, -0.38f), new Vector2(0.38f, 0.38f));
        Line(c, 0.09f, Red, new Vector2(-0.38f, -0.38f), new Vector2(0.38f, 0.38f));
    }
}
