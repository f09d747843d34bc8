/*
 * Draws the character's body parts, faces, emoji and hurt marks as vector pictures and offers each
 * under its own path. Register pairs a path with a factory; Offer skips paths that are already
 * taken, and Bake turns a drawing into a sprite whose pivot is the drawing's origin. Body parts
 * therefore use coordinates measured from their joint, while the face parts and hurt marks share
 * one frame measured from the head joint, so they line up when stacked on the head. Within a
 * drawing, later calls paint over earlier ones, so the order of calls is part of the picture.
 */
using System.Numerics;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;
using static ShapeBridge.Content.Templates.ArtKit;

namespace ShapeBridge.Content.Templates;

/// <summary>
/// The character's parts, each drawn around its joint (the sprite's pivot): a builder in a yellow hard hat,
/// coral shirt and blue overalls, facing left where the barrow goes; the face parts are separate pictures
/// the animations switch; the emoji bubble with its four pictures and the five hurt marks.
/// </summary>
public static class CharacterArt
{
    public const string Prefix = "Art/Character/";
    /// <summary>
    /// Shared by all the pictures here, so they keep one scale: the head's area of 1.28 units comes
    /// to about 205 pixels.
    /// </summary>
    public const float PixelsPerUnit = 160f;

    public const string LegBack = Prefix + "LegBack";
    public const string LegFront = Prefix + "LegFront";
    public const string Torso = Prefix + "Torso";
    public const string ArmBack = Prefix + "ArmBack";
    public const string ArmFront = Prefix + "ArmFront";
    public const string Head = Prefix + "Head";
    public const string EyesOpen = Prefix + "EyesOpen";
    public const string EyesClosed = Prefix + "EyesClosed";
    public const string EyesSad = Prefix + "EyesSad";
    public const string MouthSmile = Prefix + "MouthSmile";
    public const string MouthOpen = Prefix + "MouthOpen";
    public const string MouthSad = Prefix + "MouthSad";
    public const string MouthPush = Prefix + "MouthPush";
    public const string Tears = Prefix + "Tears";
    public const string Bubble = Prefix + "Bubble";
    public const string EmojiIdle = Prefix + "EmojiIdle";
    public const string EmojiMove = Prefix + "EmojiMove";
    public const string EmojiWin = Prefix + "EmojiWin";
    public const string EmojiLose = Prefix + "EmojiLose";

    /// <summary>
    /// Register offers levels 0 to 4; another number yields a path that nothing here fills.
    /// </summary>
    public static string Hit(int level) => Prefix + "Hit_" + level;

    /// <summary>
    /// The back arm and leg are darkened from these same colours, so changing one here changes both
    /// sides of the body.
    /// </summary>
    private static readonly Color Skin = Hex("#FFCFA3");
    private static readonly Color Shirt = Hex("#F25F5C");
    private static readonly Color Overalls = Hex("#3D6FB6");
    private static readonly Color Shoe = Hex("#5A3E2B");
    private static readonly Color Hat = Hex("#FFC83D");
    private static readonly Color Hair = Hex("#6B4226");
    private static readonly Color EyeWhite = Hex("#FFFFFF");
    /// <summary>
    /// The low alpha lets the skin show through, so it reads as a blush and not as a spot.
    /// </summary>
    private static readonly Color Cheek = new(1f, 0.45f, 0.5f, 0.35f);
    private static readonly Color Tear = Hex("#6EC6FF");
    private static readonly Color EmojiYellow = Hex("#FFCC4D");
    private static readonly Color Plaster = Hex("#F2C38B");
    private static readonly Color Bump = Hex("#FF8A80");

    /// <summary>Where the head's centre sits above the head joint.</summary>
    public static readonly Vector2 HeadCentre = new(0, 0.42f);
    /// <summary>
    /// With the centre 0.42 above the joint, the head runs from y = -0.04 to 0.88 and so overlaps
    /// the neck.
    /// </summary>
    public const float HeadRadius = 0.46f;

