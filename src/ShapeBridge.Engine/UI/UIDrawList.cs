using System.Numerics;
using ShapeBridge.Engine.Core;

namespace ShapeBridge.Engine.UI;

/// <summary>
/// Every visible interface element in draw order (first drawn first): canvases by sorting order,
/// then each canvas depth-first with parents before children and later siblings on top.
/// The pointer uses the same order backwards, so what is drawn on top is what gets pressed.
/// Reuse one list per user; building allocates nothing once the lists have grown.
/// </summary>
/// <remarks>
/// Drawing an item: skip it when not <see cref="UIDrawItem.Visible"/>; scissor to <see cref="UIDrawItem.ClipRect"/>
/// when <see cref="UIDrawItem.HasClip"/>; colour = <see cref="Graphic.GetDrawColor"/> with the item's alpha.
/// An <see cref="Image"/> covers <see cref="Image.GetScreenQuad"/> (a plain rectangle without a sprite); a filled
/// one draws <see cref="Image.GetFillPolygon"/> mapped bilinearly onto that quad and onto the sprite region.
/// A <see cref="Text"/> draws each of <see cref="Text.GetLines"/> from its top-left corner
/// (<see cref="RectTransformUtility.LocalPointToScreenPoint"/>) at <see cref="Text.LayoutFontSize"/> times
/// <see cref="RectTransform.GetScreenScale"/>.Y pixels.
/// </remarks>
public sealed class UIDrawList
{
    private readonly List<UIDrawItem> _items = new();
    private readonly List<Canvas> _canvases = new();

    private readonly List<int> _runStart = new();

    public IReadOnlyList<UIDrawItem> Items => _items;
    public int Count => _items.Count;

    /// <summary>Index of the first item of a canvas with this sorting order or above (<see cref="Count"/> when none).</summary>
    public int FirstIndexAtOrder(int sortingOrder)
    {
        for (int i = 0; i < _canvases.Count; i++)
            if (_canvases[i].SortingOrder >= sortingOrder) return _runStart[i];
        return _items.Count;
    }
    public UIDrawItem this[int index] => _items[index];

    public void Build()
    {
        _items.Clear();
        _runStart.Clear();
        CollectCanvases(_canvases);
        for (int i = 0; i < _canvases.Count; i++)
        {
            _runStart.Add(_items.Count);
            var canvas = _canvases[i];
            var root = canvas.RootCanvas;
            root.Refresh();
            CanvasGroup.Evaluate(canvas.Transform.Parent, out var alpha, out _, out var blocks);
            Walk(canvas.Transform, canvas, root, alpha, blocks, false, default);
        }
    }

    /// <summary>The canvases that start a draw run (roots and overriding nested ones), sorted by sorting order, stable.</summary>
    public static void CollectCanvases(List<Canvas> results)
    {
        results.Clear();
        var active = Canvas.ActiveCanvases;
        for (int i = 0; i < active.Count; i++)
        {
            var c = active[i];
            if (!c.IsActiveAndEnabled) continue;
            if (c.OverrideSorting || c.IsRootCanvas) results.Add(c);
        }
        for (int i = 1; i < results.Count; i++)
        {
            var c = results[i];
            int key = c.SortingOrder;
            int j = i - 1;
            while (j >= 0 && results[j].SortingOrder > key)
            {
                results[j + 1] = results[j];
                j--;
            }
            results[j + 1] = c;
        }
    }

    private void Walk(Transform node, Canvas start, Canvas root, float alpha, bool blocks, bool hasClip, Rect clip)
    {
        var go = node.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed) return;
        if (node != start.Transform)
        {
            var nested = go.GetComponent<Canvas>();
            if (nested is not null && (!nested.Enabled || nested.OverrideSorting)) return;
        }

        var group = go.GetComponent<CanvasGroup>();
        if (group is not null && group.Enabled)
        {
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
            blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : blocks && group.BlocksRaycasts;
        }

        var graphic = go.GetComponent<Graphic>();
        var mask = go.GetComponent<Mask>();
        bool masking = mask is not null && mask.Enabled;
        if (graphic is not null && graphic.Enabled)
        {
            bool visible = !masking || mask!.ShowMaskGraphic;
            _items.Add(new UIDrawItem(graphic, root, alpha, visible, graphic.RaycastTarget && blocks, hasClip, clip));
        }

        var rect2D = go.GetComponent<RectMask2D>();
        if ((masking || (rect2D is not null && rect2D.Enabled)) && node is RectTransform rt)
        {
            var r = rt.GetScreenRect();
            clip = hasClip ? clip.Intersect(r) : r;
            hasClip = true;
        }

        for (int i = 0; i < node.ChildCount; i++)
            Walk(node.GetChild(i), start, root, alpha, blocks, hasClip, clip);
    }

    /// <summary>Topmost element under a screen point that catches presses, or -1.</summary>
    public int HitTest(Vector2 screenPoint)
    {
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            if (!item.Raycastable) continue;
            if (item.HasClip && !item.ClipRect.Contains(screenPoint)) continue;
            if (item.Graphic.ContainsScreenPoint(screenPoint)) return i;
        }
        return -1;
    }
}
