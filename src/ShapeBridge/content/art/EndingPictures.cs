/*
 * Holds the drawing steps of the five ending pictures as parallel tables: one array of ten
 * painters and one array of ten points per picture, both found by the same zero-based index. Each
 * builder method (House, Bridge, Tree, Lighthouse, Rocket) returns painters that draw only their
 * own piece over what the pen already holds. EndingPictureArt runs them in order on a single
 * canvas and copies the result out after each, so the position in an array sets both the stage and
 * what overlaps what. Moving, adding or removing a painter therefore means changing the points to
 * match and keeping ten entries. EmptyPlot stands apart from the tables and paints a complete
 * image by itself.
 */
using System.Numerics;
using ShapeBridge.Engine.Baking;
using ShapeBridge.Engine.Core;

namespace ShapeBridge.Content.Art;

/// <summary>
/// The pieces of the five ending pictures, one painter per stage in painting order, and the point of each
/// piece. Units are world units around the picture's centre; the ground line is at <see cref="EndingPictureArt.GroundY"/>.
/// </summary>
internal static class EndingPictures
{
    /// <summary>
    /// Evaluates to -2.05. Heights written as G plus an offset follow the ground line if it moves,
    /// while plain numbers such as the -1.55 at the lighthouse's foot do not.
    /// </summary>
    private const float G = EndingPictureArt.GroundY;

    /// <summary>
    /// The builders run once, when the class is initialised, and read their colours from Palette
    /// then; nothing is drawn until a painter is called. The order must match s_points and the
    /// picture names in EndingPictureArt.
    /// </summary>
    private static readonly Action<Pen>[][] s_painters = { House(), Bridge(), Tree(), Lighthouse(), Rocket() };

    /// <summary>
    /// Row is the picture, column is the stage minus one, and each point lies on or near the piece
    /// that the painter at the same place draws. The house's seventh point (0.72, 0.75), for
    /// example, falls on the chimney, which spans x 0.55 to 0.88 and y 0.3 to 1.05. Moving a piece
    /// does not move its point.
    /// </summary>
    private static readonly Vector2[][] s_points =
    {
        new Vector2[] { new(0, G + 0.1f), new(0, -1.1f), new(0, 0.35f), new(0, -1.45f), new(-0.7f, -0.85f), new(0.7f, -0.85f), new(0.72f, 0.75f), new(0, 0.3f), new(-1.55f, -1.6f), new(1.2f, 1.3f) },
        new Vector2[] { new(0, -1.8f), new(-1.65f, -1.3f), new(1.65f, -1.3f), new(-0.42f, -1.15f), new(0.42f, -1.15f), new(0, -0.85f), new(0, -0.45f), new(0, -0.1f), new(-1.7f, 0.85f), new(0, 0.55f) },
        new Vector2[] { new(0, G + 0.12f), new(0, -1.1f), new(0, -0.05f), new(0, 0.1f), new(0, 0.75f), new(0, 1.45f), new(0.2f, 0.6f), new(-1.05f, -0.9f), new(0.32f, -0.7f), new(0.6f, 1.8f) },
        new Vector2[] { new(0, -1.9f), new(0, -1.6f), new(0, -1.15f), new(0, -0.35f), new(0, -0.4f), new(0, -0.9f), new(0, 0.2f), new(0, 0.55f), new(0, 1.1f), new(1.1f, 0.7f) },
        new Vector2[] { new(0, -1.9f), new(-1.5f, -0.3f), new(0, -0.4f), new(0, 1.15f), new(-0.55f, -1.2f), new(0.55f, -1.2f), new(0, 0.15f), new(0, -0.7f), new(0, -1.62f), new(0, -1.95f) },
    };

    /// <summary>
    /// The index is zero-based, so callers subtract one from the picture number. The stored array
    /// itself is returned, so writing to it would change the picture for later callers.
    /// </summary>
    public static Action<Pen>[] Painters(int index) => s_painters[index];

    /// <summary>
    /// Also zero-based and also the stored array. Stage 9 of picture 5 is Points(4)[8], which is
    /// (0, -1.62), the middle of the rocket's nozzle.
    /// </summary>
    public static Vector2[] Points(int index) => s_points[index];

    // Shared pieces.

    private static void GrassMound(Pen pen, Color grass)
    {
        // The top edge rises from G - 0.02 at the sides to about G + 0.2 in the middle: a quarter
        // of the end height plus three quarters of the control height gives -1.845. Pieces
        // standing on the mound start near G + 0.12, so their feet sink into the grass instead of
        // hovering.
        var mound = pen.Path().MoveTo(-2.1f, -2.2f).LineTo(-2.1f, G - 0.02f)
            .CubicTo(new Vector2(-1.2f, G + 0.28f), new Vector2(1.2f, G + 0.28f), new Vector2(2.1f, G - 0.02f)).LineTo(2.1f, -2.2f).Close();
        pen.Part(mound, Palette.Lighter(grass, 0.1f), PartLook.Normal, Palette.Darker(grass, 0.1f));
        // Nine tufts from x = -1.7 to 1.66, each a small upside-down V.
        for (int i = 0; i < 9; i++)
        {
            float x = -1.7f + i * 0.42f;
            // Approximates the mound's curve with two straight slopes: about G + 0.2 at the middle
            // and G + 0.05 at x = -1.7. If the mound changes shape, this line has to follow or the
            // tufts leave the grass.
            float y = G + 0.2f - MathF.Abs(x) * 0.09f;
            pen.Stroke(pen.Path().MoveTo(x - 0.05f, y - 0.06f).LineTo(x, y + 0.03f).LineTo(x + 0.05f, y - 0.06f), 0.025f, Palette.Darker(grass, 0.25f));
        }
    }

