/*
 * Paints the interface sprites in code. A sprite method asks SpriteCache for a text key and
 * supplies a bake function; that function opens an ArtCanvas in pixels, paints with its pen from
 * back to front, and bakes the result under a name with a pivot point. Here y points up, so larger
 * values lie nearer the top of the picture. The size and border fields mirror numbers inside the
 * bake functions, so the two have to change together. DrawButton works on a pen passed in, so a
 * button face can also be painted onto another canvas.
 */
using System.Numerics;
using ShapeBridge.Engine.Baking;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;

namespace ShapeBridge.Content.Art;

/// <summary>
/// Interface panels at the 1080 x 1920 reference, in pixels: buttons, the popup card, the dimmer, the tray,
/// the star-timer bar and the reward bars. Sprites that are stretched come with nine-slice borders (left,
/// bottom, right, top, in sprite pixels) for <c>Image.Type = Sliced</c>; stretched plainly they still read at
/// their own aspect. Bar fills are drawn to fill their frame's inner track, for horizontally filled images.
/// </summary>
public static class UiArt
{
    /// <summary>
    /// Outline width handed to BeginPixels, except by the dimmer (0) and the timer mark (3).
    /// Drawing code insets its shapes by pen.OutlineWidth.
    /// </summary>
    public const float Outline = 4f;

    /// <summary>
    /// Member names go into the cache keys and sprite names, so a rename changes those too. A new
    /// member gets the grey face until ColourOf has a case for it.
    /// </summary>
    public enum ButtonColour { Green, Blue, Orange, Grey }

    /// <summary>
    /// Size of the button without its surround: BakeButton adds 10 pixels on each side, so this
    /// canvas is 180 x 180 and the wide one 380 x 170.
    /// </summary>
    public const int ButtonSize = 160;
    public static readonly Vector2 WideButtonSize = new(360, 150);
    /// <summary>
    /// Measured from the edge of the padded canvas, so 10 pixels of each border are padding.
    /// </summary>
    public static readonly Vector4 ButtonBorder = new(52, 56, 52, 52);

    /// <summary>
    /// Height of the title band, counted down from the card's upper edge and not from the canvas
    /// edge.
    /// </summary>
    public const float CardBand = 140f;
    /// <summary>
    /// The top border is BakeCard's padding of 24, the band of 140 and 12 spare, 176 in all. The
    /// line under the band ends 166 pixels from the top, so band and line stay in the unstretched
    /// part. At the sides, padding 24 plus corner radius 48 makes 72, inside the 80.
    /// </summary>
    public static readonly Vector4 CardBorder = new(80, 80, 80, 24 + CardBand + 12);

    public static readonly Vector2 TraySize = new(1080, 330);
    /// <summary>
    /// The panel's upper corners fit these borders: 2 + 56 = 58 pixels from the side, and 14 + 56 =
    /// 70 from the top.
    /// </summary>
    public static readonly Vector4 TrayBorder = new(70, 40, 70, 70);

    public static readonly Vector2 TimerFrameSize = new(560, 64);
    /// <summary>
    /// The frame less 8 pixels on each side (560 - 16, 64 - 16), which is exactly the track that
    /// BakeFrame paints. Change the inset there and this has to follow.
    /// </summary>
    public static readonly Vector2 TimerFillSize = new(544, 48);
    public static readonly Vector2 RewardFrameSize = new(680, 70);
    /// <summary>
    /// The track in a 680 x 70 frame is 664 x 54, so a centred fill leaves 2 pixels of track
    /// showing all round.
    /// </summary>
    public static readonly Vector2 RewardFillSize = new(660, 50);
    public static readonly Vector2 RibbonSize = new(820, 150);

    /// <summary>
    /// Grey is the fallback, so it also covers a value outside the enum.
    /// </summary>
    public static Color ColourOf(ButtonColour c) => c switch
    {
        ButtonColour.Green => Palette.ButtonGreen,
        ButtonColour.Blue => Palette.ButtonBlue,
        ButtonColour.Orange => Palette.ButtonOrange,
        _ => Palette.ButtonGrey,
    };

