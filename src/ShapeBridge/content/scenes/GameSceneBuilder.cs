/*
 * Assembles the play scene in code: one object for the controllers, a "World" tree for platforms,
 * checkpoint, character and containers, and a camera rig whose lens carries the backgrounds and
 * the sun. Build sets up layers first, then creates the world, then adds the scene controller and
 * points its fields at what was made, and only then builds the interface, which needs that
 * controller. The private helpers each make one part and return what Build has to pass on.
 * Positions come largely from WorldLayout, so colliders, art and triggers share the same measures.
 */
using System.Numerics;
using ShapeBridge.Content.Art;
using ShapeBridge.Content.Sound;
using ShapeBridge.Content.Templates;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Physics;
using ShapeBridge.Engine.Rendering;
using ShapeBridge.Engine.UI;
using ShapeBridge.Game.LevelPlay;
using ShapeBridge.Game.Presentation;
using ShapeBridge.Game.Progress;

using ShapeBridge.Settings;

namespace ShapeBridge.Content.Scenes;

/// <summary>
/// Builds "NormalGamePlayScene": the world (camera, backgrounds, platforms, gap, checkpoint, character,
/// containers) and the interface, and wires the controllers' scene references. It holds no game logic.
/// </summary>
public static class GameSceneBuilder
{
    /// <summary>
    /// Also the range of sprite numbers: the backgrounds load paths ending in 0 to 3, so a higher
    /// count needs art to match.
    /// </summary>
    public const int BackgroundCount = 4;
    public const int PictureCount = 5;

    public static void Build()
    {
        // Layers are configured before the objects below are created and assigned to them.
        Layers.Configure();
        ShapeBreakTemplates.ConfigureLayers();

        // Progress and lives come first: the level run reads them when the scene starts.
        var controllers = new GameObject("Controllers");
        controllers.AddComponent<DataController>();
        controllers.AddComponent<DragController>();
        GameSounds.Wire(controllers.AddComponent<EffectController>());
        var buildEffects = controllers.AddComponent<BuildEffectController>();

        var camera = BuildCamera(out var lens);
        var world = new GameObject("World");
        var backgrounds = BuildBackgrounds(lens);
        BuildStartSide(world.Transform);
        var checkpoint = BuildCheckpoint(world.Transform);
        var character = BuildCharacter(world.Transform);
        BuildSun(lens);

        // Added after the world because its fields point at objects made above; the interface
        // built below then writes its own buttons and labels into it.
        var scene = controllers.AddComponent<NormalGamePlaySceneController>();
        scene.s_arBackground = backgrounds;
        scene.s_nNightBackground = SceneryArt.NightIndex;
        scene.s_tfCheckPoint = checkpoint.Transform;
        scene.s_tfBarrowContainer = new GameObject("Barrows", world.Transform).Transform;
        scene.s_tfShapeContainer = new GameObject("Shapes", world.Transform).Transform;
        scene.s_tfShapeBreakContainer = new GameObject("ShapeBreaks", world.Transform).Transform;
        scene.s_tfObstacleContainer = new GameObject("Obstacles", world.Transform).Transform;
        scene.s_tfStarContainer = new GameObject("Stars", world.Transform).Transform;
        EffectTemplates.Configure(buildEffects, new GameObject("BuildEffects", world.Transform).Transform);

        var hand = new GameObject("HandAds", world.Transform);
        var handRenderer = hand.AddComponent<SpriteRenderer>();
        handRenderer.Sprite = Resources.Load<Sprite>(ArtKeys.World.HandMarker);
        handRenderer.SortingLayerName = "OverUIs";
        hand.Transform.Position = new Vector3(0, -4, 0);
        scene.s_tfHandAds = hand.Transform;

        GameHudBuilder.Build(scene, controllers);
        LevelProblemTemplate.Build(controllers);
        // Needs GameHudBuilder.Build to have run. The null check is suppressed, so a missing or
        // renamed canvas fails here with a null reference.
        var hud = (RectTransform)GameObject.Find("GameCanvas")!.Transform;
        PresentationDecor.Apply(hud);
        // The makers' panel only where it is switched on: a player's Release build has neither it nor F1.
        if (DebugSetting.Enabled) DebugPanelTemplate.Build(hud, backgrounds, hand);
        controllers.AddComponent<DesktopKeys>();
        Leaderboard.PlaceClient();
        _ = camera;
        _ = character;
    }

