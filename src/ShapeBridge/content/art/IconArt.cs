/*
 * Draws the interface icons as vector shapes and returns them as sprites through SpriteCache, one
 * key per icon. Get passes the key and a callback; Bake opens a canvas of the icon's size, hands
 * its pen to a drawing method and bakes the result with a centred pivot. Coordinates are y-up
 * pixels and later calls paint over earlier ones, so the order inside each method matters. White
 * symbols go through Glyph and Strokes, while coloured parts call the pen directly. MapArt fetches
 * the pin through Get and also draws Lock onto its own canvases.
 */
using System.Numerics;
using ShapeBridge.Engine.Baking;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;

namespace ShapeBridge.Content.Art;

/// <summary>
/// Interface icons at the 1080 x 1920 reference, in pixels (pivot at the centre). Glyph icons are white with
/// the dark outline and a soft shadow so they read on any button colour; the heart, stars, bulb, hammer,
/// lock, "you" pin and ad badge keep their own colours.
/// </summary>
public static class IconArt
{
    public const int Size = 128;
    public const int StarSize = 192;
    public const float Outline = 5f;

    public enum Icon
    {
        Heart, StarOn, StarOff, Settings, Map, Undo, Hint, LongBarrow, Hammer, Close, Lock,
        SoundOn, SoundOff, MusicOn, MusicOff, VibrationOn, VibrationOff, Play, Retry, Next, You, Ad, Leaderboard,
    }

    /// <summary>
    /// The enum name becomes part of the cache key and, in Bake, the sprite's name, so renaming a
    /// member changes both.
    /// </summary>
    public static Sprite Get(Icon icon) => SpriteCache.Get("icon." + icon, () => Bake(icon));

    /// <summary>
    /// Centre of the 128 x 128 canvases only. Heart and Star work out their own centres because
    /// their canvases differ in size.
    /// </summary>
    private static readonly Vector2 C = new(Size / 2f, Size / 2f);

    private static Sprite Bake(Icon icon)
    {
        // The canvas size must be known before drawing starts: stars get 192 x 192, the heart 128
        // x 118 and the rest 128 x 128. The pivot below uses the same w and h, so it stays centred
        // for each of them.
        int w = icon is Icon.StarOn or Icon.StarOff ? StarSize : Size;
        int h = icon == Icon.Heart ? 118 : w;
        using var art = ArtCanvas.BeginPixels(w, h, Outline);
        var pen = art.Pen;
        switch (icon)
        {
            case Icon.Heart: Heart(pen, w, h); break;
            case Icon.StarOn: Star(pen, true); break;
            case Icon.StarOff: Star(pen, false); break;
            case Icon.Settings: Gear(pen); break;
            case Icon.Map: Map(pen); break;
            // Sweeps counterclockwise from the right, over the top, to 189 degrees, so the head
            // sits at the left and points down.
            case Icon.Undo: Glyph(pen, P(ArcArrow(C + new Vector2(4, -6), 30, 16, 0.05f, MathF.PI * 1.05f, 26, 40))); break;
            // Sweeps clockwise by 288 degrees, from 108 to -180, so the head sits at the left and
            // points up.
            case Icon.Retry: Glyph(pen, P(ArcArrow(C, 34, 16, MathF.PI * 0.6f, MathF.PI * 0.6f - MathF.PI * 1.6f, 26, 40))); break;
            case Icon.Next: Glyph(pen, P(Arrow(true))); break;
            case Icon.Play: Glyph(pen, BarrowArt.RoundedPolygon(new VectorPath(), new Vector2[] { new(44, 26), new(104, 64), new(44, 102) }, 12)); break;
            case Icon.Close: Glyph(pen, P(Cross(44, 15))); break;
            case Icon.Hint: Bulb(pen); break;
            case Icon.LongBarrow: LongBarrow(pen); break;
            case Icon.Hammer: Hammer(pen); break;
            case Icon.Lock: Lock(pen, C, 1f); break;
            case Icon.SoundOn: Speaker(pen, true); break;
            case Icon.SoundOff: Speaker(pen, false); Slash(pen); break;
            case Icon.MusicOn: Music(pen); break;
            case Icon.MusicOff: Music(pen); Slash(pen); break;
            case Icon.VibrationOn: Phone(pen, true); break;
            case Icon.VibrationOff: Phone(pen, false); Slash(pen); break;
            case Icon.You: You(pen); break;
            case Icon.Leaderboard: Podium(pen); break;
            // Ad has no case of its own, so a new enum member draws the ad badge until it is given
            // a case above.
            default: Ad(pen); break;
        }
        return art.Bake(icon.ToString(), new Vector2(w / 2f, h / 2f));
    }