    /// <summary>
    /// Because Offer leaves existing paths alone, art registered earlier wins over these drawings,
    /// and a second call replaces nothing.
    /// </summary>
    public static void Register()
    {
        Offer(LegBack, () => Leg("LegBack", true));
        Offer(LegFront, () => Leg("LegFront", false));
        Offer(Torso, MakeTorso);
        Offer(ArmBack, () => Arm("ArmBack", true));
        Offer(ArmFront, () => Arm("ArmFront", false));
        Offer(Head, MakeHead);
        Offer(EyesOpen, () => Face("EyesOpen", DrawEyesOpen));
        Offer(EyesClosed, () => Face("EyesClosed", DrawEyesClosed));
        Offer(EyesSad, () => Face("EyesSad", DrawEyesSad));
        // The middle point lies below both ends, which makes the smile. Curve turns it into the
        // control point (-0.25, 0.07), so that the line really passes through (-0.24, 0.13).
        Offer(MouthSmile, () => Face("MouthSmile", c => Curve(c, 0.045f, Outline, new Vector2(-0.34f, 0.2f), new Vector2(-0.24f, 0.13f), new Vector2(-0.12f, 0.18f))));
        Offer(MouthOpen, () => Face("MouthOpen", DrawMouthOpen));
        // The same construction with the middle point above the ends, which turns the mouth down.
        Offer(MouthSad, () => Face("MouthSad", c => Curve(c, 0.045f, Outline, new Vector2(-0.34f, 0.13f), new Vector2(-0.24f, 0.19f), new Vector2(-0.13f, 0.14f))));
        Offer(MouthPush, () => Face("MouthPush", DrawMouthPush));
        Offer(Tears, () => Face("Tears", DrawTears));
        Offer(Bubble, MakeBubble);
        Offer(EmojiIdle, () => Emoji("EmojiIdle", DrawEmojiIdle));
        Offer(EmojiMove, () => Emoji("EmojiMove", DrawEmojiMove));
        Offer(EmojiWin, () => Emoji("EmojiWin", DrawEmojiWin));
        Offer(EmojiLose, () => Emoji("EmojiLose", DrawEmojiLose));
        // Level 0 is included: being unhurt has a picture of its own.
        for (int i = 0; i <= 4; i++)
        {
            // Both lambdas below run later, so they need a copy of their own instead of the shared
            // loop variable.
            var level = i;
            Offer(Hit(level), () => Face("Hit_" + level, c => DrawHit(c, level)));
        }
    }

    // ---- body ----

    private static Sprite Leg(string name, bool back) => Bake(name, new Vector2(-0.35f, -0.95f), new Vector2(0.2f, 0.1f), PixelsPerUnit, c =>
    {
        // The back leg is darker so that the two legs can be told apart where they overlap.
        var shade = back ? 0.18f : 0f;
        Fill(c, RoundRect(-0.14f, -0.74f, 0.28f, 0.82f, 0.12f), Part(ShapeArt.Darker(Overalls, shade)));
        // Painted after the trouser leg to cover its lower end. It reaches from x = -0.32 to 0.12,
        // so the toe points left, and down to -0.9, which leaves 0.05 of the baked area for the
        // outline.
        Fill(c, Ellipse(new Vector2(-0.1f, -0.79f), new Vector2(0.22f, 0.11f)), Part(ShapeArt.Darker(Shoe, shade)));
    });

    /// <summary>
    /// The shape starts 0.12 below its joint and its upper edge bulges to y = 0.85, so the baked
    /// area needs room on both sides of the pivot.
    /// </summary>
    private static Sprite MakeTorso() => Bake("Torso", new Vector2(-0.45f, -0.2f), new Vector2(0.45f, 0.95f), PixelsPerUnit, c =>
    {
        var body = new VectorPath()
            .MoveTo(-0.36f, -0.12f).LineTo(0.36f, -0.12f)
            .QuadTo(new Vector2(0.42f, 0.45f), new Vector2(0.3f, 0.8f))
            .QuadTo(new Vector2(0f, 0.9f), new Vector2(-0.3f, 0.8f))
            .QuadTo(new Vector2(-0.42f, 0.45f), new Vector2(-0.36f, -0.12f)).Close();
        // The shirt fills the whole torso, and the overalls then cover its lower part.
        Fill(c, body, Part(Shirt));
        // The overalls' bib and straps over the shirt.
        var bib = new VectorPath()
            .MoveTo(-0.36f, -0.12f).LineTo(0.36f, -0.12f).LineTo(0.33f, 0.3f).LineTo(0.2f, 0.3f)
            .LineTo(0.18f, 0.5f).LineTo(-0.22f, 0.5f).LineTo(-0.24f, 0.3f).LineTo(-0.33f, 0.3f).Close();
        // The bib repeats the torso's two bottom corners, so both shapes end on the same edge;
        // keep them equal when changing either.
        Fill(c, bib, Part(Overalls, 0.04f));
        // Runs from the bib's top edge at y = 0.5 to the shoulder at 0.8; the button is painted
        // afterwards, just below its lower end.
        Line(c, 0.06f, ShapeArt.Darker(Overalls, 0.1f), new Vector2(-0.2f, 0.5f), new Vector2(-0.14f, 0.8f));
        c.FillCircle(new Vector2(-0.12f, 0.42f), 0.035f, Hat);
        c.StrokeCircle(new Vector2(-0.12f, 0.42f), 0.035f, 0.02f, Outline);
        // A pocket on the bib.
        c.StrokeRoundedRect(-0.12f, 0.05f, 0.22f, 0.16f, 0.04f, 0.025f, ShapeArt.Darker(Overalls, 0.3f));
    });

