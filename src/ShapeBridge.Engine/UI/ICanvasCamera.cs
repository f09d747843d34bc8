using System.Numerics;

namespace ShapeBridge.Engine.UI;

/// <summary>
/// What a camera-drawn canvas needs from the camera: the mapping between screen pixels (top-left origin,
/// y down) and world points. With it, interface elements have world positions in the game world.
/// </summary>
public interface ICanvasCamera
{
    Vector2 ScreenToWorld(Vector2 screenPoint);
    Vector2 WorldToScreen(Vector2 worldPoint);
}
