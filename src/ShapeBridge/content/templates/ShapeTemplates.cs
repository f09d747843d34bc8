/*
 * Registers one prefab factory for each shape in the library and builds the world object for it.
 * Register makes the friction material once and hands it to Build through the factory, so repeated
 * builds of a kind share it. Build then puts body, collider and controller on the root and the
 * picture on a child.
 */
using ShapeBridge.Content.Art;
using ShapeBridge.Content.Scenes;
using ShapeBridge.Content.Shapes;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Physics;
using ShapeBridge.Engine.Rendering;
using ShapeBridge.Game.LevelPlay;

namespace ShapeBridge.Content.Templates;

/// <summary>"Shape/" + name: a world shape, a non-dynamic trigger until it is placed.</summary>
public static class ShapeTemplates
{
    public static void Register()
    {
        foreach (var geometry in ShapeLibrary.All.Values)
        {
            // One friction material per kind, shared by every shape of that kind.
            var material = new PhysicsMaterial2D(geometry.Name) { Friction = 0.35f, Bounciness = 0f };
            var g = geometry;
            Resources.RegisterPrefab(NormalGamePlaySceneController.ShapeTemplatePrefix + g.Name, () => Build(g, material));
        }
    }

    private static GameObject Build(ShapeGeometry geometry, PhysicsMaterial2D material)
    {
        var go = new GameObject(geometry.Name) { Tag = DraggingObjectController.ShapeTag, Layer = Layers.Shape };
        var body = go.AddComponent<Rigidbody2D>();
        // Kinematic keeps gravity and contacts from moving the shape while it is not yet placed.
        body.BodyType = RigidbodyType2D.Kinematic;
        body.SharedMaterial = material;
        body.AngularDrag = 0.05f;
        Collider2D collider;
        if (geometry.IsCircle)
        {
            var circle = go.AddComponent<CircleCollider2D>();
            circle.Radius = geometry.CircleRadius;
            collider = circle;
        }
        else
        {
            var polygon = go.AddComponent<PolygonCollider2D>();
            // One path for each piece: three pieces give paths 0 to 2. The count is set before the
            // paths it makes room for.
            polygon.PathCount = geometry.Pieces.Length;
            for (int i = 0; i < geometry.Pieces.Length; i++) polygon.SetPath(i, geometry.Pieces[i]);
            collider = polygon;
        }
        // Set through the base type, so circles and polygons both start as triggers that overlap
        // without pushing.
        collider.IsTrigger = true;
        collider.SharedMaterial = material;

        var sprite = new GameObject("Sprite", go.Transform);
        var renderer = sprite.AddComponent<SpriteRenderer>();
        renderer.Sprite = Resources.Load<Sprite>(ArtKeys.Shapes.WorldPrefix + geometry.Name);
        renderer.SortingLayerName = "Foreground";
        renderer.SortingOrder = 100;

        // Added last, when the body, collider and sprite child are already in place.
        go.AddComponent<DraggingObjectController>();
        return go;
    }
}
