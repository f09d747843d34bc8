/*
 * Draws a speech bubble and four faces as vector shapes and hands them out as sprites through
 * SpriteCache. Each public method passes a string key and a bake function; the bake function opens
 * a canvas, paints through its pen and bakes the result, and the canvas is disposed on return.
 * Faces share one disc and highlight, with a switch painting the features between them. Both kinds
 * of sprite are baked about the origin, so a face placed at the bubble's position sits centred in
 * its round part. Later strokes cover earlier ones, so the painting order matters.
 */
using System.Numerics;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;

namespace ShapeBridge.Content.Art;

/// <summary>
/// The emoji bubble over the character's head and the four faces shown in it, at 100 pixels per unit. The
/// bubble's pivot is the centre of its round part (where the face goes); its tail points down and to the right.
/// </summary>
public static class EmojiArt
{
    public const float PixelsPerUnit = 100f;
    public const float BubbleRadius = 0.55f;
    public const float FaceRadius = 0.38f;

    /// <summary>
    /// Member names feed both the cache key and the baked sprite name: Idle gives "emoji.Idle" and
    /// "EmojiIdle", so renaming a member changes both.
    /// </summary>
    public enum Face { Idle, Move, Win, Lose }

    public static Sprite Bubble() => SpriteCache.Get("emoji.bubble", BakeBubble);

    public static Sprite Emoji(Face face) => SpriteCache.Get("emoji." + face, () => BakeFace(face));

    private static Sprite BakeBubble()
    {
        float r = BubbleRadius;
        // The extra 0.3 below the circle makes room for the tail, whose tip is at y = -0.83 while
        // the canvas ends at -0.85.
        using var art = ArtCanvas.Begin(new Vector2(-r, -r - 0.3f), new Vector2(r, r), PixelsPerUnit, 0.05f, 12, 12);
        var pen = art.Pen;
        var path = pen.Path().AddCircle(Vector2.Zero, r);
        // Both base corners lie inside the circle, about 0.45 and 0.49 from its centre against a
        // radius of 0.55, so the tail joins the disc without a gap.
        path.MoveTo(0.05f, -r + 0.1f).LineTo(0.32f, -r - 0.28f).LineTo(0.36f, -r + 0.22f).Close();
        pen.Blob(path, Palette.White, PartLook.Shadow, Palette.Hex("#E6ECF4"));
        pen.Fill(pen.Path().AddEllipse(new Vector2(-0.28f, 0.3f), new Vector2(0.1f, 0.06f)), Palette.Hex("#F4F7FB"));
        return art.Bake("EmojiBubble", Vector2.Zero);
    }