    /// <summary>
    /// The pivot is the shoulder. The sleeve is painted over the forearm, overlapping it from y =
    /// -0.3 to -0.18, and the hand comes last to hide the forearm's lower end. The hand reaches
    /// -0.735, close to the area's edge at -0.78.
    /// </summary>
    private static Sprite Arm(string name, bool back) => Bake(name, new Vector2(-0.2f, -0.78f), new Vector2(0.2f, 0.15f), PixelsPerUnit, c =>
    {
        var shade = back ? 0.2f : 0f;
        Fill(c, RoundRect(-0.085f, -0.58f, 0.17f, 0.4f, 0.08f), Part(ShapeArt.Darker(Skin, shade), 0.04f));
        Fill(c, RoundRect(-0.12f, -0.3f, 0.24f, 0.42f, 0.11f), Part(ShapeArt.Darker(Shirt, shade), 0.045f));
        Fill(c, Circle(new Vector2(0, -0.62f), 0.115f), Part(ShapeArt.Darker(Skin, shade), 0.04f));
    });

    /// <summary>
    /// Painted from back to front: neck, hair, head, features, hat. The area extends further to the
    /// left than to the right because the brim reaches x = -0.66.
    /// </summary>
    private static Sprite MakeHead() => Bake("Head", new Vector2(-0.7f, -0.12f), new Vector2(0.58f, 1.16f), PixelsPerUnit, c =>
    {
        var h = HeadCentre;
        // Neck, hair at the back, the head with its nose, the ear.
        Fill(c, RoundRect(-0.1f, -0.08f, 0.2f, 0.2f, 0.06f), Part(ShapeArt.Darker(Skin, 0.1f), 0.04f));
        // Shifted to the right, the back of the head: it reaches x = 0.52 where the head ends at
        // 0.46, so only a narrow rim stays visible once the head is painted.
        Fill(c, Ellipse(h + new Vector2(0.14f, 0.06f), new Vector2(0.38f, 0.4f)), Part(Hair));
        var head = new VectorPath().AddCircle(h, HeadRadius);
        Fill(c, head, Part(Skin));
        // Centred almost on the head's left edge, so about half of the nose sticks out, as far as
        // x = -0.54.
        Fill(c, Ellipse(h + new Vector2(-0.45f, -0.1f), new Vector2(0.09f, 0.08f)), Part(Skin, 0.04f));
        Fill(c, Ellipse(h + new Vector2(0.2f, -0.02f), new Vector2(0.08f, 0.11f)), Part(ShapeArt.Darker(Skin, 0.05f), 0.035f));
        c.FillEllipse(h + new Vector2(-0.28f, -0.18f), new Vector2(0.08f, 0.05f), Cheek);
        // The hard hat: a dome over the crown with a brim reaching forward and a ridge.
        var dome = new VectorPath()
            .MoveTo(h + new Vector2(-0.45f, 0.26f))
            .QuadTo(h + new Vector2(-0.42f, 0.7f), h + new Vector2(0f, 0.7f))
            .QuadTo(h + new Vector2(0.44f, 0.68f), h + new Vector2(0.47f, 0.26f)).Close();
        // The dome's peak is at y = 1.12, just under the area's top at 1.16; a taller hat needs a
        // larger area.
        Fill(c, dome, Part(Hat));
        // The brim spans 0.2 to 0.32 above the head's centre and so hides the dome's flat base at
        // 0.26. It extends 0.66 to the left but only 0.5 to the right, which gives the hat its
        // direction.
        Fill(c, RoundRect(h.X - 0.66f, h.Y + 0.2f, 1.16f, 0.12f, 0.06f), Part(ShapeArt.Darker(Hat, 0.08f), 0.04f));
        Line(c, 0.05f, ShapeArt.Darker(Hat, 0.2f), h + new Vector2(0f, 0.34f), h + new Vector2(0f, 0.66f));
    });