    private static void Window(Pen pen, Vector2 c, float size)
    {
        // The size is the side of the glass alone. The frame adds 0.06 on each side and the sill
        // 0.1, so a 0.46 window takes 0.58 with its frame and 0.66 at the sill.
        float h = size / 2;
        // The frame is a full white box, and the glass painted over it leaves only the border
        // visible; the bars and the glint have to come after the glass.
        pen.Box(c.X - h - 0.06f, c.Y - h - 0.06f, c.X + h + 0.06f, c.Y + h + 0.06f, 0.06f, Palette.White);
        pen.Part(pen.Path().AddRoundedRect(c.X - h, c.Y - h, size, size, 0.04f), Palette.Hex("#8ED8F8"), PartLook.NoRim, Palette.Hex("#5FB8E6"));
        pen.Line(new Vector2(c.X, c.Y - h), new Vector2(c.X, c.Y + h), 0.05f, Palette.White);
        pen.Line(new Vector2(c.X - h, c.Y), new Vector2(c.X + h, c.Y), 0.05f, Palette.White);
        // A short diagonal glint that stays inside the upper left pane, clear of both bars.
        pen.Line(new Vector2(c.X - h * 0.6f, c.Y + h * 0.2f), new Vector2(c.X - h * 0.2f, c.Y + h * 0.6f), 0.04f, Color.White.WithAlpha(0.7f));
        pen.Box(c.X - h - 0.1f, c.Y - h - 0.14f, c.X + h + 0.1f, c.Y - h - 0.04f, 0.03f, Palette.WoodLight);
    }

    private static void Flower(Pen pen, Vector2 c, float r, Color petals)
    {
        // The stem goes first so that the petals cover its top. It hangs 2.4 r below the centre,
        // so c is the middle of the blossom and not the foot: with r = 0.13 the stem ends 0.31
        // lower.
        pen.OutlinedLine(c, c + new Vector2(0, -r * 2.4f), r * 0.3f, Palette.GrassDark);
        var path = new VectorPath();
        // Five petals 72 degrees apart, the first pointing straight up. Their centres lie 0.75 r
        // out with a radius of 0.55 r, so the blossom reaches 1.3 r from c, more than the r passed
        // in.
        for (int i = 0; i < 5; i++)
        {
            float a = MathF.PI / 2 + i * MathF.Tau / 5;
            path.AddCircle(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * 0.75f, r * 0.55f);
        }
        Thin(pen, () => pen.Blob(path, petals, PartLook.NoRim));
        Thin(pen, () => pen.Circle(c, r * 0.42f, Palette.StarGold, PartLook.NoRim));
    }

    // Small pieces get a thinner outline, or the outline would swallow them.
    private static void Thin(Pen pen, Action draw)
    {
        // The width is state on the pen that later drawing also uses, so it is put back once draw
        // has run. Restoring the saved value instead of a fixed one lets calls nest, each level
        // multiplying by 0.55 again.
        float saved = pen.OutlineWidth;
        pen.OutlineWidth = saved * 0.55f;
        draw();
        pen.OutlineWidth = saved;
    }

    private static void Puff(Pen pen, Vector2 c, float r)
    {
        // Three overlapping circles in one path, so they are painted as a single cloud. It is
        // about 3 r wide, from -1.45 r to 1.55 r around c.
        var path = pen.Path().AddCircle(c, r).AddCircle(c + new Vector2(r * 0.8f, -r * 0.15f), r * 0.75f).AddCircle(c + new Vector2(-r * 0.75f, -r * 0.2f), r * 0.7f);
        pen.Blob(path, Palette.White, PartLook.Normal, Palette.Hex("#DDE4EE"));
    }

    private static void Heart(Pen pen, Vector2 c, float r, Color colour)
    {
        // Runs from the bottom tip up the left lobe to the notch at 0.45 r, then down the right
        // lobe back to the tip. The right half repeats the left with x negated, so a change to one
        // control point needs the same change on the other side.
        var path = pen.Path().MoveTo(c + new Vector2(0, -r))
            .CubicTo(c + new Vector2(-r * 0.3f, -r * 0.65f), c + new Vector2(-r * 1.15f, -r * 0.2f), c + new Vector2(-r * 0.95f, r * 0.35f))
            .CubicTo(c + new Vector2(-r * 0.75f, r * 0.95f), c + new Vector2(-r * 0.1f, r * 0.9f), c + new Vector2(0, r * 0.45f))
            .CubicTo(c + new Vector2(r * 0.1f, r * 0.9f), c + new Vector2(r * 0.75f, r * 0.95f), c + new Vector2(r * 0.95f, r * 0.35f))
            .CubicTo(c + new Vector2(r * 1.15f, -r * 0.2f), c + new Vector2(r * 0.3f, -r * 0.65f), c + new Vector2(0, -r)).Close();
        pen.Part(path, colour);
    }

    /// <summary>
    /// Draws the heart straight away with the given pen; no path is handed back.
    /// </summary>
    public static void HeartPath(Pen pen, Vector2 c, float r, Color colour) => Heart(pen, c, r, colour);

