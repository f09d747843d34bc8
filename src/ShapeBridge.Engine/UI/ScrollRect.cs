using System.Numerics;
using ShapeBridge.Engine.Core;

namespace ShapeBridge.Engine.UI;

/// <summary>
/// A scroll view: <see cref="Content"/> moves inside <see cref="Viewport"/> when dragged with the pointer
/// or turned with the wheel, keeps gliding after a flick when <see cref="Inertia"/> is on, and stays clamped.
/// Normalized positions run 0 (bottom or left end shown) to 1 (top or right end shown).
/// Put a <see cref="RectMask2D"/> on the viewport to clip the content.
/// </summary>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private RectTransform? _viewport;
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _previousPosition;
    private bool _hasPrevious;
    private Vector2 _lastNotified = new(float.NaN, float.NaN);

    public RectTransform? Content { get; set; }

    /// <summary>The visible window; the scroll view's own rectangle unless set.</summary>
    public RectTransform Viewport
    {
        get => _viewport ?? (RectTransform)Transform;
        set => _viewport = value;
    }

    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;
    public MovementType MovementType { get; set; } = MovementType.Clamped;
    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the speed kept after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Content units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 100f;

    /// <summary>Content units per second.</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging { get; private set; }

    /// <summary>Raised with the normalized position whenever the content moves.</summary>
    public UIEvent<Vector2> OnValueChanged { get; } = new();

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set { HorizontalNormalizedPosition = value.X; VerticalNormalizedPosition = value.Y; }
    }

    /// <summary>0 with the bottom end of the content in view, 1 with its top end; set values are clamped to 0..1.</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    /// <summary>0 with the left end of the content in view, 1 with its right end.</summary>
    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    /// <summary>Stops gliding.</summary>
    public void StopMovement() => Velocity = Vector2.Zero;

    public void OnInitializePotentialDrag(PointerEventData eventData) => Velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Content is null || !IsActiveAndEnabled) return;
        // Measured from the press, so the content stays under the finger once the drag threshold is passed.
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(Viewport, eventData.PressPosition, out _pointerStart)) return;
        _contentStart = Content.AnchoredPosition;
        IsDragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsDragging || Content is null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(Viewport, eventData.Position, out var local)) return;
        var position = _contentStart + (local - _pointerStart);
        if (!Horizontal) position.X = Content.AnchoredPosition.X;
        if (!Vertical) position.Y = Content.AnchoredPosition.Y;
        SetContentPosition(position + ClampOffset(position - Content.AnchoredPosition));
    }

    public void OnEndDrag(PointerEventData eventData) => IsDragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (Content is null || !IsActiveAndEnabled) return;
        var delta = eventData.ScrollDelta;
        // One wheel axis scrolls whichever direction the view can move.
        if (Vertical && !Horizontal) { if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X; delta.X = 0; }
        if (Horizontal && !Vertical) { if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y; delta.Y = 0; }
        // Rolling up shows what is above: the content moves down.
        var position = Content.AnchoredPosition + new Vector2(delta.X, -delta.Y) * ScrollSensitivity;
        SetContentPosition(position + ClampOffset(position - Content.AnchoredPosition));
        Velocity = Vector2.Zero;
    }

    protected internal override void OnDisable()
    {
        IsDragging = false;
        Velocity = Vector2.Zero;
        _hasPrevious = false;
    }

    protected internal override void LateUpdate()
    {
        if (Content is null) return;
        float dt = Time.UnscaledDeltaTime;
        var position = Content.AnchoredPosition;

        if (!IsDragging && Velocity != Vector2.Zero && dt > 0)
        {
            var v = Velocity;
            if (Inertia)
            {
                v *= MathF.Pow(DecelerationRate, dt);
                if (MathF.Abs(v.X) < 1) v.X = 0;
                if (MathF.Abs(v.Y) < 1) v.Y = 0;
                position += v * dt;
            }
            else v = Vector2.Zero;
            Velocity = v;
        }

        var offset = ClampOffset(position - Content.AnchoredPosition);
        if (offset != Vector2.Zero)
        {
            position += offset;
            var v = Velocity;
            if (offset.X != 0) v.X = 0;
            if (offset.Y != 0) v.Y = 0;
            Velocity = v;
        }
        SetContentPosition(position);

        if (IsDragging && Inertia && dt > 0 && _hasPrevious)
        {
            var measured = (Content.AnchoredPosition - _previousPosition) / dt;
            Velocity = Vector2.Lerp(Velocity, measured, MathF.Min(1, dt * 10));
        }
        _previousPosition = Content.AnchoredPosition;
        _hasPrevious = true;
    }

    private void SetContentPosition(Vector2 position)
    {
        if (Content is null) return;
        if (!Horizontal) position.X = Content.AnchoredPosition.X;
        if (!Vertical) position.Y = Content.AnchoredPosition.Y;
        if (position != Content.AnchoredPosition) Content.AnchoredPosition = position;
        var n = NormalizedPosition;
        if (n != _lastNotified)
        {
            _lastNotified = n;
            OnValueChanged.Invoke(n);
        }
    }

    /// <summary>Content bounds in the viewport's local space, widened to the view where the content is smaller (by its pivot).</summary>
    private void GetBounds(Vector2 contentShift, out Vector2 viewMin, out Vector2 viewMax, out Vector2 contentMin, out Vector2 contentMax)
    {
        var view = Viewport.Rect;
        viewMin = view.Min;
        viewMax = view.Max;
        if (Content is null) { contentMin = viewMin; contentMax = viewMax; return; }

        contentMin = new Vector2(float.MaxValue);
        contentMax = new Vector2(float.MinValue);
        if (Content.Parent == Viewport)
        {
            // The usual case, measured in the viewport's own space: it stays valid while a popup that
            // holds the view is scaled to nothing (opening from zero), where world space cannot be inverted.
            var r = Content.Rect;
            var scale = new Vector2(Content.LocalScale.X, Content.LocalScale.Y);
            var at = new Vector2(Content.LocalPosition.X, Content.LocalPosition.Y);
            var a = at + r.Min * scale;
            var b = at + r.Max * scale;
            contentMin = Vector2.Min(a, b);
            contentMax = Vector2.Max(a, b);
        }
        else
        {
            Span<Vector2> corners = stackalloc Vector2[4];
            Content.GetWorldCorners(corners);
            Matrix3x2.Invert(Viewport.LocalToWorld, out var toView);
            for (int i = 0; i < 4; i++)
            {
                var p = Vector2.Transform(corners[i], toView);
                contentMin = Vector2.Min(contentMin, p);
                contentMax = Vector2.Max(contentMax, p);
            }
        }
        contentMin += contentShift;
        contentMax += contentShift;

        var size = contentMax - contentMin;
        var viewSize = viewMax - viewMin;
        var pivot = Content.Pivot;
        var excess = Vector2.Max(Vector2.Zero, viewSize - size);
        contentMin -= excess * pivot;
        contentMax += excess * (Vector2.One - pivot);
    }

    /// <summary>How far content moved by <paramref name="shift"/> must come back to stay clamped.</summary>
    private Vector2 ClampOffset(Vector2 shift)
    {
        if (MovementType == MovementType.Unrestricted || Content is null) return Vector2.Zero;
        GetBounds(shift, out var viewMin, out var viewMax, out var contentMin, out var contentMax);
        var offset = Vector2.Zero;
        if (Horizontal)
        {
            if (contentMin.X > viewMin.X) offset.X = viewMin.X - contentMin.X;
            else if (contentMax.X < viewMax.X) offset.X = viewMax.X - contentMax.X;
        }
        if (Vertical)
        {
            if (contentMin.Y > viewMin.Y) offset.Y = viewMin.Y - contentMin.Y;
            else if (contentMax.Y < viewMax.Y) offset.Y = viewMax.Y - contentMax.Y;
        }
        return offset;
    }

    private float GetNormalized(int axis)
    {
        GetBounds(Vector2.Zero, out var viewMin, out var viewMax, out var contentMin, out var contentMax);
        float cMin = axis == 0 ? contentMin.X : contentMin.Y, cMax = axis == 0 ? contentMax.X : contentMax.Y;
        float vMin = axis == 0 ? viewMin.X : viewMin.Y, vMax = axis == 0 ? viewMax.X : viewMax.Y;
        float hidden = (cMax - cMin) - (vMax - vMin);
        if (hidden <= 0.001f) return vMin > cMin + 0.001f ? 1 : 0;
        return (vMin - cMin) / hidden;
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content is null) return;
        value = Mathf.Clamp01(value);
        GetBounds(Vector2.Zero, out var viewMin, out var viewMax, out var contentMin, out var contentMax);
        float cMin = axis == 0 ? contentMin.X : contentMin.Y, cMax = axis == 0 ? contentMax.X : contentMax.Y;
        float vMin = axis == 0 ? viewMin.X : viewMin.Y, vMax = axis == 0 ? viewMax.X : viewMax.Y;
        float hidden = (cMax - cMin) - (vMax - vMin);
        float delta = (vMin - value * hidden) - cMin;
        if (MathF.Abs(delta) <= 0.0001f) return;
        var p = Content.AnchoredPosition;
        if (axis == 0) p.X += delta; else p.Y += delta;
        Content.AnchoredPosition = p;
        var v = Velocity;
        if (axis == 0) v.X = 0; else v.Y = 0;
        Velocity = v;
        var n = NormalizedPosition;
        _lastNotified = n;
        OnValueChanged.Invoke(n);
    }
}
