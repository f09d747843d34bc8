using System.Numerics;
using ShapeBridge.Engine.Core;

namespace ShapeBridge.Engine.Physics;

/// <summary>The physics world of the loaded scenes: settings, the layer collision matrix and queries.</summary>
public static class Physics2D
{
    private static readonly bool s_registered = EngineState.Register(static () => QueriesHitTriggers = true);

    public const int AllLayers = -1;
    public const int IgnoreRaycastLayer = 2;

    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    /// <summary>World gravity in units per second squared; (0, -9.81) by default.</summary>
    public static Vector2 Gravity
    {
        get => PhysicsWorld.Gravity;
        set => PhysicsWorld.Gravity = value;
    }

    /// <summary>Whether point, shape and ray queries report trigger colliders.</summary>
    public static bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Stops (or restores) contacts and trigger messages between colliders on the two layers.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => PhysicsWorld.SetLayersCollide(layer1, layer2, !ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => !PhysicsWorld.LayersCollide(layer1, layer2);

    /// <summary>Bit mask of the layers that the given layer collides with.</summary>
    public static int GetLayerCollisionMask(int layer) => (int)PhysicsWorld.LayerMask(layer);

    /// <summary>A collider that contains the point, or none.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers) => PhysicsQueries.OverlapPoint(point, layerMask, null);

    /// <summary>Adds every collider that contains the point; returns how many.</summary>
    public static int OverlapPointAll(Vector2 point, List<Collider2D> results, int layerMask = AllLayers)
    {
        int before = results.Count;
        PhysicsQueries.OverlapPoint(point, layerMask, results);
        return results.Count - before;
    }

    public static Collider2D? OverlapCircle(Vector2 center, float radius, int layerMask = AllLayers)
        => PhysicsQueries.OverlapCircle(center, radius, layerMask, null);

    public static int OverlapCircleAll(Vector2 center, float radius, List<Collider2D> results, int layerMask = AllLayers)
    {
        int before = results.Count;
        PhysicsQueries.OverlapCircle(center, radius, layerMask, results);
        return results.Count - before;
    }

    /// <summary>A collider overlapping the box (size in world units, angle in degrees), or none.</summary>
    public static Collider2D? OverlapBox(Vector2 center, Vector2 size, float angle = 0f, int layerMask = AllLayers)
        => PhysicsQueries.OverlapBox(center, size, angle, layerMask, null);

    public static int OverlapBoxAll(Vector2 center, Vector2 size, float angle, List<Collider2D> results, int layerMask = AllLayers)
    {
        int before = results.Count;
        PhysicsQueries.OverlapBox(center, size, angle, layerMask, results);
        return results.Count - before;
    }

    /// <summary>The first collider along the ray (direction need not be unit length); converts to false on a miss.</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => PhysicsQueries.Raycast(origin, direction, distance, layerMask);

    /// <summary>Applies transform and component changes to the world now instead of at the next step.</summary>
    public static void SyncTransforms() => PhysicsWorld.Sync();

    /// <summary>Advances the world one fixed step and delivers contact messages.</summary>
    internal static void Simulate(float dt) => PhysicsWorld.Step(dt);
}
