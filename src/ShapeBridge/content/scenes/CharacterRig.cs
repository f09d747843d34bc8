using System.Numerics;
using ShapeBridge.Content.Art;
using ShapeBridge.Engine.Animation;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;
using ShapeBridge.Game.Presentation;

namespace ShapeBridge.Content.Scenes;

/// <summary>
/// The character as a skeletal figure on the art library's parts and bind pose, under one "Hip" node that the
/// animations lift and drop. The blinking lids and the tears are slots on the head; the emoji bubble (with its
/// own show and hide animator) and the hurt mark ride along. Builds the named animations and wires the controller.
/// </summary>
public static class CharacterRig
{
    /// <summary>
    /// Walk1, Win and LoseCry lead into a pose, and Walk2, WinLoop and LoseCryLoop open with the
    /// same joint angles. Change the end of one and the start of its partner together, or the
    /// figure jumps at the switch.
    /// </summary>
    public const string Idle = "idle";
    public const string Walk1 = "walk1";
    public const string Walk2 = "walk2";
    public const string Win = "win";
    public const string WinLoop = "win-loop";
    public const string LoseCry = "lose-cry";
    public const string LoseCryLoop = "lose-cry-loop";

    /// <summary>
    /// Base sorting order: bones add their own offset, the head overlays sit at 34, the bubble at
    /// 42 and its icon at 43.
    /// </summary>
    private const int Order = 32;

    /// <summary>The far arm hangs from the body here rather than from the root, so it leans with the body.</summary>
    private static readonly Vector2 s_backShoulder = new(0.1f, 0.62f);

    /// <summary>The bubble's centre above the feet: up and to the left of the head (towards the view), its tail pointing at it.</summary>
    public static readonly Vector2 BubblePosition = new(-0.5f, 3.3f);

    public static void Build(GameObject character)
    {
        var rig = new GameObject("Rig", character.Transform);
        var hip = new GameObject("Hip", rig.Transform).Transform;
        var nodes = new Dictionary<string, Transform>(StringComparer.Ordinal);
        // Parents first: the far arm now hangs from the body, which the table lists after it.
        var pending = new List<CharacterBone>(CharacterArt.Bones);
        while (pending.Count > 0)
        {
            for (int i = 0; i < pending.Count; i++)
            {
                var bone = pending[i];
                var parentName = bone.Name == "ArmBack" ? "Body" : bone.Parent;
                if (parentName is not null && !nodes.ContainsKey(parentName)) continue;
                var local = bone.Name == "ArmBack" ? s_backShoulder : bone.LocalPosition;
                var parent = parentName is null ? hip : nodes[parentName];
                nodes[bone.Name] = Part(bone.Name, parent, local, ArtKeys.Character.Prefix + bone.Sprite, Order + bone.SortingOffset);
                pending.RemoveAt(i--);
            }
        }
        var head = nodes["Head"];
        var blink = Part("Blink", head, Vector2.Zero, ArtKeys.Character.Prefix + CharacterArt.Blink, Order + 2, false);
        var tears = Part("Tears", head, Vector2.Zero, ArtKeys.Figure.Tears, Order + 2, false);
        // The hurt marks are drawn about the head's centre.
        var headCentre = CharacterArt.HeadCentre - BindPosition("Head");
        var hit = Part("HitMark", head, headCentre, HitPath(0), Order + 2);

        var skeleton = new Skeleton(rig.Transform);
        skeleton.AddSlot("Blink", blink.GameObject);
        skeleton.AddSlot("Tears", tears.GameObject);
        var animation = SkeletonAnimation.Create(rig, Animations(), skeleton);

        // The bubble is not part of the figure: its animator scales it in and out about its centre.
        var bubble = new GameObject("Emoji", character.Transform);
        bubble.Transform.LocalPosition = new Vector3(BubblePosition, 0);
        var bubbleRenderer = bubble.AddComponent<SpriteRenderer>();
        bubbleRenderer.Sprite = Resources.Load<Sprite>(ArtKeys.Character.Prefix + "EmojiBubble");
        bubbleRenderer.SortingOrder = Order + 10;
        var icon = new GameObject("Icon", bubble.Transform);
        var iconRenderer = icon.AddComponent<SpriteRenderer>();
        iconRenderer.SortingOrder = Order + 11;
        var emoji = Animator.CreateShowHide(bubble, startShown: false);

        var controller = character.GetComponent<CharacterController>();
        if (controller is null) return;
        controller.s_oCharacter = animation;
        controller.s_oEmoji = emoji;
        controller.s_oEmojiIcon = iconRenderer;
        controller.s_oHitIcon = hit.GameObject.GetComponent<SpriteRenderer>();
        controller.s_spEmojiIdle = Emoji(EmojiArt.Face.Idle);
        controller.s_spEmojiMove = Emoji(EmojiArt.Face.Move);
        controller.s_spEmojiWin = Emoji(EmojiArt.Face.Win);
        controller.s_spEmojiLose = Emoji(EmojiArt.Face.Lose);
        controller.s_lHit = new List<Sprite?>();
        for (int i = 0; i <= CharacterController.MaxHit; i++) controller.s_lHit.Add(Resources.Load<Sprite>(HitPath(i)));
    }

