using System.Numerics;
using ShapeBridge.Engine.Core;

namespace ShapeBridge.Engine.UI;

/// <summary>
/// The root of an interface tree. A root canvas covers the screen above <see cref="Screen.BottomInset"/>
/// (the banner strip stays free), sizes its rectangle in reference units and places its node so that
/// one unit is <see cref="ScaleFactor"/> pixels. Canvases draw after the world, by <see cref="SortingOrder"/>;
/// inside one, later siblings draw on top. A canvas nested in another is a plain part of its parent
/// unless <see cref="OverrideSorting"/> gives it a place of its own in the order.
/// </summary>
public sealed class Canvas : Behaviour
{
    private static readonly List<Canvas> s_active = new();

    private float _scale = 1f;
    private float _constantScale = 1f;

    public RenderMode RenderMode { get; set; } = RenderMode.ScreenSpaceOverlay;

    /// <summary>The camera a camera canvas is drawn with (the game gives it the main camera).</summary>
    public ICanvasCamera? WorldCamera { get; set; }

    public int SortingOrder { get; set; }

    /// <summary>A nested canvas with this set is ordered by its own <see cref="SortingOrder"/>.</summary>
    public bool OverrideSorting { get; set; }

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>The layout's design size; portrait 1080 x 1920 by default.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);

    public ScreenMatchMode MatchMode { get; set; } = ScreenMatchMode.Expand;

    /// <summary>With <see cref="ScreenMatchMode.MatchWidthOrHeight"/>: 0 follows the width, 1 the height.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>Pixels per canvas unit. Settable for <see cref="CanvasScaleMode.ConstantPixelSize"/>; a nested canvas reports its root's.</summary>
    public float ScaleFactor
    {
        get
        {
            var root = RootCanvas;
            root.Refresh();
            return root._scale;
        }
        set => _constantScale = value;
    }

    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"Canvas \"{Name}\" needs an object built with a RectTransform.");

    /// <summary>True when no enabled canvas sits above this one.</summary>
    public bool IsRootCanvas => FindParentCanvas() is null;

    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var c = FindParentCanvas(); c is not null; c = c.FindParentCanvas()) root = c;
            return root;
        }
    }

    /// <summary>The screen area a root canvas covers, in pixels (top-left origin).</summary>
    public static Rect PixelRect => new(0, 0, Screen.Width, MathF.Max(1, Screen.Height - Screen.BottomInset));

    /// <summary>World point of a screen pixel for this canvas tree.</summary>
    public Vector2 ScreenToWorldPoint(Vector2 screen) => ScreenToWorld(RootCanvas, screen);

    /// <summary>Screen pixel of a world point of this canvas tree.</summary>
    public Vector2 WorldToScreenPoint(Vector2 world) => WorldToScreen(RootCanvas, world);

    /// <summary>Re-applies screen size, scale, camera and layout groups to every canvas; the renderer calls it before drawing.</summary>
    public static void UpdateCanvases()
    {
        for (int i = 0; i < s_active.Count; i++)
            if (s_active[i].IsRootCanvas) s_active[i].Refresh();
        LayoutGroup.ApplyAll();
    }

    /// <summary>Enabled canvases in the order they were enabled.</summary>
    public static IReadOnlyList<Canvas> ActiveCanvases => s_active;

    internal static void ClearRegistry() => s_active.Clear();

    protected internal override void Awake() => Refresh();

    protected internal override void OnEnable()
    {
        if (!s_active.Contains(this)) s_active.Add(this);
        Refresh();
    }

    protected internal override void OnDisable() => s_active.Remove(this);

    internal Canvas? FindParentCanvas()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<Canvas>();
            if (c is not null && c.Enabled && !c.IsDestroyed) return c;
        }
        return null;
    }

    internal float ComputeScale(Vector2 area)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return _constantScale > 0 ? _constantScale : 1f;
        var rx = area.X / MathF.Max(1, ReferenceResolution.X);
        var ry = area.Y / MathF.Max(1, ReferenceResolution.Y);
        return MatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(rx, ry),
            ScreenMatchMode.Shrink => MathF.Max(rx, ry),
            _ => MathF.Pow(2, Mathf.LerpUnclamped(MathF.Log2(rx), MathF.Log2(ry), Mathf.Clamp01(MatchWidthOrHeight))),
        };
    }

    /// <summary>Sizes and places a root canvas for the current screen and camera; writes only what changed.</summary>
    internal void Refresh()
    {
        if (IsDestroyed || Transform is not RectTransform rt || !IsRootCanvas) return;
        var area = PixelRect.Size;
        _scale = ComputeScale(area);
        var size = area / _scale;
        if (rt.Pivot != new Vector2(0.5f, 0.5f)) rt.Pivot = new Vector2(0.5f, 0.5f);
        if (rt.SizeDelta != size) rt.SizeDelta = size;

        Vector2 origin;
        float unit;
        var cam = RenderMode == RenderMode.ScreenSpaceCamera ? WorldCamera : null;
        if (cam is null)
        {
            origin = new Vector2(Screen.Width * 0.5f, Screen.BottomInset + area.Y * 0.5f);
            unit = _scale;
        }
        else
        {
            var centre = new Vector2(Screen.Width * 0.5f, area.Y * 0.5f);
            origin = cam.ScreenToWorld(centre);
            unit = Vector2.Distance(cam.ScreenToWorld(centre + Vector2.UnitX), origin) * _scale;
        }

        if (Transform.Rotation != 0) Transform.Rotation = 0;
        var pos = Transform.Position;
        if (pos.X != origin.X || pos.Y != origin.Y) Transform.Position = new Vector3(origin, pos.Z);
        var parentScale = Transform.Parent?.LossyScale ?? Vector3.One;
        var local = new Vector3(unit / NonZero(parentScale.X), unit / NonZero(parentScale.Y), 1f);
        if (Transform.LocalScale != local) Transform.LocalScale = local;
    }

    private static float NonZero(float v) => v == 0 ? 1 : v;

    internal static Vector2 WorldToScreen(Canvas? root, Vector2 world)
    {
        var cam = root is not null && root.RenderMode == RenderMode.ScreenSpaceCamera ? root.WorldCamera : null;
        if (cam is not null) return cam.WorldToScreen(world);
        return new Vector2(world.X, Screen.Height - world.Y);
    }

    internal static Vector2 ScreenToWorld(Canvas? root, Vector2 screen)
    {
        var cam = root is not null && root.RenderMode == RenderMode.ScreenSpaceCamera ? root.WorldCamera : null;
        if (cam is not null) return cam.ScreenToWorld(screen);
        return new Vector2(screen.X, Screen.Height - screen.Y);
    }
}