    /// <summary>
    /// One area and one origin for all face parts and hurt marks means that swapping one picture
    /// for another cannot shift the face. Coordinates count from the head joint, so y = 0.42 is the
    /// middle of the head.
    /// </summary>
    private static Sprite Face(string name, Action<VectorCanvas> draw)
        => Bake(name, new Vector2(-0.66f, -0.1f), new Vector2(0.62f, 1f), PixelsPerUnit, draw);

    private static void DrawEyesOpen(VectorCanvas c)
    {
        Eye(c, new Vector2(-0.3f, 0.45f));
        Eye(c, new Vector2(-0.08f, 0.47f));
    }

    /// <summary>
    /// Layered as white, rim, pupil and glint. The pupil sits 0.03 left of the centre, which makes
    /// the character look ahead, and its left edge at -0.075 stays inside the white's 0.085.
    /// </summary>
    private static void Eye(VectorCanvas c, Vector2 at)
    {
        c.FillEllipse(at, new Vector2(0.085f, 0.11f), EyeWhite);
        c.StrokePath(Ellipse(at, new Vector2(0.085f, 0.11f)), 0.03f, Outline);
        c.FillEllipse(at + new Vector2(-0.03f, -0.01f), new Vector2(0.045f, 0.06f), Outline);
        c.FillCircle(at + new Vector2(-0.045f, 0.025f), 0.017f, EyeWhite);
    }

    /// <summary>
    /// The lids are centred on the same x as the open eyes, -0.3 and -0.08, so a blink stays in
    /// place. Each sags 0.04 in the middle.
    /// </summary>
    private static void DrawEyesClosed(VectorCanvas c)
    {
        Curve(c, 0.035f, Outline, new Vector2(-0.37f, 0.45f), new Vector2(-0.3f, 0.41f), new Vector2(-0.23f, 0.45f));
        Curve(c, 0.035f, Outline, new Vector2(-0.15f, 0.47f), new Vector2(-0.08f, 0.43f), new Vector2(-0.01f, 0.47f));
    }

    /// <summary>
    /// The lids arch upwards here, and the brows are higher at the ends that face each other, which
    /// gives the worried look.
    /// </summary>
    private static void DrawEyesSad(VectorCanvas c)
    {
        Curve(c, 0.035f, Outline, new Vector2(-0.37f, 0.42f), new Vector2(-0.3f, 0.47f), new Vector2(-0.23f, 0.42f));
        Curve(c, 0.035f, Outline, new Vector2(-0.15f, 0.44f), new Vector2(-0.08f, 0.49f), new Vector2(-0.01f, 0.44f));
        Line(c, 0.03f, Outline, new Vector2(-0.38f, 0.55f), new Vector2(-0.25f, 0.6f));
        Line(c, 0.03f, Outline, new Vector2(-0.14f, 0.62f), new Vector2(-0.01f, 0.58f));
    }

    /// <summary>
    /// Fill, tongue, then outline: the stroke goes last so that it stays whole over both fills.
    /// </summary>
    private static void DrawMouthOpen(VectorCanvas c)
    {
        var mouth = new VectorPath().MoveTo(-0.36f, 0.22f).QuadTo(new Vector2(-0.24f, 0.2f), new Vector2(-0.1f, 0.23f))
            .QuadTo(new Vector2(-0.2f, 0.02f), new Vector2(-0.36f, 0.22f)).Close();
        c.FillPath(mouth, Hex("#8C2F39"));
        c.FillEllipse(new Vector2(-0.23f, 0.11f), new Vector2(0.05f, 0.03f), Hex("#FF8A80"));
        c.StrokePath(mouth, 0.035f, Outline);
    }

