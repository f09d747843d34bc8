using System.Numerics;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;

namespace ShapeBridge.Engine.Tests.Rendering;

public class VectorCanvasTests
{
    private static readonly Color Orange = Color.FromHex("#FF9F1C");
    private static readonly Color Outline = ShapeStyle.DefaultOutline;

    private static Vector2[] Rect(float x0, float y0, float x1, float y1) => new[] { new Vector2(x0, y0), new Vector2(x1, y0), new Vector2(x1, y1), new Vector2(x0, y1) };

    private static float Luma(Color c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;

    private static void AssertColor(Color expected, Color actual, float eps = 0.02f)
        => Assert.True(MathF.Abs(expected.R - actual.R) <= eps && MathF.Abs(expected.G - actual.G) <= eps
                       && MathF.Abs(expected.B - actual.B) <= eps && MathF.Abs(expected.A - actual.A) <= eps,
            $"expected {expected}, got {actual}");

    [Fact]
    public void FilledCircleCoversItsInsideOnlyWithSoftEdges()
    {
        var c = new VectorCanvas(64, 64);
        c.FillCircle(new Vector2(32, 32), 20.5f, Orange);
        AssertColor(Orange, c.GetPixel(32, 32));
        AssertColor(Orange, c.GetPixel(32, 14)); // 17.5 px from the centre
        Assert.Equal(0f, c.GetPixel(2, 2).A);
        Assert.Equal(0f, c.GetPixel(32, 10).A); // 21.5 px out
        // The pixel the edge runs through is partly covered.
        float edge = c.GetPixel(52, 32).A;
        Assert.InRange(edge, 0.2f, 0.8f);

        var tex = c.ToTexture();
        int centre = (32 * 64 + 32) * 4;
        Assert.Equal(new byte[] { 255, 159, 28, 255 }, tex.Pixels[centre..(centre + 4)]);
        Assert.Equal(0, tex.Pixels[(2 * 64 + 2) * 4 + 3]);
        // A clear pixel beside the edge carries the edge colour so filtering does not darken the rim.
        int beside = (32 * 64 + 53) * 4;
        Assert.Equal(0, tex.Pixels[beside + 3]);
        Assert.Equal(255, tex.Pixels[beside]);
    }

    [Fact]
    public void ConcaveNotchStaysEmptyAndFillRulesDifferOnNestedContours()
    {
        var c = new VectorCanvas(100, 100);
        // A "U": concave outline with a notch from the top.
        c.FillPolygon(new[] { new Vector2(10, 10), new Vector2(30, 10), new Vector2(30, 70), new Vector2(70, 70), new Vector2(70, 10),
                              new Vector2(90, 10), new Vector2(90, 90), new Vector2(10, 90) }, Color.White);
        Assert.Equal(0f, c.GetPixel(50, 30).A);
        Assert.Equal(1f, c.GetPixel(20, 30).A, 3);
        Assert.Equal(1f, c.GetPixel(80, 30).A, 3);
        Assert.Equal(1f, c.GetPixel(50, 80).A, 3);

        var ring = new VectorPath().AddCircle(new Vector2(50, 50), 40).AddCircle(new Vector2(50, 50), 20);
        var evenOdd = new VectorCanvas(100, 100);
        evenOdd.FillPath(ring, Color.White, FillRule.EvenOdd);
        Assert.Equal(0f, evenOdd.GetPixel(50, 50).A);
        Assert.Equal(1f, evenOdd.GetPixel(50, 20).A, 3);
        var nonZero = new VectorCanvas(100, 100);
        nonZero.FillPath(ring, Color.White, FillRule.NonZero);
        Assert.Equal(1f, nonZero.GetPixel(50, 50).A, 3);
    }

    [Fact]
    public void StrokesHaveTheirWidthAndRoundCorners()
    {
        var c = new VectorCanvas(100, 100);
        c.StrokePolygon(Rect(20, 20, 80, 80), 10, Color.Black);
        Assert.Equal(1f, c.GetPixel(50, 20).A, 2); // on the edge
        Assert.Equal(1f, c.GetPixel(50, 16).A, 2); // 4 px out, within half the width
        Assert.Equal(0f, c.GetPixel(50, 12).A);    // 8 px out
        Assert.Equal(0f, c.GetPixel(50, 50).A);    // inside is not filled
        // Round join: the corner's diagonal reaches half the width, not the square corner's 7 px.
        Assert.Equal(0f, c.GetPixel(15, 15).A);
        Assert.True(c.GetPixel(17, 17).A > 0.5f);
    }

    [Fact]
    public void GradientAndShadowLandWhereAsked()
    {
        var c = new VectorCanvas(40, 100);
        c.FillRoundedRect(0, 0, 40, 100, 0, Paint.Vertical(0, Color.White, 100, Color.Black));
        Assert.True(Luma(c.GetPixel(20, 2)) > 0.9f);
        Assert.True(Luma(c.GetPixel(20, 97)) < 0.1f);
        Assert.Equal(0.5f, Luma(c.GetPixel(20, 50)), 1);

        var s = new VectorCanvas(100, 100);
        s.DrawShadow(new VectorPath().AddRect(30, 30, 40, 40), new Vector2(6, 6), 4, new Color(0, 0, 0, 0.5f));
        Assert.True(s.GetPixel(73, 73).A > 0.1f);  // beyond the shape, on the shadow side
        Assert.Equal(0f, s.GetPixel(27, 27).A);     // the other side stays clear
        Assert.True(s.GetPixel(50, 50).A > 0.45f);
    }

    [Fact]
    public void ShapeArtCircleHasFillInsideDarkerOutlineAndMatchesTheWorldSize()
    {
        var polygon = new Vector2[96];
        for (int i = 0; i < polygon.Length; i++)
        {
            float a = i * MathF.Tau / polygon.Length;
            polygon[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.5f;
        }
        var style = ShapeStyle.For(Orange);
        var sprite = ShapeArt.Bake("SHAPE_CIRCLE", new List<Vector2[]> { polygon }, style, 100);

        // The world origin is the pivot and the sprite is centred on it.
        Assert.Equal(new Vector2(0.5f, 0.5f), sprite.Pivot);
        Assert.Equal(sprite.PixelSize / 100f, sprite.WorldSize);
        Assert.InRange(sprite.PixelSize.X, 100, 140); // room for the outline and shadow

        var px = sprite.Texture.Pixels;
        int w = sprite.Texture.Width;
        Color At(int x, int y) { int i = (y * w + x) * 4; return new Color(px[i] / 255f, px[i + 1] / 255f, px[i + 2] / 255f, px[i + 3] / 255f); }
        int cx = w / 2, cy = sprite.Texture.Height / 2;

        var centre = At(cx, cy);
        Assert.Equal(1f, centre.A, 2);
        Assert.True(MathF.Abs(centre.R - Orange.R) < 0.08f && MathF.Abs(centre.G - Orange.G) < 0.12f, $"centre {centre}");
        // Just inside the rim on the right (away from the top-left highlight): the outline.
        var rim = At(cx + 48, cy);
        Assert.Equal(1f, rim.A, 1);
        Assert.True(Luma(rim) < Luma(centre) - 0.3f, $"rim {rim} is not darker than {centre}");
        AssertColor(Outline, rim, 0.06f);
        // Outside the circle above it (the shadow falls down-right): clear.
        Assert.Equal(0f, At(cx, cy - 54).A);
    }

    [Fact]
    public void JoinedPiecesGetNoOutlineOnTheirSharedEdge()
    {
        // An "L" as two rectangles sharing the edge x = -0.2.
        var pieces = new List<Vector2[]> { Rect(-0.5f, -0.5f, -0.2f, 0.5f), Rect(-0.2f, -0.5f, 0.5f, -0.2f) };
        var style = ShapeStyle.Flat(Color.White, 0.05f);
        var sprite = ShapeArt.Bake("SHAPE_L", pieces, style, 100);
        var tex = sprite.Texture;
        // World (x, y) to texture pixel: the pivot is the world origin.
        int Px(float x) => (int)(sprite.Pivot.X * tex.Width + x * 100);
        int Py(float y) => (int)((1 - sprite.Pivot.Y) * tex.Height - y * 100);
        float LumaAt(float x, float y) { int i = (Py(y) * tex.Width + Px(x)) * 4; return (tex.Pixels[i] + tex.Pixels[i + 1] + tex.Pixels[i + 2]) / (3 * 255f); }
        float AlphaAt(float x, float y) => tex.Pixels[(Py(y) * tex.Width + Px(x)) * 4 + 3] / 255f;

        Assert.True(LumaAt(-0.2f, -0.35f) > 0.9f, "the shared edge is drawn as an outline");
        Assert.True(LumaAt(-0.49f, 0f) < 0.3f, "the outer edge has no outline");
        Assert.True(LumaAt(0.1f, -0.22f) < 0.3f, "the inner corner's edge has no outline");
        Assert.Equal(0f, AlphaAt(0.2f, 0.2f)); // the notch of the L is empty
    }

    [Fact]
    public void BakingAHundredSpritesIsQuick()
    {
        var pieces = new List<Vector2[]> { Rect(-1, -1, -0.4f, 1), Rect(-0.4f, -1, 1, -0.4f) };
        var style = ShapeStyle.For(Orange);
        ShapeArt.Bake("warm-up", pieces, style, 110);
        var sw = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < 100; i++) ShapeArt.Bake("s" + i, pieces, style, 110); // 280 px square each; about 2.6 ms each in an optimized build
        sw.Stop();
        Assert.True(sw.Elapsed.TotalSeconds < 5, $"100 bakes took {sw.Elapsed.TotalMilliseconds:F0} ms");
    }
}
