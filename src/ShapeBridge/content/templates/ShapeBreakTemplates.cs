using System.Numerics;
using ShapeBridge.Content.Art;
using ShapeBridge.Content.Scenes;
using ShapeBridge.Content.Shapes;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Physics;
using ShapeBridge.Engine.Rendering;
using ShapeBridge.Game.LevelPlay;
using ShapeBridge.Game.Presentation;

namespace ShapeBridge.Content.Templates;

/// <summary>
/// "ShapeBreak/" + name + "_BREAK" for every shape kind: the art library's shards of the shape (cut from its own
/// geometry) as children, each with a collider that wakes when the burst gives it a body, and the burst
/// controller on the root.
/// </summary>
public static class ShapeBreakTemplates
{
    /// <summary>World shards: they land on the ground and platforms but leave shapes, barrow and camera alone.</summary>
    public const int ShapeBreakLayer = 12;

    /// <summary>Shards of a tray break: they meet nothing and fall off the screen.</summary>
    public const int ShapeBreakUILayer = 13;

    public const float Force = 320f;

    public static void Register()
    {
        foreach (var geometry in ShapeLibrary.All.Values)
        {
            var g = geometry;
            Resources.RegisterPrefab(DraggingObjectController.BreakTemplatePrefix + g.Name + "_BREAK", () => Build(g));
        }
    }

    /// <summary>Names the two shard layers and keeps them apart from the rest; part of every game scene's set-up.</summary>
    public static void ConfigureLayers()
    {
        LayerMask.SetLayerName(ShapeBreakLayer, "ShapeBreak");
        LayerMask.SetLayerName(ShapeBreakUILayer, EffectShapeBreakController.ShapeBreakUILayer);
        for (int layer = 0; layer < 32; layer++) Physics2D.IgnoreLayerCollision(ShapeBreakUILayer, layer, true);
        Physics2D.IgnoreLayerCollision(ShapeBreakLayer, Layers.Shape, true);
        Physics2D.IgnoreLayerCollision(ShapeBreakLayer, Layers.Barrow, true);
        Physics2D.IgnoreLayerCollision(ShapeBreakLayer, Layers.CheckpointTriggers, true);
        Physics2D.IgnoreLayerCollision(ShapeBreakLayer, Layers.Camera, true);
    }

    private static GameObject Build(ShapeGeometry geometry)
    {
        var root = new GameObject(geometry.Name + "_BREAK") { Layer = ShapeBreakLayer };
        var controller = root.AddComponent<EffectShapeBreakController>();
        controller.s_fForce = Force;
        var size = geometry.Size;
        controller.s_fShapeSize = MathF.Max(size.X, size.Y);
        controller.s_goPrefabSmoke = Resources.Load<Prefab>(EffectTemplates.SmokePath);

        var shards = ShapeSprites.Shards(geometry.Name);
        for (int i = 0; i < shards.Count; i++)
        {
            var shard = shards[i];
            var piece = new GameObject("Piece_" + i, root.Transform) { Layer = ShapeBreakLayer };
            piece.Transform.LocalPosition = new Vector3(shard.Centre, 0);
            var renderer = piece.AddComponent<SpriteRenderer>();
            renderer.Sprite = shard.Sprite;
            renderer.SortingLayerName = "Foreground";
            renderer.SortingOrder = 90;
            var collider = piece.AddComponent<PolygonCollider2D>();
            collider.PathCount = 1;
            collider.SetPath(0, shard.Polygon);
            // Without a body the collider would stand still in the world for a step; it wakes with the burst.
            collider.Enabled = false;
        }
        return root;
    }
}
