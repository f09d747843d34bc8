using System.Numerics;
using ShapeBridge.Content.Templates;
using ShapeBridge.Engine.Animation;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;
using ShapeBridge.Game.Presentation;

namespace ShapeBridge.Content.Scenes;

/// <summary>
/// The sun as a skeletal figure: a body bone that the moods scale and lift, a ring of rays that turns on its
/// own, and a face kept upright above the turning rays, whose parts the animations switch.
/// </summary>
public static class SunRig
{
    public const string Sleep = "sleep";
    public const string Lose = "lose";
    public const string Win = "win";
    public const string WinLoop = "win-loop";

    public const float RaySpeed = 14f;

    private const string Layer = "Background";
    private const int Order = 5;

    public static void Build(GameObject sun)
    {
        // A little smaller and lower than the node the scene gives: clear of the top bar at the closest zoom.
        var rig = new GameObject("Rig", sun.Transform);
        rig.Transform.LocalPosition = new Vector3(0.6f, -2.4f, 0);
        rig.Transform.LocalScale = new Vector3(0.78f, 0.78f, 1f);
        var body = new GameObject("Body", rig.Transform);
        var rays = Part("Rays", body.Transform, SunArt.Rays, Order);
        rays.GameObject.AddComponent<RotateObject>().s_v3Speed = new Vector3(0, 0, RaySpeed);
        var upright = new GameObject("Upright", rays);
        upright.AddComponent<ReverseParrentRotation>();
        var face = Part("Face", upright.Transform, SunArt.Face, Order + 1);

        var eyesSleep = Part("EyesSleep", face, SunArt.EyesSleep, Order + 2);
        var eyesHappy = Part("EyesHappy", face, SunArt.EyesHappy, Order + 2, false);
        var eyesSad = Part("EyesSad", face, SunArt.EyesSad, Order + 2, false);
        var mouthSleep = Part("MouthSleep", face, SunArt.MouthSleep, Order + 2);
        var mouthGrin = Part("MouthGrin", face, SunArt.MouthGrin, Order + 2, false);
        var mouthSad = Part("MouthSad", face, SunArt.MouthSad, Order + 2, false);
        var zzz = Part("Zzz", body.Transform, SunArt.Zzz, Order + 3);
        zzz.LocalPosition = new Vector3(0.7f, 0.6f, 0);

        var skeleton = new Skeleton(rig.Transform);
        foreach (var slot in new[] { eyesSleep, eyesHappy, eyesSad, mouthSleep, mouthGrin, mouthSad })
            skeleton.AddSlot(slot.GameObject.Name, slot.GameObject);
        var zzzRenderer = zzz.GameObject.GetComponent<SpriteRenderer>()!;
        skeleton.AddSlot("Zzz", zzz.GameObject, c => zzzRenderer.Color = c, Color.White);

        var controller = sun.GetComponent<TheSunController>();
        var animation = SkeletonAnimation.Create(rig, Animations(), skeleton);
        if (controller is not null) controller.s_oTheSun = animation;
    }

    /// <summary>The sun's named animations.</summary>
    public static SkeletonAnimationData Animations()
    {
        var data = new SkeletonAnimationData();
        var s = Ease.InOutSine;

        data.Add(new SkeletonClip(Sleep, 3f)
            .Translate("Body", null, AnimationCurve.Of(s, 0, 0, 1.5f, 0.1f, 3f, 0))
            .Scale("Body", AnimationCurve.Of(s, 0, 1, 1.5f, 1.03f, 3f, 1))
            .Rotate("Face", AnimationCurve.Of(s, 0, 0, 1.5f, 4, 3f, 0))
            .Translate("Zzz", AnimationCurve.Of(Ease.OutSine, 0, 0, 3f, 0.25f), AnimationCurve.Of(Ease.OutSine, 0, 0, 3f, 0.5f))
            .Alpha("Zzz", AnimationCurve.Of(s, 0, 0, 0.6f, 1, 2.2f, 1, 3f, 0)));

        data.Add(new SkeletonClip(Lose, 2f)
            .Translate("Body", null, AnimationCurve.Of(s, 0, -0.15f, 1f, -0.2f, 2f, -0.15f))
            .Scale("Body", AnimationCurve.Constant(0.95f))
            .Rotate("Face", AnimationCurve.Of(s, 0, -4, 1f, 4, 2f, -4))
            .Alpha("Zzz", AnimationCurve.Constant(0))
            .Visible("EyesSleep", (0f, false))
            .Visible("EyesSad", (0f, true))
            .Visible("MouthSleep", (0f, false))
            .Visible("MouthSad", (0f, true)));

        data.Add(new SkeletonClip(Win, 1.167f)
            .Scale("Body", new AnimationCurve().Key(0, 1).Key(0.35f, 1.25f, Ease.OutBack).Key(1.167f, 1.1f, s))
            .Translate("Body", null, new AnimationCurve().Key(0, 0).Key(0.35f, 0.3f, Ease.OutQuad).Key(1.167f, 0, s))
            .Rotate("Face", AnimationCurve.Of(s, 0, 0, 0.35f, 12, 0.75f, -10, 1.167f, 0))
            .Alpha("Zzz", AnimationCurve.Constant(0))
            .Visible("EyesSleep", (0f, false))
            .Visible("EyesHappy", (0f, true))
            .Visible("MouthSleep", (0f, false))
            .Visible("MouthGrin", (0f, true)));

        data.Add(new SkeletonClip(WinLoop, 1f)
            .Scale("Body", AnimationCurve.Of(s, 0, 1.1f, 0.5f, 1.16f, 1f, 1.1f))
            .Translate("Body", null, AnimationCurve.Of(s, 0, 0, 0.25f, 0.12f, 0.5f, 0, 0.75f, 0.12f, 1f, 0))
            .Rotate("Face", AnimationCurve.Of(s, 0, -8, 0.5f, 8, 1f, -8))
            .Alpha("Zzz", AnimationCurve.Constant(0))
            .Visible("EyesSleep", (0f, false))
            .Visible("EyesHappy", (0f, true))
            .Visible("MouthSleep", (0f, false))
            .Visible("MouthGrin", (0f, true)));
        return data;
    }

    private static Transform Part(string name, Transform parent, string sprite, int order, bool visible = true)
    {
        var go = new GameObject(name, parent);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = Resources.Load<Sprite>(sprite);
        r.SortingLayerName = Layer;
        r.SortingOrder = order;
        go.SetActive(visible);
        return go.Transform;
    }
}
