using System.Numerics;
using ShapeBridge.Content.Art;
using ShapeBridge.Engine.Core;

namespace ShapeBridge.Tests.Content.Art;

public class ShapeArtTests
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