    private static void DrawMouthPush(VectorCanvas c)
    {
        c.FillRoundedRect(-0.34f, 0.13f, 0.22f, 0.08f, 0.03f, EyeWhite);
        c.StrokeRoundedRect(-0.34f, 0.13f, 0.22f, 0.08f, 0.03f, 0.03f, Outline);
        // The line at y = 0.17 halves the 0.08 high box that starts at 0.13, making two rows of
        // clenched teeth.
        Line(c, 0.02f, Outline, new Vector2(-0.33f, 0.17f), new Vector2(-0.13f, 0.17f));
        // A drop of effort at the brow.
        var drop = new VectorPath().MoveTo(0.12f, 0.66f).QuadTo(new Vector2(0.18f, 0.56f), new Vector2(0.12f, 0.53f))
            .QuadTo(new Vector2(0.06f, 0.56f), new Vector2(0.12f, 0.66f)).Close();
        c.FillPath(drop, Tear);
        c.StrokePath(drop, 0.02f, Outline);
    }

    /// <summary>
    /// Each stream starts at y = 0.36, level with the lower part of an open eye, and tapers to
    /// 0.02. The fill is slightly transparent, so the face shows through.
    /// </summary>
    private static void DrawTears(VectorCanvas c)
    {
        foreach (var x in new[] { -0.33f, -0.1f })
        {
            var stream = new VectorPath().MoveTo(x - 0.03f, 0.36f).LineTo(x + 0.03f, 0.36f)
                .QuadTo(new Vector2(x + 0.05f, 0.1f), new Vector2(x, 0.02f)).QuadTo(new Vector2(x - 0.05f, 0.1f), new Vector2(x - 0.03f, 0.36f)).Close();
            c.FillPath(stream, Tear.WithAlpha(0.85f));
            c.StrokePath(stream, 0.02f, ShapeArt.Darker(Tear, 0.35f));
        }
    }

    // ---- bubble and emoji ----

    /// <summary>The speech bubble; its pivot is the tip of its tail, so it pops out from the head.</summary>
    private static Sprite MakeBubble() => Bake("Bubble", new Vector2(-0.55f, 0f), new Vector2(0.6f, 1.15f), PixelsPerUnit, c =>
    {
        var bubble = new VectorPath().AddRoundedRect(-0.5f, 0.22f, 1.05f, 0.9f, 0.3f);
        // The tail's base at y = 0.3 lies inside the bubble, whose lower edge is at 0.22, so the
        // two shapes overlap and leave no gap.
        var tail = new VectorPath().MoveTo(-0.18f, 0.3f).LineTo(0f, 0f).LineTo(0.08f, 0.3f).Close();
        // The only style here with a drop shadow, hence the shadow flag, which makes Bake pass a
        // style when it sizes the canvas.
        var style = Prop(White, 0.045f);
        // Both shapes go into one path and are drawn in one call, so fill, gradient and shadow
        // treat them as one piece.
        ShapeArt.Draw(c, new VectorPath().Append(bubble).Append(tail), style);
    }, shadow: true);

    /// <summary>
    /// Paints the yellow disc first and the expression over it. The pivot is the disc's centre,
    /// unlike the bubble's, and expressions should stay within the radius of 0.34.
    /// </summary>
    private static Sprite Emoji(string name, Action<VectorCanvas> draw) => Bake(name, new Vector2(-0.38f, -0.38f), new Vector2(0.38f, 0.38f), PixelsPerUnit, c =>
    {
        Fill(c, Circle(Vector2.Zero, 0.34f), Part(EmojiYellow, 0.04f));
        draw(c);
    });

    /// <summary>
    /// Eyes arched upwards and a mouth sagging in the middle, mirrored about x = 0, make a content
    /// face.
    /// </summary>
    private static void DrawEmojiIdle(VectorCanvas c)
    {
        Curve(c, 0.035f, Outline, new Vector2(-0.2f, 0.06f), new Vector2(-0.13f, 0.12f), new Vector2(-0.06f, 0.06f));
        Curve(c, 0.035f, Outline, new Vector2(0.06f, 0.06f), new Vector2(0.13f, 0.12f), new Vector2(0.2f, 0.06f));
        Curve(c, 0.04f, Outline, new Vector2(-0.14f, -0.1f), new Vector2(0f, -0.18f), new Vector2(0.14f, -0.1f));
        c.FillEllipse(new Vector2(-0.2f, -0.06f), new Vector2(0.05f, 0.03f), Cheek);
        c.FillEllipse(new Vector2(0.2f, -0.06f), new Vector2(0.05f, 0.03f), Cheek);
    }

