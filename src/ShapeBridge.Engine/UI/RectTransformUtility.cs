using System.Numerics;

namespace ShapeBridge.Engine.UI;

/// <summary>Conversions between screen pixels (top-left origin, y down) and interface rectangles.</summary>
public static class RectTransformUtility
{
    /// <summary>The point of the rectangle's local space (y up, origin at the pivot) under a screen pixel.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        var canvas = rect.RefreshCanvas();
        var world = Canvas.ScreenToWorld(canvas, screenPoint);
        if (!Matrix3x2.Invert(rect.LocalToWorld, out var inverse))
        {
            localPoint = default;
            return false;
        }
        localPoint = Vector2.Transform(world, inverse);
        return true;
    }

    /// <summary>The world point (in the canvas's world) under a screen pixel.</summary>
    public static Vector2 ScreenPointToWorldPoint(RectTransform rect, Vector2 screenPoint)
        => Canvas.ScreenToWorld(rect.RefreshCanvas(), screenPoint);

    /// <summary>The screen pixel of a point of the rectangle's local space.</summary>
    public static Vector2 LocalPointToScreenPoint(RectTransform rect, Vector2 localPoint)
    {
        var canvas = rect.RefreshCanvas();
        return Canvas.WorldToScreen(canvas, Vector2.Transform(localPoint, rect.LocalToWorld));
    }

    /// <summary>The screen pixel of a world point of the rectangle's canvas.</summary>
    public static Vector2 WorldToScreenPoint(RectTransform rect, Vector2 worldPoint)
        => Canvas.WorldToScreen(rect.RefreshCanvas(), worldPoint);

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint)
        => ScreenPointToLocalPointInRectangle(rect, screenPoint, out var local) && rect.Rect.Contains(local);
}
