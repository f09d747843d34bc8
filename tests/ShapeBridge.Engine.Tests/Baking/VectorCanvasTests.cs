using System.Numerics;
using ShapeBridge.Engine.Baking;
using ShapeBridge.Engine.Core;

namespace ShapeBridge.Engine.Tests.Baking;

public class VectorCanvasTests
{
    private static readonly Color Orange = Color.FromHex("#FF9F1C");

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
}
