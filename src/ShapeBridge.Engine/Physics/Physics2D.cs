namespace ShapeBridge.Engine.Physics;

/// <summary>The physics world of the loaded scenes.</summary>
public static class Physics2D
{
    /// <summary>Advances the world one fixed step and delivers contact messages.</summary>
    internal static void Simulate(float dt) { }

    internal static void Reset() { }
}