    public static Sprite Button(ButtonColour c) => SpriteCache.Get("ui.button." + c, () => BakeButton(c, ButtonSize, ButtonSize, "Button" + c));

    /// <summary>
    /// Uses a key prefix of its own, because the square and wide buttons share the same colour
    /// names.
    /// </summary>
    public static Sprite WideButton(ButtonColour c) => SpriteCache.Get("ui.wide." + c, () => BakeButton(c, (int)WideButtonSize.X, (int)WideButtonSize.Y, "Button" + c + "Wide"));

    /// <summary>The popup card at the finish screens' size (900 x 1100 on screen).</summary>
    public static Sprite PopupCard() => Card(900, 1100);

    /// <summary>A popup card baked for one on-screen size, so its corners and title band keep their shape.</summary>
    public static Sprite Card(int width, int height) => SpriteCache.Get("ui.card." + width + "x" + height, () => BakeCard(width, height));

    /// <summary>A speech bubble: a light rounded box with the outline and a tail at the bottom, left of the middle.</summary>
    public static Sprite Bubble(int width, int height) => SpriteCache.Get("ui.bubble." + width + "x" + height, () => BakeBubble(width, height));

    /// <summary>
    /// The tail hangs below the box, so the box starts 34 pixels above the bottom padding. Both
    /// outlines are stroked before either fill: the fills then hide the inner part of the strokes,
    /// and no line is left where tail and box meet.
    /// </summary>
    private static Sprite BakeBubble(int width, int height)
    {
        const float pad = 20, tail = 34, r = 40;
        using var art = ArtCanvas.BeginPixels(width, height, Outline);
        var pen = art.Pen;
        float o = pen.OutlineWidth;
        float x0 = pad, y0 = pad + tail, x1 = width - pad, y1 = height - pad;
        // Centre of the tail's mouth. At width 500 it is 200, so the mouth runs from 166 to 230
        // and the point sits at 182.
        float tx = width * 0.4f;
        var body = pen.Path().AddRoundedRect(x0, y0, x1 - x0, y1 - y0, r);
        // The mouth lies one outline width inside the box, so the two shapes overlap and leave no
        // gap.
        Span<Vector2> tip = stackalloc Vector2[] { new(tx - 34, y0 + o), new(tx + 30, y0 + o), new(tx - 18, pad) };
        pen.Shadow(pen.Path().AddRoundedRect(x0, y0, x1 - x0, y1 - y0, r), new Vector2(0, -8), 12, 0.28f);
        pen.Stroke(pen.Path().AddPolygon(tip), o * 2, Palette.Outline);
        pen.Stroke(pen.Path().AddRoundedRect(x0 + o / 2, y0 + o / 2, x1 - x0 - o, y1 - y0 - o, r - o / 2), o * 2, Palette.Outline);
        pen.Fill(body, Paint.Vertical(y1, Color.White, y0, Palette.Cream));
        // Has to come last: it paints over the box's lower outline across the mouth. Its flat
        // colour equals the bottom of the body's gradient, so the join does not show.
        pen.Fill(pen.Path().AddPolygon(tip), Palette.Cream);
        return art.Bake("Bubble", new Vector2(width / 2f, height / 2f));
    }

    public static Sprite Dimmer() => SpriteCache.Get("ui.dimmer", BakeDimmer);

    public static Sprite TrayPanel() => SpriteCache.Get("ui.tray", BakeTray);

    public static Sprite TrayHighlight() => SpriteCache.Get("ui.tray.glow", BakeTrayHighlight);

    public static Sprite TimerFrame() => SpriteCache.Get("ui.timer.frame", () => BakeFrame(TimerFrameSize, Palette.Hex("#3A2F45"), "TimerFrame"));

