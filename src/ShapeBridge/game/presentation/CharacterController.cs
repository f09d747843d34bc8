using System.Collections;
using System.Numerics;
using ShapeBridge.Engine.Animation;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;

namespace ShapeBridge.Game.Presentation;

/// <summary>
/// The character who pushes the barrow: follows the handle, plays its idle, push, win and lose animations,
/// shows the emoji that goes with each, and wears a worse hurt mark with every hit on the head.
/// </summary>
public sealed class CharacterController : Behaviour
{
    public const int MaxHit = 4;

    public static CharacterController? Instance { get; private set; }

    public SkeletonAnimation? s_oCharacter;
    public Animator? s_oEmoji;
    public SpriteRenderer? s_oEmojiIcon;
    public SpriteRenderer? s_oHitIcon;
    public Sprite? s_spEmojiIdle;
    public Sprite? s_spEmojiMove;
    public Sprite? s_spEmojiWin;
    public Sprite? s_spEmojiLose;
    public List<Sprite?> s_lHit = new();

    public Transform? m_tfFollowXTarget;
    public float m_fFollowXOffset;
    public bool m_bIsShowing;
    public int m_nHit;

    protected override void Awake()
    {
        Instance = this;
        m_bIsShowing = false;
    }

    protected override void Update()
    {
        if (!m_tfFollowXTarget.Alive()) return;
        var p = Transform.Position;
        Transform.Position = new Vector3(m_tfFollowXTarget.Position.X + m_fFollowXOffset, p.Y, p.Z);
    }

    public void SetFollowXTarget(Transform? p_tfFollowXTarget, float p_fFollowXOffset)
    {
        m_tfFollowXTarget = p_tfFollowXTarget;
        m_fFollowXOffset = p_fFollowXOffset;
    }

    public void ActionIdle()
    {
        ShowEmoji(s_spEmojiIdle);
        StopAllCoroutines();
        Play("idle", true);
    }

    public void ActionMove()
    {
        ShowEmoji(s_spEmojiMove);
        StopAllCoroutines();
        StartCoroutine(HideEmojiIE(1f));
        StartCoroutine(ActionWinIE("walk1", 0.267f, "walk2"));
    }

    public void ActionWin()
    {
        ShowEmoji(s_spEmojiWin);
        StopAllCoroutines();
        StartCoroutine(ActionWinIE("win", 0.4f, "win-loop"));
    }

    public void ActionLose()
    {
        ShowEmoji(s_spEmojiLose);
        StopAllCoroutines();
        StartCoroutine(ActionWinIE("lose-cry", 3.2f, "lose-cry-loop"));
    }

    public void HideEmoji()
    {
        if (!m_bIsShowing) return;
        StopAllCoroutines();
        s_oEmoji?.SetTrigger(AnimatorControllers.HideTrigger);
        m_bIsShowing = false;
    }

    public void OnGetHit()
    {
        m_nHit = Math.Clamp(m_nHit + 1, 0, MaxHit);
        ShowHit();
    }

    public void OnOnPassLevel()
    {
        m_nHit = Math.Clamp(m_nHit - 1, 0, MaxHit);
        ShowHit();
    }

    /// <summary>Plays <paramref name="first"/> once, then <paramref name="second"/> looping after <paramref name="length"/> seconds.</summary>
    private IEnumerator ActionWinIE(string first, float length, string second)
    {
        Play(first, false);
        yield return new WaitForSeconds(length);
        Play(second, true);
    }

    private IEnumerator HideEmojiIE(float delay)
    {
        yield return new WaitForSeconds(delay);
        s_oEmoji?.SetTrigger(AnimatorControllers.HideTrigger);
    }

    private void ShowEmoji(Sprite? picture)
    {
        if (s_oEmojiIcon.Alive()) s_oEmojiIcon.Sprite = picture;
        s_oEmoji?.SetTrigger(AnimatorControllers.ShowTrigger);
        m_bIsShowing = true;
    }

    private void ShowHit()
    {
        if (s_oHitIcon.Alive() && m_nHit < s_lHit.Count) s_oHitIcon.Sprite = s_lHit[m_nHit];
    }

    private void Play(string animation, bool loop)
    {
        if (s_oCharacter.Alive()) s_oCharacter.AnimationState.SetAnimation(0, animation, loop);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
