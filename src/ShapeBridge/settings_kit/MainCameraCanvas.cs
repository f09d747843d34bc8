using System.Numerics;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;
using ShapeBridge.Engine.UI;

namespace VexaAssets;

/// <summary>Lets a canvas be drawn with whichever camera is the main one at the time (as an overlay while there is none).</summary>
public sealed class MainCameraCanvas : ICanvasCamera
{
    public static readonly MainCameraCanvas Shared = new();

    public Vector2 ScreenToWorld(Vector2 screenPoint) => Camera.Main?.ScreenToWorldPoint(screenPoint) ?? new Vector2(screenPoint.X, Screen.Height - screenPoint.Y);

    public Vector2 WorldToScreen(Vector2 worldPoint) => Camera.Main?.WorldToScreenPoint(worldPoint) ?? new Vector2(worldPoint.X, Screen.Height - worldPoint.Y);

    /// <summary>Makes the canvas a camera canvas of the main camera.</summary>
    public static void Attach(Canvas? canvas)
    {
        if (canvas is null) return;
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = Shared;
    }
}
