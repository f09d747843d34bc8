using System.Numerics;
using ShapeBridge.Content.Templates;
using ShapeBridge.Engine.Animation;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;
using ShapeBridge.Game.Presentation;

namespace ShapeBridge.Content.Scenes;

/// <summary>
/// The character as a skeletal figure: hip, legs, torso, arms and head as bones under "Rig", face parts as
/// slots the animations switch, the emoji bubble (shown and hidden by its own animator) and the hurt mark.
/// Builds the named animations and wires the character's controller.
/// </summary>
public static class CharacterRig
{
    public const string Idle = "idle";
    public const string Walk1 = "walk1";
    public const string Walk2 = "walk2";
    public const string Win = "win";
    public const string WinLoop = "win-loop";
    public const string LoseCry = "lose-cry";
    public const string LoseCryLoop = "lose-cry-loop";

    private const int Order = 27;

    public static void Build(GameObject character)
    {
        var rig = new GameObject("Rig", character.Transform);
        var hip = Node("Hip", rig.Transform, new Vector2(0, 0.88f));
        Part("LegBack", hip, new Vector2(0.07f, 0), CharacterArt.LegBack, Order);
        Part("LegFront", hip, new Vector2(-0.07f, 0), CharacterArt.LegFront, Order + 3);
        var torso = Part("Torso", hip, new Vector2(0, 0.02f), CharacterArt.Torso, Order + 4);
        Part("ArmBack", torso, new Vector2(0.1f, 0.7f), CharacterArt.ArmBack, Order + 1);
        var head = Part("Head", torso, new Vector2(0, 0.8f), CharacterArt.Head, Order + 6);
        // A big head reads better at phone size; the head's collider is the scene's and stays as it is.
        head.LocalScale = new Vector3(1.12f, 1.12f, 1f);
        Part("ArmFront", torso, new Vector2(-0.1f, 0.7f), CharacterArt.ArmFront, Order + 9);

        var eyesOpen = Part("EyesOpen", head, Vector2.Zero, CharacterArt.EyesOpen, Order + 7);
        var eyesClosed = Part("EyesClosed", head, Vector2.Zero, CharacterArt.EyesClosed, Order + 7, false);
        var eyesSad = Part("EyesSad", head, Vector2.Zero, CharacterArt.EyesSad, Order + 7, false);
        var smile = Part("MouthSmile", head, Vector2.Zero, CharacterArt.MouthSmile, Order + 7);
        var open = Part("MouthOpen", head, Vector2.Zero, CharacterArt.MouthOpen, Order + 7, false);
        var sad = Part("MouthSad", head, Vector2.Zero, CharacterArt.MouthSad, Order + 7, false);
        var push = Part("MouthPush", head, Vector2.Zero, CharacterArt.MouthPush, Order + 7, false);
        var tears = Part("Tears", head, Vector2.Zero, CharacterArt.Tears, Order + 8, false);
        var hit = Part("HitMark", head, Vector2.Zero, CharacterArt.Hit(0), Order + 8);

        var skeleton = new Skeleton(rig.Transform);
        foreach (var slot in new[] { eyesOpen, eyesClosed, eyesSad, smile, open, sad, push, tears })
            skeleton.AddSlot(slot.GameObject.Name, slot.GameObject);
        var animation = SkeletonAnimation.Create(rig, Animations(), skeleton);

        // The bubble is not part of the figure: its animator scales it in and out from the tail's tip.
        var bubble = new GameObject("Emoji", character.Transform);
        bubble.Transform.LocalPosition = new Vector3(0.42f, 2.72f, 0);
        var bubbleRenderer = bubble.AddComponent<SpriteRenderer>();
        bubbleRenderer.Sprite = Resources.Load<Sprite>(CharacterArt.Bubble);
        bubbleRenderer.SortingOrder = Order + 14;
        var icon = new GameObject("Icon", bubble.Transform);
        icon.Transform.LocalPosition = new Vector3(0.03f, 0.67f, 0);
        var iconRenderer = icon.AddComponent<SpriteRenderer>();
        iconRenderer.SortingOrder = Order + 15;
        var emoji = Animator.CreateShowHide(bubble, startShown: false);

        var controller = character.GetComponent<CharacterController>();
        if (controller is null) return;
        controller.s_oCharacter = animation;
        controller.s_oEmoji = emoji;
        controller.s_oEmojiIcon = iconRenderer;
        controller.s_oHitIcon = hit.GameObject.GetComponent<SpriteRenderer>();
        controller.s_spEmojiIdle = Resources.Load<Sprite>(CharacterArt.EmojiIdle);
        controller.s_spEmojiMove = Resources.Load<Sprite>(CharacterArt.EmojiMove);
        controller.s_spEmojiWin = Resources.Load<Sprite>(CharacterArt.EmojiWin);
        controller.s_spEmojiLose = Resources.Load<Sprite>(CharacterArt.EmojiLose);
        controller.s_lHit = new List<Sprite?>();
        for (int i = 0; i <= CharacterController.MaxHit; i++) controller.s_lHit.Add(Resources.Load<Sprite>(CharacterArt.Hit(i)));
    }