    /// <summary>Where a bone sits above the feet in the bind pose.</summary>
    private static Vector2 BindPosition(string name)
    {
        // Adds local positions up the parent chain: a bone at (0, 1) on a root bone at (0, 0.5)
        // gives (0, 1.5). It follows the parents of the table, so the new parent Build gives
        // ArmBack is not reflected here.
        foreach (var bone in CharacterArt.Bones)
            if (bone.Name == name) return bone.LocalPosition + (bone.Parent is null ? Vector2.Zero : BindPosition(bone.Parent));
        // A misspelt bone name stops the build here rather than yielding a wrong position.
        throw new KeyNotFoundException("No bone \"" + name + "\".");
    }

    private static string HitPath(int level) => ArtKeys.Character.Prefix + "Hit_" + level;

    private static Sprite? Emoji(EmojiArt.Face face) => Resources.Load<Sprite>(ArtKeys.Character.Prefix + "Emoji" + face);

    /// <summary>
    /// The character's named animations. The figure faces left: a positive turn of the body leans it forward,
    /// a negative turn of a hanging limb swings it forward, a positive turn of a shin bends the knee.
    /// </summary>
    public static SkeletonAnimationData Animations()
    {
        // Curves made with Of take an ease and then time and value pairs: 0, 0, 1.2, 4, 2.4, 0
        // goes from 0 to 4 at 1.2 seconds and back to 0 at 2.4.
        var data = new SkeletonAnimationData();
        var s = Ease.InOutSine;

        // Each curve ends on its starting value, so the clip repeats without a jump. The lids show
        // from 2.0 to 2.12 seconds, one short blink per round.
        data.Add(new SkeletonClip(Idle, 2.4f)
            .Scale("Body", null, AnimationCurve.Of(s, 0, 1, 1.2f, 1.022f, 2.4f, 1))
            .Translate("Head", null, AnimationCurve.Of(s, 0, 0, 1.2f, 0.02f, 2.4f, 0))
            .Rotate("Head", AnimationCurve.Of(s, 0, 0, 0.6f, 2, 1.8f, -1.5f, 2.4f, 0))
            .Rotate("Arm", AnimationCurve.Of(s, 0, 0, 1.2f, 4, 2.4f, 0))
            .Rotate("Forearm", AnimationCurve.Of(s, 0, 0, 1.2f, -3, 2.4f, 0))
            .Rotate("ArmBack", AnimationCurve.Of(s, 0, 0, 1.2f, -3, 2.4f, 0))
            .Visible("Blink", (0f, false), (2.0f, true), (2.12f, false)));

        // Into the push: lean forward, reach for the handle, set the feet.
        var o = Ease.OutQuad;
        // The angles reached at 0.267 are the first keys of Walk2, for example body 12, arm -70
        // and leg -25. The head turns back by 8 to offset most of the body's lean.
        data.Add(new SkeletonClip(Walk1, 0.267f)
            .Rotate("Body", AnimationCurve.FromTo(0, 12, 0.267f, o))
            .Rotate("Head", AnimationCurve.FromTo(0, -8, 0.267f, o))
            .Rotate("Arm", AnimationCurve.FromTo(0, -70, 0.267f, Ease.OutBack))
            .Rotate("Forearm", AnimationCurve.FromTo(0, -10, 0.267f, o))
            .Rotate("ArmBack", AnimationCurve.FromTo(0, -84, 0.267f, Ease.OutBack))
            .Rotate("ForearmBack", AnimationCurve.FromTo(0, -5, 0.267f, o))
            .Rotate("Leg", AnimationCurve.FromTo(0, -25, 0.267f, o))
            .Rotate("Shin", AnimationCurve.FromTo(0, 20, 0.267f, o))
            .Rotate("LegBack", AnimationCurve.FromTo(0, 20, 0.267f, o))
            .Rotate("ShinBack", AnimationCurve.FromTo(0, 15, 0.267f, o))
            .Rotate("Foot", AnimationCurve.FromTo(0, 5, 0.267f, o))
            .Translate("Hip", null, AnimationCurve.FromTo(0, -0.04f, 0.267f, o)));

        // One stride of each leg per loop; the knee folds on the swing, the hip dips as the feet cross.
        data.Add(new SkeletonClip(Walk2, 0.6f)
            .Rotate("Body", AnimationCurve.Of(s, 0, 12, 0.15f, 13.5f, 0.3f, 12, 0.45f, 13.5f, 0.6f, 12))
            .Rotate("Head", AnimationCurve.Of(s, 0, -8, 0.3f, -6, 0.6f, -8))
            .Rotate("Leg", AnimationCurve.Of(s, 0, -25, 0.3f, 20, 0.6f, -25))
            .Rotate("Shin", AnimationCurve.Of(s, 0, 20, 0.15f, 8, 0.3f, 15, 0.45f, 40, 0.6f, 20))
            .Rotate("Foot", AnimationCurve.Of(s, 0, 5, 0.3f, -5, 0.6f, 5))
            .Rotate("LegBack", AnimationCurve.Of(s, 0, 20, 0.3f, -25, 0.6f, 20))
            .Rotate("ShinBack", AnimationCurve.Of(s, 0, 15, 0.15f, 40, 0.3f, 20, 0.45f, 8, 0.6f, 15))
            .Rotate("Arm", AnimationCurve.Of(s, 0, -70, 0.15f, -67, 0.3f, -70, 0.45f, -67, 0.6f, -70))
            .Rotate("Forearm", AnimationCurve.Constant(-10))
            .Rotate("ArmBack", AnimationCurve.Of(s, 0, -84, 0.15f, -87, 0.3f, -84, 0.45f, -87, 0.6f, -84))
            .Rotate("ForearmBack", AnimationCurve.Constant(-5))
            .Translate("Hip", null, AnimationCurve.Of(s, 0, -0.05f, 0.15f, 0f, 0.3f, -0.05f, 0.45f, 0f, 0.6f, -0.05f)));

        // One jump: the hip slows towards 0.38 at 0.2 seconds and speeds up on the way down, as
        // under gravity. The arms are up by 0.3, before the landing at 0.4, and the legs return to
        // 0, ready for WinLoop.
        data.Add(new SkeletonClip(Win, 0.4f)
            .Translate("Hip", null, new AnimationCurve().Key(0, 0).Key(0.2f, 0.38f, Ease.OutQuad).Key(0.4f, 0, Ease.InQuad))
            .Rotate("Arm", AnimationCurve.FromTo(0, -160, 0.3f, Ease.OutBack))
            .Rotate("Forearm", AnimationCurve.FromTo(0, -20, 0.3f, o))
            .Rotate("ArmBack", AnimationCurve.FromTo(0, 160, 0.3f, Ease.OutBack))
            .Rotate("ForearmBack", AnimationCurve.FromTo(0, 20, 0.3f, o))
            .Rotate("Leg", AnimationCurve.Of(s, 0, 0, 0.2f, -18, 0.4f, 0))
            .Rotate("Shin", AnimationCurve.Of(s, 0, 0, 0.2f, 30, 0.4f, 0))
            .Rotate("LegBack", AnimationCurve.Of(s, 0, 0, 0.2f, 12, 0.4f, 0))
            .Rotate("ShinBack", AnimationCurve.Of(s, 0, 0, 0.2f, 35, 0.4f, 0)));

        // Two smaller hops per round, because the body leans 4 one way on the first and 4 the
        // other way on the second, with the head countering. A single hop could not return both to
        // their start.
        data.Add(new SkeletonClip(WinLoop, 0.8f)
            .Translate("Hip", null, new AnimationCurve().Key(0, 0).Key(0.2f, 0.18f, Ease.OutQuad).Key(0.4f, 0, Ease.InQuad)
                .Key(0.6f, 0.18f, Ease.OutQuad).Key(0.8f, 0, Ease.InQuad))
            .Rotate("Arm", AnimationCurve.Of(s, 0, -160, 0.2f, -140, 0.4f, -160, 0.6f, -140, 0.8f, -160))
            .Rotate("Forearm", AnimationCurve.Of(s, 0, -20, 0.2f, -40, 0.4f, -20, 0.6f, -40, 0.8f, -20))
            .Rotate("ArmBack", AnimationCurve.Of(s, 0, 160, 0.2f, 140, 0.4f, 160, 0.6f, 140, 0.8f, 160))
            .Rotate("ForearmBack", AnimationCurve.Of(s, 0, 20, 0.2f, 40, 0.4f, 20, 0.6f, 40, 0.8f, 20))
            .Rotate("Shin", AnimationCurve.Of(s, 0, 0, 0.2f, 15, 0.4f, 0, 0.6f, 15, 0.8f, 0))
            .Rotate("ShinBack", AnimationCurve.Of(s, 0, 0, 0.2f, 15, 0.4f, 0, 0.6f, 15, 0.8f, 0))
            .Rotate("Body", AnimationCurve.Of(s, 0, 0, 0.2f, 4, 0.4f, 0, 0.6f, -4, 0.8f, 0))
            .Rotate("Head", AnimationCurve.Of(s, 0, 0, 0.2f, -5, 0.4f, 0, 0.6f, 5, 0.8f, 0)));

        // The sobs are a body scale that dips to 0.97 and recovers. Keys are added in rising time
        // order.
        var sob = new AnimationCurve().Key(0, 1);
        // Starts seven dips, at 0.5, 0.9 and so on to 2.9, each lowest 0.2 seconds later. The last
        // low is at 3.1, just before the closing key at 3.2 brings the scale back to 1 for the
        // loop.
        for (float t = 0.5f; t < 3.2f; t += 0.4f) sob.Key(t, 1, s).Key(t + 0.2f, 0.97f, s);
        sob.Key(3.2f, 1, s);
        // The pose is reached within the first half second and then held, apart from the sobs and
        // a slow nod of the head. Lids and tears come on at 0.25 and 0.3 and stay on to the end.
        data.Add(new SkeletonClip(LoseCry, 3.2f)
            .Rotate("Body", AnimationCurve.Of(s, 0, 0, 0.4f, -4, 3.2f, -4))
            .Scale("Body", null, sob)
            .Translate("Hip", null, AnimationCurve.Of(s, 0, 0, 0.4f, -0.05f, 3.2f, -0.05f))
            .Rotate("Head", AnimationCurve.Of(s, 0, 0, 0.4f, 14, 1.8f, 10, 3.2f, 14))
            .Rotate("Arm", AnimationCurve.Of(o, 0, 0, 0.45f, -150, 3.2f, -150))
            .Rotate("Forearm", AnimationCurve.Of(o, 0, 0, 0.45f, -35, 3.2f, -35))
            .Rotate("ArmBack", AnimationCurve.Of(o, 0, 0, 0.5f, -140, 3.2f, -140))
            .Rotate("ForearmBack", AnimationCurve.Of(o, 0, 0, 0.5f, -40, 3.2f, -40))
            .Visible("Blink", (0f, false), (0.25f, true))
            .Visible("Tears", (0f, false), (0.3f, true)));

        // Opens on the last values of LoseCry. Held joints still need constant tracks, and the
        // lids and tears are set visible at time 0, so the clip states the whole crying pose
        // itself.
        data.Add(new SkeletonClip(LoseCryLoop, 1.2f)
            .Rotate("Body", AnimationCurve.Constant(-4))
            .Scale("Body", null, AnimationCurve.Of(s, 0, 1, 0.2f, 0.97f, 0.4f, 1, 0.6f, 0.97f, 0.8f, 1, 1.2f, 1))
            .Translate("Hip", null, AnimationCurve.Constant(-0.05f))
            .Rotate("Head", AnimationCurve.Of(s, 0, 14, 0.3f, 10, 0.6f, 14, 0.9f, 18, 1.2f, 14))
            .Rotate("Arm", AnimationCurve.Of(s, 0, -150, 0.6f, -138, 1.2f, -150))
            .Rotate("Forearm", AnimationCurve.Constant(-35))
            .Rotate("ArmBack", AnimationCurve.Constant(-140))
            .Rotate("ForearmBack", AnimationCurve.Constant(-40))
            .Visible("Blink", (0f, true))
            .Visible("Tears", (0f, true)));
        return data;
    }

    /// <summary>
    /// Makes one sprite node at a position relative to its parent. The sorting order is absolute,
    /// so callers add the base order themselves.
    /// </summary>
    private static Transform Part(string name, Transform parent, Vector2 local, string sprite, int order, bool visible = true)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = new Vector3(local, 0);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = Resources.Load<Sprite>(sprite);
        r.SortingOrder = order;
        go.SetActive(visible);
        return go.Transform;
    }
}
