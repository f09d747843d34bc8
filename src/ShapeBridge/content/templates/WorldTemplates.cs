/*
 * Registers factories for two round world objects, a solid peg and a star that is only touched.
 * Both carry a circle collider and a sprite on the same object; the tag and the trigger flag set
 * their roles apart.
 */
using ShapeBridge.Content.Art;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Physics;
using ShapeBridge.Engine.Rendering;
using ShapeBridge.Game.LevelPlay;

namespace ShapeBridge.Content.Templates;

/// <summary>The small world templates: the circle obstacle and the collectable star.</summary>
public static class WorldTemplates
{
    /// <summary>
    /// Collider radii in world units: the peg is 1 across and the star 0.9. The sprites are not
    /// scaled to them here, so a changed radius needs art to match.
    /// </summary>
    public const float ObstacleRadius = 0.5f;
    public const float StarRadius = 0.45f;

    public static void Register()
    {
        Resources.RegisterPrefab(NormalGamePlaySceneController.ObstacleTemplatePath, BuildObstacle);
        Resources.RegisterPrefab(NormalGamePlaySceneController.StarTemplatePath, BuildStar);
    }

    private static GameObject BuildObstacle()
    {
        // A fixed peg: shapes rest on it like on a platform.
        var go = new GameObject("CircleObstacle") { Tag = DraggingObjectController.PlatformTag };
        go.AddComponent<CircleCollider2D>().Radius = ObstacleRadius;
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = Resources.Load<Sprite>(ArtKeys.World.Obstacle);
        r.SortingOrder = 5;
        return go;
    }

    private static GameObject BuildStar()
    {
        var go = new GameObject("Star") { Tag = DraggingObjectController.StarTag };
        var c = go.AddComponent<CircleCollider2D>();
        c.Radius = StarRadius;
        // As a trigger the star reports overlaps but does not block or deflect a shape.
        c.IsTrigger = true;
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = Resources.Load<Sprite>(ArtKeys.World.Star);
        r.SortingLayerName = "Foreground";
        return go;
    }
}
