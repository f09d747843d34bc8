namespace ShapeBridge.Engine.Physics;

/// <summary>How a body moves: under forces, only when told, or never.</summary>
public enum RigidbodyType2D
{
    Dynamic,
    Kinematic,
    Static,
}
