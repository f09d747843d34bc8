using System.Collections;
using ShapeBridge.Engine.Animation;
using ShapeBridge.Engine.Core;

namespace ShapeBridge.Game.Presentation;

/// <summary>The sun in the sky: sleeps while shapes are placed, sulks at a loss, cheers at a win.</summary>
public sealed class TheSunController : Behaviour
{
    public static TheSunController? Instance { get; private set; }

    public SkeletonAnimation? s_oTheSun;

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

    private void Play(string animation, bool loop)
    {
        if (s_oTheSun.Alive()) s_oTheSun.AnimationState.SetAnimation(0, animation, loop);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
