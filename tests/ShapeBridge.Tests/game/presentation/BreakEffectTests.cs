/*
 * Checks how a shape is cut into shards and how those shards behave once a break effect is
 * released. The first tests look at still data: the polygons from ShapeSprites.Shards and the
 * prefabs that ShapeBreakTemplates registers, whose pieces have no body and a disabled collider.
 * The later ones call EffectBreak on an instance, or let the running game break a shape, then step
 * the world and read the bodies. Art, effect templates and break templates are registered before a
 * template is loaded by name. The two breaks end differently: tray pieces vanish after three
 * seconds, while pieces in the level stay until the level is loaded again.
 */
using System.Numerics;
using ShapeBridge.Commands;
using ShapeBridge.Content.Art;
using ShapeBridge.Content.Scenes;
using ShapeBridge.Content.Shapes;
using ShapeBridge.Content.Templates;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Geometry;
using ShapeBridge.Engine.Physics;
using ShapeBridge.Engine.Rendering;
using ShapeBridge.Engine.UI;
using ShapeBridge.Game.LevelPlay;
using ShapeBridge.Game.Presentation;
using ShapeBridge.Tests.Support;

namespace ShapeBridge.Tests.Game.Presentation;

/// <summary>Break effects: shards cut from each shape's own geometry, pushed up or sideways by real physics.</summary>
[Collection("Engine")]
public sealed class BreakEffectTests
{
    /// <summary>
    /// Exact cover is judged by three facts together: the shards are convex, their corners stay
    /// inside the shape's bounds, and their areas add up to the area of the outline. A missing
    /// shard lowers the sum and an overlap raises it.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShapeKinds.All), MemberType = typeof(ShapeKinds))]
    public void EveryKindBreaksIntoConvexShardsThatCoverItExactly(string kind)
    {
        var geometry = ShapeLibrary.Get(kind);
        var shards = new List<Vector2[]>();
        foreach (var s in ShapeSprites.Shards(kind))
        {
            Assert.InRange(s.Polygon.Length, 3, 8);
            var placed = new Vector2[s.Polygon.Length];
            // Shard corners are stored relative to the shard's own centre. Adding the centre puts
            // them back in the shape's coordinates, where they can be compared with the bounds of
            // the outline.
            for (int i = 0; i < placed.Length; i++) placed[i] = s.Polygon[i] + s.Centre;
            shards.Add(placed);
        }
        Assert.InRange(shards.Count, 3, 16);
        float area = 0;
        var (min, max) = geometry.Bounds;
        foreach (var shard in shards)
        {
            Assert.True(IsConvex(shard), "each shard is convex");
            // The sign of the area depends on the winding, so the absolute value keeps shards
            // wound in opposite directions from cancelling out.
            area += MathF.Abs(Polygon.SignedArea(shard));
            foreach (var p in shard)
            {
                Assert.InRange(p.X, min.X - 1e-4f, max.X + 1e-4f);
                Assert.InRange(p.Y, min.Y - 1e-4f, max.Y + 1e-4f);
            }
        }
        var whole = MathF.Abs(Polygon.SignedArea(geometry.Outline));
        // The tolerance is half a percent of the whole: a shape of area 4 may be off by 0.02.
        Assert.Equal(whole, area, whole * 0.005f);
    }

    /// <summary>
    /// A template must come out asleep: one child per shard, each with a sprite and a disabled
    /// collider but no Rigidbody2D. Bodies appear only after the break is started, as the tray test
    /// below shows.
    /// </summary>
    [Fact]
    public void EveryKindHasABreakTemplateWithItsShardsAsSleepingPieces()
    {
        using var world = TestWorld.Empty();
        ArtRegistry.RegisterAll();
        EffectTemplates.Register();
        ShapeBreakTemplates.Register();
        foreach (var kind in ShapeLibrary.All.Keys)
        {
            var template = Resources.Load<Prefab>(DraggingObjectController.BreakTemplatePrefix + kind + "_BREAK");
            Assert.NotNull(template);
            var effect = EngineObject.Instantiate(template!);
            Assert.NotNull(effect.GetComponent<EffectShapeBreakController>());
            Assert.Equal(ShapeSprites.Shards(kind).Count, effect.Transform.ChildCount);
            for (int i = 0; i < effect.Transform.ChildCount; i++)
            {
                var piece = effect.Transform.GetChild(i).GameObject;
                Assert.NotNull(piece.GetComponent<SpriteRenderer>()!.Sprite);
                Assert.False(piece.GetComponent<Collider2D>()!.Enabled);
                Assert.Null(piece.GetComponent<Rigidbody2D>());
            }
            EngineObject.Destroy(effect);
        }
    }