    public static Sprite TimerFill() => SpriteCache.Get("ui.timer.fill", () => BakeFill(TimerFillSize, Palette.Hex("#7BE36B"), Palette.Hex("#3FB54A"), "TimerFill"));

    /// <summary>A mark across the timer bar at a star threshold.</summary>
    public static Sprite TimerMark() => SpriteCache.Get("ui.timer.mark", BakeTimerMark);

    /// <summary>Reward bar frame, variant 0 (levels 1 to 20) or 1 (levels 21 to 40).</summary>
    public static Sprite RewardBar(int variant) => SpriteCache.Get("ui.reward.bar." + (variant & 1), () =>
        BakeFrame(RewardFrameSize, (variant & 1) == 0 ? Palette.Hex("#6B3F1F") : Palette.Hex("#3A2E6B"), "RewardBar_" + (variant & 1)));

    /// <summary>
    /// Only the lowest bit counts, as in RewardBar: variants 0 and 2 give the same fill, and the
    /// same number always picks a matching frame and fill.
    /// </summary>
    public static Sprite RewardFill(int variant) => SpriteCache.Get("ui.reward.fill." + (variant & 1), () => (variant & 1) == 0
        ? BakeFill(RewardFillSize, Palette.Hex("#FFE27A"), Palette.Hex("#FFAE1C"), "RewardFill_0")
        : BakeFill(RewardFillSize, Palette.Hex("#9FD8FF"), Palette.Hex("#8C5CF0"), "RewardFill_1"));

    /// <summary>A heading ribbon for the finish screens' titles.</summary>
    public static Sprite Ribbon() => SpriteCache.Get("ui.ribbon", BakeRibbon);

    /// <summary>A raised, rounded button face with a darker lip below, outlined; content goes on the face.</summary>
    internal static void DrawButton(Pen pen, float x, float y, float w, float h, float radius, Color colour)
    {
        // The face starts 12 pixels above the base's lower edge; the darker base left uncovered
        // there is the lip.
        const float lip = 12;
        pen.Shadow(pen.Path().AddRoundedRect(x, y, w, h, radius), new Vector2(0, -6), 7, 0.28f);
        pen.Part(pen.Path().AddRoundedRect(x, y, w, h, radius), Palette.Darker(colour, 0.28f), PartLook.NoRim);
        float o = pen.OutlineWidth;
        // Insetting by the outline on the sides and top keeps the outline visible, and taking the
        // same amount off the radius keeps the corners parallel. At h = 160 and a 4 pixel outline
        // the face is 144 high.
        pen.Fill(pen.Path().AddRoundedRect(x + o, y + lip, w - 2 * o, h - lip - o, radius - o), Paint.Vertical(y + h, Palette.Lighter(colour, 0.12f), y + lip, Palette.Darker(colour, 0.06f)));
        // Gloss over the upper half and a soft rim.
        pen.Fill(pen.Path().AddRoundedRect(x + o + 8, y + h * 0.56f, w - 2 * o - 16, h * 0.44f - o - 6, MathF.Max(4, radius - o - 8)), Color.White.WithAlpha(0.22f));
        // A 3 pixel line whose middle runs 3 pixels inside the face's edge, so it stays on the
        // face.
        pen.Stroke(pen.Path().AddRoundedRect(x + o + 3, y + lip + 3, w - 2 * o - 6, h - lip - o - 6, radius - o - 3), 3, Color.White.WithAlpha(0.25f));
    }

    /// <summary>
    /// The canvas is larger than the button by the padding, which gives the shadow some room. The
    /// pivot is the middle of the padded canvas, which is also the middle of the button.
    /// </summary>
    private static Sprite BakeButton(ButtonColour c, int w, int h, string name)
    {
        const int pad = 10;
        using var art = ArtCanvas.BeginPixels(w + 2 * pad, h + 2 * pad, Outline);
        // The radius is 30% of the height, capped at 44: a height of 100 gives 30, while 150 and
        // 160 would give 45 and 48 and so get 44.
        DrawButton(art.Pen, pad, pad, w, h, MathF.Min(44, h * 0.3f), ColourOf(c));
        return art.Bake(name, new Vector2((w + 2 * pad) / 2f, (h + 2 * pad) / 2f));
    }

