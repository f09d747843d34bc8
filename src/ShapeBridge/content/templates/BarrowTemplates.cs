/*
 * Registers three barrow prefabs, one per kind, and builds each as a physics object with its
 * BarrowController already filled in. Register ties a resource path to Build, which makes the root
 * body first, then the tub pieces under a BodyRoot node, then the two wheels. Node, Part and Box
 * are layered helpers: Part is a Node with a sprite, and Box adds a collider to whichever object
 * it is given. Wheel makes a separate rigid body and joins it to the root body, so the root body
 * has to exist before any wheel. The kinds share one layout and differ in sprites, wheel size and
 * spacing, and in kind 2's decoration.
 */
using System.Numerics;
using ShapeBridge.Content.Art;
using ShapeBridge.Content.Scenes;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Physics;
using ShapeBridge.Engine.Rendering;
using ShapeBridge.Game.LevelPlay;

namespace ShapeBridge.Content.Templates;

/// <summary>
/// "Barrows\Barrow_1" to "_3". Kind 1 is the classic barrow whose wheels follow its length; kind 2 a
/// cart with big fixed wheels and a decoration; kind 3 a wagon with small fixed wheels.
/// </summary>
public static class BarrowTemplates
{
    /// <summary>
    /// Height of the three main tub colliders, which are centred on y = 0 and so reach from -0.35
    /// to 0.35. A change here also moves the boost pieces, which use 0.8 of it.
    /// </summary>
    public const float BodyHeight = 0.7f;
    /// <summary>
    /// Wheel centre in root space, 0.05 above the tub's lower edge at -0.35. The lowest point of a
    /// wheel is this minus its radius: -0.65 for kind 1, -0.75 for kind 2.
    /// </summary>
    public const float WheelY = -0.3f;

    /// <summary>
    /// Both materials are static and go to colliders as shared materials, so one instance serves
    /// every barrow built here. The tub grips less (0.4) than the wheels (0.9).
    /// </summary>
    private static readonly PhysicsMaterial2D s_tubMaterial = new("BarrowTub") { Friction = 0.4f };
    private static readonly PhysicsMaterial2D s_wheelMaterial = new("BarrowWheel") { Friction = 0.9f };

    public static void Register()
    {
        for (int kind = 1; kind <= 3; kind++)
        {
            // A for loop has a single variable for all its rounds, so a lambda that captured kind
            // and ran after the loop would see 4. The copy gives each builder its own 1, 2 or 3.
            var k = kind;
            Resources.RegisterPrefab(NormalGamePlaySceneController.BarrowTemplatePrefix + k, () => Build(k));
        }
    }

