using System.Numerics;
using ShapeBridge.Engine.Core;

namespace ShapeBridge.Engine.UI;

/// <summary>
/// The node of an interface element: a rectangle placed by anchors on its parent's rectangle.
/// Local space has y up and its origin at the pivot. The anchored position is kept as the truth and
/// written into the node's local position, so world positions, rotation and scale work as for any node;
/// a direct write of the local or world position is folded back into the anchored position.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);
    private Vector2 _writtenLocal;

    public Vector2 AnchorMin { get => _anchorMin; set => Change(ref _anchorMin, value); }
    public Vector2 AnchorMax { get => _anchorMax; set => Change(ref _anchorMax, value); }

    /// <summary>Point of the rectangle the node sits on, (0, 0) bottom-left to (1, 1) top-right.</summary>
    public Vector2 Pivot { get => _pivot; set => Change(ref _pivot, value); }

    /// <summary>Size of the rectangle minus the span between the anchors (the size itself when both anchors meet).</summary>
    public Vector2 SizeDelta { get => _sizeDelta; set => Change(ref _sizeDelta, value); }

    /// <summary>Offset of the pivot from the anchor point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get { Reconcile(); return _anchoredPosition; }
        set
        {
            Reconcile();
            if (_anchoredPosition == value) return;
            _anchoredPosition = value;
            ApplyPosition();
        }
    }

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offset = value - OffsetMin;
            BeginChange();
            _sizeDelta -= offset;
            _anchoredPosition += offset * (Vector2.One - _pivot);
            EndChange();
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offset = value - OffsetMax;
            BeginChange();
            _sizeDelta += offset;
            _anchoredPosition += offset * _pivot;
            EndChange();
        }
    }

    /// <summary>The rectangle in local space: X, Y is its lower-left corner relative to the pivot.</summary>
    public Rect Rect
    {
        get
        {
            var size = ComputeSize();
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The parent's rectangle node, or null at the top of an interface tree.</summary>
    public RectTransform? ParentRect => Parent as RectTransform;

    /// <summary>Sets the width (axis 0) or height (axis 1) whatever the anchors are.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentRect?.ComputeSize() ?? Vector2.Zero;
        var d = _sizeDelta;
        if (axis == 0) d.X = size - parentSize.X * (_anchorMax.X - _anchorMin.X);
        else d.Y = size - parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        SizeDelta = d;
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Needs room for four corners.", nameof(corners));
        var r = Rect;
        var m = LocalToWorld;
        corners[0] = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        corners[1] = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
    }

    /// <summary>
    /// The four corners in screen pixels (top-left origin, y down), in the order bottom-left, top-left,
    /// top-right, bottom-right of the element itself; a rotated or scaled element gives a general quad.
    /// </summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        var canvas = RefreshCanvas();
        GetWorldCorners(corners);
        for (int i = 0; i < 4; i++) corners[i] = Canvas.WorldToScreen(canvas, corners[i]);
    }

    /// <summary>The screen-space bounding box of the element, in pixels (X, Y is the top-left corner).</summary>
    public Rect GetScreenRect()
    {
        Span<Vector2> c = stackalloc Vector2[4];
        GetScreenCorners(c);
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return Rect.FromMinMax(min, max);
    }

    /// <summary>Screen pixels per local unit along the element's x and y axes (canvas scale times node scales).</summary>
    public Vector2 GetScreenScale()
    {
        var canvas = RefreshCanvas();
        var m = LocalToWorld;
        var o = Canvas.WorldToScreen(canvas, Vector2.Transform(Vector2.Zero, m));
        var x = Canvas.WorldToScreen(canvas, Vector2.Transform(Vector2.UnitX, m));
        var y = Canvas.WorldToScreen(canvas, Vector2.Transform(Vector2.UnitY, m));
        return new Vector2(Vector2.Distance(o, x), Vector2.Distance(o, y));
    }

    /// <summary>The outermost enabled canvas above (or on) this node; it maps the tree to the screen.</summary>
    public Canvas? RootCanvas
    {
        get
        {
            Canvas? found = null;
            for (Transform? t = this; t is not null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c is not null && c.Enabled) found = c;
            }
            return found;
        }
    }

    internal Canvas? RefreshCanvas()
    {
        var canvas = RootCanvas;
        canvas?.Refresh();
        return canvas;
    }

    internal Vector2 ComputeSize()
    {
        var parent = ParentRect;
        if (parent is null) return _sizeDelta;
        return parent.ComputeSize() * (_anchorMax - _anchorMin) + _sizeDelta;
    }

    internal bool Stretches => _anchorMin != _anchorMax;

    /// <summary>Local point of the anchor reference (where the pivot sits at anchored position zero).</summary>
    private Vector2 AnchorReference()
    {
        var parent = ParentRect;
        if (parent is null) return Vector2.Zero;
        var pr = parent.Rect;
        var a = Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
        return new Vector2(pr.X + pr.Width * a.X, pr.Y + pr.Height * a.Y);
    }

    private Vector2 CurrentLocal()
    {
        var p = LocalPosition;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Folds a direct write of the local position back into the anchored position.</summary>
    private void Reconcile()
    {
        var local = CurrentLocal();
        if (local == _writtenLocal) return;
        _anchoredPosition = local - AnchorReference();
        _writtenLocal = local;
    }

    private void ApplyPosition()
    {
        var p = AnchorReference() + _anchoredPosition;
        var lp = LocalPosition;
        if (lp.X != p.X || lp.Y != p.Y) LocalPosition = new Vector3(p, lp.Z);
        _writtenLocal = CurrentLocal();
    }

    private void Change(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        BeginChange();
        field = value;
        EndChange();
    }

    private void BeginChange()
    {
        Reconcile();
        ReconcileDependents();
    }

    private void EndChange()
    {
        ApplyPosition();
        PropagateToDependents();
    }

    private void ReconcileDependents()
    {
        for (int i = 0; i < ChildCount; i++)
        {
            if (GetChild(i) is not RectTransform child) continue;
            child.Reconcile();
            if (child.Stretches) child.ReconcileDependents();
        }
    }

    /// <summary>Children follow a change of this rectangle; stretched ones pass it on to their own children.</summary>
    private void PropagateToDependents()
    {
        for (int i = 0; i < ChildCount; i++)
        {
            if (GetChild(i) is not RectTransform child) continue;
            child.ApplyPosition();
            if (child.Stretches) child.PropagateToDependents();
        }
    }

    internal override void OnParentChanged()
    {
        // The parent's node already moved the local position if the world position had to stay; that write
        // is folded in, otherwise the anchored position carries over to the new parent.
        Reconcile();
        ApplyPosition();
        PropagateToDependents();
    }
}
