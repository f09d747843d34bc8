using System.Numerics;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;

namespace ShapeBridge.Engine.UI;

/// <summary>Builders for interface objects, so scene code reads as layout rather than plumbing.</summary>
public static class UiBuilder
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A root canvas; kept across scene loads when <paramref name="keepAcrossScenes"/> is set.</summary>
    public static Canvas Canvas(string name, int sortingOrder, bool keepAcrossScenes = false)
    {
        var go = new GameObject(name, new RectTransform());
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        if (keepAcrossScenes) EngineObject.DontDestroyOnLoad(go);
        return canvas;
    }

    /// <summary>A rectangle anchored at one point of its parent; the pivot is its centre unless given.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var rt = new RectTransform();
        _ = new GameObject(name, rt, parent);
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
        rt.AnchoredPosition = new Vector2((left - right) / 2, (bottom - top) / 2);
        rt.SizeDelta = new Vector2(-(left + right), -(bottom + top));
        return rt;
    }

    /// <summary>An image; nine-sliced with <paramref name="sliceBorder"/> when one is given.</summary>
    public static Image Image(RectTransform rt, Sprite? sprite, Color? color = null, bool raycast = false, Vector4? sliceBorder = null)
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color ?? Color.White;
        image.RaycastTarget = raycast;
        if (sliceBorder is { } border)
        {
            image.Type = ImageType.Sliced;
            image.SliceBorder = border;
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
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>Makes the rectangle a button that runs <paramref name="onClick"/> when clicked.</summary>
    public static Button Button(RectTransform rt, Action? onClick)
    {
        var button = rt.GameObject.AddComponent<Button>();
        if (onClick is not null) button.OnClick.AddListener(onClick);
        return button;
    }
}
