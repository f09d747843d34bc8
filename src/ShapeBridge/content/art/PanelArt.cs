using System.Numerics;
using ShapeBridge.Content.Art;
using ShapeBridge.Engine.Baking;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;
using static ShapeBridge.Content.Art.ArtKit;

namespace ShapeBridge.Content.Art;

/// <summary>
/// The panels' pictures the art library does not draw: the debug panel's field, check box, log box and
/// white mode buttons, and the offline popup's no-network icon. Icons are drawn in a unit box around their centre.
/// </summary>
public static class PanelArt
{
    private static readonly Color Red = Hex("#F15B5B");

    public static void Register()
    {
        // Each panel picture is drawn at about the shape it is shown in, so corners and outlines keep their look.
        Offer(ArtKeys.Panels.ButtonWhite, () => Panel("ButtonWhite", new Vector2(2.1f, 1.1f), 0.34f, Hex("#FFFFFF"), Hex("#E9E4EE"), true));
        Offer(ArtKeys.Panels.Field, () => Panel("Field", new Vector2(3f, 1.2f), 0.26f, Hex("#FFFFFF"), Hex("#EEEAF2"), false));
        Offer(ArtKeys.Panels.CheckBox, () => Panel("CheckBox", new Vector2(1.1f, 1.1f), 0.24f, Hex("#FFFFFF"), Hex("#EEEAF2"), false));
        Offer(ArtKeys.Panels.Box, () => Panel("Box", new Vector2(9f, 5.2f), 0.3f, Hex("#F7F3EE"), Hex("#EFE9E1"), false));
        Offer(ArtKeys.Panels.Check, () => Icon("Check", c =>
        {
            var tick = new[] { new Vector2(-0.3f, 0.02f), new Vector2(-0.08f, -0.22f), new Vector2(0.32f, 0.26f) };
            Line(c, 0.22f, Outline, tick);
            Line(c, 0.13f, Hex("#4CD964"), tick);
        }));
        Offer(ArtKeys.Panels.IconNoNetwork, () => Icon("IconNoNetwork", DrawNoNetwork));
    }

    private static Sprite Icon(string name, Action<VectorCanvas> draw) => Bake(name, new Vector2(-0.5f, -0.5f), new Vector2(0.5f, 0.5f), 200f, draw);

    /// <summary>A rounded panel of the given size (units of 100 pixels), lighter at the top.</summary>
    private static Sprite Panel(string name, Vector2 size, float corner, Color top, Color bottom, bool shadow) => Bake(name, Vector2.Zero, size, 100f, c =>
    {
        var style = (shadow ? Prop(top, 0.05f) : Part(top, 0.04f)) with { FillBottom = bottom, HighlightWidth = 0.06f, ShadeWidth = 0.04f };
        ShapeArt.Draw(c, RoundRect(0, 0, size.X, size.Y, corner), style);
    }, shadow);

    private static void DrawNoNetwork(VectorCanvas c)
    {
        for (int i = 0; i < 3; i++)
        {
            float r = 0.16f + i * 0.13f;
            var arc = new VectorPath().ArcTo(new Vector2(0, -0.28f), new Vector2(r, r), MathF.PI * 0.25f, MathF.PI * 0.5f);
            c.StrokePath(arc, 0.11f, Outline);
            c.StrokePath(arc, 0.06f, Hex("#3FA9F5"));
        }
        c.FillCircle(new Vector2(0, -0.28f), 0.07f, Outline);
        Line(c, 0.16f, Outline, new Vector2(-0.38f, -0.38f), new Vector2(0.38f, 0.38f));
        Line(c, 0.09f, Red, new Vector2(-0.38f, -0.38f), new Vector2(0.38f, 0.38f));
    }
}
