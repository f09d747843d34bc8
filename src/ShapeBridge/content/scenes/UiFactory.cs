/*
 * Builds interface objects from engine parts: each helper creates a GameObject or adds a component
 * to one, sets its layout or look, and returns the result for further changes. Canvas makes a
 * root; Rect and Stretch place rectangles under a parent transform; Image and Label then dress a
 * rectangle. Button chains these steps and adds the click listener. Nothing is cached, so repeated
 * calls make new objects or components.
 */
using System.Numerics;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;
using ShapeBridge.Engine.UI;

namespace ShapeBridge.Content.Scenes;

/// <summary>Small builders for interface objects, so scene code reads as layout rather than plumbing.</summary>
public static class UiFactory
{
    /// <summary>
    /// Normalised point, 0 to 1 on each axis: the default pivot in Rect, the fixed pivot in Stretch
    /// and the icon's anchor in Button.
    /// </summary>
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static GameObject Canvas(string name, int sortingOrder)
    {
        var go = new GameObject(name, new RectTransform());
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return go;
    }

    /// <summary>A rectangle anchored at one point of its parent.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var rt = new RectTransform();
        _ = new GameObject(name, rt, parent);
        // Equal anchors leave nothing to stretch, so SizeDelta below is the rectangle's own size,
        // whatever the parent's.
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = pivot ?? Centre;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>A rectangle stretched over its parent, inset by the given margins.</summary>
    public static RectTransform Stretch(string name, Transform parent, float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        var rt = new RectTransform();
        _ = new GameObject(name, rt, parent);
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.Pivot = Centre;
        // The pivot is central, so unequal margins move the centre by half their difference. With
        // left 10 and right 20 in a parent 100 wide, the shift is -5 and the size delta -30,
        // giving a width of 70 that runs from 10 to 80.
        rt.AnchoredPosition = new Vector2((left - right) / 2, (bottom - top) / 2);
        rt.SizeDelta = new Vector2(-(left + right), -(bottom + top));
        return rt;
    }

    public static Image Image(RectTransform rt, Sprite? sprite, Color? color = null, bool raycast = false)
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color ?? Color.White;
        image.RaycastTarget = raycast;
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
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A button: an image that takes presses, an optional icon as its first child, and a click action.</summary>
    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Sprite? background, Sprite? icon, Action? onClick, float iconScale = 0.62f)
    {
        var rt = Rect(name, parent, anchor, position, size);
        // The background alone takes raycasts; the icon keeps Image's default of false, so it does
        // not catch presses meant for the button beneath it.
        Image(rt, background, Color.White, raycast: true);
        if (icon is not null)
        {
            var iconRt = Rect("Icon", rt, Centre, Vector2.Zero, size * iconScale);
            var iconImage = Image(iconRt, icon);
            iconImage.PreserveAspect = true;
        }
        var button = rt.GameObject.AddComponent<Button>();
        // A null action adds no listener; the caller can still add one to the returned button.
        if (onClick is not null) button.OnClick.AddListener(onClick);
        return button;
    }
}