    private static GameObject Build(int kind)
    {
        // The root carries the chassis body and the controller. Node and Wheel repeat the Barrow
        // layer on their own objects rather than relying on the parent for it.
        var root = new GameObject("Barrow_" + kind) { Layer = Layers.Barrow };
        root.Transform.Position = new Vector3(WorldLayout.BarrowStartX, WorldLayout.BarrowStartY, 0);
        var body = root.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Dynamic;
        body.Mass = 3f;
        body.AngularDrag = 2f;

        var barrow = root.AddComponent<BarrowController>();
        // Kinds count from 1 and the enum is cast from 0, so kind 1 becomes value 0 and kind 3
        // value 2. Reordering BARROW_TYPE would change which behaviour each prefab gets.
        barrow.s_oType = (BarrowController.BARROW_TYPE)(kind - 1);

        barrow.s_tfBase = Node("Base", root.Transform, new Vector2(0, -0.55f));
        var bodyRoot = Node("BodyRoot", root.Transform, Vector2.Zero);
        barrow.s_tfBody = Part("Body", bodyRoot, Vector2.Zero, ArtKeys.World.Barrow(kind, "Body"), 2);
        Box(barrow.s_tfBody.GameObject, new Vector2(1f, BodyHeight), Vector2.Zero);
        // The end pieces are siblings of the middle piece, not its children, so each can be moved
        // or scaled without carrying the others along. The collider is pushed 0.1 outwards from
        // the sprite's origin: on the left it covers x from -1.5 to -1.2.
        barrow.s_tfLeftBody = Part("LeftBody", bodyRoot, new Vector2(-1.25f, 0), ArtKeys.World.Barrow(kind, "LeftEnd"), 3);
        Box(barrow.s_tfLeftBody.GameObject, new Vector2(0.3f, BodyHeight), new Vector2(-0.1f, 0));
        barrow.s_tfRightBody = Part("RightBody", bodyRoot, new Vector2(1.25f, 0), ArtKeys.World.Barrow(kind, "RightEnd"), 3);
        Box(barrow.s_tfRightBody.GameObject, new Vector2(0.3f, BodyHeight), new Vector2(0.1f, 0));

        // The handle sits at the right end: the character pushes from the right towards negative x.
        barrow.s_tfHand = Part("Hand", barrow.s_tfRightBody, new Vector2(0, 0.1f), ArtKeys.World.Barrow(kind, "Hand"), 1);

        // The boost pieces are children of the ends, so they follow when an end moves. The left
        // one is centred at -1.25 - 0.35 = -1.6 and its box covers -1.85 to -1.35, overlapping the
        // end's box by 0.15 and leaving no gap between them.
        var leftBoost = Part("LeftLengthBoost", barrow.s_tfLeftBody, new Vector2(-0.35f, 0), ArtKeys.World.Barrow(kind, "BoostLeft"), 3);
        Box(leftBoost.GameObject, new Vector2(0.5f, BodyHeight * 0.8f), Vector2.Zero);
        barrow.s_goLeftLengthBoost = leftBoost.GameObject;
        var rightBoost = Part("RightLengthBoost", barrow.s_tfRightBody, new Vector2(0.35f, 0), ArtKeys.World.Barrow(kind, "BoostRight"), 3);
        Box(rightBoost.GameObject, new Vector2(0.5f, BodyHeight * 0.8f), Vector2.Zero);
        barrow.s_goRightLengthBoost = rightBoost.GameObject;

        // Only kind 2 has a decoration; for the other kinds s_tfDecor is not assigned here, so
        // code that reads it has to allow for that.
        if (kind == 2)
            barrow.s_tfDecor = Part("Decor", bodyRoot, new Vector2(0, 0.25f), ArtKeys.World.Barrow(kind, "Decor"), 4);

        // The hint renderer starts without a sprite, and its sorting layer is set by name to
        // "Effect" instead of using the tub's sorting orders.
        var hint = new GameObject("Hint", root.Transform);
        barrow.s_oHint = hint.AddComponent<SpriteRenderer>();
        barrow.s_oHint.SortingLayerName = "Effect";

        // Radius and half the wheel spacing per kind. Kind 2 gives wheels of radius 0.45 at x =
        // -0.9 and 0.9; the last arm covers kind 3.
        var (radius, x) = kind switch { 1 => (0.35f, 0.75f), 2 => (0.45f, 0.9f), _ => (0.38f, 1.0f) };
        barrow.s_oLeftWheel = Wheel("LeftWheel", root, body, kind, new Vector2(-x, WheelY), radius);
        barrow.s_oRightWheel = Wheel("RightWheel", root, body, kind, new Vector2(x, WheelY), radius);
        return root;
    }

    private static Transform Node(string name, Transform parent, Vector2 local)
    {
        var go = new GameObject(name, parent) { Layer = Layers.Barrow };
        go.Transform.LocalPosition = new Vector3(local, 0);
        return go.Transform;
    }

    /// <summary>
    /// Orders are relative to 20, which keeps the barrow's layers together: the hand at 21 lies
    /// behind the body at 22, the ends at 23 and the decoration at 24. Wheels use 26 directly and
    /// so draw over them all.
    /// </summary>
    private static Transform Part(string name, Transform parent, Vector2 local, string sprite, int order)
    {
        var t = Node(name, parent, local);
        var r = t.GameObject.AddComponent<SpriteRenderer>();
        r.Sprite = Resources.Load<Sprite>(sprite);
        r.SortingOrder = 20 + order;
        return t;
    }

    private static void Box(GameObject go, Vector2 size, Vector2 offset)
    {
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.Offset = offset;
        box.SharedMaterial = s_tubMaterial;
    }

    /// <summary>
    /// The chassis must be the body on root, because local serves both as the wheel's position
    /// under root and as the joint's anchor on the chassis.
    /// </summary>
    private static Rigidbody2D Wheel(string name, GameObject root, Rigidbody2D chassis, int kind, Vector2 local, float radius)
    {
        var go = new GameObject(name, root.Transform) { Layer = Layers.Barrow };
        go.Transform.LocalPosition = new Vector3(local, 0);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = Resources.Load<Sprite>(ArtKeys.World.Barrow(kind, "Wheel"));
        r.SortingOrder = 26;
        var body = go.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Dynamic;
        body.Mass = 0.4f;
        var circle = go.AddComponent<CircleCollider2D>();
        circle.Radius = radius;
        circle.SharedMaterial = s_wheelMaterial;
        var joint = go.AddComponent<WheelJoint2D>();
        joint.ConnectedBody = chassis;
        // Automatic anchors are turned off so that the explicit ConnectedAnchor below holds. With
        // the wheel's own anchor at its centre, both anchor points coincide when the barrow is
        // built and the joint starts without a pull.
        joint.AutoConfigureConnectedAnchor = false;
        joint.Anchor = Vector2.Zero;
        joint.ConnectedAnchor = local;
        joint.Suspension = new JointSuspension2D(0.8f, 8f, 90f);
        return body;
    }
}
