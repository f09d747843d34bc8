using System.Numerics;

namespace ShapeBridge.Engine.Physics;

/// <summary>One point of a solid contact. The normal points from the other collider towards this one.</summary>
public readonly struct ContactPoint2D
{
    public Vector2 Point { get; init; }
    public Vector2 Normal { get; init; }

    /// <summary>Impulse the solver applied along the normal in the last step.</summary>
    public float NormalImpulse { get; init; }
}
