/*
 * Builds interface trees with UiBuilder under a headless host and reads the results back as screen
 * rectangles, component properties and click counts. Layout and input are checked only after the
 * host has run frames, so each test builds first, steps the host, then asserts. The second test
 * also loads a scene to show which canvas survives it.
 */
using System.Numerics;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Hosting;
using ShapeBridge.Engine.UI;

namespace ShapeBridge.Engine.Tests.UI;

[Collection("Engine")]
public sealed class UiBuilderTests
{
    [Fact]
    public void BuiltRectanglesLandWhereTheirAnchorsMarginsAndPivotsSay()
    {
        var host = new HeadlessHost();
        Ui.ReferenceScreen();
        var canvas = UiBuilder.Canvas("Canvas", 3);
        var inset = UiBuilder.Stretch("Inset", canvas.Transform, left: 10, bottom: 20, right: 30, top: 40);
        var corner = UiBuilder.Rect("Corner", inset, new Vector2(1, 1), new Vector2(-5, -5), new Vector2(100, 50), pivot: new Vector2(1, 1));
        var middle = UiBuilder.Rect("Middle", canvas.Transform, UiBuilder.Centre, Vector2.Zero, new Vector2(200, 100));
        host.Frame();

        Assert.Equal(3, canvas.SortingOrder);
        // Screen rectangles count y from the top, so the top margin of 40 becomes y. On the 1080
        // by 1920 screen the width is 1080 - 10 - 30 = 1040 and the height 1920 - 20 - 40 = 1860.
        Assert.Equal(new Rect(10, 40, 1040, 1860), inset.GetScreenRect());
        // Offsets count y upwards, so -5 moves the corner down from its parent's top edge. That
        // gives x = 945 and y = 45.
        Assert.Equal(new Rect(1080 - 30 - 5 - 100, 40 + 5, 100, 50), corner.GetScreenRect());
        Assert.Equal(new Rect(440, 910, 200, 100), middle.GetScreenRect());
    }

    [Fact]
    public void ImagesLabelsAndButtonsGetWhatTheyAreBuiltWith()
    {
        var host = new HeadlessHost();
        Ui.ReferenceScreen();
        var canvas = UiBuilder.Canvas("Canvas", 0, keepAcrossScenes: true);
        // Anchor and pivot are both the top left, so the button covers 100 to 300 on both axes and
        // a click at (200, 200) hits its middle.
        var rt = UiBuilder.Rect("Button", canvas.Transform, new Vector2(0, 1), new Vector2(100, -100), new Vector2(200, 200), pivot: new Vector2(0, 1));
        var image = UiBuilder.Image(rt, null, Color.Black, raycast: true, sliceBorder: new Vector4(8));
        // Built without keepAcrossScenes, this canvas is the contrast for the scene load below.
        var other = UiBuilder.Canvas("Other", 0);
        var plain = UiBuilder.Image(UiBuilder.Stretch("Plain", other.Transform), null);
        var label = UiBuilder.Label(UiBuilder.Stretch("Label", rt), "Go", 40, Color.White, bold: true);
        int clicks = 0;
        UiBuilder.Button(rt, () => clicks++);

        Assert.Equal((ImageType.Sliced, new Vector4(8), Color.Black, true), (image.Type, image.SliceBorder, image.Color, image.RaycastTarget));
        Assert.Equal((ImageType.Simple, Color.White, false), (plain.Type, plain.Color, plain.RaycastTarget));
        Assert.Equal(("Go", 40f, true, false), (label.Content, label.FontSize, label.Bold, label.RaycastTarget));

        host.Frame();
        Engine.Input.Input.InjectClick(200, 200);
        host.Frames(2);
        Assert.Equal(1, clicks);

        // The kept canvas outlives a scene load; the button on it still answers.
        SceneManager.RegisterScene("Next", () => { });
        SceneManager.LoadScene("Next");
        host.Frames(2);
        Assert.True(other.GameObject.IsDestroyed);
        Assert.False(canvas.GameObject.IsDestroyed);
        Engine.Input.Input.InjectClick(200, 200);
        host.Frames(2);
        Assert.Equal(2, clicks);
    }
}
