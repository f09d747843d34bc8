using ShapeBridge.Engine.Core;

namespace ShapeBridge.Engine.UI;

/// <summary>
/// Clips the elements below to this node's rectangle (drawn as a scissor on the screen-space bounds),
/// for drawing and for the pointer. The node's own graphic can be hidden while still clipping.
/// </summary>
public sealed class Mask : Behaviour
{
    public bool ShowMaskGraphic { get; set; } = true;
}
