using ShapeBridge.Engine.Core;

namespace ShapeBridge.Engine.UI;

/// <summary>Clips the elements below to this node's rectangle, for drawing and for the pointer.</summary>
public sealed class RectMask2D : Behaviour
{
}
