using System.Numerics;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.UI;

namespace ShapeBridge.Engine.Tests.UI;

/// <summary>An orthographic view: a centre and a half-height in world units over the whole screen.</summary>
internal sealed class TestCamera : ICanvasCamera
{
    public Vector2 Centre;
    public float HalfHeight = 5;

    private float UnitsPerPixel => 2 * HalfHeight / Screen.Height;

    public Vector2 ScreenToWorld(Vector2 p)
        => new(Centre.X + (p.X - Screen.Width / 2f) * UnitsPerPixel, Centre.Y - (p.Y - Screen.Height / 2f) * UnitsPerPixel);

    public Vector2 WorldToScreen(Vector2 w)
        => new(Screen.Width / 2f + (w.X - Centre.X) / UnitsPerPixel, Screen.Height / 2f - (w.Y - Centre.Y) / UnitsPerPixel);
}
