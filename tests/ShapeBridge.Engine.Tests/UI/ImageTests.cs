/*
 * Checks the geometry an Image reports: its native size, its fill polygon, and the rectangle and
 * screen quad it draws into. NewImage gives each test a fresh host, reference screen and canvas.
 * The fill tests reduce the returned polygon to an area and a centroid through two helpers, so
 * they don't depend on point order or starting corner.
 */
using System.Numerics;
using ShapeBridge.Engine.Hosting;
using ShapeBridge.Engine.Rendering;
using ShapeBridge.Engine.UI;

namespace ShapeBridge.Engine.Tests.UI;

/// <summary>
/// xUnit runs tests of one collection one after another, which matters because the host, screen and
/// input are reached through shared engine state.
/// </summary>
[Collection("Engine")]
public class ImageTests
{
    private static Sprite MakeSprite(int w, int h) => new("Shape", new Texture2D(w, h));

    /// <summary>
    /// The host is constructed for its effect on that shared state and then dropped. It has to come
    /// before the screen and canvas are set up.
    /// </summary>
    private static Image NewImage()
    {
        new HeadlessHost();
        Ui.ReferenceScreen();
        var c = Ui.Canvas();
        return UIObject.Create<Image>("Image", c.Transform);
    }

    /// <summary>
    /// Shoelace formula. The modulo closes the outline from the last point to the first, and the
    /// absolute value makes the winding direction irrelevant.
    /// </summary>
    private static float Area(ReadOnlySpan<Vector2> p)
    {
        float a = 0;
        for (int i = 0; i < p.Length; i++)
        {
            var q = p[(i + 1) % p.Length];
            a += p[i].X * q.Y - q.X * p[i].Y;
        }
        return MathF.Abs(a) / 2;
    }

    /// <summary>
    /// Fan triangles are weighted by unsigned area, so they must not overlap. A polygon without
    /// area would divide by zero.
    /// </summary>
    private static Vector2 Centroid(ReadOnlySpan<Vector2> p)
    {
        // Area-weighted centroid of the fan from point 0.
        Vector2 sum = default; float total = 0;
        for (int i = 1; i + 1 < p.Length; i++)
        {
            float a = Area([p[0], p[i], p[i + 1]]);
            sum += (p[0] + p[i] + p[i + 1]) / 3 * a;
            total += a;
        }
        return sum / total;
    }

    [Fact]
    public void NativeSizeIsTheSpritePixelSize()
    {
        var image = NewImage();
        var rt = image.RectTransform;
        rt.AnchorMin = new Vector2(0, 0);
        rt.AnchorMax = new Vector2(1, 1);
        image.Sprite = MakeSprite(100, 130);
        // The anchors are stretched beforehand, so the size can match only if they are collapsed
        // to one point as well.
        image.SetNativeSize();
        Assert.Equal(new Vector2(100, 130), rt.Rect.Size);
        Assert.Equal(rt.AnchorMin, rt.AnchorMax);
    }

    // method, origin, amount -> area, centroid (normalized)
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 0.25f, 0.125f, 0.5f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 0.25f, 0.875f, 0.5f)]
    [InlineData(FillMethod.Vertical, 0, 0.6f, 0.6f, 0.5f, 0.3f)]
    [InlineData(FillMethod.Vertical, 1, 0.5f, 0.5f, 0.5f, 0.75f)]
    [InlineData(FillMethod.Radial360, 0, 0.25f, 0.25f, 0.25f, 0.25f)]
    [InlineData(FillMethod.Radial360, 2, 0.25f, 0.25f, 0.75f, 0.75f)]
    [InlineData(FillMethod.Radial360, 0, 0.5f, 0.5f, 0.25f, 0.5f)]
    [InlineData(FillMethod.Radial360, 1, 0.75f, 0.75f, 0.41667f, 0.41667f)]
    [InlineData(FillMethod.Radial360, 3, 1f, 1f, 0.5f, 0.5f)]
    public void FilledImagesShowTheGivenPortion(FillMethod method, int origin, float amount, float area, float cx, float cy)
    {
        var image = NewImage();
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        // Seven points cover a radial fill that is nearly full: the centre, two edge points and
        // four corners.
        Span<Vector2> points = stackalloc Vector2[7];
        int n = image.GetFillPolygon(points);
        Assert.InRange(n, 3, 7);
        // Worked case: Radial360 from origin 1 at 0.75 lacks the quarter centred on (0.75, 0.75),
        // so each centroid coordinate is (0.5 - 0.25 * 0.75) / 0.75 = 0.41667.
        Assert.Equal(area, Area(points[..n]), 3);
        var c = Centroid(points[..n]);
        Assert.Equal(cx, c.X, 3);
        Assert.Equal(cy, c.Y, 3);
    }

    [Fact]
    public void AnEmptyFillShowsNothingAndAmountsAreClamped()
    {
        var image = NewImage();
        image.Type = ImageType.Filled;
        image.FillAmount = -1;
        Span<Vector2> points = stackalloc Vector2[7];
        Assert.Equal(0, image.GetFillPolygon(points));
        image.FillAmount = 3;
        Assert.Equal(1f, image.FillAmount);
        // The fill amount counts only for the Filled type: a Simple image at amount 0 still gives
        // its full four corners.
        image.Type = ImageType.Simple;
        image.FillAmount = 0;
        Assert.Equal(4, image.GetFillPolygon(points));
    }

    [Theory]
    [InlineData(400, 100, 0.5f, 0.5f, -100, -25, 200, 50)]
    [InlineData(200, 100, 0.5f, 0.5f, -100, -50, 200, 100)]
    [InlineData(50, 100, 0.5f, 0.5f, -25, -50, 50, 100)]
    [InlineData(50, 100, 0f, 0f, 0, 0, 50, 100)]
    [InlineData(400, 100, 1f, 1f, -200, -50, 200, 50)]
    public void PreserveAspectFitsTheSpriteInsideTheRectangle(int sw, int sh, float px, float py, float x, float y, float w, float h)
    {
        var image = NewImage();
        image.RectTransform.Pivot = new Vector2(px, py);
        image.RectTransform.SizeDelta = new Vector2(200, 100);
        image.Sprite = MakeSprite(sw, sh);
        image.PreserveAspect = true;
        // A 400 x 100 sprite in 200 x 100 is scaled by min(0.5, 1) to 200 x 50. The pivot shares
        // out the spare height: centred gives y = -25, pivot 1 pushes it to the top at y = -50.
        var r = image.GetDrawRect();
        Assert.Equal(new Rect(x, y, w, h), r);

        // On the 1080 x 1920 screen one unit is a pixel; the element's pivot sits at the screen centre.
        Span<Vector2> quad = stackalloc Vector2[4];
        image.GetScreenQuad(quad);
        Assert.Equal(new Vector2(540 + x, 960 - y), quad[0]);
        Assert.Equal(new Vector2(540 + x + w, 960 - y - h), quad[2]);
    }
}
