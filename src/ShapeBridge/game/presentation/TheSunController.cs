using System.Collections;
using ShapeBridge.Engine.Animation;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;

namespace ShapeBridge.Game.Presentation;

/// <summary>The sun in the sky: sleeps while shapes are placed, sulks at a loss, cheers at a win.</summary>
public sealed class TheSunController : Behaviour
{
    public static TheSunController? Instance { get; private set; }

    public SkeletonAnimation? s_oTheSun;
    public SpriteRenderer? s_oRays;
    /// <summary>The face renderers (asleep, sad, happy) and the sprites they wear by day and by night.</summary>
    public SpriteRenderer[] s_arFace = Array.Empty<SpriteRenderer>();
    public Sprite?[] s_arDayFace = Array.Empty<Sprite?>();
    public Sprite?[] s_arNightFace = Array.Empty<Sprite?>();
    public bool m_bIsNight;

    protected override void Awake() => Instance = this;

    public void ActionIdle()
    {
        StopAllCoroutines();
        Play("sleep", true);
    }

    public void ActionFailed()
    {
        StopAllCoroutines();
        Play("lose", true);
    }

    public void ActionCompleted()
    {
        StopAllCoroutines();
        StartCoroutine(ActionCompletedIE());
    }

    private IEnumerator ActionCompletedIE()
    {
        Play("win", false);
        yield return new WaitForSeconds(1.167f);
        Play("win-loop", true);
    }

    /// <summary>A night sky gets the moon: the same moods on a pale disc, without rays.</summary>
    public void SetNight(bool p_bIsNight)
    {
        m_bIsNight = p_bIsNight;
        if (s_oRays.Alive()) s_oRays.Enabled = !p_bIsNight;
        var faces = p_bIsNight ? s_arNightFace : s_arDayFace;
        for (int i = 0; i < s_arFace.Length && i < faces.Length; i++)
            if (s_arFace[i].Alive() && faces[i] is not null) s_arFace[i].Sprite = faces[i];
    }

    private void Play(string animation, bool loop)
    {
        if (s_oTheSun.Alive()) s_oTheSun.AnimationState.SetAnimation(0, animation, loop);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
