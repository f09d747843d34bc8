namespace ShapeBridge.Engine.Physics;

/// <summary>
/// Discrete: contacts are found at the end of each step (fast bodies may pass through thin ones).
/// Continuous: the body is swept against everything it may hit within the step.
/// </summary>
public enum CollisionDetectionMode2D
{
    Discrete,
    Continuous,
}