    /// <summary>
    /// The content panel's height is the card's less 232 (two paddings of 24, the band of 140 and
    /// two gaps of 22), so the height has to be well above that. At 1100 the panel is 868 high.
    /// </summary>
    private static Sprite BakeCard(int width, int height)
    {
        float w = width, h = height, pad = 24, r = 48;
        using var art = ArtCanvas.BeginPixels(width, height, Outline);
        var pen = art.Pen;
        float x0 = pad, y0 = pad, x1 = w - pad, y1 = h - pad;
        float o = pen.OutlineWidth;
        pen.Shadow(pen.Path().AddRoundedRect(x0, y0, x1 - x0, y1 - y0, r), new Vector2(0, -10), 14, 0.3f);
        pen.Fill(pen.Path().AddRoundedRect(x0, y0, x1 - x0, y1 - y0, r), Paint.Vertical(y1, Palette.Cream, y0, Palette.CreamDark));
        // Inset by half its own width, so the whole line lies within the card's edge.
        pen.Stroke(pen.Path().AddRoundedRect(x0 + o / 2, y0 + o / 2, x1 - x0 - o, y1 - y0 - o, r - o / 2), o, Palette.Outline);
        float bandBottom = y1 - CardBand;
        // The rounded box gives the band its upper corners; the added rectangle squares the lower
        // ones. Its height r covers their radius of r - o.
        var band = pen.Path().AddRoundedRect(x0 + o, bandBottom, x1 - x0 - 2 * o, CardBand - o, r - o).AddRect(x0 + o, bandBottom, x1 - x0 - 2 * o, r);
        pen.Fill(band, Paint.Vertical(y1, Palette.Lighter(Palette.ButtonBlue, 0.15f), bandBottom, Palette.Darker(Palette.ButtonBlue, 0.08f)));
        pen.Fill(pen.Path().AddRoundedRect(x0 + 20, y1 - CardBand * 0.45f, x1 - x0 - 40, CardBand * 0.45f - 12, 24), Color.White.WithAlpha(0.18f));
        // Centred on the band's lower edge and drawn after the band and its gloss, so that it
        // covers the seam.
        pen.FlatBox(x0 + o, bandBottom - o / 2, x1 - o, bandBottom + o / 2, 0, Palette.Outline);
        // A lighter inner panel for the content.
        pen.Fill(pen.Path().AddRoundedRect(x0 + 22, y0 + 22, x1 - x0 - 44, bandBottom - y0 - 44, 28), Palette.Lighter(Palette.Cream, 0.5f));
        pen.Stroke(pen.Path().AddRoundedRect(x0 + 22, y0 + 22, x1 - x0 - 44, bandBottom - y0 - 44, 28), 3, Palette.CreamDark);
        return art.Bake("PopupCard", new Vector2(w / 2, h / 2));
    }

    private static Sprite BakeDimmer()
    {
        // Plain white, to be tinted by the image's colour.
        using var art = ArtCanvas.BeginPixels(64, 64, 0);
        art.Pen.Fill(art.Pen.Path().AddRect(0, 0, 64, 64), Color.White);
        return art.Bake("Dimmer", new Vector2(32, 32));
    }

