using System.Numerics;

namespace ShapeBridge.Engine.Physics;

/// <summary>
/// The gap between two colliders' exact outlines. Overlapping polygons report distance 0;
/// overlapping circles report the (negative) depth of the overlap.
/// </summary>
public readonly struct ColliderDistance2D
{
    public bool IsValid { get; init; }
    public float Distance { get; init; }

    /// <summary>Closest point on the first collider.</summary>
    public Vector2 PointA { get; init; }

    /// <summary>Closest point on the second collider.</summary>
    public Vector2 PointB { get; init; }

    /// <summary>Unit direction from PointA to PointB (zero when the outlines overlap).</summary>
    public Vector2 Normal { get; init; }

    public bool IsOverlapped => IsValid && Distance <= 0f;
}
