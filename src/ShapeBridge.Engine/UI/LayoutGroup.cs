using System.Numerics;
using ShapeBridge.Engine.Core;

namespace ShapeBridge.Engine.UI;

/// <summary>
/// Places the active child rectangles of its node. Layout runs when the group is enabled and again
/// every frame before Update and before drawing (outer groups first); it writes only values that changed.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    private static readonly List<LayoutGroup> s_active = new();
    private static readonly List<RectTransform> s_children = new();

    public RectOffset Padding { get; set; }

    /// <summary>Where the block of children sits inside the padded rectangle.</summary>
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Resize this rectangle along the flow (its height) to hold every child, as a scroll view's content needs.</summary>
    public bool FitContent { get; set; }

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>Places the children now.</summary>
    public abstract void SetLayout();

    protected internal override void OnEnable()
    {
        if (!s_active.Contains(this)) s_active.Add(this);
        SetLayout();
    }

    protected internal override void OnDisable() => s_active.Remove(this);

    internal static void ClearRegistry() => s_active.Clear();

    internal static void ApplyAll()
    {
        if (s_active.Count == 0) return;
        // Outer groups first: they may size the inner ones.
        for (int i = 1; i < s_active.Count; i++)
        {
            var g = s_active[i];
            int depth = Depth(g.Transform);
            int j = i - 1;
            while (j >= 0 && Depth(s_active[j].Transform) > depth) { s_active[j + 1] = s_active[j]; j--; }
            s_active[j + 1] = g;
        }
        for (int i = 0; i < s_active.Count; i++)
            if (s_active[i].IsActiveAndEnabled) s_active[i].SetLayout();
    }

    private static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) d++;
        return d;
    }

    /// <summary>The active child rectangles in order, in a shared list valid until the next call.</summary>
    protected List<RectTransform> CollectChildren()
    {
        s_children.Clear();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var c = Transform.GetChild(i);
            if (c is RectTransform rt && c.GameObject.ActiveSelf && !c.GameObject.IsDestroyed) s_children.Add(rt);
        }
        return s_children;
    }

    /// <summary>Puts a child's rectangle at a place given from this rectangle's lower-left corner, anchored at <paramref name="corner"/>.</summary>
    protected void Place(RectTransform child, float left, float bottom, float width, float height, Vector2 corner, bool setSize)
    {
        var size = RectTransform.Rect.Size;
        child.AnchorMin = corner;
        child.AnchorMax = corner;
        if (setSize) child.SizeDelta = new Vector2(width, height);
        var p = child.Pivot;
        child.AnchoredPosition = new Vector2(left + p.X * width - corner.X * size.X, bottom + p.Y * height - corner.Y * size.Y);
    }

    protected void FitHeight(float height)
    {
        if (FitContent && MathF.Abs(RectTransform.Rect.Height - height) > 0.001f) RectTransform.SetSizeWithCurrentAnchors(1, height);
    }
}