    /// <summary>
    /// Makes a new path instead of borrowing pen.Path(), because Line, Box, Dot and Circle clear
    /// that shared path, and shapes here are often used again after such calls.
    /// </summary>
    private static VectorPath P(Vector2[] points) => new VectorPath().AddPolygon(points);

    /// <summary>A white glyph with the outline around its union and a soft shadow.</summary>
    private static void Glyph(Pen pen, VectorPath path, Color? fill = null)
    {
        // The shadow goes first so the glyph covers it. Blob then strokes the outline at twice its
        // width and fills over the inner half, which leaves 5 pixels outside the shape and hides
        // the edges where contours overlap.
        pen.Shadow(path, new Vector2(0, -5), 4, 0.3f);
        pen.Blob(path, fill ?? Palette.White, PartLook.NoRim, Palette.Hex("#E6EAF2"));
    }

    /// <summary>White strokes with one outline around all of them.</summary>
    private static void Strokes(Pen pen, float width, params VectorPath[] paths)
    {
        // All the dark strokes go down before any white one, otherwise a later path's outline
        // would cut across an earlier path where they meet. With width 8 and outline 5, an 18
        // pixel dark stroke lies under an 8 pixel white one.
        foreach (var p in paths) pen.Stroke(p, width + 2 * pen.OutlineWidth, Palette.Outline);
        foreach (var p in paths) pen.Stroke(p, width, Palette.White);
    }

    /// <summary>An arc-shaped arrow as one outline: a band of the given thickness from a0 to a1 ending in a head.</summary>
    internal static Vector2[] ArcArrow(Vector2 c, float r, float thickness, float a0, float a1, float headLength, float headWidth)
    {
        var pts = new List<Vector2>();
        // About 16 segments per radian, and at least 8 so that short arcs stay round. The undo
        // arrow spans 3.25 radians and gets 51, the retry arrow 5.03 radians and gets 80.
        int n = Math.Max(8, (int)(MathF.Abs(a1 - a0) * 16));
        Vector2 At(float a, float rr) => c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rr;
        // Runs along the outer edge from a0 to a1, round the head, then back along the inner edge,
        // giving one closed outline. For the undo arrow (r 30, thickness 16, head width 40) the
        // edges lie at radius 38 and 22 and the head's corners at 50 and 10.
        for (int i = 0; i <= n; i++) pts.Add(At(a0 + (a1 - a0) * i / n, r + thickness / 2));
        // The sign turns the tangent to follow the sweep, so a falling angle still puts the tip
        // ahead of the arc's end. The tip lies headLength beyond a1, so the arrow covers more than
        // the given angles. If a0 equals a1 the sign is 0 and the head is flat.
        float dir = MathF.Sign(a1 - a0);
        var tangent = new Vector2(-MathF.Sin(a1), MathF.Cos(a1)) * dir;
        pts.Add(At(a1, r + headWidth / 2));
        pts.Add(At(a1, r) + tangent * headLength);
        pts.Add(At(a1, r - headWidth / 2));
        for (int i = n; i >= 0; i--) pts.Add(At(a0 + (a1 - a0) * i / n, r - thickness / 2));
        return pts.ToArray();
    }

    private static Vector2[] Arrow(bool right)
    {
        var pts = new Vector2[] { new(24, 52), new(66, 52), new(66, 30), new(106, 64), new(66, 98), new(66, 76), new(24, 76) };
        if (!right) for (int i = 0; i < pts.Length; i++) pts[i] = new Vector2(Size - pts[i].X, pts[i].Y);
        return pts;
    }

