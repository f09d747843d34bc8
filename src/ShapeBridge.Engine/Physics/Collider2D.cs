using ShapeBridge.Engine.Core;

namespace ShapeBridge.Engine.Physics;

/// <summary>Base of the 2D collider kinds.</summary>
public abstract class Collider2D : Component
{
}
