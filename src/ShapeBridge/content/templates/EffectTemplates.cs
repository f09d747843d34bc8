/*
 * Registers the prefabs for the star collection burst, the build flight and the smoke puff, and
 * sets up the controller that uses the last two. Each builder makes plain objects with sprite
 * renderers on the "Effect" sorting layer; the burst and the puff also get a component that runs
 * them. Register has to come before Configure, which loads the flight and smoke prefabs by path.
 */
using ShapeBridge.Content.Art;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;
using ShapeBridge.Game.Presentation;

namespace ShapeBridge.Content.Templates;

/// <summary>
/// The effect templates: "EffectCollectStar" and the flight and the puff of the build effect.
/// </summary>
public static class EffectTemplates
{
    public const string BuildFlightPath = "Effects/BuildFlight";
    public const string SmokePath = "Effects/Smoke";
    public const string EffectLayer = "Effect";

    public static void Register()
    {
        // The pictures are registered first because the prefab builders below load sprites, and
        // those must be known by the time a builder runs.
        EffectArt.Register();
        Resources.RegisterPrefab(EffectController.EffectCollectStarPath, BuildCollectStar);
        Resources.RegisterPrefab(BuildFlightPath, BuildFlight);
        Resources.RegisterPrefab(SmokePath, BuildSmoke);
    }

    private static GameObject BuildCollectStar()
    {
        var go = new GameObject("EffectCollectStar");
        var glow = go.AddComponent<SpriteRenderer>();
        glow.Sprite = Resources.Load<Sprite>(ArtKeys.Effects.Glow);
        glow.SortingLayerName = EffectLayer;
        glow.SortingOrder = 10;
        // Eight sparks, all created at the parent's origin and one order above the glow. Nothing
        // spreads them here; that is left to SparkleBurst, which is added once the children exist.
        for (int i = 0; i < 8; i++)
        {
            var spark = new GameObject("Spark_" + i, go.Transform);
            var r = spark.AddComponent<SpriteRenderer>();
            r.Sprite = Resources.Load<Sprite>(ArtKeys.Effects.Sparkle);
            r.SortingLayerName = EffectLayer;
            r.SortingOrder = 11;
        }
        go.AddComponent<SparkleBurst>();
        return go;
    }

    /// <summary>
    /// The renderer gets no sprite: the flying picture has to be supplied by whoever spawns the
    /// effect. Order 20 puts it over the star burst (10 and 11) and under the smoke (30).
    /// </summary>
    private static GameObject BuildFlight()
    {
        var go = new GameObject("BuildEffect");
        var r = go.AddComponent<SpriteRenderer>();
        r.SortingLayerName = EffectLayer;
        r.SortingOrder = 20;
        return go;
    }

    private static GameObject BuildSmoke()
    {
        var go = new GameObject("Smoke");
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = Resources.Load<Sprite>(ArtKeys.Effects.Smoke);
        r.SortingLayerName = EffectLayer;
        r.SortingOrder = 30;
        r.Color = new Color(1, 1, 1, 0.92f);
        go.AddComponent<SmokePuff>();
        return go;
    }

    /// <summary>The build controller's scene values: a half-second flight that swells and bows, then lands small.</summary>
    public static void Configure(BuildEffectController controller, Transform container)
    {
        controller.s_goPrefabBuildEffect = Resources.Load<Prefab>(BuildFlightPath);
        controller.s_goPrefabSmokeEffect = Resources.Load<Prefab>(SmokePath);
        controller.s_tfEffectContainer = container;
        controller.m_fSpeed = 2f;
        controller.m_fOffset = 2.2f;
        // Scale over the flight's progress from 0 to 1: normal size at the start, 1.45 times at
        // 0.35, then down to 0.45 at the end, so the piece shrinks as it arrives.
        controller.m_oScaleCurve = new Engine.Animation.AnimationCurve()
            .Key(0f, 1f).Key(0.35f, 1.45f, Engine.Animation.Ease.OutQuad).Key(1f, 0.45f, Engine.Animation.Ease.InQuad);
        // Sideways bow over the same progress: zero at both ends and full at the middle. The end
        // keys must stay at 0, or the flight would miss its start or its target.
        controller.m_oOffsetCurve = new Engine.Animation.AnimationCurve()
            .Key(0f, 0f).Key(0.5f, 1f, Engine.Animation.Ease.OutSine).Key(1f, 0f, Engine.Animation.Ease.InSine);
    }
}
