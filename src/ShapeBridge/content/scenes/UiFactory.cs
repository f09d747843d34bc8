using System.Numerics;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;
using ShapeBridge.Engine.UI;

namespace ShapeBridge.Content.Scenes;

/// <summary>The engine's interface builders under the names the scenes use, and the game's button.</summary>
public static class UiFactory
{
    public static readonly Vector2 Centre = UiBuilder.Centre;

    public static GameObject Canvas(string name, int sortingOrder) => UiBuilder.Canvas(name, sortingOrder).GameObject;

    /// <summary>A rectangle anchored at one point of its parent.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
        => UiBuilder.Rect(name, parent, anchor, position, size, pivot);

    /// <summary>A rectangle stretched over its parent, inset by the given margins.</summary>
    public static RectTransform Stretch(string name, Transform parent, float left = 0, float bottom = 0, float right = 0, float top = 0)
        => UiBuilder.Stretch(name, parent, left, bottom, right, top);

    public static Image Image(RectTransform rt, Sprite? sprite, Color? color = null, bool raycast = false)
        => UiBuilder.Image(rt, sprite, color, raycast);

    public static Text Label(RectTransform rt, string text, float size, Color color, bool bold = false, TextAnchor alignment = TextAnchor.MiddleCenter)
        => UiBuilder.Label(rt, text, size, color, bold, alignment);

    /// <summary>A button: an image that takes presses, an optional icon as its first child, and a click action.</summary>
    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Sprite? background, Sprite? icon, Action? onClick, float iconScale = 0.62f)
    {
        var rt = UiBuilder.Rect(name, parent, anchor, position, size);
        UiBuilder.Image(rt, background, Color.White, raycast: true);
        if (icon is not null)
        {
            var iconRt = UiBuilder.Rect("Icon", rt, Centre, Vector2.Zero, size * iconScale);
            var iconImage = UiBuilder.Image(iconRt, icon);
            iconImage.PreserveAspect = true;
        }
        var button = UiBuilder.Button(rt, onClick);
        // Every button shrinks while held and clicks on release.
        rt.GameObject.AddComponent<VexaAssets.ScaleOnPointer>();
        return button;
    }
}