    /// <summary>
    /// Splits the camera over two objects so that two movements do not fight: the rig has the body
    /// and CameraController, while CameraLens shifts the child's local X. The lens is handed out
    /// because the backgrounds and the sun are attached to it.
    /// </summary>
    private static GameObject BuildCamera(out Transform lens)
    {
        // The rig carries the follow body; the lens looks a little left of it, towards the gap.
        var rig = new GameObject("CameraRig") { Layer = Layers.Camera };
        rig.Transform.Position = new Vector3(WorldLayout.BarrowStartX, WorldLayout.CameraStartY, -10);
        var lensGo = new GameObject("Lens", rig.Transform) { Layer = Layers.Camera };
        // A starting offset only: CameraLens replaces the local X in LateUpdate once the scene
        // controller and its checkpoint exist, and keeps Y and Z.
        lensGo.Transform.LocalPosition = new Vector3(WorldLayout.CameraLensOffsetX, 0, 0);
        var cam = lensGo.AddComponent<Camera>();
        // CameraLens raises this size when the view is too narrow for the gap. With an aspect of
        // 0.5 and a needed half width of 5, it becomes 5 / 0.5 = 10.
        cam.OrthographicSize = CONFIG.fMinCameraView;
        cam.BackgroundColor = Color.FromHex("#7EC8F2");
        // Comes after the Camera, which CameraLens looks up once in Awake and cannot work without.
        lensGo.AddComponent<CameraLens>();
        var body = rig.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        rig.AddComponent<CameraController>();
        lens = lensGo.Transform;
        return rig;
    }

    private static GameObject[] BuildBackgrounds(Transform lens)
    {
        var list = new GameObject[BackgroundCount];
        for (int i = 0; i < BackgroundCount; i++)
        {
            var bg = new GameObject("Background_" + i, lens);
            bg.SetActive(i == 0);
            bg.Transform.LocalPosition = new Vector3(0, 4, 20);
            var r = bg.AddComponent<SpriteRenderer>();
            r.SortingLayerName = "Background";
            // The sprite is named by path here instead of being loaded. Entry i of the list uses
            // picture number i, and just the first background starts active.
            bg.AddComponent<SpriteOnShow>().Path = ArtKeys.World.BackgroundPrefix + i;
            list[i] = bg;
        }
        return list;
    }

    /// <summary>The start platform with its gap-side ledge, and the gap floor that breaks shapes.</summary>
    private static void BuildStartSide(Transform world)
    {
        var left = WorldLayout.StartPlatformLeftX;
        var right = WorldLayout.StartPlatformRightX;
        var platform = StaticBox("Platform", world, DraggingObjectController.PlatformTag,
            new Vector2((left + right) / 2, WorldLayout.RoadY - 6f), new Vector2(right - left, 12f));
        // The ledge stands out of the wall so that a plank of ledge depth lies flush with the road.
        var ledge = platform.AddComponent<BoxCollider2D>();
        ledge.Size = new Vector2(WorldLayout.LedgeReach, 1f);
        // Offsets are measured from the platform's centre. For a platform 10 wide with reach 1 and
        // depth 0.5 this gives (-5.5, 5): the ledge spans x -6 to -5, touching the wall, and its
        // top is at 5.5, which is 0.5 below the road surface at 6.
        ledge.Offset = new Vector2(-(right - left) / 2 - WorldLayout.LedgeReach / 2, 6f - WorldLayout.LedgeDepth - 0.5f);
        Sprite(platform, ArtKeys.World.StartPlatform, "Default", -5, new Vector2(left, WorldLayout.RoadY));

        var ground = StaticBox("Ground", world, DraggingObjectController.GroundTag,
            new Vector2(10f, WorldLayout.GroundTopY - 5f), new Vector2(120f, 10f));
        Sprite(ground, ArtKeys.World.Ground, "Default", -6, new Vector2(10f, WorldLayout.GroundTopY));
    }