    private static Sprite BakeFace(Face face)
    {
        float r = FaceRadius;
        // The 0.1 margin is needed by more than the outline: the sweat drop of Move reaches beyond
        // the disc.
        using var art = ArtCanvas.Begin(new Vector2(-r - 0.1f, -r - 0.1f), new Vector2(r + 0.1f, r + 0.1f), PixelsPerUnit, 0.045f, 8, 8);
        var pen = art.Pen;
        pen.Part(pen.Path().AddCircle(Vector2.Zero, r), Palette.Emoji, PartLook.Normal, Palette.EmojiShade);
        var ink = Palette.Outline;
        var eyeL = new Vector2(-0.13f, 0.08f);
        var eyeR = new Vector2(0.13f, 0.08f);
        switch (face)
        {
            case Face.Idle:
                foreach (var e in new[] { eyeL, eyeR }) { pen.Fill(pen.Path().AddEllipse(e, new Vector2(0.045f, 0.065f)), ink); pen.Dot(e + new Vector2(-0.012f, 0.025f), 0.015f, Color.White); }
                pen.Stroke(pen.Path().MoveTo(-0.14f, -0.1f).QuadTo(new Vector2(0, -0.2f), new Vector2(0.14f, -0.1f)), 0.04f, ink);
                Cheeks(pen);
                break;
            case Face.Move:
                // Determined: slanted brows, gritted teeth, a drop of sweat.
                pen.Line(new Vector2(-0.22f, 0.2f), new Vector2(-0.07f, 0.14f), 0.035f, ink);
                pen.Line(new Vector2(0.22f, 0.2f), new Vector2(0.07f, 0.14f), 0.035f, ink);
                foreach (var e in new[] { eyeL, eyeR }) pen.Fill(pen.Path().AddEllipse(e + new Vector2(0, -0.01f), new Vector2(0.04f, 0.05f)), ink);
                pen.Part(pen.Path().AddRoundedRect(-0.15f, -0.2f, 0.3f, 0.1f, 0.04f), Palette.White, PartLook.NoRim);
                pen.Line(new Vector2(-0.13f, -0.15f), new Vector2(0.13f, -0.15f), 0.015f, ink);
                // The drop's tip at (0.3, 0.3) is about 0.42 from the centre, outside the 0.38
                // disc but within the canvas edge at 0.48.
                pen.Part(pen.Path().MoveTo(0.3f, 0.3f).QuadTo(new Vector2(0.38f, 0.14f), new Vector2(0.3f, 0.12f)).QuadTo(new Vector2(0.22f, 0.14f), new Vector2(0.3f, 0.3f)).Close(), Palette.Tear, PartLook.NoRim);
                break;
            case Face.Win:
                // Happy closed eyes and a wide open smile.
                foreach (var e in new[] { eyeL, eyeR })
                    pen.Stroke(pen.Path().MoveTo(e + new Vector2(-0.06f, -0.02f)).QuadTo(e + new Vector2(0, 0.07f), e + new Vector2(0.06f, -0.02f)), 0.04f, ink);
                var mouth = pen.Path().MoveTo(-0.17f, -0.06f).LineTo(0.17f, -0.06f).QuadTo(new Vector2(0.15f, -0.27f), new Vector2(0, -0.27f)).QuadTo(new Vector2(-0.15f, -0.27f), new Vector2(-0.17f, -0.06f)).Close();
                pen.Part(mouth, Palette.Hex("#8A2E3B"), PartLook.NoRim);
                pen.Fill(pen.Path().AddEllipse(new Vector2(0, -0.21f), new Vector2(0.08f, 0.045f)), Palette.Hex("#FF7A8A"));
                Cheeks(pen);
                break;
            // Lose is drawn here, and so is any value without its own case, so a new member would
            // show the crying face rather than fail.
            default:
                // Crying: sad brows, shut eyes, a wobbly frown and tears.
                pen.Line(new Vector2(-0.22f, 0.16f), new Vector2(-0.07f, 0.21f), 0.035f, ink);
                pen.Line(new Vector2(0.22f, 0.16f), new Vector2(0.07f, 0.21f), 0.035f, ink);
                foreach (var e in new[] { eyeL, eyeR })
                    pen.Stroke(pen.Path().MoveTo(e + new Vector2(-0.06f, 0.01f)).QuadTo(e + new Vector2(0, -0.05f), e + new Vector2(0.06f, 0.01f)), 0.04f, ink);
                pen.Stroke(pen.Path().MoveTo(-0.12f, -0.2f).QuadTo(new Vector2(0, -0.1f), new Vector2(0.12f, -0.2f)), 0.04f, ink);
                foreach (float s in new[] { -1f, 1f })
                {
                    // The sign s mirrors each tear: x is -0.15 or 0.15, and the lower end shifts
                    // 0.02 outward to -0.17 or 0.17.
                    var x = 0.15f * s;
                    pen.Part(pen.Path().MoveTo(x, 0.03f).QuadTo(new Vector2(x + 0.07f * s, -0.12f), new Vector2(x + 0.02f * s, -0.16f)).QuadTo(new Vector2(x - 0.05f * s, -0.12f), new Vector2(x, 0.03f)).Close(), Palette.Tear, PartLook.NoRim);
                }
                break;
        }
        // Painted after the switch so that the shine lies over the disc and the features of each
        // face.
        pen.Fill(pen.Path().AddEllipse(new Vector2(-0.17f, 0.25f), new Vector2(0.07f, 0.04f)), Color.White.WithAlpha(0.6f));
        return art.Bake("Emoji" + face, Vector2.Zero);
    }

    /// <summary>
    /// The cheeks are translucent, so the disc must already be painted for its colour to show
    /// through.
    /// </summary>
    private static void Cheeks(Pen pen)
    {
        pen.Fill(pen.Path().AddEllipse(new Vector2(-0.22f, -0.06f), new Vector2(0.06f, 0.035f)), Palette.Cheek.WithAlpha(0.75f));
        pen.Fill(pen.Path().AddEllipse(new Vector2(0.22f, -0.06f), new Vector2(0.06f, 0.035f)), Palette.Cheek.WithAlpha(0.75f));
    }
}