    // The empty plot: a patch of turned soil, pegs with a string marking out the plot, and a sign.
    public static void EmptyPlot(Pen pen)
    {
        GrassMound(pen, Palette.Grass);
        // The soil reaches up to G + 0.28, above the crest of the mound, and must come after the
        // grass to show.
        pen.Part(pen.Path().AddEllipse(new Vector2(0, G + 0.12f), new Vector2(1.35f, 0.16f)), Palette.SoilLight, PartLook.NoRim, Palette.Soil);
        for (int i = 0; i < 5; i++) pen.Dot(new Vector2(-1.0f + i * 0.5f, G + 0.13f + (i % 2) * 0.03f), 0.04f, Palette.SoilDark);
        // Dashed outline of the building to come.
        var dash = Color.White.WithAlpha(0.75f);
        // Dashes of 0.12 with gaps of 0.1, from -1.8 up to the 1.2 line. The last one starts at
        // 1.06 and ends at 1.18, so Min does not cut anything with these numbers; it keeps dashes
        // inside the outline if the step or length changes.
        for (float y = G + 0.25f; y < 1.2f; y += 0.22f)
        {
            pen.Line(new Vector2(-1.2f, y), new Vector2(-1.2f, MathF.Min(y + 0.12f, 1.2f)), 0.05f, dash);
            pen.Line(new Vector2(1.2f, y), new Vector2(1.2f, MathF.Min(y + 0.12f, 1.2f)), 0.05f, dash);
        }
        // The top edge uses the same rhythm, its last dash running from 1.0 to 1.12. There is no
        // bottom edge, as the ground closes the shape.
        for (float x = -1.2f; x < 1.2f; x += 0.22f) pen.Line(new Vector2(x, 1.2f), new Vector2(MathF.Min(x + 0.12f, 1.2f), 1.2f), 0.05f, dash);
        // Pegs and string.
        pen.OutlinedLine(new Vector2(-1.25f, G + 0.1f), new Vector2(-1.25f, G + 0.45f), 0.06f, Palette.WoodLight);
        pen.OutlinedLine(new Vector2(1.25f, G + 0.1f), new Vector2(1.25f, G + 0.45f), 0.06f, Palette.WoodLight);
        // The string is tied at G + 0.4 on both pegs and sags to G + 0.35 in the middle, half of
        // the way to its control point. It is drawn after the pegs so that it passes in front of
        // them.
        pen.Stroke(pen.Path().MoveTo(-1.25f, G + 0.4f).QuadTo(new Vector2(0, G + 0.3f), new Vector2(1.25f, G + 0.4f)), 0.025f, Palette.Red);
        // The sign: a board on a post with a hammer on it.
        pen.OutlinedLine(new Vector2(0, G + 0.12f), new Vector2(0, -0.3f), 0.12f, Palette.WoodDark);
        // The post ends at -0.3, inside the board's height of -0.6 to 0.35, so the board painted
        // over it hides the post's top.
        pen.Box(-0.75f, -0.6f, 0.75f, 0.35f, 0.1f, Palette.WoodLight, PartLook.Shadow);
        pen.Line(new Vector2(-0.65f, -0.15f), new Vector2(0.65f, -0.15f), 0.02f, Palette.Wood);
        // The handle runs up at 45 degrees, and the head is a rectangle turned to cross it at a
        // right angle. The head comes second to cover the handle's end, so the two must be moved
        // together.
        pen.OutlinedLine(new Vector2(-0.3f, -0.42f), new Vector2(0.2f, 0.08f), 0.08f, Palette.WoodDeep);
        var head = pen.Path();
        Span<Vector2> h = stackalloc Vector2[] { new(0.05f, 0.25f), new(0.38f, -0.08f), new(0.48f, 0.02f), new(0.15f, 0.35f) };
        head.AddPolygon(h);
        pen.Part(head, Palette.Metal);
        pen.Dot(new Vector2(-0.55f, 0.22f), 0.04f, Palette.WoodDeep);
        pen.Dot(new Vector2(0.55f, 0.22f), 0.04f, Palette.WoodDeep);
    }

    private static Action<Pen>[] House()
    {
        var wall = Palette.Hex("#FFE3A3");
        var roof = Palette.Hex("#E35D4F");
        return new Action<Pen>[]
        {
            p => GrassMound(p, Palette.Grass),
            p =>
            {
                // The wall starts at G + 0.12, inside the grass, and its top at -0.25 lies under
                // the roof's base at -0.32, so no gap shows between them.
                p.Box(-1.15f, G + 0.12f, 1.15f, -0.25f, 0.08f, wall, PartLook.Shadow);
                // Five board lines from -1.75 to -0.47, ending 0.1 short of the wall's sides.
                for (int i = 0; i < 5; i++) p.Line(new Vector2(-1.05f, -1.75f + i * 0.32f), new Vector2(1.05f, -1.75f + i * 0.32f), 0.015f, Palette.Darker(wall, 0.12f));
            },
            p =>
            {
                Span<Vector2> tri = stackalloc Vector2[] { new(-1.5f, -0.32f), new(1.5f, -0.32f), new(0, 1.15f) };
                p.Part(BarrowArt.RoundedPolygon(p.Path(), tri, 0.1f), roof, PartLook.Shadow);
                for (int i = 1; i <= 3; i++)
                {
                    // The half-width of the roof at height y, by similar triangles: 1.5 at the
                    // base shrinking to 0 over the height of 1.47. For i = 1, y is 0.02 and w is
                    // 1.15; for i = 3, y is 0.7 and w is 0.46. The line then stops 0.12 inside
                    // each slope.
                    float y = -0.32f + i * 0.34f, w = 1.5f * (1 - (y + 0.32f) / 1.47f);
                    p.Line(new Vector2(-w + 0.12f, y), new Vector2(w - 0.12f, y), 0.03f, Palette.Darker(roof, 0.2f));
                }
            },
            p =>
            {
                // The arc starts at angle pi, where the left side ends, and the negative sweep
                // carries it over the top at -0.88 to the right side. A positive sweep would pass
                // below and turn the arch inside out.
                p.Part(p.Path().MoveTo(-0.27f, G + 0.12f).LineTo(-0.27f, -1.15f).ArcTo(new Vector2(0, -1.15f), new Vector2(0.27f, 0.27f), MathF.PI, -MathF.PI).LineTo(0.27f, G + 0.12f).Close(), Palette.WoodDark);
                p.Line(new Vector2(0, G + 0.15f), new Vector2(0, -1.0f), 0.025f, Palette.WoodDeep);
                p.Dot(new Vector2(0.15f, -1.45f), 0.045f, Palette.StarGold);
            },
            p => Window(p, new Vector2(-0.7f, -0.85f), 0.46f),
            p => Window(p, new Vector2(0.7f, -0.85f), 0.46f),
            p =>
            {
                // The chimney is painted after the roof and so stands in front of it. Its foot at
                // 0.3 is close to where the slope meets its right side, at about 0.29 for x =
                // 0.88.
                p.Box(0.55f, 0.3f, 0.88f, 1.05f, 0.03f, Palette.Hex("#C8553D"), PartLook.Shadow);
                // The cap overlaps the top of the bricks, which end at 1.05, and sticks out 0.05
                // on both sides.
                p.Box(0.5f, 0.98f, 0.93f, 1.12f, 0.03f, Palette.Hex("#A8412F"));
                p.Line(new Vector2(0.58f, 0.55f), new Vector2(0.85f, 0.55f), 0.02f, Palette.Hex("#8E3527"));
                p.Line(new Vector2(0.58f, 0.78f), new Vector2(0.85f, 0.78f), 0.02f, Palette.Hex("#8E3527"));
            },
            p =>
            {
                // The white disc of radius 0.25 serves as the frame, and the glass of 0.18 over it
                // leaves a ring. The bars end exactly at the glass edge.
                p.Circle(new Vector2(0, 0.3f), 0.25f, Palette.White);
                p.Part(p.Path().AddCircle(new Vector2(0, 0.3f), 0.18f), Palette.Hex("#8ED8F8"), PartLook.NoRim);
                p.Line(new Vector2(0, 0.12f), new Vector2(0, 0.48f), 0.04f, Palette.White);
                p.Line(new Vector2(-0.18f, 0.3f), new Vector2(0.18f, 0.3f), 0.04f, Palette.White);
            },
            p =>
            {
                // A picket fence on both sides of the house.
                foreach (float side in new[] { -1f, 1f })
                {
                    // The sign only picks the stretch; both start at 1.25 from the middle, clear
                    // of the wall that ends at 1.15.
                    float x0 = side < 0 ? -2.0f : 1.25f, x1 = side < 0 ? -1.25f : 2.0f;
                    p.Box(x0, G + 0.3f, x1, G + 0.4f, 0.03f, Palette.Cream);
                    // Four pickets on each side, at x0 + 0.05, 0.25, 0.45 and 0.65, painted over
                    // the rail.
                    for (float x = x0 + 0.05f; x < x1 - 0.05f; x += 0.2f)
                    {
                        // A new array for each picket, because stackalloc inside a loop would take
                        // more stack on every pass until the painter returns.
                        var picket = new Vector2[] { new(x, G + 0.1f), new(x + 0.12f, G + 0.1f), new(x + 0.12f, G + 0.58f), new(x + 0.06f, G + 0.66f), new(x, G + 0.58f) };
                        p.Poly(picket, Palette.Cream);
                    }
                }
            },
            p =>
            {
                // The smoke starts above the chimney cap at 1.12, and the second puff is larger
                // and further to the right, so it appears to drift.
                Puff(p, new Vector2(0.85f, 1.35f), 0.14f);
                Puff(p, new Vector2(1.15f, 1.65f), 0.18f);
                // With r = 0.13 the stem ends near G + 0.59, just below the picket tips at G +
                // 0.66, so the flower seems to grow from behind the fence though it is painted in
                // front.
                Flower(p, new Vector2(-1.6f, G + 0.9f), 0.13f, Palette.Pink);
                Flower(p, new Vector2(1.62f, G + 0.9f), 0.13f, Palette.Hex("#B98CF0"));
                Heart(p, new Vector2(-0.62f, 0.45f), 0.17f, Palette.Pink);
            },
        };
    }