    private static Vector2[] Cross(float arm, float half)
    {
        var pts = new Vector2[12];
        Vector2[] basePts =
        {
            new(half, half), new(arm, half), new(arm, -half), new(half, -half), new(half, -arm), new(-half, -arm),
            new(-half, -half), new(-arm, -half), new(-arm, half), new(-half, half), new(-half, arm), new(half, arm),
        };
        float a = MathF.PI / 4, cos = MathF.Cos(a), sin = MathF.Sin(a);
        // Turns the upright plus by 45 degrees into an X. With arm 44 and half 15, the corner (44,
        // 15) lands at about (20.5, 41.7) from the centre, so the X reaches 41.7 pixels each way,
        // not 44.
        for (int i = 0; i < 12; i++) pts[i] = C + new Vector2(basePts[i].X * cos - basePts[i].Y * sin, basePts[i].X * sin + basePts[i].Y * cos);
        // basePts runs clockwise and the turn keeps that, so reversing makes it counterclockwise,
        // the same direction as Arrow's points.
        Array.Reverse(pts);
        return pts;
    }

    private static void Heart(Pen pen, int w, int h)
    {
        // Raised by 4, the centre is at y 63 and the tip at y 13, which leaves room below for the
        // outline and the dropped shadow. The path goes from the tip up the left side to the dip
        // at y 85.5, then mirrors itself down the right.
        var c = new Vector2(w / 2f, h / 2f + 4);
        float r = 50;
        var path = new VectorPath().MoveTo(c + new Vector2(0, -r))
            .CubicTo(c + new Vector2(-r * 0.3f, -r * 0.65f), c + new Vector2(-r * 1.15f, -r * 0.2f), c + new Vector2(-r * 0.95f, r * 0.35f))
            .CubicTo(c + new Vector2(-r * 0.75f, r * 0.95f), c + new Vector2(-r * 0.1f, r * 0.9f), c + new Vector2(0, r * 0.45f))
            .CubicTo(c + new Vector2(r * 0.1f, r * 0.9f), c + new Vector2(r * 0.75f, r * 0.95f), c + new Vector2(r * 0.95f, r * 0.35f))
            .CubicTo(c + new Vector2(r * 1.15f, -r * 0.2f), c + new Vector2(r * 0.3f, -r * 0.65f), c + new Vector2(0, -r)).Close();
        pen.Shadow(path, new Vector2(0, -5), 4, 0.3f);
        pen.Part(path, Palette.Hex("#FF5A6E"), PartLook.Normal, Palette.Hex("#E03550"));
        pen.Fill(new VectorPath().AddEllipse(c + new Vector2(-r * 0.5f, r * 0.4f), new Vector2(r * 0.2f, r * 0.12f)), Color.White.WithAlpha(0.75f));
    }

    private static void Star(Pen pen, bool on)
    {
        var c = new Vector2(StarSize / 2f, StarSize / 2f - 4);
        var path = PropArt.StarPath(new VectorPath(), c, 86, 42, 14);
        // Must come before Part, which reads the width when it is called. It replaces the 5 pixel
        // default for the rest of this bake, on the larger star canvas.
        pen.OutlineWidth = 6;
        if (on)
        {
            pen.Shadow(path, new Vector2(0, -6), 5, 0.3f);
            pen.Part(path, Palette.Lighter(Palette.StarGold, 0.2f), PartLook.Normal, Palette.StarGoldDark);
            pen.Part(PropArt.StarPath(new VectorPath(), c + new Vector2(0, 2), 44, 22, 8), Palette.Lighter(Palette.StarGold, 0.5f), PartLook.NoOutline | PartLook.NoRim);
            pen.Fill(new VectorPath().AddEllipse(c + new Vector2(-22, 26), new Vector2(13, 8)), Color.White.WithAlpha(0.8f));
        }
        else
        {
            // Uses the same path as the lit star, so the two states share one silhouette. The
            // colours run from dark at the top to lighter at the bottom, and the inner star sits 4
            // lower instead of 2 higher, so it looks sunken instead of raised.
            pen.Part(path, Palette.Hex("#6D6478"), PartLook.NoRim, Palette.Hex("#8A8196"));
            pen.Fill(PropArt.StarPath(new VectorPath(), c + new Vector2(0, -4), 70, 34, 10), Palette.Hex("#7D748A"));
        }
    }

