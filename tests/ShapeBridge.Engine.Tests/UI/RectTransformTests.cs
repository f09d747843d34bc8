/*
 * Checks how a RectTransform turns anchors, pivot, position, size, rotation and scale into a place
 * on screen, and how changes to parents or positions feed back into those values. Tests build
 * small hierarchies on a canvas and compare screen rectangles, corners and anchored positions.
 * Anchored and local coordinates have y pointing up, while screen rectangles are measured down
 * from the top, so vertical signs flip between the two.
 */
using System.Numerics;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Hosting;
using ShapeBridge.Engine.UI;

namespace ShapeBridge.Engine.Tests.UI;

[Collection("Engine")]
public class RectTransformTests
{
    /// <summary>
    /// Compares each component on its own, since rotation and scaling leave small float errors. The
    /// message prints both rectangles because a bare true/false assertion would not show them.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual, float tolerance = 0.01f)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) < tolerance && MathF.Abs(expected.Y - actual.Y) < tolerance
            && MathF.Abs(expected.Width - actual.Width) < tolerance && MathF.Abs(expected.Height - actual.Height) < tolerance,
            $"expected {expected}, got {actual}");
    }

    private static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 0.01f)
        => Assert.True(Vector2.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    // anchorMin, anchorMax, pivot, anchored position, size delta -> screen rect (x, y from the top-left, w, h) on a 1080 x 1920 canvas.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 200, 100, 440, 910, 200, 100)]
    [InlineData(0, 0, 0, 0, 0, 0, 10, 20, 100, 50, 10, 1850, 100, 50)]
    [InlineData(1, 1, 1, 1, 1, 1, -10, -20, 100, 50, 970, 20, 100, 50)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 1, 0, 0, 0, 100, 100, 440, 860, 100, 100)]
    [InlineData(0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -40, -40, 20, 20, 1040, 1880)]
    [InlineData(0, 1, 1, 1, 0.5f, 1, 0, 0, 0, 200, 0, 0, 1080, 200)]
    [InlineData(0, 0, 1, 1, 0, 0, 30, 0, -60, 0, 30, 0, 1020, 1920)]
    [InlineData(0, 0, 0, 1, 0, 0.5f, 15, 0, 300, -100, 15, 50, 300, 1820)]
    public void AnchorsPivotAndSizePlaceTheRectangle(float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY, float x, float y, float w, float h)
    {
        var host = new HeadlessHost();
        Ui.ReferenceScreen();
        var canvas = Ui.Canvas();
        var rt = Ui.Rect("Element", canvas.Transform);
        rt.AnchorMin = new Vector2(minX, minY);
        rt.AnchorMax = new Vector2(maxX, maxY);
        rt.Pivot = new Vector2(pivotX, pivotY);
        rt.AnchoredPosition = new Vector2(posX, posY);
        rt.SizeDelta = new Vector2(sizeX, sizeY);
        host.Frame();

        // For a centred 200 x 100 element, x = 540 - 100 = 440 and y = 960 - 50 = 910. With
        // stretched anchors the size delta is added to the parent's size: -40 gives 1080 - 40 =
        // 1040, leaving 20 on each side.
        AssertRect(new Rect(x, y, w, h), rt.GetScreenRect());
        // The local rectangle is measured from the pivot, so its corner is at minus pivot times
        // size.
        AssertRect(new Rect(-pivotX * w, -pivotY * h, w, h), rt.Rect);
        Assert.Equal(new Vector2(posX, posY), rt.AnchoredPosition);
    }

    [Fact]
    public void NestedRectanglesFollowTheirParentWhenItResizes()
    {
        var host = new HeadlessHost();
        Ui.ReferenceScreen();
        var canvas = Ui.Canvas();
        var panel = Ui.Rect("Panel", canvas.Transform);
        panel.SizeDelta = new Vector2(600, 400);
        panel.AnchoredPosition = new Vector2(100, 0);
        var inner = Ui.Rect("Inner", panel);
        inner.AnchorMin = Vector2.Zero;
        inner.AnchorMax = Vector2.One;
        inner.OffsetMin = new Vector2(10, 20);
        inner.OffsetMax = new Vector2(-30, -40);
        var corner = Ui.Rect("Corner", inner);
        corner.AnchorMin = corner.AnchorMax = corner.Pivot = Vector2.One;
        corner.SizeDelta = new Vector2(50, 50);

        // The panel's centre is at x = 640, so its left edge is 340. The inner offsets cut 10 and
        // 30 from the width and 20 and 40 from the height, leaving 560 x 340 with its top at 760 +
        // 40 = 800.
        AssertRect(new Rect(340, 760, 600, 400), panel.GetScreenRect());
        AssertRect(new Rect(350, 800, 560, 340), inner.GetScreenRect());
        AssertRect(new Rect(860, 800, 50, 50), corner.GetScreenRect());

        // Widening by 200 around the centred pivot moves the left edge out by 100, from 340 to
        // 240. No frame is run, so the children's rectangles must be up to date when they are
        // read.
        panel.SizeDelta = new Vector2(800, 400);
        AssertRect(new Rect(250, 800, 760, 340), inner.GetScreenRect());
        AssertRect(new Rect(960, 800, 50, 50), corner.GetScreenRect());
        // The resize changes the resulting rectangles only: the stored offsets and anchored
        // position stay as they were.
        Assert.Equal(new Vector2(10, 20), inner.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), inner.OffsetMax);
        Assert.Equal(Vector2.Zero, corner.AnchoredPosition);
    }

    [Fact]
    public void RotatedAndScaledElementsGiveTheirTrueCorners()
    {
        var host = new HeadlessHost();
        Ui.ReferenceScreen();
        var canvas = Ui.Canvas();
        var rt = Ui.Rect("Card", canvas.Transform);
        rt.SizeDelta = new Vector2(200, 100);

        rt.LocalRotation = 90;
        Span<Vector2> corners = stackalloc Vector2[4];
        rt.GetScreenCorners(corners);
        // Bottom-left of the card, turned a quarter counter-clockwise, is below and right of the centre on screen.
        AssertNear(new Vector2(590, 1060), corners[0]);
        AssertNear(new Vector2(590, 860), corners[3]);
        // The screen rectangle is the upright box around the turned corners, so width and height
        // trade places.
        AssertRect(new Rect(490, 860, 100, 200), rt.GetScreenRect());

        rt.LocalRotation = 0;
        rt.LocalScale = new Vector3(2, 2, 1);
        // Scaling works around the pivot: the size doubles while the centre stays at (540, 960).
        AssertRect(new Rect(340, 860, 400, 200), rt.GetScreenRect());
        Assert.Equal(new Vector2(2, 2), rt.GetScreenScale());
    }

    [Fact]
    public void ReparentingWithoutKeepingWorldPlaceKeepsTheAnchoredPosition()
    {
        var host = new HeadlessHost();
        Ui.ReferenceScreen();
        var canvas = Ui.Canvas();
        var left = Ui.At(Ui.Rect("Left", canvas.Transform), 0, 0, 400, 400);
        var right = Ui.At(Ui.Rect("Right", canvas.Transform), 600, 1000, 400, 400);
        var item = Ui.Rect("Item", left);
        item.SizeDelta = new Vector2(50, 50);
        item.AnchoredPosition = new Vector2(10, 20);
        AssertRect(new Rect(185, 155, 50, 50), item.GetScreenRect());

        // With false the anchored values are kept and the element moves with its new parent, here
        // by 600 across and 1000 down.
        item.SetParent(right, false);
        Assert.Equal(new Vector2(10, 20), item.AnchoredPosition);
        AssertRect(new Rect(785, 1155, 50, 50), item.GetScreenRect());

        // With true the place on screen is kept and the anchored position is recomputed: 10 + 600
        // = 610 and 20 - 1000 = -980.
        item.SetParent(left, true);
        AssertRect(new Rect(785, 1155, 50, 50), item.GetScreenRect());
        AssertNear(new Vector2(610, -980), item.AnchoredPosition);
    }

    [Fact]
    public void WritingTheWorldOrLocalPositionMovesTheAnchoredPosition()
    {
        var host = new HeadlessHost();
        Ui.ReferenceScreen();
        var canvas = Ui.Canvas();
        var slot = Ui.At(Ui.Rect("Slot", canvas.Transform), 100, 100, 200, 200);
        var icon = Ui.Rect("Icon", slot);

        // Overlay world space is screen pixels with y up from the bottom-left corner.
        icon.Position = new Vector3(250, 1920 - 250, 0);
        AssertNear(new Vector2(50, -50), icon.AnchoredPosition);
        // Local position zero is the slot's pivot (its top-left corner here), not its centre.
        icon.LocalPosition = Vector3.Zero;
        Assert.Equal(new Vector2(-100, 100), icon.AnchoredPosition);
        icon.LocalPosition = new Vector3(100, -100, 0);
        Assert.Equal(Vector2.Zero, icon.AnchoredPosition);

        // Growing from its top-left corner moves the slot's centre to (250, 250), and the icon's
        // anchored position of zero follows it.
        slot.SizeDelta = new Vector2(300, 300);
        // Still centred on the slot after the slot grew.
        AssertRect(new Rect(200, 200, 100, 100), icon.GetScreenRect());
    }

    [Fact]
    public void SizeWithCurrentAnchorsAccountsForTheStretch()
    {
        var host = new HeadlessHost();
        Ui.ReferenceScreen();
        var canvas = Ui.Canvas();
        var bar = Ui.Rect("Bar", canvas.Transform);
        bar.AnchorMin = new Vector2(0, 0.5f);
        bar.AnchorMax = new Vector2(1, 0.5f);
        bar.SetSizeWithCurrentAnchors(0, 1000);
        bar.SetSizeWithCurrentAnchors(1, 80);
        // The horizontal anchors already span 1080, so a width of 1000 needs a delta of 1000 -
        // 1080 = -80. The vertical anchors coincide, so there the delta is the height itself.
        Assert.Equal(new Vector2(-80, 80), bar.SizeDelta);
        Assert.Equal(new Vector2(1000, 80), bar.Rect.Size);
    }

    [Fact]
    public void ScreenPointsMapToLocalPointsAndBack()
    {
        // The reference screen is deliberately not set here, so canvas units and pixels differ and
        // the conversion has to apply the canvas scale.
        var host = new HeadlessHost();
        var canvas = Ui.Canvas();
        var rt = Ui.Rect("Card", canvas.Transform);
        rt.SizeDelta = new Vector2(200, 100);
        host.Frame();

        // 540 x 960 screen: half a pixel per unit, y up in local space.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, new Vector2(270, 480), out var centre));
        AssertNear(Vector2.Zero, centre);
        RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, new Vector2(320, 455), out var corner);
        AssertNear(new Vector2(100, 50), corner);
        // The card covers 100 x 50 pixels around (270, 480). Its corner at (320, 455) still counts
        // as inside, and one pixel further right does not.
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(rt, new Vector2(320, 455)));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(rt, new Vector2(321, 455)));

        // Rotation with uneven scale has no handy expected value, so the test maps a point to
        // local space and back and expects the same point.
        rt.LocalRotation = 30;
        rt.LocalScale = new Vector3(1.5f, 0.5f, 1);
        var p = new Vector2(301, 467);
        RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, p, out var local);
        AssertNear(p, RectTransformUtility.LocalPointToScreenPoint(rt, local), 0.001f);

        // A zero scale flattens the card to a line, so no unique local point exists and the call
        // has to report failure.
        rt.LocalScale = new Vector3(0, 1, 1);
        Assert.False(RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, p, out _));
    }
}