    private static Action<Pen>[] Bridge()
    {
        return new Action<Pen>[]
        {
            p =>
            {
                // The arguments are left, bottom, width and height, so the surface is at -1.57.
                // The lower edge at -2.25 lies beyond the canvas's limit of -2.2.
                p.Part(p.Path().AddRect(-2.2f, -2.25f, 4.4f, 0.68f), Palette.Water, PartLook.NoRim, Palette.WaterDark);
                for (int i = 0; i < 6; i++)
                {
                    // Every second ripple is 0.18 higher, which gives two staggered rows.
                    float x = -1.8f + i * 0.7f, y = -1.85f + (i % 2) * 0.18f;
                    p.Stroke(p.Path().MoveTo(x, y).QuadTo(new Vector2(x + 0.15f, y + 0.08f), new Vector2(x + 0.3f, y)), 0.035f, Color.White.WithAlpha(0.8f));
                }
            },
            p => Bank(p, -1),
            p => Bank(p, 1),
            p => Pillar(p, -0.42f),
            p => Pillar(p, 0.42f),
            p =>
            {
                // The first curve is the lower edge from left to right, the second the upper edge
                // on the way back. Both dip in the middle, to about -1.06 and -0.89, so the band
                // grows from 0.12 thick at the ends to about 0.17 at the centre.
                var arch = p.Path().MoveTo(-1.35f, -0.62f).CubicTo(new Vector2(-0.9f, -1.2f), new Vector2(0.9f, -1.2f), new Vector2(1.35f, -0.62f))
                    .LineTo(1.35f, -0.5f).CubicTo(new Vector2(0.9f, -1.02f), new Vector2(-0.9f, -1.02f), new Vector2(-1.35f, -0.5f)).Close();
                p.Part(arch, Palette.WoodDark);
            },
            p =>
            {
                // The deck covers the tops of the pillars and the upper ends of the band, which is
                // why it follows them. Its ends at 1.7 rest on the banks, whose flat tops begin at
                // 1.55.
                p.Box(-1.7f, -0.6f, 1.7f, -0.32f, 0.05f, Palette.Wood, PartLook.Shadow);
                for (float x = -1.5f; x < 1.7f; x += 0.34f) p.Line(new Vector2(x, -0.56f), new Vector2(x, -0.36f), 0.02f, Palette.WoodDark);
            },
            p =>
            {
                // The limit is 1.61 and not 1.6 because adding 0.4 eight times may land slightly
                // above 1.6 in floating point, which would lose the last post.
                for (float x = -1.6f; x <= 1.61f; x += 0.4f) p.OutlinedLine(new Vector2(x, -0.34f), new Vector2(x, 0.12f), 0.06f, Palette.WoodLight);
                p.OutlinedLine(new Vector2(-1.65f, 0.08f), new Vector2(1.65f, 0.08f), 0.07f, Palette.Wood);
                p.OutlinedLine(new Vector2(-1.65f, -0.14f), new Vector2(1.65f, -0.14f), 0.04f, Palette.Wood);
            },
            p =>
            {
                foreach (float x in new[] { -1.7f, 1.7f })
                {
                    p.OutlinedLine(new Vector2(x, -0.34f), new Vector2(x, 0.75f), 0.07f, Palette.Tyre);
                    // The glow goes under the lamp so that the lamp keeps a sharp edge.
                    p.Glow(p.Path().AddCircle(new Vector2(x, 0.86f), 0.12f), 0.08f, Palette.StarGold.WithAlpha(0.9f));
                    p.Circle(new Vector2(x, 0.86f), 0.13f, Palette.Hex("#FFF1A8"));
                    p.Box(x - 0.15f, 0.95f, x + 0.15f, 1.04f, 0.03f, Palette.Tyre);
                }
            },
            p =>
            {
                p.Stroke(p.Path().MoveTo(-1.7f, 0.7f).QuadTo(new Vector2(0, 0.25f), new Vector2(1.7f, 0.7f)), 0.025f, Palette.Outline);
                Color[] flags = { Palette.Red, Palette.StarGold, Palette.ButtonBlue, Palette.ButtonGreen, Palette.Purple, Palette.ButtonOrange };
                for (int i = 0; i < 6; i++)
                {
                    // The point of the cord at parameter t, so that each flag hangs from it. The
                    // cord's height is 0.7 - 0.9 t (1 - t), and the trailing factors 2 and 0.5
                    // cancel out. For i = 0, t is 0.115, giving x = -1.31 and y = 0.61; i = 5
                    // gives the mirrored place at 1.31. Changing the cord's stroke means changing
                    // this formula.
                    float t = (i + 0.75f) / 6.5f, x = -1.7f + 3.4f * t, y = 0.7f - 0.9f * t * (1 - t) * 2 * 0.5f;
                    // An array and not a stackalloc span, because the lambda below captures it and
                    // a span cannot be captured. Thin calls the lambda at once, so i still has
                    // this pass's value.
                    var tri = new Vector2[] { new(x - 0.12f, y), new(x + 0.12f, y), new(x, y - 0.26f) };
                    Thin(p, () => p.Poly(tri, flags[i], PartLook.NoRim));
                }
                // A little sail boat.
                p.Part(p.Path().MoveTo(0.55f, -1.95f).LineTo(1.35f, -1.95f).LineTo(1.2f, -2.12f).LineTo(0.7f, -2.12f).Close(), Palette.Red);
                // The mast's foot is on the hull's upper edge at -1.95, and the sail begins 0.04
                // to the right of the mast.
                p.OutlinedLine(new Vector2(0.95f, -1.95f), new Vector2(0.95f, -1.45f), 0.03f, Palette.WoodDark);
                p.Poly(stackalloc Vector2[] { new(0.99f, -1.5f), new(1.3f, -1.9f), new(0.99f, -1.9f) }, Palette.White);
            },
        };

        static void Bank(Pen p, int side)
        {
            // All x values are multiplied by the side, -1 or 1, which mirrors a single outline for
            // the left and right bank.
            float s = side;
            var path = p.Path().MoveTo(2.2f * s, -2.25f).LineTo(2.2f * s, -0.62f).LineTo(1.55f * s, -0.62f)
                .CubicTo(new Vector2(1.35f * s, -0.9f), new Vector2(1.3f * s, -1.4f), new Vector2(1.05f * s, -1.75f)).LineTo(1.05f * s, -2.25f).Close();
            p.Part(path, Palette.Stone, PartLook.Shadow, Palette.StoneDark);
            // The rectangle is given by its left edge and width, so multiplying by the side would
            // not mirror it; the left edge is chosen instead: -2.2 to -1.5 or 1.5 to 2.2.
            p.Part(p.Path().AddRoundedRect(side < 0 ? -2.2f : 1.5f, -0.7f, 0.7f, 0.2f, 0.08f), Palette.Grass);
            p.Dot(new Vector2(1.75f * s, -1.2f), 0.08f, Palette.StoneDark);
            p.Dot(new Vector2(1.45f * s, -1.7f), 0.06f, Palette.StoneDark);
        }

        static void Pillar(Pen p, float x)
        {
            // The foot at -2.0 is below the water's surface at -1.57, and because the pillar comes
            // after the water it is seen in front of it.
            p.Box(x - 0.17f, -2.0f, x + 0.17f, -0.55f, 0.05f, Palette.Stone, PartLook.Shadow);
            for (float y = -1.8f; y < -0.6f; y += 0.3f) p.Line(new Vector2(x - 0.14f, y), new Vector2(x + 0.14f, y), 0.02f, Palette.StoneDark);
            p.Box(x - 0.24f, -0.66f, x + 0.24f, -0.55f, 0.03f, Palette.StoneLight);
        }
    }

