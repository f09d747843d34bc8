using System.Numerics;
using ShapeBridge.Engine.Core;

namespace ShapeBridge.Engine.UI;

/// <summary>The element found under a screen point.</summary>
public readonly struct RaycastResult
{
    public Graphic? Graphic { get; }
    public Canvas? Canvas { get; }
    public Vector2 ScreenPosition { get; }

    /// <summary>Position in the draw order; higher is nearer the top.</summary>
    public int Depth { get; }

    public GameObject? GameObject => Graphic?.GameObject;
    public bool IsValid => Graphic is not null;

    public RaycastResult(Graphic? graphic, Canvas? canvas, Vector2 screenPosition, int depth)
    {
        Graphic = graphic; Canvas = canvas; ScreenPosition = screenPosition; Depth = depth;
    }
}