    /// <summary>
    /// The pivot is the middle of the bottom edge, so the tray is placed by the line it stands on.
    /// </summary>
    private static Sprite BakeTray()
    {
        float w = TraySize.X, h = TraySize.Y, r = 56;
        using var art = ArtCanvas.BeginPixels((int)w, (int)h, Outline);
        var pen = art.Pen;
        // Leaves 14 pixels above the panel for its shadow, which is shifted upwards.
        float top = h - 14;
        const float e = 2;
        // The outline starts 10 pixels below the canvas, so the lower edge is cut off and the
        // panel runs straight out of the picture. The arcs go counter-clockwise: the right corner
        // from angle 0 to a quarter turn, the left one on to a half turn.
        var panel = pen.Path().MoveTo(e, -10).LineTo(w - e, -10)
            .ArcTo(new Vector2(w - e - r, top - r), new Vector2(r, r), 0, MathF.PI / 2)
            .ArcTo(new Vector2(e + r, top - r), new Vector2(r, r), MathF.PI / 2, MathF.PI / 2)
            .Close();
        pen.Shadow(panel, new Vector2(0, 4), 10, 0.25f);
        pen.Part(panel, Palette.Cream, PartLook.NoRim, Palette.CreamDark);
        pen.Stroke(pen.Path().MoveTo(e + 10, top - r).ArcTo(new Vector2(e + r, top - r), new Vector2(r - 10, r - 10), MathF.PI, -MathF.PI / 2).LineTo(w - e - r, top - 10), 4, Color.White.WithAlpha(0.8f));
        // The recess the shapes lie in.
        var well = pen.Path().AddRoundedRect(24, 14, w - 48, top - 40, 36);
        // Darker at the top than at the bottom, so the well looks sunken. The gradient ends at the
        // well's upper edge: 14 + (top - 40) = top - 26.
        pen.Fill(well, Paint.Vertical(top - 26, Palette.Hex("#EAD7B5"), 14, Palette.Hex("#F3E6CD")));
        pen.Stroke(well, 4, Palette.Hex("#D9C29B"));
        pen.FlatBox(30, top - 40, w - 30, top - 32, 4, Palette.Hex("#D9C29B").WithAlpha(0.5f));
        return art.Bake("TrayPanel", new Vector2(w / 2, 0));
    }

    /// <summary>
    /// Same canvas size and pivot as the tray panel, so placed at the same point the glow lines up
    /// with it.
    /// </summary>
    private static Sprite BakeTrayHighlight()
    {
        float w = TraySize.X, h = TraySize.Y;
        using var art = ArtCanvas.BeginPixels((int)w, (int)h, Outline);
        var pen = art.Pen;
        var frame = pen.Path().AddRoundedRect(16, 8, w - 32, h - 30, 48);
        // The three strokes share one path and go from wide and faint to narrow and light. In
        // another order the wide ones would cover the narrow ones.
        pen.Stroke(frame, 22, Palette.ButtonOrange.WithAlpha(0.35f));
        pen.Stroke(frame, 10, Palette.ButtonOrange);
        pen.Stroke(frame, 4, Palette.Lighter(Palette.ButtonOrange, 0.5f));
        return art.Bake("TrayHighlight", new Vector2(w / 2, 0));
    }

    /// <summary>
    /// Radii are half of each shape's own height, so both ends are full half circles: r - 1 for the
    /// body and r - 8 for the track. The height has to exceed 16 for a track to remain.
    /// </summary>
    private static Sprite BakeFrame(Vector2 size, Color track, string name)
    {
        float w = size.X, h = size.Y, r = h / 2;
        using var art = ArtCanvas.BeginPixels((int)w, (int)h, Outline);
        var pen = art.Pen;
        pen.Part(pen.Path().AddRoundedRect(1, 1, w - 2, h - 2, r - 1), Palette.White, PartLook.NoRim, Palette.Hex("#E3E7EE"));
        pen.Fill(pen.Path().AddRoundedRect(8, 8, w - 16, h - 16, r - 8), Paint.Vertical(h - 8, Palette.Darker(track, 0.2f), 8, track));
        // A shade just under the track's upper edge, which makes the track look recessed.
        pen.FlatBox(10, h - 18, w - 10, h - 12, 3, Color.Black.WithAlpha(0.18f));
        return art.Bake(name, new Vector2(w / 2, h / 2));
    }

