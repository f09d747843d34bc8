/*
 * Checks how a canvas sizes itself to the screen and where its elements land, in screen pixels and
 * in world units. Each test builds a host, sets up Screen and a canvas, and runs a frame before
 * reading any rectangle, since scale and layout are brought up to date there. Screen is static,
 * and several expected numbers count on a new host starting at 540 x 960, whatever an earlier test
 * had set.
 */
using System.Numerics;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Hosting;
using ShapeBridge.Engine.UI;

namespace ShapeBridge.Engine.Tests.UI;

[Collection("Engine")]
public class CanvasTests
{
    private static void AssertNear(float expected, float actual, float tolerance = 0.01f)
        => Assert.True(MathF.Abs(expected - actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Scales are relative to 1080 x 1920, after the inset is taken off the height. Expand takes
    /// the smaller ratio: with inset 120 that is 1800 / 1920 = 0.9375. Shrink takes the larger:
    /// 1280 / 1080 = 1.18519. Matching blends the two on a logarithmic scale: for 1080 x 960 the
    /// ratios are 1 and 0.5, and halfway is the square root of 0.5, 0.70711, not 0.75.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, ScreenMatchMode.Expand, 0f, 0.5f)]
    [InlineData(1080, 1920, 0, ScreenMatchMode.Expand, 0f, 1f)]
    [InlineData(1080, 1920, 120, ScreenMatchMode.Expand, 0f, 0.9375f)]
    [InlineData(1080, 1920, 120, ScreenMatchMode.MatchWidthOrHeight, 0f, 1f)]
    [InlineData(1080, 1920, 120, ScreenMatchMode.MatchWidthOrHeight, 1f, 0.9375f)]
    [InlineData(540, 960, 60, ScreenMatchMode.MatchWidthOrHeight, 0f, 0.5f)]
    [InlineData(1080, 960, 0, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 0.70711f)]
    [InlineData(1280, 720, 0, ScreenMatchMode.Expand, 0f, 0.375f)]
    [InlineData(1280, 720, 0, ScreenMatchMode.Shrink, 0f, 1.18519f)]
    public void CanvasScalesToTheScreenAboveTheInset(int width, int height, int inset, ScreenMatchMode mode, float match, float scale)
    {
        var host = new HeadlessHost();
        Screen.Width = width;
        Screen.Height = height;
        Screen.BottomInset = inset;
        var canvas = Ui.Canvas();
        canvas.MatchMode = mode;
        canvas.MatchWidthOrHeight = match;
        var full = Ui.Rect("Full", canvas.Transform);
        Ui.Stretch(full);
        var footer = Ui.Rect("Footer", canvas.Transform);
        footer.AnchorMin = footer.AnchorMax = footer.Pivot = new Vector2(0.5f, 0);
        footer.SizeDelta = new Vector2(100, 100);
        host.Frame();

        AssertNear(scale, canvas.ScaleFactor, 0.0001f);
        // The canvas measures itself in its own units, so its size is the usable screen divided by
        // the scale.
        AssertNear(width / scale, canvas.RectTransform.Rect.Width, 0.05f);
        AssertNear((height - inset) / scale, canvas.RectTransform.Rect.Height, 0.05f);
        var r = full.GetScreenRect();
        // Screen rectangles have y growing downwards from the top, so the full element ends at
        // height - inset.
        AssertNear(0, r.X); AssertNear(0, r.Y); AssertNear(width, r.Width); AssertNear(height - inset, r.Height);
        // An element anchored to the bottom stands on the banner strip, not under it.
        AssertNear(height - inset, footer.GetScreenRect().YMax);
        AssertNear(100 * scale, footer.GetScreenRect().Height);
    }

    [Fact]
    public void CanvasFollowsAScreenResizeAtTheNextUpdate()
    {
        var host = new HeadlessHost();
        var canvas = Ui.Canvas();
        var full = Ui.Rect("Full", canvas.Transform);
        Ui.Stretch(full);
        host.Frame();
        Assert.Equal(0.5f, canvas.ScaleFactor);

        Ui.ReferenceScreen();
        Screen.BottomInset = 150;
        host.Frame();
        // The whole width, and 1920 - 150 = 1770 in height.
        Assert.Equal(new Rect(0, 0, 1080, 1770), full.GetScreenRect());
    }

    [Fact]
    public void ConstantPixelSizeUsesTheGivenScale()
    {
        var host = new HeadlessHost();
        var canvas = Ui.Canvas();
        canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        canvas.ScaleFactor = 2;
        var box = Ui.Rect("Box", canvas.Transform);
        box.SizeDelta = new Vector2(10, 10);
        host.Frame();
        // 10 units at scale 2 make 20 pixels, centred on (270, 480), so the corner is at (260,
        // 470). The canvas itself is 540 / 2 by 960 / 2 units.
        Assert.Equal(new Rect(260, 470, 20, 20), box.GetScreenRect());
        Assert.Equal(new Vector2(270, 480), canvas.RectTransform.Rect.Size);
    }

    [Fact]
    public void ACameraCanvasPutsElementsAtTheWorldPointsUnderThem()
    {
        var host = new HeadlessHost();
        var camera = new TestCamera { Centre = new Vector2(3, 1), HalfHeight = 5 };
        var canvas = Ui.Canvas();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        var centre = Ui.Rect("Centre", canvas.Transform);
        var corner = Ui.At(Ui.Rect("Corner", canvas.Transform), 0, 0, 100, 100);
        host.Frame();

        // 540 x 960 screen, 10 world units tall: 96 pixels per unit.
        Assert.Equal(new Vector3(3, 1, 0), centre.Position);
        // Half the screen width is 270 / 96 = 2.8125 units, so the left edge is at 3 - 2.8125.
        // World y grows upwards, so the top is at 1 + 5 = 6.
        Assert.True(Vector2.Distance(new Vector2(3 - 2.8125f, 6), new Vector2(corner.Position.X, corner.Position.Y)) < 1e-4f);
        var before = corner.GetScreenRect();

        // Moving and zooming the camera changes the world positions but must leave the element in
        // the same place on screen.
        camera.Centre = new Vector2(-4, 2);
        camera.HalfHeight = 8;
        host.Frame();
        Assert.Equal(new Vector3(-4, 2, 0), centre.Position);
        var after = corner.GetScreenRect();
        Assert.True(MathF.Abs(before.X - after.X) < 0.01f && MathF.Abs(before.Height - after.Height) < 0.01f);
        // 100 units at scale 0.5 cover 50 pixels from the top-left corner, so (20, 20) lies
        // inside.
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(corner, new Vector2(20, 20)));
    }

    [Fact]
    public void ACameraCanvasWithoutACameraActsAsAnOverlay()
    {
        var host = new HeadlessHost();
        var canvas = Ui.Canvas();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        var centre = Ui.Rect("Centre", canvas.Transform);
        host.Frame();
        // Without a camera, positions are in pixels: the middle of 540 x 960.
        Assert.Equal(new Vector3(270, 480, 0), centre.Position);
    }
}
