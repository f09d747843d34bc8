/*
 * Builds one canvas per given sorting order, each holding one image, and runs a frame before
 * filling the draw list. The list must come out ordered so that one index parts the canvases below
 * SortingLayers.PopupCanvasOrder from those at or above it.
 */
using ShapeBridge.Engine.Hosting;
using ShapeBridge.Engine.Rendering;
using ShapeBridge.Engine.UI;

namespace ShapeBridge.Engine.Tests.UI;

/// <summary>The draw list splits where the popups' canvases begin, so the "OverUIs" layer can be drawn between.</summary>
[Collection("Engine")]
public class DrawRunTests
{
    [Theory]
    [InlineData(new[] { 0, 45, 32000 }, 1)]
    [InlineData(new[] { 45, 0 }, 1)]
    [InlineData(new[] { 0, 10 }, 2)]
    [InlineData(new[] { 60 }, 0)]
    [InlineData(new int[0], 0)]
    public void PopupCanvasesStartWhereTheGameInterfaceEnds(int[] orders, int canvasesBelow)
    {
        var host = new HeadlessHost();
        Ui.ReferenceScreen();
        foreach (var order in orders) Ui.Image("Face", Ui.Canvas("C" + order, order).Transform, 0, 0, 100, 100);
        host.Frame();
        var list = new UIDrawList();
        list.Build();
        Assert.Equal(orders.Length, list.Count);
        // With nothing at or above the popup order the split equals Count, so orders 0 and 10 give
        // 2 and an empty list gives 0.
        var split = list.FirstIndexAtOrder(SortingLayers.PopupCanvasOrder);
        Assert.Equal(canvasesBelow, split);
        for (int i = 0; i < list.Count; i++)
            Assert.Equal(i >= split, list[i].Canvas.SortingOrder >= SortingLayers.PopupCanvasOrder);
    }
}