    private static Action<Pen>[] Tree()
    {
        var bark = Palette.Hex("#8C5A3A");
        var leaf = Palette.Hex("#5BBF4A");
        return new Action<Pen>[]
        {
            p => GrassMound(p, Palette.Grass),
            p =>
            {
                // The trunk narrows from a half-width of 0.32 at the ground to 0.16 at its top,
                // with the right side mirroring the left.
                var trunk = p.Path().MoveTo(-0.32f, G + 0.12f).CubicTo(new Vector2(-0.18f, -1.2f), new Vector2(-0.2f, -0.6f), new Vector2(-0.16f, -0.2f))
                    .LineTo(0.16f, -0.2f).CubicTo(new Vector2(0.2f, -0.6f), new Vector2(0.18f, -1.2f), new Vector2(0.32f, G + 0.12f)).Close();
                p.Part(trunk, bark, PartLook.Shadow);
                p.Stroke(p.Path().MoveTo(-0.05f, -1.7f).QuadTo(new Vector2(0.02f, -1.2f), new Vector2(-0.04f, -0.8f)), 0.025f, Palette.Darker(bark, 0.3f));
            },
            p =>
            {
                // The branches begin below the trunk's top at -0.2, so their ends merge with it;
                // the crown rows painted next cover much of them.
                p.OutlinedStroke(p.Path().MoveTo(-0.05f, -0.45f).QuadTo(new Vector2(-0.6f, -0.3f), new Vector2(-1.05f, -0.05f)), 0.12f, bark);
                p.OutlinedStroke(p.Path().MoveTo(0.05f, -0.35f).QuadTo(new Vector2(0.5f, -0.15f), new Vector2(0.95f, 0.15f)), 0.11f, bark);
                p.OutlinedStroke(p.Path().MoveTo(0f, -0.3f).LineTo(0.02f, 0.45f), 0.13f, bark);
            },
            p => Crown(p, new[] { (new Vector2(-1.05f, 0.05f), 0.5f), (new Vector2(-0.35f, 0.0f), 0.48f), (new Vector2(0.4f, 0.05f), 0.5f), (new Vector2(1.05f, 0.15f), 0.45f) }, leaf),
            p => Crown(p, new[] { (new Vector2(-0.7f, 0.65f), 0.52f), (new Vector2(0.05f, 0.75f), 0.58f), (new Vector2(0.75f, 0.7f), 0.5f) }, Palette.Lighter(leaf, 0.08f)),
            p => Crown(p, new[] { (new Vector2(-0.3f, 1.35f), 0.48f), (new Vector2(0.35f, 1.4f), 0.45f), (new Vector2(0.02f, 1.7f), 0.36f) }, Palette.Lighter(leaf, 0.16f)),
            p =>
            {
                // Apples have to follow the three crown rows to be seen, and their places are
                // chosen to lie on the leaves, so moving a row may leave some in the air.
                Vector2[] apples = { new(-0.9f, 0.15f), new(-0.2f, 0.55f), new(0.5f, 0.3f), new(0.95f, 0.8f), new(-0.55f, 1.1f), new(0.25f, 1.3f), new(0.7f, -0.05f) };
                foreach (var a in apples)
                {
                    p.Circle(a, 0.11f, Palette.Red);
                    p.Dot(a + new Vector2(-0.035f, 0.04f), 0.03f, Color.White.WithAlpha(0.8f));
                }
            },
            p =>
            {
                // The ropes start on the leaves of the lowest crown row: x = -1.25 is already past
                // the left branch's tip at -1.05. They run to -1.2, and the seat, with its top at
                // -1.18, hides their ends.
                p.Line(new Vector2(-1.25f, -0.1f), new Vector2(-1.25f, -1.2f), 0.025f, Palette.WoodDeep);
                p.Line(new Vector2(-0.85f, -0.05f), new Vector2(-0.85f, -1.2f), 0.025f, Palette.WoodDeep);
                p.Box(-1.35f, -1.3f, -0.75f, -1.18f, 0.04f, Palette.ButtonOrange, PartLook.Shadow);
            },
            p =>
            {
                // The left side at 0.17 touches the trunk, which is about 0.19 wide from the
                // middle at this height. The roof overlaps the box by 0.01 and sticks out 0.07 on
                // both sides.
                p.Box(0.17f, -0.95f, 0.5f, -0.55f, 0.04f, Palette.ButtonBlue, PartLook.Shadow);
                Span<Vector2> roof = stackalloc Vector2[] { new(0.1f, -0.56f), new(0.57f, -0.56f), new(0.335f, -0.36f) };
                p.Poly(roof, Palette.Red);
                p.Dot(new Vector2(0.335f, -0.72f), 0.07f, Palette.Outline);
                p.OutlinedLine(new Vector2(0.25f, -0.88f), new Vector2(0.42f, -0.88f), 0.02f, Palette.WoodLight);
            },
            p =>
            {
                // A bird on the top and flowers around the foot.
                var c = new Vector2(0.55f, 1.85f);
                // All parts of the bird are placed relative to c, so it can be moved by that one
                // value. Its body dips slightly into the topmost leaves, whose edge is at about
                // 1.8 here.
                p.Part(p.Path().AddEllipse(c, new Vector2(0.16f, 0.12f)), Palette.ButtonBlue);
                p.Circle(c + new Vector2(0.13f, 0.09f), 0.08f, Palette.ButtonBlue);
                p.Poly(stackalloc Vector2[] { c + new Vector2(0.2f, 0.1f), c + new Vector2(0.3f, 0.07f), c + new Vector2(0.2f, 0.05f) }, Palette.ButtonOrange, PartLook.NoRim);
                p.Dot(c + new Vector2(0.15f, 0.12f), 0.02f, Palette.Outline);
                Flower(p, new Vector2(-0.85f, G + 0.5f), 0.12f, Palette.Pink);
                Flower(p, new Vector2(0.75f, G + 0.5f), 0.12f, Palette.White);
                Flower(p, new Vector2(1.35f, G + 0.42f), 0.1f, Palette.Hex("#B98CF0"));
            },
        };

        static void Crown(Pen p, (Vector2 C, float R)[] blobs, Color colour)
        {
            // The circles of one row share a path and are painted as one mass of leaves. Rows are
            // called from low to high in ever lighter green, each overlapping the one below.
            var path = p.Path();
            foreach (var (c, r) in blobs) path.AddCircle(c, r);
            p.Blob(path, colour, PartLook.Shadow, Palette.Darker(colour, 0.15f));
            // A faint highlight for each circle, up and to the left of its centre and scaled with
            // its radius. These come after the whole row, so no circle covers another's highlight.
            foreach (var (c, r) in blobs) p.Fill(p.Path().AddEllipse(c + new Vector2(-r * 0.3f, r * 0.35f), new Vector2(r * 0.3f, r * 0.18f)), Color.White.WithAlpha(0.22f));
        }
    }

