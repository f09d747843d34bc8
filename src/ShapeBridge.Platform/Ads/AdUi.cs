/*
 * Assembles interface objects in code. Canvas makes a root object, Rect and Stretch make children
 * under a parent, and Image, Label and Button add a component to the object of a rect that already
 * exists, so the rect has to be made first.
 */
using System.Numerics;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;
using ShapeBridge.Engine.UI;

namespace ShapeBridge.Platform.Ads;

/// <summary>Small interface builders for the ad card and the banners.</summary>
internal static class AdUi
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static Canvas Canvas(string name, int sortingOrder)
    {
        var go = new GameObject(name, new RectTransform());
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        // Keeps the canvas alive when the scene changes.
        EngineObject.DontDestroyOnLoad(go);
        return canvas;
    }

    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rt = new RectTransform();
        // The object is not kept because the rect leads back to it through its GameObject.
        _ = new GameObject(name, rt, parent);
        rt.AnchorMin = anchor;
        // Both anchors are the same point, so SizeDelta is the actual size and not a difference
        // from the parent's.
        rt.AnchorMax = anchor;
        rt.Pivot = pivot;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    public static RectTransform Stretch(string name, Transform parent)
    {
        var rt = new RectTransform();
        _ = new GameObject(name, rt, parent);
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.Pivot = Centre;
        rt.AnchoredPosition = Vector2.Zero;
        // With the anchors on opposite corners, a zero difference makes the rect follow its
        // parent's size.
        rt.SizeDelta = Vector2.Zero;
        return rt;
    }

    /// <summary>
    /// Presses are off unless asked for, so decoration doesn't take them from a button.
    /// </summary>
    public static Image Image(RectTransform rt, Sprite? sprite, Color color, bool raycast = false, bool sliced = false)
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = raycast;
        if (sliced)
        {
            image.Type = ImageType.Sliced;
            // The same border width is used on all four sides.
            image.SliceBorder = new Vector4(AdArt.BoxBorder);
        }
        return image;
    }

    public static Text Label(RectTransform rt, string text, float size, Color color, bool bold = false, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = rt.GameObject.AddComponent<Text>();
        label.Content = text;
        label.FontSize = size;
        label.Color = color;
        label.Bold = bold;
        label.Alignment = alignment;
        // Lets a press on the text reach the button that carries it.
        label.RaycastTarget = false;
        return label;
    }

    public static Button Button(RectTransform rt, Action onClick)
    {
        var button = rt.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        return button;
    }
}