    private static void Gear(Pen pen)
    {
        var path = new VectorPath();
        const int teeth = 8;
        var pts = new List<Vector2>();
        for (int i = 0; i < teeth; i++)
        {
            float a = i * MathF.Tau / teeth;
            float half = MathF.PI / teeth;
            // Each tooth adds four points counterclockwise: up from radius 38 to 52, across, and
            // down again. A tooth has 45 degrees; its top spans 20.25 of them, and 2.25 degrees of
            // valley floor separate it from the next tooth.
            foreach (var (da, rr) in new[] { (-half * 0.95f, 38f), (-half * 0.45f, 52f), (half * 0.45f, 52f), (half * 0.95f, 38f) })
                pts.Add(C + new Vector2(MathF.Cos(a + da), MathF.Sin(a + da)) * rr);
        }
        BarrowArt.RoundedPolygon(path, pts.ToArray(), 4);
        // The hub circle runs clockwise, against the teeth, so under a non-zero fill the windings
        // cancel and the hole stays open. Sweeping it the other way would fill it in.
        path.MoveTo(C + new Vector2(17, 0)).ArcTo(C, new Vector2(17, 17), 0, -MathF.Tau).Close();
        Glyph(pen, path);
    }

    /// <summary>Three steps, the middle one highest, with a gold star over it.</summary>
    private static void Podium(Pen pen)
    {
        // Apart by a gap, so the three steps read as steps at button size.
        var steps = new VectorPath().AddRoundedRect(12, 16, 32, 42, 5).AddRoundedRect(48, 16, 32, 60, 5).AddRoundedRect(84, 16, 32, 30, 5);
        // The gaps are 4 pixels wide (x 44 to 48 and 80 to 84), less than one 5 pixel outline, so
        // they fill with dark and show as dividing lines.
        Glyph(pen, steps);
        var star = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts at the top and steps 36 degrees, alternating radius 22 and 9.5 for tips and
            // notches. The top tip reaches y 122.
            float a = MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? 22 : 9.5f;
            star[i] = new Vector2(64 + MathF.Cos(a) * r, 100 + MathF.Sin(a) * r);
        }
        pen.Shadow(P(star), new Vector2(0, -4), 3, 0.3f);
        pen.Blob(P(star), Palette.StarGold, PartLook.NoRim, Palette.StarGoldDark);
    }

    private static void Map(Pen pen)
    {
        var folds = new Vector2[] { new(18, 34), new(46, 24), new(82, 36), new(110, 26), new(110, 94), new(82, 104), new(46, 92), new(18, 102) };
        var path = P(folds);
        pen.Shadow(path, new Vector2(0, -5), 4, 0.3f);
        pen.Part(path, Palette.White, PartLook.NoRim, Palette.Hex("#E6EAF2"));
        // The middle panel repeats four corners of folds, and the crease lines stop 2 pixels short
        // of them, so moving a fold means changing all three.
        pen.Fill(P(new Vector2[] { new(46, 24), new(82, 36), new(82, 104), new(46, 92) }), Palette.Hex("#DDE3EC"));
        pen.Line(new Vector2(46, 26), new Vector2(46, 90), 3, Palette.Outline);
        pen.Line(new Vector2(82, 38), new Vector2(82, 102), 3, Palette.Outline);
        var trail = new VectorPath().MoveTo(30, 46).QuadTo(new Vector2(50, 80), new Vector2(66, 58)).QuadTo(new Vector2(80, 40), new Vector2(92, 70));
        pen.Stroke(trail, 4, Palette.ButtonOrange);
        pen.Line(new Vector2(88, 80), new Vector2(100, 68), 6, Palette.Red);
        pen.Line(new Vector2(88, 68), new Vector2(100, 80), 6, Palette.Red);
    }

    private static void Bulb(Pen pen)
    {
        var glass = new VectorPath().AddCircle(C + new Vector2(0, 12), 34).AddRoundedRect(C.X - 18, C.Y - 30, 36, 30, 6);
        for (int i = 0; i < 7; i++)
        {
            // Seven rays from 18 to 162 degrees, 24 apart, leave the side with the metal base
            // free. They are drawn before the glow and the glass, which therefore lie over them.
            float a = MathF.PI * (0.1f + 0.8f * i / 6);
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            pen.OutlinedLine(C + new Vector2(0, 12) + d * 44, C + new Vector2(0, 12) + d * 56, 6, Palette.Hex("#FFF1A8"));
        }
        pen.Glow(new VectorPath().AddCircle(C + new Vector2(0, 12), 34), 8, Palette.StarGold.WithAlpha(0.6f));
        pen.Shadow(glass, new Vector2(0, -5), 4, 0.3f);
        pen.Blob(glass, Palette.Hex("#FFE45C"), PartLook.NoRim, Palette.StarGold);
        pen.Box(C.X - 20, C.Y - 48, C.X + 20, C.Y - 26, 6, Palette.Metal);
        pen.Line(new Vector2(C.X - 16, C.Y - 37), new Vector2(C.X + 16, C.Y - 37), 3, Palette.MetalDark);
        pen.Fill(new VectorPath().AddEllipse(C + new Vector2(-12, 26), new Vector2(8, 12)), Color.White.WithAlpha(0.75f));
        pen.Stroke(new VectorPath().MoveTo(C.X - 9, C.Y - 6).LineTo(C.X - 4, C.Y + 8).LineTo(C.X + 4, C.Y + 2).LineTo(C.X + 9, C.Y + 14), 3, Palette.ButtonOrange);
    }

    private static void LongBarrow(Pen pen)
    {
        var tub = P(new Vector2[] { new(26, 44), new(102, 44), new(114, 78), new(14, 78) });
        pen.Shadow(tub, new Vector2(0, -5), 4, 0.3f);
        pen.Part(tub, Palette.Wood, PartLook.Normal, Palette.WoodDark);
        pen.Box(12, 72, 116, 82, 4, Palette.WoodDark);
        pen.Line(new Vector2(24, 60), new Vector2(104, 60), 3, Palette.WoodDeep);
        foreach (float x in new[] { 40f, 88f })
        {
            pen.Circle(new Vector2(x, 38), 12, Palette.Tyre);
            pen.Dot(new Vector2(x, 38), 4, Palette.Hub);
        }
        // Double arrow: longer.
        var arrow = P(new Vector2[] { new(10, 104), new(30, 90), new(30, 99), new(98, 99), new(98, 90), new(118, 104), new(98, 118), new(98, 109), new(30, 109), new(30, 118) });
        Glyph(pen, arrow);
    }

    private static void Hammer(Pen pen)
    {
        float a = -MathF.PI / 4.5f;
        // Lets the hammer be laid out upright around the origin, then turns it 40 degrees
        // clockwise about the centre: the handle's end (0, -56) lands near (28, 21), at the lower
        // left.
        Vector2 R(Vector2 p) => C + new Vector2(p.X * MathF.Cos(a) - p.Y * MathF.Sin(a), p.X * MathF.Sin(a) + p.Y * MathF.Cos(a));
        var handle = P(new[] { R(new(-10, -56)), R(new(10, -56)), R(new(10, 20)), R(new(-10, 20)) });
        var head = BarrowArt.RoundedPolygon(new VectorPath(), new[] { R(new(-42, 14)), R(new(36, 14)), R(new(36, 50)), R(new(-42, 50)) }, 7);
        // Both shadows go down before either part, so the head casts none on the handle. The head
        // is painted after the handle and hides the 6 pixels by which the handle runs into it.
        pen.Shadow(handle, new Vector2(0, -5), 4, 0.3f);
        pen.Shadow(head, new Vector2(0, -5), 4, 0.3f);
        pen.Part(handle, Palette.WoodLight, PartLook.Normal, Palette.Wood);
        pen.Part(head, Palette.MetalLight, PartLook.Normal, Palette.Metal);
        pen.Part(P(new[] { R(new(-12, -56)), R(new(12, -56)), R(new(12, -32)), R(new(-12, -32)) }), Palette.Red);
        pen.Line(R(new(-34, 40)), R(new(28, 40)), 4, Color.White.WithAlpha(0.7f));
    }

    /// <summary>
    /// Draws a padlock around c at scale k, for the icon and for MapArt's smaller badges. Only the
    /// geometry scales; outlines keep the pen's current width.
    /// </summary>
    internal static void Lock(Pen pen, Vector2 c, float k)
    {
        // Drawn before the body, which covers the ends of the legs. The legs run a fixed 14 units
        // below the arc's centre whatever k is: at k 0.42 they end 9.8 below c, still above the
        // body's bottom edge at 18.5 below.
        var shackle = P(ArcArrowless(c + new Vector2(0, 10 * k), 24 * k, 10 * k, 0, MathF.PI));
        pen.Part(shackle, Palette.MetalLight, PartLook.Normal, Palette.Metal);
        var body = new VectorPath().AddRoundedRect(c.X - 36 * k, c.Y - 44 * k, 72 * k, 56 * k, 12 * k);
        pen.Shadow(body, new Vector2(0, -5 * k), 4 * k, 0.3f);
        pen.Part(body, Palette.Lighter(Palette.StarGold, 0.1f), PartLook.Normal, Palette.StarGoldDark);
        pen.Dot(c + new Vector2(0, -12 * k), 8 * k, Palette.Outline);
        pen.Fill(new VectorPath().AddRoundedRect(c.X - 4 * k, c.Y - 32 * k, 8 * k, 18 * k, 3 * k), Palette.Outline);
    }

    /// <summary>
    /// Builds a ring segment with two straight legs as one outline. The legs stand at plus and
    /// minus r beside the centre, so they meet the arc only when it runs from 0 to pi, as Lock
    /// passes it.
    /// </summary>
    private static Vector2[] ArcArrowless(Vector2 c, float r, float thickness, float a0, float a1)
    {
        var pts = new List<Vector2>();
        const int n = 20;
        pts.Add(c + new Vector2(r + thickness / 2, -14));
        for (int i = 0; i <= n; i++) { float a = a0 + (a1 - a0) * i / n; pts.Add(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (r + thickness / 2)); }
        pts.Add(c + new Vector2(-r - thickness / 2, -14));
        pts.Add(c + new Vector2(-r + thickness / 2, -14));
        for (int i = n; i >= 0; i--) { float a = a0 + (a1 - a0) * i / n; pts.Add(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (r - thickness / 2)); }
        pts.Add(c + new Vector2(r - thickness / 2, -14));
        return pts.ToArray();
    }

    private static void Speaker(Pen pen, bool waves)
    {
        Glyph(pen, BarrowArt.RoundedPolygon(new VectorPath(), new Vector2[] { new(18, 48), new(40, 48), new(66, 24), new(66, 104), new(40, 80), new(18, 80) }, 5));
        if (!waves) return;
        // Starting at -56.25 degrees and sweeping 112.5 centres both waves on the horizontal. With
        // their outlines they are 18 wide, so radii 16 and 34 cover 7 to 25 and 25 to 43 and just
        // touch.
        var w1 = new VectorPath().ArcTo(new Vector2(66, 64), new Vector2(16, 16), -MathF.PI / 3.2f, MathF.PI / 1.6f);
        var w2 = new VectorPath().ArcTo(new Vector2(66, 64), new Vector2(34, 34), -MathF.PI / 3.2f, MathF.PI / 1.6f);
        Strokes(pen, 8, w1, w2);
    }

    private static void Music(Pen pen)
    {
        // Heads, stems and beam overlap and count on Glyph to merge them. Each stem's right side
        // is flush with its head (38 + 16 = 45 + 9 = 54), and the slanted beam covers both stem
        // tops.
        var path = new VectorPath()
            .AddEllipse(new Vector2(38, 36), new Vector2(16, 12)).AddEllipse(new Vector2(90, 46), new Vector2(16, 12))
            .AddRect(45, 36, 9, 62).AddRect(97, 46, 9, 62);
        path.AddPolygon(new Vector2[] { new(45, 90), new(106, 104), new(106, 118), new(45, 104) });
        Glyph(pen, path);
    }

    private static void Phone(Pen pen, bool waves)
    {
        var phone = new VectorPath().AddRoundedRect(42, 18, 44, 92, 10);
        Glyph(pen, phone);
        pen.FlatBox(49, 30, 79, 96, 4, Palette.Hex("#8ED8F8"));
        pen.Dot(new Vector2(64, 24), 3, Palette.Outline);
        if (!waves) return;
        // The two zigzags mirror each other about x 64, the phone's middle, so a change to one
        // needs the matching change in the other (30 with 98, 24 with 104).
        var l1 = new VectorPath().MoveTo(30, 44).LineTo(24, 52).LineTo(30, 60).LineTo(24, 68).LineTo(30, 76).LineTo(24, 84);
        var r1 = new VectorPath().MoveTo(98, 44).LineTo(104, 52).LineTo(98, 60).LineTo(104, 68).LineTo(98, 76).LineTo(104, 84);
        Strokes(pen, 6, l1, r1);
    }

    /// <summary>
    /// Bake calls this last for the "off" icons, so the red bar with its own outline crosses over
    /// the finished symbol.
    /// </summary>
    private static void Slash(Pen pen)
    {
        var bar = new VectorPath().MoveTo(24, 104).LineTo(104, 24);
        pen.Stroke(bar, 14 + 2 * pen.OutlineWidth, Palette.Outline);
        pen.Stroke(bar, 14, Palette.Red);
    }

    private static void You(Pen pen)
    {
        // A map pin with the character's face.
        var c = new Vector2(64, 76);
        var pts = new List<Vector2>();
        for (int i = 0; i <= 40; i++)
        {
            // Covers 252 degrees, from -36 to 216, leaving the bottom open for the tip at (64, 8).
            // A line from that tip touches a circle of radius 42 at about -38 degrees, so the
            // sides run into the curve almost without a corner.
            float a = -MathF.PI / 5 + (MathF.PI + 2 * MathF.PI / 5) * i / 40;
            pts.Add(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 42);
        }
        pts.Add(new Vector2(64, 8));
        var pin = P(pts.ToArray());
        pen.Shadow(pin, new Vector2(0, -5), 4, 0.3f);
        pen.Part(pin, Palette.Hex("#FF5A6E"), PartLook.Normal, Palette.Hex("#E03550"));
        pen.Circle(c, 30, Palette.Skin, PartLook.NoRim);
        // Starts and ends on the face's left edge. The top curve peaks 31 above the centre, just
        // past the face's radius of 30, so no skin shows over the hair; the two lower curves form
        // the fringe.
        var hair = new VectorPath().MoveTo(c + new Vector2(-30, 4)).CubicTo(c + new Vector2(-30, 40), c + new Vector2(30, 40), c + new Vector2(30, 4))
            .QuadTo(c + new Vector2(10, 14), c + new Vector2(-6, 10)).QuadTo(c + new Vector2(-18, 14), c + new Vector2(-30, 4)).Close();
        pen.Part(hair, Palette.Hair, PartLook.NoRim);
        pen.Dot(c + new Vector2(-10, -2), 4.5f, Palette.Outline);
        pen.Dot(c + new Vector2(10, -2), 4.5f, Palette.Outline);
        pen.Stroke(new VectorPath().MoveTo(c + new Vector2(-9, -13)).QuadTo(c + new Vector2(0, -20), c + new Vector2(9, -13)), 3.5f, Palette.Outline);
    }

    private static void Ad(Pen pen)
    {
        var tag = new VectorPath().AddRoundedRect(10, 26, 108, 76, 18);
        pen.Shadow(tag, new Vector2(0, -5), 4, 0.3f);
        pen.Part(tag, Palette.ButtonOrange, PartLook.Normal, Palette.Darker(Palette.ButtonOrange, 0.15f));
        // "AD" in strokes.
        var a1 = new VectorPath().MoveTo(24, 42).LineTo(40, 86).LineTo(56, 42);
        // The crossbar ends on the slanted legs, which are at x 29.8 and 50.2 at this height.
        var a2 = new VectorPath().MoveTo(30, 58).LineTo(50, 58);
        // The arc starts at (82, 86), where the line before it ends, and sweeps clockwise to (82,
        // 42), so the bowl joins both straight edges.
        var d = new VectorPath().MoveTo(70, 42).LineTo(70, 86).LineTo(82, 86).ArcTo(new Vector2(82, 64), new Vector2(22, 22), MathF.PI / 2, -MathF.PI).LineTo(70, 42);
        // One call for all three paths keeps dark outlines from cutting through the A where its
        // bar meets the legs.
        Strokes(pen, 9, a1, a2, d);
    }
}