    private static Action<Pen>[] Lighthouse()
    {
        var white = Palette.Hex("#FAF6EE");
        var red = Palette.Hex("#E04B4B");
        return new Action<Pen>[]
        {
            p =>
            {
                p.Part(p.Path().AddRect(-2.2f, -2.25f, 4.4f, 0.5f), Palette.Water, PartLook.NoRim, Palette.WaterDark);
                for (int i = 0; i < 7; i++)
                {
                    float x = -2.0f + i * 0.62f;
                    p.Stroke(p.Path().MoveTo(x, -1.85f).QuadTo(new Vector2(x + 0.15f, -1.77f), new Vector2(x + 0.3f, -1.85f)), 0.035f, Color.White.WithAlpha(0.85f));
                }
            },
            p =>
            {
                // The rocks rise from the water's surface at -1.75 and form the base of the tower,
                // whose lowest edge at -1.55 overlaps them.
                var rocks = p.Path().AddEllipse(new Vector2(-0.55f, -1.72f), new Vector2(0.75f, 0.3f)).AddEllipse(new Vector2(0.45f, -1.7f), new Vector2(0.8f, 0.34f)).AddEllipse(new Vector2(0f, -1.55f), new Vector2(0.7f, 0.3f));
                p.Blob(rocks, Palette.StoneDark, PartLook.Shadow, Palette.Darker(Palette.StoneDark, 0.2f));
                p.Fill(p.Path().AddEllipse(new Vector2(-0.2f, -1.42f), new Vector2(0.3f, 0.08f)), Palette.StoneLight.WithAlpha(0.6f));
            },
            p => Section(p, -1.55f, -0.8f, 0.62f, 0.52f, white),
            p => Section(p, -0.82f, 0.12f, 0.52f, 0.4f, white),
            p =>
            {
                // The half-widths are separate numbers that follow the tower's taper to within
                // 0.02: at -1.3 the wall is 0.587 and the band 0.6. Changing a section means
                // working these out again.
                Band(p, -1.3f, -1.05f, 0.6f, 0.56f, red);
                Band(p, -0.55f, -0.3f, 0.48f, 0.45f, red);
                Band(p, -0.05f, 0.1f, 0.44f, 0.41f, red);
            },
            p =>
            {
                // Painted after the bands, since the door's top at -1.14 reaches into the lowest
                // one. The arc sweeps from left to right over the top, as on the house door.
                p.Part(p.Path().MoveTo(-0.16f, -1.55f).LineTo(-0.16f, -1.3f).ArcTo(new Vector2(0, -1.3f), new Vector2(0.16f, 0.16f), MathF.PI, -MathF.PI).LineTo(0.16f, -1.55f).Close(), Palette.WoodDark);
                p.Box(-0.1f, -0.7f, 0.1f, -0.45f, 0.08f, Palette.Hex("#8ED8F8"));
            },
            p =>
            {
                p.Box(-0.62f, 0.1f, 0.62f, 0.24f, 0.04f, Palette.Tyre, PartLook.Shadow);
                // The limit 0.56 leaves room for rounding, so the sixth post at 0.55 is kept.
                for (float x = -0.55f; x <= 0.56f; x += 0.22f) p.Line(new Vector2(x, 0.24f), new Vector2(x, 0.42f), 0.035f, Palette.Tyre);
                p.Line(new Vector2(-0.6f, 0.42f), new Vector2(0.6f, 0.42f), 0.04f, Palette.Tyre);
            },
            p =>
            {
                // The glow comes first so that it spreads from behind the lantern room instead of
                // washing over it.
                p.Glow(p.Path().AddRoundedRect(-0.3f, 0.24f, 0.6f, 0.6f, 0.08f), 0.15f, Palette.StarGold.WithAlpha(0.8f));
                p.Box(-0.32f, 0.24f, 0.32f, 0.86f, 0.05f, Palette.Hex("#FFF1A8"));
                p.Line(new Vector2(0, 0.28f), new Vector2(0, 0.82f), 0.04f, Palette.Tyre);
                p.Circle(new Vector2(0, 0.55f), 0.12f, Palette.StarGold, PartLook.NoRim);
            },
            p =>
            {
                // The roof starts at 0.84, slightly below the top of the lantern room at 0.86,
                // which closes the joint. The ball above reaches down to 1.31 and so meets the
                // peak at 1.32.
                p.Part(p.Path().MoveTo(-0.42f, 0.84f).LineTo(0.42f, 0.84f).QuadTo(new Vector2(0.3f, 1.3f), new Vector2(0, 1.32f)).QuadTo(new Vector2(-0.3f, 1.3f), new Vector2(-0.42f, 0.84f)).Close(), red, PartLook.Shadow);
                p.Circle(new Vector2(0, 1.4f), 0.09f, Palette.StarGold);
            },
            p =>
            {
                foreach (float s in new[] { -1f, 1f })
                {
                    // The beam widens from 0.14 high at the lantern to 0.95 at x = 2.2, mirrored
                    // by s.
                    var beam = p.Path().MoveTo(0.3f * s, 0.62f).LineTo(2.2f * s, 1.05f).LineTo(2.2f * s, 0.1f).LineTo(0.3f * s, 0.48f).Close();
                    // The opacity falls from 0.75 to 0 exactly at x = 2.2, the edge of the canvas,
                    // so the beam fades out instead of being cut off.
                    p.Fill(beam, Paint.Linear(new Vector2(0.3f * s, 0.55f), Palette.Hex("#FFF1A8").WithAlpha(0.75f), new Vector2(2.2f * s, 0.55f), Palette.Hex("#FFF1A8").WithAlpha(0f)));
                }
                Gull(p, new Vector2(-1.3f, 1.55f), 0.16f);
                Gull(p, new Vector2(1.05f, 1.75f), 0.13f);
                Gull(p, new Vector2(1.5f, 1.35f), 0.1f);
            },
        };

        static void Section(Pen p, float y0, float y1, float w0, float w1, Color c)
        {
            // The w values are half-widths: w0 at the lower height y0 and w1 at the upper y1. The
            // two tower sections share the half-width 0.52 and overlap by 0.02, which keeps the
            // joint closed.
            Span<Vector2> quad = stackalloc Vector2[] { new(-w0, y0), new(w0, y0), new(w1, y1), new(-w1, y1) };
            p.Poly(quad, c, PartLook.Shadow, Palette.Darker(c, 0.08f));
        }

        static void Band(Pen p, float y0, float y1, float w0, float w1, Color c)
        {
            Span<Vector2> quad = stackalloc Vector2[] { new(-w0, y0), new(w0, y0), new(w1, y1), new(-w1, y1) };
            p.Poly(quad, c);
        }

        static void Gull(Pen p, Vector2 c, float s)
        {
            // Two arcs that meet at c; s is the length of one wing, and each wing rises 0.3 s,
            // half of its control point's height.
            p.Stroke(p.Path().MoveTo(c + new Vector2(-s, 0)).QuadTo(c + new Vector2(-s * 0.5f, s * 0.6f), c).QuadTo(c + new Vector2(s * 0.5f, s * 0.6f), c + new Vector2(s, 0)), 0.04f, Palette.Outline);
        }
    }