    /// <summary>
    /// The third row in numbers: (-0.6, 0.45) has length 0.75, so its unit vector is (-0.8, 0.6),
    /// and times 220 that is (-176, 132). The last row is too short to give a direction and must
    /// yield no push, not a full-strength one.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 220f, 0f)]
    [InlineData(-0.6f, 0.45f, -176f, 132f)]
    [InlineData(0.000001f, 0f, 0f, 0f)]
    public void APushIsTheDrawnDirectionMadeUnitLengthTimesTheStrength(float dx, float dy, float fx, float fy)
    {
        var push = EffectShapeBreakController.ExplosionPush(dx, dy, 220f);
        Assert.Equal(fx, push.X, 3);
        Assert.Equal(fy, push.Y, 3);
    }

    [Fact]
    public void ATrayBreakDrawsOverTheInterfacePushesThreeTimesHarderAndIsGoneAfterThreeSeconds()
    {
        using var world = TestWorld.Empty();
        // One frame is one physics step, so the frame counts below are also step counts.
        world.Host.FrameTime = Time.FixedDeltaTime;
        Screen.Width = 1080;
        Screen.Height = 1920;
        ArtRegistry.RegisterAll();
        EffectTemplates.Register();
        ShapeBreakTemplates.Register();
        ShapeBreakTemplates.ConfigureLayers();
        // Without gravity the speed of a piece comes from the push alone and can be compared with
        // an exact number.
        Physics2D.Gravity = Vector2.Zero;
        var cameraGo = new GameObject("Camera");
        // The camera stands away from the origin, so an effect placed without going through the
        // camera would miss the expected point.
        cameraGo.Transform.Position = new Vector3(20, 2, -10);
        cameraGo.AddComponent<Camera>().OrthographicSize = 11f;
        var canvas = UiFactory.Canvas("Canvas", 0);
        var item = UiFactory.Rect("Item", canvas.Transform, new Vector2(0.5f, 0f), new Vector2(-200, 160), new Vector2(200, 200));
        world.Frames(1);

        for (int round = 0; round < 6; round++)
        {
            // A fixed seed for each round makes the six random breaks repeatable while still
            // trying different directions.
            Engine.Core.Random.InitState(100 + round);
            var effect = EngineObject.Instantiate(Resources.Load<Prefab>("ShapeBreak/SHAPE_I_BREAK")!);
            effect.GetComponent<EffectShapeBreakController>()!.EffectBreak(item, true);
            var r = item.GetScreenRect();
            // The item lives in screen space and the effect in the world. The expected place is
            // the centre of the item's screen rectangle, converted by the main camera.
            var under = Camera.Main!.ScreenToWorldPoint(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
            Assert.Equal(under.X, effect.Transform.Position.X, 3);
            Assert.Equal(under.Y, effect.Transform.Position.Y, 3);
            Assert.InRange(effect.Transform.LocalScale.X, 0.2f, 1f);

            world.Frames(2);
            for (int i = 0; i < effect.Transform.ChildCount; i++)
            {
                var piece = effect.Transform.GetChild(i).GameObject;
                Assert.Equal(SortingLayers.OverUIs, piece.GetComponent<SpriteRenderer>()!.SortingLayerName);
                Assert.Equal(ShapeBreakTemplates.ShapeBreakUILayer, piece.Layer);
                var body = piece.GetComponent<Rigidbody2D>()!;
                Assert.Equal(RigidbodyType2D.Dynamic, body.BodyType);
                // A push of three times the template's strength for one step of 0.02 s on a body of mass 1.
                Assert.Equal(3f * ShapeBreakTemplates.Force * 0.02f, body.Velocity.Length(), 2);
                Assert.True(body.Velocity.Y >= 0f, "never pushed down");
            }
            // The pieces are collected while they are still children, because their state is read
            // again after they have been destroyed.
            var pieces = new List<GameObject>();
            for (int i = 0; i < effect.Transform.ChildCount; i++) pieces.Add(effect.Transform.GetChild(i).GameObject);
            // Two frames of 0.02 s have already run, so this checks at about 2.94 s and the next
            // wait at about 3.14 s, on either side of the three seconds.
            world.RunFor(2.9f);
            Assert.All(pieces, p => Assert.True(p.Alive()));
            world.RunFor(0.2f);
            Assert.All(pieces, p => Assert.False(p.Alive()));
            Assert.True(effect.Alive(), "the effect object itself stays");
        }
    }

    /// <summary>
    /// Runs the whole game instead of a bare world: the shape falls, meets the character and breaks
    /// through the game's own code, with no direct call to EffectBreak.
    /// </summary>
    [Fact]
    public void AShapeDroppedOnTheCharactersHeadBreaksHurtsItAndItsPiecesStayUntilTheNextLevelLoad()
    {
        using var world = TestWorld.Game();
        var player = new LevelPlayer(world.Host);
        // The first level opens with its tutorial; a player waits for it.
        world.RunFor(2f);
        var character = CharacterController.Instance!;
        var head = character.Transform.FindDeep("Head")!;
        // The shape is dropped in line with the character and 2.5 units above its head, so it has
        // to fall onto it.
        Assert.True(player.Place(0, new Vector2(character.Transform.Position.X, head.Position.Y + 2.5f)));
        var scene = LevelPlayer.Scene;
        Assert.True(world.Host.RunUntil(() => scene.s_tfShapeBreakContainer.ChildCount > 0, 3f));
        Assert.Equal(1, character.m_nHit);
        Assert.Same(character.s_lHit[1], character.s_oHitIcon!.Sprite);
        // Four seconds let the pieces come to rest, and are also longer than the life of a tray
        // break, so finding the pieces afterwards shows that no such timer runs here.
        world.RunFor(4f);

        // The container may hold other objects too, so the effect is recognised by its controller
        // and not by its index.
        Transform? effect = null;
        for (int i = 0; i < scene.s_tfShapeBreakContainer.ChildCount; i++)
            if (scene.s_tfShapeBreakContainer.GetChild(i).GameObject.GetComponent<EffectShapeBreakController>() is not null)
                effect = scene.s_tfShapeBreakContainer.GetChild(i);
        Assert.NotNull(effect);
        Assert.True(effect!.ChildCount >= 3);
        var pieces = new List<GameObject>();
        for (int i = 0; i < effect.ChildCount; i++)
        {
            var piece = effect.GetChild(i).GameObject;
            pieces.Add(piece);
            var body = piece.GetComponent<Rigidbody2D>()!;
            Assert.Equal(RigidbodyType2D.Dynamic, body.BodyType);
            Assert.True(piece.GetComponent<Collider2D>()!.Enabled);
            Assert.True(body.Velocity.Length() < 0.5f, "at rest");
            // On the road, on a ledge or down in the gap, but never through a surface.
            Assert.True(piece.Transform.Position.Y > WorldLayout.GroundTopY - 0.05f, $"fell through: {piece.Transform.Position}");
        }

        scene.LoadCurrentLevel();
        world.Frames(1);
        Assert.All(pieces, p => Assert.False(p.Alive()));
        // Loading the level clears the pieces but not the hit: the level of harm carries over.
        Assert.Equal(1, character.m_nHit);
    }

    /// <summary>
    /// Walks the corners and takes the cross product of each pair of neighbouring edges; its sign
    /// tells which way the outline turns. Both windings pass as long as the sign never changes. For
    /// the square (0,0), (1,0), (1,1), (0,1) every product is 1.
    /// </summary>
    private static bool IsConvex(Vector2[] poly)
    {
        int sign = 0;
        for (int i = 0; i < poly.Length; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Length];
            var c = poly[(i + 2) % poly.Length];
            var cross = (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X);
            // Nearly straight corners have no reliable sign and are skipped, so a point in the
            // middle of an edge does not count as a dent.
            if (MathF.Abs(cross) < 1e-6f) continue;
            var s = Math.Sign(cross);
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        return true;
    }
}
