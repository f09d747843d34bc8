using System.Numerics;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.UI;
using InputState = ShapeBridge.Engine.Input.Input;

namespace ShapeBridge.Tests.Support;

/// <summary>Presses and taps on interface elements through the real pointer routing.</summary>
internal static class Pointer
{
    public static Vector2 CentreOf(Transform element)
    {
        var r = ((RectTransform)element).GetScreenRect();
        return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
    }

    public static void Down(TestWorld world, Vector2 at)
    {
        InputState.InjectPointer(at, true);
        world.Frames(1);
    }

    public static void Up(TestWorld world, Vector2 at)
    {
        InputState.InjectPointer(at, false);
        world.Frames(1);
    }

    /// <summary>Press and release on the element's centre, one frame each.</summary>
    public static void Tap(TestWorld world, Transform element)
    {
        var at = CentreOf(element);
        Down(world, at);
        Up(world, at);
    }
}