    private static Action<Pen>[] Rocket()
    {
        var body = Palette.Hex("#F4F1EA");
        var red = Palette.Hex("#E04B4B");
        return new Action<Pen>[]
        {
            p =>
            {
                // The top of the pad is at G + 0.25, or -1.8, leaving 0.04 below the nozzle's
                // mouth at -1.76.
                p.Box(-1.5f, G - 0.05f, 1.5f, G + 0.25f, 0.06f, Palette.Metal, PartLook.Shadow);
                for (float x = -1.3f; x < 1.4f; x += 0.5f) p.Dot(new Vector2(x, G + 0.1f), 0.04f, Palette.MetalDark);
                p.FlatBox(-1.4f, G + 0.19f, 1.4f, G + 0.22f, 0.01f, Palette.StarGold);
            },
            p =>
            {
                p.OutlinedLine(new Vector2(-1.75f, G + 0.2f), new Vector2(-1.75f, 1.3f), 0.06f, Palette.ButtonOrange);
                p.OutlinedLine(new Vector2(-1.3f, G + 0.2f), new Vector2(-1.3f, 1.3f), 0.06f, Palette.ButtonOrange);
                // Seven crosses, each 0.38 high in a step of 0.42. The last begins at 0.82 and
                // ends at 1.2, just under the tops of the rails at 1.3.
                for (float y = G + 0.35f; y < 1.2f; y += 0.42f)
                {
                    p.Line(new Vector2(-1.75f, y), new Vector2(-1.3f, y + 0.38f), 0.035f, Palette.Darker(Palette.ButtonOrange, 0.2f));
                    p.Line(new Vector2(-1.3f, y), new Vector2(-1.75f, y + 0.38f), 0.035f, Palette.Darker(Palette.ButtonOrange, 0.2f));
                }
                // The arm reaches x = -0.42, a little inside the hull's side at this height, and
                // the hull painted in the next stage covers its tip.
                p.OutlinedLine(new Vector2(-1.3f, 0.55f), new Vector2(-0.42f, 0.55f), 0.05f, Palette.ButtonOrange);
            },
            p =>
            {
                // The flat top at 0.72 lies under the nose cone, which the next painter starts at
                // 0.7.
                var hull = p.Path().MoveTo(-0.42f, -1.5f).LineTo(0.42f, -1.5f).CubicTo(new Vector2(0.5f, -0.6f), new Vector2(0.5f, 0.2f), new Vector2(0.4f, 0.72f))
                    .LineTo(-0.4f, 0.72f).CubicTo(new Vector2(-0.5f, 0.2f), new Vector2(-0.5f, -0.6f), new Vector2(-0.42f, -1.5f)).Close();
                p.Part(hull, body, PartLook.Shadow, Palette.Hex("#D8D2C6"));
            },
            p => p.Part(p.Path().MoveTo(-0.4f, 0.7f).LineTo(0.4f, 0.7f).QuadTo(new Vector2(0.35f, 1.3f), new Vector2(0, 1.65f)).QuadTo(new Vector2(-0.35f, 1.3f), new Vector2(-0.4f, 0.7f)).Close(), red, PartLook.Shadow),
            p => Fin(p, -1),
            p => Fin(p, 1),
            p =>
            {
                p.Circle(new Vector2(0, 0.15f), 0.24f, Palette.Metal, PartLook.Shadow);
                p.Part(p.Path().AddCircle(new Vector2(0, 0.15f), 0.16f), Palette.Hex("#6EC6FF"), PartLook.NoRim, Palette.Hex("#3F8FD8"));
                p.Fill(p.Path().AddEllipse(new Vector2(-0.05f, 0.21f), new Vector2(0.06f, 0.035f)), Color.White.WithAlpha(0.85f));
            },
            p =>
            {
                // The band is painted after the fins and so covers their roots, which begin at
                // -0.6.
                p.Box(-0.46f, -0.82f, 0.46f, -0.62f, 0.02f, Palette.ButtonBlue);
                p.Part(PropArt.StarPath(p.Path(), new Vector2(0, -0.3f), 0.16f, 0.08f, 0.02f), Palette.StarGold);
            },
            p =>
            {
                // The nozzle flares from a half-width of 0.3 at the hull's bottom to 0.38 at its
                // mouth.
                Span<Vector2> nozzle = stackalloc Vector2[] { new(-0.3f, -1.5f), new(0.3f, -1.5f), new(0.38f, -1.76f), new(-0.38f, -1.76f) };
                p.Poly(nozzle, Palette.MetalDark);
            },
            p =>
            {
                // The flame starts at the nozzle's mouth with the nozzle's upper half-width of 0.3
                // and ends at -2.2, the bottom of the canvas. As the last stage it is seen in
                // front of the pad.
                var flame = p.Path().MoveTo(-0.3f, -1.76f).QuadTo(new Vector2(-0.25f, -2.05f), new Vector2(0, -2.2f)).QuadTo(new Vector2(0.25f, -2.05f), new Vector2(0.3f, -1.76f)).Close();
                // The same outline is used twice, first for the soft glow and then for the flame
                // itself on top.
                p.Glow(flame, 0.1f, Palette.ButtonOrange.WithAlpha(0.9f));
                p.Part(flame, Palette.StarGold, PartLook.NoOutline, Palette.ButtonOrange);
                Puff(p, new Vector2(-0.85f, G + 0.38f), 0.2f);
                Puff(p, new Vector2(0.85f, G + 0.38f), 0.2f);
                foreach (var s in new[] { new Vector2(1.2f, 1.3f), new Vector2(-0.9f, 1.6f), new Vector2(1.6f, 0.5f) })
                    p.Fill(p.Path().AddStar(s, 4, 0.16f, 0.05f), Palette.StarGold);
            },
        };

        static void Fin(Pen p, int side)
        {
            float s = side;
            // The inner edge at 0.36 to 0.42 is inside the hull, so no gap shows where the fin
            // joins it. The tip at -1.62 stays above the pad.
            var fin = p.Path().MoveTo(0.36f * s, -0.6f).QuadTo(new Vector2(0.85f * s, -0.9f), new Vector2(0.85f * s, -1.62f))
                .LineTo(0.42f * s, -1.35f).LineTo(0.42f * s, -0.6f).Close();
            p.Part(fin, Palette.Hex("#E04B4B"), PartLook.Shadow);
        }
    }
}
