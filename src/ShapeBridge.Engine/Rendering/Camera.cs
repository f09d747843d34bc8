using System.Numerics;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.UI;

namespace ShapeBridge.Engine.Rendering;

/// <summary>
/// An orthographic 2D camera centred on its node. It sees the screen above the bottom inset
/// (the banner strip): <see cref="OrthographicSize"/> is half that area's height in world units.
/// Screen coordinates are pixels with the origin at the top-left of the window and y down;
/// viewport coordinates are 0..1 over the camera's area, also from the top-left with y down.
/// World y grows upwards.
/// </summary>
public sealed class Camera : Behaviour, ICanvasCamera
{
    public const string MainCameraTag = "MainCamera";

    private static readonly List<Camera> s_enabled = new();

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera, else none.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? any = null;
            for (int i = 0; i < s_enabled.Count; i++)
            {
                var c = s_enabled[i];
                if (!c.IsActiveAndEnabled) continue;
                if (c.GameObject.Tag == MainCameraTag) return c;
                any ??= c;
            }
            return any;
        }
    }

    /// <summary>Only orthographic projection is supported; kept for code that checks it.</summary>
    public bool Orthographic { get; set; } = true;

    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public Color BackgroundColor { get; set; } = new(0x7E / 255f, 0xC8 / 255f, 0xF2 / 255f);

    /// <summary>False: the camera draws over what is there instead of clearing to its colour first.</summary>
    public bool ClearToBackground { get; set; } = true;

    /// <summary>Width of the camera's area in pixels (the window width).</summary>
    public static float PixelWidth => Math.Max(1, Screen.Width);

    /// <summary>Height of the camera's area in pixels: the window less the bottom inset.</summary>
    public static float PixelHeight => Math.Max(1, Screen.Height - Screen.BottomInset);

    public float Aspect => PixelWidth / PixelHeight;

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => PixelHeight / (2f * MathF.Max(1e-4f, OrthographicSize));

    /// <summary>Half the visible width in world units.</summary>
    public float OrthographicWidth => OrthographicSize * Aspect;

    /// <summary>World to screen pixels (x right, y down), including the node's rotation.</summary>
    public Matrix3x2 WorldToScreenMatrix
    {
        get
        {
            var pos = Transform.Position;
            float ppu = PixelsPerUnit;
            return Matrix3x2.CreateTranslation(-pos.X, -pos.Y)
                   * Matrix3x2.CreateRotation(-Transform.Rotation * MathF.PI / 180f)
                   * Matrix3x2.CreateScale(ppu, -ppu)
                   * Matrix3x2.CreateTranslation(PixelWidth * 0.5f, PixelHeight * 0.5f);
        }
    }

    public Matrix3x2 ScreenToWorldMatrix
    {
        get
        {
            Matrix3x2.Invert(WorldToScreenMatrix, out var inv);
            return inv;
        }
    }

    /// <summary>World point under a screen pixel; z is the camera's z plus the given z.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var p = Vector2.Transform(new Vector2(screen.X, screen.Y), ScreenToWorldMatrix);
        return new Vector3(p, Transform.Position.Z + screen.Z);
    }

    public Vector2 ScreenToWorldPoint(Vector2 screen) => Vector2.Transform(screen, ScreenToWorldMatrix);

    /// <summary>Screen pixel of a world point; z is the point's distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var p = Vector2.Transform(new Vector2(world.X, world.Y), WorldToScreenMatrix);
        return new Vector3(p, world.Z - Transform.Position.Z);
    }

    public Vector2 WorldToScreenPoint(Vector2 world) => Vector2.Transform(world, WorldToScreenMatrix);

    Vector2 ICanvasCamera.ScreenToWorld(Vector2 screenPoint) => ScreenToWorldPoint(screenPoint);

    Vector2 ICanvasCamera.WorldToScreen(Vector2 worldPoint) => WorldToScreenPoint(worldPoint);

    /// <summary>World point at a viewport position: (0, 0) the top-left of the camera's area, (1, 1) its bottom-right.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
        => ScreenToWorldPoint(new Vector3(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z));

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        return new Vector3(s.X / PixelWidth, s.Y / PixelHeight, s.Z);
    }

    /// <summary>The visible world rectangle (axis-aligned, ignoring rotation).</summary>
    public (Vector2 Min, Vector2 Max) WorldBounds
    {
        get
        {
            var pos = Transform.Position;
            var half = new Vector2(OrthographicWidth, OrthographicSize);
            return (new Vector2(pos.X, pos.Y) - half, new Vector2(pos.X, pos.Y) + half);
        }
    }

    protected internal override void OnEnable()
    {
        if (!s_enabled.Contains(this)) s_enabled.Add(this);
    }

    protected internal override void OnDisable() => s_enabled.Remove(this);

    /// <summary>Every enabled camera, in the order they were enabled.</summary>
    public static void GetAllCameras(List<Camera> results)
    {
        for (int i = 0; i < s_enabled.Count; i++)
            if (s_enabled[i].IsActiveAndEnabled) results.Add(s_enabled[i]);
    }
}