    /// <summary>The character's named animations. The figure faces left: a positive torso turn leans it forward.</summary>
    public static SkeletonAnimationData Animations()
    {
        var data = new SkeletonAnimationData();
        var s = Ease.InOutSine;

        data.Add(new SkeletonClip(Idle, 2.4f)
            .Scale("Torso", null, AnimationCurve.Of(s, 0, 1, 1.2f, 1.025f, 2.4f, 1))
            .Translate("Head", null, AnimationCurve.Of(s, 0, 0, 1.2f, 0.025f, 2.4f, 0))
            .Rotate("Head", AnimationCurve.Of(s, 0, 0, 0.6f, 2, 1.8f, -1.5f, 2.4f, 0))
            .Rotate("ArmFront", AnimationCurve.Of(s, 0, 0, 1.2f, 4, 2.4f, 0))
            .Rotate("ArmBack", AnimationCurve.Of(s, 0, 0, 1.2f, -3, 2.4f, 0))
            .Visible("EyesOpen", (0f, true), (2.0f, false), (2.12f, true))
            .Visible("EyesClosed", (0f, false), (2.0f, true), (2.12f, false)));

        data.Add(new SkeletonClip(Walk1, 0.267f)
            .Rotate("Torso", AnimationCurve.FromTo(0, 14, 0.267f, Ease.OutQuad))
            .Translate("Hip", AnimationCurve.FromTo(0, -0.06f, 0.267f, Ease.OutQuad), AnimationCurve.FromTo(0, -0.04f, 0.267f))
            .Rotate("ArmFront", AnimationCurve.FromTo(0, -52, 0.267f, Ease.OutBack))
            .Rotate("ArmBack", AnimationCurve.FromTo(0, -46, 0.267f, Ease.OutBack))
            .Rotate("Head", AnimationCurve.FromTo(0, -10, 0.267f, Ease.OutQuad))
            .Rotate("LegFront", AnimationCurve.FromTo(0, -16, 0.267f, Ease.OutQuad))
            .Rotate("LegBack", AnimationCurve.FromTo(0, 10, 0.267f, Ease.OutQuad))
            .Visible("MouthSmile", (0f, false))
            .Visible("MouthPush", (0f, true)));

        // One stride each way per loop; the hip bobs on every step.
        data.Add(new SkeletonClip(Walk2, 0.6f)
            .Rotate("Torso", AnimationCurve.Of(s, 0, 14, 0.15f, 15.5f, 0.3f, 14, 0.45f, 15.5f, 0.6f, 14))
            .Translate("Hip", AnimationCurve.Constant(-0.06f), AnimationCurve.Of(s, 0, -0.04f, 0.15f, 0.01f, 0.3f, -0.04f, 0.45f, 0.01f, 0.6f, -0.04f))
            .Rotate("LegFront", AnimationCurve.Of(s, 0, -16, 0.3f, 18, 0.6f, -16))
            .Rotate("LegBack", AnimationCurve.Of(s, 0, 10, 0.3f, -22, 0.6f, 10))
            .Rotate("ArmFront", AnimationCurve.Of(s, 0, -52, 0.15f, -49, 0.3f, -52, 0.45f, -49, 0.6f, -52))
            .Rotate("ArmBack", AnimationCurve.Of(s, 0, -46, 0.15f, -49, 0.3f, -46, 0.45f, -49, 0.6f, -46))
            .Rotate("Head", AnimationCurve.Of(s, 0, -10, 0.3f, -8, 0.6f, -10))
            .Visible("MouthSmile", (0f, false))
            .Visible("MouthPush", (0f, true)));

        data.Add(new SkeletonClip(Win, 0.4f)
            .Translate("Hip", null, new AnimationCurve().Key(0, 0).Key(0.2f, 0.38f, Ease.OutQuad).Key(0.4f, 0, Ease.InQuad))
            .Rotate("ArmFront", AnimationCurve.FromTo(0, -128, 0.3f, Ease.OutBack))
            .Rotate("ArmBack", AnimationCurve.FromTo(0, 128, 0.3f, Ease.OutBack))
            .Rotate("LegFront", AnimationCurve.Of(s, 0, 0, 0.2f, -24, 0.4f, 0))
            .Rotate("LegBack", AnimationCurve.Of(s, 0, 0, 0.2f, 18, 0.4f, 0))
            .Visible("MouthSmile", (0f, false))
            .Visible("MouthOpen", (0f, true)));

        data.Add(new SkeletonClip(WinLoop, 0.8f)
            .Translate("Hip", null, new AnimationCurve().Key(0, 0).Key(0.2f, 0.18f, Ease.OutQuad).Key(0.4f, 0, Ease.InQuad)
                .Key(0.6f, 0.18f, Ease.OutQuad).Key(0.8f, 0, Ease.InQuad))
            .Rotate("ArmFront", AnimationCurve.Of(s, 0, -128, 0.2f, -112, 0.4f, -128, 0.6f, -112, 0.8f, -128))
            .Rotate("ArmBack", AnimationCurve.Of(s, 0, 128, 0.2f, 112, 0.4f, 128, 0.6f, 112, 0.8f, 128))
            .Rotate("Torso", AnimationCurve.Of(s, 0, 0, 0.2f, 4, 0.4f, 0, 0.6f, -4, 0.8f, 0))
            .Rotate("Head", AnimationCurve.Of(s, 0, 0, 0.2f, -5, 0.4f, 0, 0.6f, 5, 0.8f, 0))
            .Visible("MouthSmile", (0f, false))
            .Visible("MouthOpen", (0f, true))
            .Visible("EyesOpen", (0f, false))
            .Visible("EyesClosed", (0f, true)));

        var sob = new AnimationCurve().Key(0, 1);
        for (float t = 0.5f; t < 3.2f; t += 0.4f) sob.Key(t, 1, s).Key(t + 0.2f, 0.965f, s);
        sob.Key(3.2f, 1, s);
        data.Add(new SkeletonClip(LoseCry, 3.2f)
            .Rotate("Torso", AnimationCurve.Of(s, 0, 0, 0.4f, -5, 3.2f, -5))
            .Scale("Torso", null, sob)
            .Translate("Hip", null, AnimationCurve.Of(s, 0, 0, 0.4f, -0.05f, 3.2f, -0.05f))
            .Rotate("Head", AnimationCurve.Of(s, 0, 0, 0.4f, 14, 1.8f, 10, 3.2f, 14))
            .Rotate("ArmFront", AnimationCurve.Of(Ease.OutQuad, 0, 0, 0.45f, -165, 3.2f, -165))
            .Rotate("ArmBack", AnimationCurve.Of(Ease.OutQuad, 0, 0, 0.5f, -148, 3.2f, -148))
            .Visible("EyesOpen", (0f, false))
            .Visible("EyesSad", (0f, true))
            .Visible("MouthSmile", (0f, false))
            .Visible("MouthSad", (0f, true))
            .Visible("Tears", (0f, false), (0.3f, true)));

        data.Add(new SkeletonClip(LoseCryLoop, 1.2f)
            .Rotate("Torso", AnimationCurve.Constant(-5))
            .Scale("Torso", null, AnimationCurve.Of(s, 0, 1, 0.2f, 0.965f, 0.4f, 1, 0.6f, 0.965f, 0.8f, 1, 1.2f, 1))
            .Translate("Hip", null, AnimationCurve.Constant(-0.05f))
            .Rotate("Head", AnimationCurve.Of(s, 0, 14, 0.3f, 10, 0.6f, 14, 0.9f, 18, 1.2f, 14))
            .Rotate("ArmFront", AnimationCurve.Of(s, 0, -165, 0.6f, -150, 1.2f, -165))
            .Rotate("ArmBack", AnimationCurve.Constant(-148))
            .Visible("EyesOpen", (0f, false))
            .Visible("EyesSad", (0f, true))
            .Visible("MouthSmile", (0f, false))
            .Visible("MouthSad", (0f, true))
            .Visible("Tears", (0f, true)));
        return data;
    }

    private static Transform Node(string name, Transform parent, Vector2 local)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = new Vector3(local, 0);
        return go.Transform;
    }

    private static Transform Part(string name, Transform parent, Vector2 local, string sprite, int order, bool visible = true)
    {
        var t = Node(name, parent, local);
        var r = t.GameObject.AddComponent<SpriteRenderer>();
        r.Sprite = Resources.Load<Sprite>(sprite);
        r.SortingOrder = order;
        t.GameObject.SetActive(visible);
        return t;
    }
}