    private static void DrawEmojiMove(VectorCanvas c)
    {
        c.FillEllipse(new Vector2(-0.12f, 0.05f), new Vector2(0.04f, 0.055f), Outline);
        c.FillEllipse(new Vector2(0.12f, 0.05f), new Vector2(0.04f, 0.055f), Outline);
        // The brows drop from 0.17 outside to 0.12 near the middle, for a look of effort.
        Line(c, 0.035f, Outline, new Vector2(-0.2f, 0.17f), new Vector2(-0.06f, 0.12f));
        Line(c, 0.035f, Outline, new Vector2(0.2f, 0.17f), new Vector2(0.06f, 0.12f));
        c.FillRoundedRect(-0.14f, -0.18f, 0.28f, 0.1f, 0.04f, EyeWhite);
        c.StrokeRoundedRect(-0.14f, -0.18f, 0.28f, 0.1f, 0.04f, 0.03f, Outline);
        Line(c, 0.02f, Outline, new Vector2(-0.13f, -0.13f), new Vector2(0.13f, -0.13f));
        // The drop sits at the disc's upper right edge and partly outside it; its far side still
        // fits in the area, which ends at 0.38.
        var drop = new VectorPath().MoveTo(0.26f, 0.26f).QuadTo(new Vector2(0.33f, 0.14f), new Vector2(0.26f, 0.11f))
            .QuadTo(new Vector2(0.19f, 0.14f), new Vector2(0.26f, 0.26f)).Close();
        c.FillPath(drop, Tear);
        c.StrokePath(drop, 0.02f, Outline);
    }

    private static void DrawEmojiWin(VectorCanvas c)
    {
        foreach (var x in new[] { -0.13f, 0.13f })
        {
            var star = new VectorPath().AddStar(new Vector2(x, 0.07f), 5, 0.085f, 0.04f);
            c.FillPath(star, Hex("#FF9F1C"));
            c.StrokePath(star, 0.02f, Outline);
        }
        // The curve's control point is at y = -0.32, but a quadratic goes only halfway there, so
        // the mouth's lowest point is -0.19.
        var mouth = new VectorPath().MoveTo(-0.19f, -0.06f).LineTo(0.19f, -0.06f).QuadTo(new Vector2(0f, -0.32f), new Vector2(-0.19f, -0.06f)).Close();
        c.FillPath(mouth, Hex("#8C2F39"));
        c.FillEllipse(new Vector2(0f, -0.17f), new Vector2(0.07f, 0.035f), Hex("#FF8A80"));
        // Stroked last: the tongue reaches y = -0.205, slightly below the mouth's fill, and this
        // line covers the excess.
        c.StrokePath(mouth, 0.035f, Outline);
    }

    private static void DrawEmojiLose(VectorCanvas c)
    {
        Curve(c, 0.035f, Outline, new Vector2(-0.2f, 0.04f), new Vector2(-0.13f, 0.1f), new Vector2(-0.06f, 0.04f));
        Curve(c, 0.035f, Outline, new Vector2(0.06f, 0.04f), new Vector2(0.13f, 0.1f), new Vector2(0.2f, 0.04f));
        Line(c, 0.03f, Outline, new Vector2(-0.2f, 0.16f), new Vector2(-0.07f, 0.21f));
        Line(c, 0.03f, Outline, new Vector2(0.07f, 0.21f), new Vector2(0.2f, 0.16f));
        // The middle is higher than the ends, which makes a frown; compare the idle face, where it
        // is lower.
        Curve(c, 0.04f, Outline, new Vector2(-0.12f, -0.19f), new Vector2(0f, -0.12f), new Vector2(0.12f, -0.19f));
        foreach (var x in new[] { -0.13f, 0.13f })
        {
            // Tears come after the mouth because they cross its ends at x = ±0.12. They stop at y
            // = -0.26, still inside the disc.
            var tear = new VectorPath().MoveTo(x - 0.035f, 0.02f).LineTo(x + 0.035f, 0.02f)
                .QuadTo(new Vector2(x + 0.05f, -0.2f), new Vector2(x, -0.26f)).QuadTo(new Vector2(x - 0.05f, -0.2f), new Vector2(x - 0.035f, 0.02f)).Close();
            c.FillPath(tear, Tear.WithAlpha(0.9f));
        }
    }