    /// <summary>
    /// The fill reaches the canvas edges with no padding, so a horizontal fill amount maps directly
    /// to the visible length.
    /// </summary>
    private static Sprite BakeFill(Vector2 size, Color top, Color bottom, string name)
    {
        float w = size.X, h = size.Y, r = h / 2;
        using var art = ArtCanvas.BeginPixels((int)w, (int)h, Outline);
        var pen = art.Pen;
        pen.Fill(pen.Path().AddRoundedRect(0, 0, w, h, r), Paint.Vertical(h, top, 0, bottom));
        pen.Fill(pen.Path().AddRoundedRect(10, h * 0.55f, w - 20, h * 0.3f, h * 0.15f), Color.White.WithAlpha(0.45f));
        // Soft diagonal stripes make the filling read as moving.
        for (float x = -h; x < w; x += 38)
            pen.Fill(pen.Path().MoveTo(x, 0).LineTo(x + 16, 0).LineTo(x + 16 + h * 0.6f, h).LineTo(x + h * 0.6f, h).Close(), Color.White.WithAlpha(0.1f));
        return art.Bake(name, new Vector2(w / 2, h / 2));
    }

    /// <summary>
    /// As tall as the timer frame, 64 pixels, so it spans the whole bar.
    /// </summary>
    private static Sprite BakeTimerMark()
    {
        using var art = ArtCanvas.BeginPixels(12, 64, 3);
        art.Pen.Part(art.Pen.Path().AddRoundedRect(1, 1, 10, 62, 5), Palette.White, PartLook.NoRim);
        return art.Bake("TimerMark", new Vector2(6, 32));
    }

    private static Sprite BakeRibbon()
    {
        float w = RibbonSize.X, h = RibbonSize.Y;
        using var art = ArtCanvas.BeginPixels((int)w, (int)h, Outline);
        var pen = art.Pen;
        var red = Palette.Hex("#F25F5C");
        // Each pass builds one end, mirrored about the middle by s. For the right end (s = 1) the
        // tail runs from x = 690 to 814 with its notch at 780; for the left (s = -1) from 130 to 6
        // with the notch at 40.
        foreach (float s in new[] { -1f, 1f })
        {
            float inner = w / 2 + s * (w / 2 - 130), outer = w / 2 + s * (w / 2 - 6);
            var tail = pen.Path().MoveTo(inner, 6).LineTo(outer, 6).LineTo(outer - s * 34, 46).LineTo(outer, 86).LineTo(inner, 86).Close();
            pen.Part(tail, Palette.Darker(red, 0.2f), PartLook.Shadow);
            var fold = pen.Path().MoveTo(inner, 86).LineTo(w / 2 + s * (w / 2 - 62), 86).LineTo(w / 2 + s * (w / 2 - 62), 40).Close();
            pen.Part(fold, Palette.Darker(red, 0.45f), PartLook.NoRim);
        }
        // Both long edges use a control point 26 pixels below their ends, so they sag by 13 in the
        // middle and the band keeps its height of 92. It is drawn after the tails so that it lies
        // over their inner ends.
        var band = pen.Path().MoveTo(62, 40).QuadTo(new Vector2(w / 2, 14), new Vector2(w - 62, 40)).LineTo(w - 62, 132).QuadTo(new Vector2(w / 2, 106), new Vector2(62, 132)).Close();
        pen.Part(band, red, PartLook.Shadow, Palette.Darker(red, 0.1f));
        pen.Stroke(pen.Path().MoveTo(84, 118).QuadTo(new Vector2(w / 2, 94), new Vector2(w - 84, 118)), 4, Color.White.WithAlpha(0.35f));
        return art.Bake("Ribbon", new Vector2(w / 2, h / 2));
    }
}