    /// <summary>
    /// Makes a tagged collider without a Rigidbody2D, so physics does not move it. The centre is a
    /// world point: a 12-high box centred at RoadY - 6 has its top exactly at RoadY.
    /// </summary>
    private static GameObject StaticBox(string name, Transform parent, string tag, Vector2 centre, Vector2 size)
    {
        var go = new GameObject(name, parent) { Tag = tag };
        go.Transform.Position = new Vector3(centre, 0);
        go.AddComponent<BoxCollider2D>().Size = size;
        return go;
    }

    /// <summary>A sprite child placed at a world point (the art's pivot marks the point).</summary>
    private static SpriteRenderer Sprite(GameObject owner, string path, string layer, int order, Vector2 world)
    {
        var go = new GameObject(owner.Name + "Art", owner.Transform);
        go.Transform.Position = new Vector3(world, 0);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = Resources.Load<Sprite>(path);
        r.SortingLayerName = layer;
        r.SortingOrder = order;
        return r;
    }

    /// <summary>
    /// Everything on the far side hangs from one root by local position, so moving the root along X
    /// sets the gap's width and takes platform, triggers, flag and picture along. The local heights
    /// already include RoadY, so the root has to stay at height 0.
    /// </summary>
    private static GameObject BuildCheckpoint(Transform world)
    {
        var root = new GameObject("CheckPoint", world);
        var cp = root.AddComponent<CheckPointController>();

        var farLeft = WorldLayout.FarPlatformLeftOffset;
        var farRight = WorldLayout.FarPlatformRightOffset;
        var far = new GameObject("FarPlatform", root.Transform) { Tag = DraggingObjectController.PlatformTag };
        far.Transform.LocalPosition = new Vector3((farLeft + farRight) / 2, WorldLayout.RoadY - 6f, 0);
        far.AddComponent<BoxCollider2D>().Size = new Vector2(farRight - farLeft, 12f);
        var ledge = far.AddComponent<BoxCollider2D>();
        ledge.Size = new Vector2(WorldLayout.LedgeReach, 1f);
        // Mirror image of the start side: this ledge sticks out to the right, into the gap. A
        // platform 8 wide with reach 1 gives x 4.5, spanning 4 to 5.
        ledge.Offset = new Vector2((farRight - farLeft) / 2 + WorldLayout.LedgeReach / 2, 6f - WorldLayout.LedgeDepth - 0.5f);
        var farArt = new GameObject("FarPlatformArt", root.Transform);
        farArt.Transform.LocalPosition = new Vector3(farRight, WorldLayout.RoadY, 0);
        var farRenderer = farArt.AddComponent<SpriteRenderer>();
        farRenderer.Sprite = Resources.Load<Sprite>(ArtKeys.World.FarPlatform);
        farRenderer.SortingOrder = -5;

        Trigger(root.Transform, "Checkpoint", BarrowController.CheckpointTag, WorldLayout.SlowTriggerOffsetX);
        Trigger(root.Transform, "CheckpointTrigger", BarrowController.CheckpointTriggerTag, WorldLayout.WinTriggerOffsetX);

        var pole = new GameObject("FlagPole", root.Transform);
        pole.Transform.LocalPosition = new Vector3(WorldLayout.FlagOffsetX, WorldLayout.RoadY, 0);
        var poleRenderer = pole.AddComponent<SpriteRenderer>();
        poleRenderer.Sprite = Resources.Load<Sprite>(ArtKeys.World.FlagPole);
        poleRenderer.SortingOrder = 1;
        var flag = new GameObject("Flag", pole.Transform);
        var flagRenderer = flag.AddComponent<SpriteRenderer>();
        flagRenderer.Sprite = Resources.Load<Sprite>(ArtKeys.World.FlagCloth);
        flagRenderer.SortingOrder = 2;
        cp.s_tfFlag = flag.Transform;

        // Despite its name this is the visible lever and has no collider; "CheckpointTrigger"
        // above, at the same X, is what detects contact. Its renderer gets no sprite here, and the
        // controller receives the on and off sprites below.
        var lever = new GameObject("Trigger", root.Transform);
        lever.Transform.LocalPosition = new Vector3(WorldLayout.WinTriggerOffsetX, WorldLayout.RoadY, 0);
        var leverRenderer = lever.AddComponent<SpriteRenderer>();
        leverRenderer.SortingOrder = 3;
        cp.s_tfTrigger = lever.Transform;
        // The lever's base does not turn with the arm.
        var leverBase = new GameObject("LeverBase", root.Transform);
        leverBase.Transform.LocalPosition = new Vector3(WorldLayout.WinTriggerOffsetX, WorldLayout.RoadY, 0);
        var baseRenderer = leverBase.AddComponent<SpriteRenderer>();
        baseRenderer.Sprite = Resources.Load<Sprite>(ArtKeys.World.LeverBase);
        baseRenderer.SortingOrder = 4;
        cp.s_spTriggerOff = Resources.Load<Sprite>(ArtKeys.World.LeverOff);
        cp.s_spTriggerOn = Resources.Load<Sprite>(ArtKeys.World.LeverOn);

        // The picture stands left of the flag; each picture node holds the ten points shapes fly to.
        var picture = new GameObject("EndingPart", root.Transform);
        picture.Transform.LocalPosition = new Vector3(WorldLayout.FlagOffsetX - 4f, WorldLayout.RoadY + 2.2f, 0);
        var pictureRenderer = picture.AddComponent<SpriteRenderer>();
        pictureRenderer.SortingOrder = 0;
        cp.s_tfEndingPart = picture.Transform;
        var nodes = new Transform[PictureCount];
        for (int p = 0; p < PictureCount; p++)
        {
            var node = new GameObject("EndingPart_" + (p + 1), picture.Transform);
            for (int k = 0; k < 10; k++)
            {
                var point = new GameObject("Point_" + k, node.Transform);
                // StagePoint counts pictures and stages from 1, while the loops and the point
                // names count from 0: "Point_0" under "EndingPart_1" holds stage 1 of picture 1.
                point.Transform.LocalPosition = new Vector3(EndingPictureArt.StagePoint(p + 1, k + 1), 0);
            }
            nodes[p] = node.Transform;
        }
        cp.s_arEndingPart = nodes;
        return root;
    }

