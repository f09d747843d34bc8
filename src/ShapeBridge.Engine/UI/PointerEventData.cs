using System.Numerics;
using ShapeBridge.Engine.Core;

namespace ShapeBridge.Engine.UI;

/// <summary>The pointer as the event system sees it; positions in screen pixels (top-left origin, y down).</summary>
public sealed class PointerEventData : BaseEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel movement this frame; y positive when rolled up.</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>Always 0: the primary button or first touch.</summary>
    public int Button => 0;

    /// <summary>The object that received the press (its nearest receiver), while the press lasts.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The element the press actually hit, before climbing to a receiver.</summary>
    public GameObject? RawPointerPress { get; internal set; }

    /// <summary>The object that drags with this press, if any.</summary>
    public GameObject? PointerDrag { get; internal set; }

    /// <summary>The element under the pointer.</summary>
    public GameObject? PointerEnter { get; internal set; }

    public RaycastResult PointerCurrentRaycast { get; internal set; }
    public RaycastResult PointerPressRaycast { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>Still a click if released over the pressed object.</summary>
    public bool EligibleForClick { get; internal set; }

    public bool IsPointerMoving => Delta != Vector2.Zero;

    /// <summary>Unscaled time of the press.</summary>
    public float PressTime { get; internal set; }
}