    // ---- hurt marks, worse with every hit ----

    private static void DrawHit(VectorCanvas c, int level)
    {
        // Marks add up with the level: 1 is one plaster; 2 adds a bump; 3 enlarges the bump,
        // crosses the plaster with a second and adds a small third; 4 adds the black eye. The
        // tests are thresholds, so a level above 4 looks like 4, and a negative one looks like 1.
        var h = HeadCentre;
        if (level == 0)
        {
            // Unhurt: only a healthy glow on the cheek.
            c.FillEllipse(h + new Vector2(-0.28f, -0.18f), new Vector2(0.09f, 0.055f), Cheek);
            return;
        }
        // Painted first, so that the plasters and the larger bump lie over the bruise.
        if (level >= 4) BlackEye(c);
        if (level >= 2) BumpAt(c, h + new Vector2(0.4f, 0.2f), level >= 3 ? 0.1f : 0.075f);
        PlasterAt(c, h + new Vector2(-0.26f, -0.14f), 25f);
        // Same centre as the first plaster but tilted the other way, 25 against -30 degrees, so
        // the two form a cross.
        if (level >= 3) PlasterAt(c, h + new Vector2(-0.26f, -0.14f), -30f);
        if (level >= 3) PlasterAt(c, h + new Vector2(0.2f, -0.26f), 10f, 0.7f);
    }

    private static void PlasterAt(VectorCanvas c, Vector2 centre, float degrees, float size = 1f)
    {
        var saved = c.Transform;
        // With row vectors the leftmost matrix acts first: the plaster turns about its own middle,
        // then moves to its place, then takes the canvas's earlier transform. Swapping the first
        // two would swing it around the head joint instead.
        c.Transform = Matrix3x2.CreateRotation(degrees * MathF.PI / 180f) * Matrix3x2.CreateTranslation(centre) * saved;
        // Size scales both sides, so 0.7 gives a plaster of 0.21 by 0.07.
        float w = 0.3f * size, hgt = 0.1f * size;
        c.FillRoundedRect(-w / 2, -hgt / 2, w, hgt, hgt / 2, Plaster);
        // The lighter pad takes the middle 32 percent of the width, from -0.16w to 0.16w.
        c.FillRoundedRect(-w * 0.16f, -hgt / 2, w * 0.32f, hgt, 0.01f, ShapeArt.Lighter(Plaster, 0.35f));
        c.StrokeRoundedRect(-w / 2, -hgt / 2, w, hgt, hgt / 2, 0.02f, Outline);
        // Restores the canvas; otherwise later marks in the same picture would be turned and moved
        // as well.
        c.Transform = saved;
    }

    private static void BumpAt(VectorCanvas c, Vector2 at, float r)
    {
        c.FillCircle(at, r, Bump);
        c.StrokeCircle(at, r, 0.02f, Outline);
        // The glint scales with the radius and lies up and to the left. Its far edge is about
        // 0.72r from the centre, so it stays within the bump at any size.
        c.FillCircle(at + new Vector2(-r * 0.3f, r * 0.3f), r * 0.3f, new Color(1, 1, 1, 0.6f));
    }

    /// <summary>A bruise ringing the front eye: the worst mark.</summary>
    private static void BlackEye(VectorCanvas c)
    {
        // Centred 0.01 below the front eye. The stroke of 0.07 covers 0.09 to 0.16 sideways, so it
        // starts just outside the eye's white, 0.085 wide, and does not hide the eye.
        var ring = Ellipse(new Vector2(-0.3f, 0.44f), new Vector2(0.125f, 0.15f));
        c.StrokePath(ring, 0.07f, new Color(0.45f, 0.25f, 0.6f, 0.55f));
        // A second, smaller bump comes with the bruise, to the left of and above the one DrawHit
        // adds.
        BumpAt(c, HeadCentre + new Vector2(0.28f, 0.3f), 0.06f);
    }
}
