/*
 * Sets the screen size and builds canvases, rectangles, images and buttons for the interface
 * tests. Image and Button place themselves through At, so tests can give screen-like coordinates.
 * ReferenceScreen writes static state, so a test calls it before it relies on pixel positions.
 */
using System.Numerics;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.UI;

namespace ShapeBridge.Engine.Tests.UI;

/// <summary>Builds interface trees for tests. At the reference screen size (1080 x 1920) one canvas unit is one pixel.</summary>
internal static class Ui
{
    public static void ReferenceScreen()
    {
        Screen.Width = 1080;
        Screen.Height = 1920;
        // A strip left at the bottom by an earlier test would shift the layout, so it is cleared
        // too.
        Screen.BottomInset = 0;
    }

    public static Canvas Canvas(string name = "Canvas", int sortingOrder = 0) => UIObject.CreateCanvas(name, sortingOrder);

    public static RectTransform Rect(string name, Transform parent) => UIObject.Create(name, parent).GetRectTransform();

    /// <summary>A rectangle anchored to its parent's top-left corner at a screen-like place (x right, y down).</summary>
    public static RectTransform At(RectTransform rt, float x, float y, float w, float h)
    {
        // With anchors and pivot in the same corner, SizeDelta is the size itself and the position
        // is that of the top-left corner. Canvas y points up, so y = 400 down becomes -400.
        rt.AnchorMin = rt.AnchorMax = new Vector2(0, 1);
        rt.Pivot = new Vector2(0, 1);
        rt.SizeDelta = new Vector2(w, h);
        rt.AnchoredPosition = new Vector2(x, -y);
        return rt;
    }

    public static Image Image(string name, Transform parent, float x, float y, float w, float h)
    {
        var image = UIObject.Create<Image>(name, parent);
        At(image.RectTransform, x, y, w, h);
        return image;
    }

    public static Button Button(string name, Transform parent, float x, float y, float w, float h, List<string>? clicks = null)
    {
        var image = Image(name, parent, x, y, w, h);
        var button = image.GameObject.AddComponent<Button>();
        // The name is added on each click, so one list can serve several buttons and show their
        // order.
        if (clicks is not null) button.OnClick.AddListener(() => clicks.Add(name));
        return button;
    }

    public static void Stretch(RectTransform rt)
    {
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
    }
}
