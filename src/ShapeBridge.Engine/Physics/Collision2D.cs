namespace ShapeBridge.Engine.Physics;

/// <summary>What a collision message tells: the other collider and the relative velocity at impact.</summary>
public sealed class Collision2D
{
}