    private static void Trigger(Transform parent, string name, string tag, float offsetX)
    {
        var go = new GameObject(name, parent) { Tag = tag, Layer = Layers.CheckpointTriggers };
        // Centred 2 above the road with a height of 4, the box reaches from the road surface to 4
        // above it. As a trigger it reports contact without blocking.
        go.Transform.LocalPosition = new Vector3(offsetX, WorldLayout.RoadY + 2f, 0);
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(0.5f, 4f);
        box.IsTrigger = true;
    }

    private static GameObject BuildCharacter(Transform world)
    {
        var go = new GameObject("Character", world);
        // The 3.25 is half of a barrow 2.5 long plus 2, the standing distance CameraLens reckons
        // with. The object's origin is at the feet, on the road.
        go.Transform.Position = new Vector3(WorldLayout.BarrowStartX + 3.25f, WorldLayout.RoadY, 0);
        var body = go.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        var torso = go.AddComponent<BoxCollider2D>();
        torso.Size = new Vector2(0.8f, 1.6f);
        // Half the height of 1.6 puts the box's lower edge at the feet. The head circle spans 1.5
        // to 2.5, overlapping the torso by 0.1, and is a separate object so that it can carry its
        // own tag.
        torso.Offset = new Vector2(0, 0.8f);
        var head = new GameObject("Head", go.Transform) { Tag = DraggingObjectController.CharacterHeadTag };
        head.Transform.LocalPosition = new Vector3(0, 2.0f, 0);
        head.AddComponent<CircleCollider2D>().Radius = 0.5f;
        go.AddComponent<CharacterController>();
        // The CharacterController must already be there: the rig looks it up to hand over its
        // animations and sprites, and returns without wiring anything if it finds none.
        CharacterRig.Build(go);
        return go;
    }

    private static void BuildSun(Transform lens)
    {
        var go = new GameObject("TheSun", lens);
        // Fixed in the lens's space, so the sun keeps its place in the view as the camera moves;
        // depth 10 puts it in front of the backgrounds at 20.
        go.Transform.LocalPosition = new Vector3(-3.5f, 8.5f, 10);
        go.AddComponent<TheSunController>();
        SunRig.Build(go);
    }
}
