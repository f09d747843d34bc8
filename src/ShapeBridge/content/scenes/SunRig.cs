/*
 * Assembles the sun's hierarchy under a given object and supplies the clips that move it. Build
 * nests rig, body, rays, upright node and face, registers the three faces as slots, then hands the
 * animation, renderers and face sprites to the TheSunController on that object. The clips address
 * bones and slots by name, so the strings in Animations must match the object names set in Build.
 * Face arrays keep the order sleep, sad, happy.
 */
using System.Numerics;
using ShapeBridge.Content.Art;
using ShapeBridge.Engine.Animation;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;
using ShapeBridge.Game.Presentation;

namespace ShapeBridge.Content.Scenes;

/// <summary>
/// The sun as a skeletal figure: a body bone that the moods scale and lift, the art library's ring of rays
/// turning on its own, and above it a face kept upright whose three moods are slots the animations switch.
/// On the night background it wears the moon's faces and drops the rays.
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
        rig.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        var body = new GameObject("Body", rig.Transform);
        // Rays hang under Body and so inherit its scale and lift, as does the face chain below
        // them.
        var rays = Part("Rays", body.Transform, ArtKeys.Sun.Prefix + "Rays", Order);
        rays.GameObject.AddComponent<RotateObject>().s_v3Speed = new Vector3(0, 0, RaySpeed);
        // Sits between the turning rays and the face to cancel their rotation, which leaves Face
        // itself free for the tilt the clips give it.
        var upright = new GameObject("Upright", rays);
        upright.AddComponent<ReverseParrentRotation>();
        var face = new GameObject("Face", upright.Transform).Transform;
        // Order + 1 draws the faces over the rays; only this one starts active.
        var asleep = Part("FaceSleep", face, Path(SunArt.Mood.Sleep), Order + 1);
        var sad = Part("FaceSad", face, Path(SunArt.Mood.Sad), Order + 1, false);
        var happy = Part("FaceHappy", face, Path(SunArt.Mood.Happy), Order + 1, false);

        var skeleton = new Skeleton(rig.Transform);
        foreach (var slot in new[] { asleep, sad, happy }) skeleton.AddSlot(slot.GameObject.Name, slot.GameObject);
        var animation = SkeletonAnimation.Create(rig, Animations(), skeleton);
        // The controller must already be on the sun when Build runs: without it the rig is still
        // made, but the wiring below is skipped.
        var controller = sun.GetComponent<TheSunController>();
        if (controller is not null)
        {
            controller.s_oTheSun = animation;
            controller.s_oRays = rays.GameObject.GetComponent<SpriteRenderer>();
            controller.s_arFace = new[] { asleep, sad, happy }.Select(t => t.GameObject.GetComponent<SpriteRenderer>()!).ToArray();
            // Both sets match s_arFace index by index, so entry 1 is the sad face in each.
            controller.s_arDayFace = Faces("Face");
            controller.s_arNightFace = Faces("MoonFace");
        }
    }

    private static string Path(SunArt.Mood mood) => ArtKeys.Sun.Prefix + "Face" + mood;

    private static Sprite?[] Faces(string look)
        => new[] { SunArt.Mood.Sleep, SunArt.Mood.Sad, SunArt.Mood.Happy }.Select(m => Resources.Load<Sprite>(ArtKeys.Sun.Prefix + look + m)).ToArray();

    /// <summary>The sun's named animations.</summary>
    public static SkeletonAnimationData Animations()
    {
        var data = new SkeletonAnimationData();
        var s = Ease.InOutSine;

        // Switches no slot: the sleeping face shows because Build leaves it active.
        data.Add(new SkeletonClip(Sleep, 3f)
            .Translate("Body", null, AnimationCurve.Of(s, 0, 0, 1.5f, 0.1f, 3f, 0))
            .Scale("Body", AnimationCurve.Of(s, 0, 1, 1.5f, 1.03f, 3f, 1))
            .Rotate("Face", AnimationCurve.Of(s, 0, 0, 1.5f, 4, 3f, 0)));

        data.Add(new SkeletonClip(Lose, 2f)
            .Translate("Body", null, AnimationCurve.Of(s, 0, -0.15f, 1f, -0.22f, 2f, -0.15f))
            .Scale("Body", AnimationCurve.Constant(0.95f))
            .Rotate("Face", AnimationCurve.Of(s, 0, -4, 1f, 4, 2f, -4))
            .Visible("FaceSleep", (0f, false))
            .Visible("FaceSad", (0f, true)));

        // The peak of 1.25 times the rig's 0.8 brings the body to the sun object's own scale; it
        // then settles at 1.1 and height 0, where WinLoop begins.
        data.Add(new SkeletonClip(Win, 1.167f)
            .Scale("Body", new AnimationCurve().Key(0, 1).Key(0.35f, 1.25f, Ease.OutBack).Key(1.167f, 1.1f, s))
            .Translate("Body", null, new AnimationCurve().Key(0, 0).Key(0.35f, 0.3f, Ease.OutQuad).Key(1.167f, 0, s))
            .Rotate("Face", AnimationCurve.Of(s, 0, 0, 0.35f, 12, 0.75f, -10, 1.167f, 0))
            .Visible("FaceSleep", (0f, false))
            .Visible("FaceHappy", (0f, true)));

        // First and last keys are equal, so a repeat joins without a jump; the body hops twice for
        // each swell.
        data.Add(new SkeletonClip(WinLoop, 1f)
            .Scale("Body", AnimationCurve.Of(s, 0, 1.1f, 0.5f, 1.16f, 1f, 1.1f))
            .Translate("Body", null, AnimationCurve.Of(s, 0, 0, 0.25f, 0.12f, 0.5f, 0, 0.75f, 0.12f, 1f, 0))
            .Rotate("Face", AnimationCurve.Of(s, 0, -8, 0.5f, 8, 1f, -8))
            .Visible("FaceSleep", (0f, false))
            .Visible("FaceHappy", (0f, true)));
        return data;
    }

    /// <summary>
    /// Returns the Transform so that the new part can serve as parent for the next one.
    /// </summary>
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
