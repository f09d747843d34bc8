using System.Numerics;
using ShapeBridge.Engine.Core;

namespace ShapeBridge.Engine.Physics;

/// <summary>The first collider a ray met; converts to false when nothing was hit.</summary>
public readonly struct RaycastHit2D
{
    public Collider2D? Collider { get; init; }
    public Vector2 Point { get; init; }
    public Vector2 Normal { get; init; }
    public float Distance { get; init; }

    /// <summary>Share of the cast length at which the hit lies, 0 to 1.</summary>
    public float Fraction { get; init; }

    public Rigidbody2D? Rigidbody => Collider?.AttachedRigidbody;
    public Transform? Transform => Collider?.Transform;

    public static implicit operator bool(RaycastHit2D hit) => hit.Collider is not null;
}
