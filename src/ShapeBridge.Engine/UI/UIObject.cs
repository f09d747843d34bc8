using ShapeBridge.Engine.Core;

namespace ShapeBridge.Engine.UI;

/// <summary>Builds interface objects (objects whose node is a <see cref="RectTransform"/>).</summary>
public static class UIObject
{
    public static GameObject Create(string name, Transform? parent = null) => new(name, new RectTransform(), parent);

    /// <summary>An object with one component, e.g. <c>UIObject.Create&lt;Image&gt;("Icon", slot)</c>.</summary>
    public static T Create<T>(string name, Transform? parent = null) where T : Component, new()
        => Create(name, parent).AddComponent<T>();

    /// <summary>A root canvas object, overlay by default.</summary>
    public static Canvas CreateCanvas(string name, int sortingOrder = 0)
    {
        var canvas = Create<Canvas>(name);
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>The object's node as a rectangle.</summary>
    public static RectTransform GetRectTransform(this GameObject go) => go.Transform as RectTransform
        ?? throw new InvalidOperationException($"\"{go.Name}\" has no RectTransform.");

    public static RectTransform GetRectTransform(this Component c) => c.GameObject.GetRectTransform();
}
