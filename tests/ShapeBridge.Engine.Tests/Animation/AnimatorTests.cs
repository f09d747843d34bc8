/*
 * Checks the animator's state machine by setting parameters, advancing a headless host and then
 * reading the current state, the pending triggers and the transform. Each test creates its host
 * before any game object, and time moves only through Frame, Frames and RunFor. The trigger tests
 * share a clipless two-state controller, so nothing but parameters can move them; the others use
 * the ready-made shaking and show/hide animators or build their own clips.
 */
using System.Numerics;
using ShapeBridge.Engine.Animation;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Hosting;

namespace ShapeBridge.Engine.Tests.Animation;

/// <summary>
/// xUnit does not run classes of the same collection in parallel with one another.
/// </summary>
[Collection("Engine")]
public class AnimatorTests
{
    /// <summary>"A" and "B" without clips: "go" leads from A to B, "back" from B to A.</summary>
    private static Animator TwoStates()
    {
        // The animator starts in A, the state added first; tests that need B call Play.
        var c = new AnimatorController("Test");
        c.AddState("A");
        c.AddState("B");
        c.AddTransition("A", "B").When("go");
        c.AddTransition("B", "A").When("back");
        var animator = new GameObject("Probe").AddComponent<Animator>();
        animator.Controller = c;
        return animator;
    }

    [Fact]
    public void TriggerIsConsumedByTheTransitionThatFires()
    {
        var host = new HeadlessHost();
        var a = TwoStates();
        a.SetTrigger("go");
        host.Frame();
        Assert.Equal("B", a.CurrentStateName);
        Assert.False(a.IsTriggerSet("go"));
        // Further frames must not move it on: the only way out of B needs "back", which was never
        // set.
        host.Frames(3);
        Assert.Equal("B", a.CurrentStateName);
    }

    [Fact]
    public void TriggerWithoutTransitionStaysPendingUntilAStateUsesIt()
    {
        var host = new HeadlessHost();
        var a = TwoStates();
        // No transition out of B uses "go", so the trigger has nothing to consume it.
        a.Play("B");
        a.SetTrigger("go");
        host.Frames(5);
        Assert.Equal("B", a.CurrentStateName);
        Assert.True(a.IsTriggerSet("go"));

        // The first frame takes B to A on "back"; the second finds "go" still pending and takes A
        // to B, which consumes it.
        a.SetTrigger("back");
        host.Frame();
        Assert.Equal("A", a.CurrentStateName);
        host.Frame();
        Assert.Equal("B", a.CurrentStateName);
        Assert.False(a.IsTriggerSet("go"));
    }

    [Fact]
    public void ResetTriggerClearsAPendingTrigger()
    {
        var host = new HeadlessHost();
        var a = TwoStates();
        a.Play("B");
        a.SetTrigger("go");
        a.ResetTrigger("go");
        a.SetTrigger("back");
        // More than one frame, because a "go" that survived the reset would lead from A back to B
        // on the frame after "back" fired.
        host.Frames(5);
        Assert.Equal("A", a.CurrentStateName);
        Assert.False(a.IsTriggerSet("go"));
    }

    [Fact]
    public void OneTransitionPerFrame()
    {
        var host = new HeadlessHost();
        var a = TwoStates();
        a.SetTrigger("go");
        a.SetTrigger("back");
        // Both triggers could fire in a row, A to B to A, but a frame takes one step, so "back"
        // waits for the next.
        host.Frame();
        Assert.Equal("B", a.CurrentStateName);
        Assert.True(a.IsTriggerSet("back"));
        host.Frame();
        Assert.Equal("A", a.CurrentStateName);
    }

    [Fact]
    public void ShakingFollowsTheBoolAndReturnsUpright()
    {
        var host = new HeadlessHost();
        var go = new GameObject("Item");
        var a = Animator.CreateShaking(go);
        Assert.False(a.GetBool("bShaking"));

        a.SetBool("bShaking", true);
        // The rotation swings to both sides, so the largest absolute angle over the frames is kept
        // rather than the last one.
        float maxAngle = 0f;
        for (int i = 0; i < 60; i++)
        {
            host.Frame();
            maxAngle = MathF.Max(maxAngle, MathF.Abs(go.Transform.LocalRotation));
        }
        Assert.Equal("Shaking", a.CurrentStateName);
        Assert.True(a.GetBool("bShaking"));
        Assert.InRange(maxAngle, 3f, 10f);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);

        a.SetBool("bShaking", false);
        // One frame is enough to leave the shake, and Idle must put the rotation back to exactly
        // zero wherever the swing stood.
        host.Frame();
        Assert.Equal("Idle", a.CurrentStateName);
        Assert.Equal(0f, go.Transform.LocalRotation);
    }

    [Theory]
    [InlineData(true, "Shown", 1f)]
    [InlineData(false, "Hidden", 0f)]
    public void ShowHideStartsInTheChosenState(bool startShown, string state, float scale)
    {
        var host = new HeadlessHost();
        var go = new GameObject("Button");
        var a = Animator.CreateShowHide(go, startShown);
        // State and scale are right before the first frame; the ten frames below show that no
        // opening animation plays. Only X and Y are scaled, Z stays 1.
        Assert.Equal(state, a.CurrentStateName);
        Assert.Equal(new Vector3(scale, scale, 1f), go.Transform.LocalScale);
        host.Frames(10);
        Assert.Equal(new Vector3(scale, scale, 1f), go.Transform.LocalScale);
    }

    [Fact]
    public void ShowOvershootsThenEndsAtFullScaleAndHideEndsAtZero()
    {
        var host = new HeadlessHost();
        var go = new GameObject("Popup");
        var a = Animator.CreateShowHide(go, startShown: false);

        a.SetTrigger("tShow");
        // The peak has to be sampled frame by frame, since the overshoot of 2 to 15 % is gone once
        // Shown is reached.
        float max = 0f;
        for (int i = 0; i < 30; i++)
        {
            host.Frame();
            max = MathF.Max(max, go.Transform.LocalScale.X);
        }
        Assert.Equal("Shown", a.CurrentStateName);
        Assert.Equal(new Vector3(1f, 1f, 1f), go.Transform.LocalScale);
        Assert.InRange(max, 1.02f, 1.15f);

        a.SetTrigger("tHide");
        // After 0.1 s the hide is still playing; after 0.3 s in total it has ended.
        host.RunFor(0.1f);
        Assert.Equal("Hide", a.CurrentStateName);
        host.RunFor(0.2f);
        Assert.Equal("Hidden", a.CurrentStateName);
        Assert.Equal(new Vector3(0f, 0f, 1f), go.Transform.LocalScale);
    }

    [Fact]
    public void RepeatedShowWhileShownIsSwallowedSoALaterHideSticks()
    {
        var host = new HeadlessHost();
        var go = new GameObject("Button");
        var a = Animator.CreateShowHide(go, startShown: true);
        a.SetTrigger("tShow");
        host.Frame();
        // Shown consumes the trigger without leaving the state. Left pending, it would show the
        // button again as soon as the hide had ended.
        Assert.False(a.IsTriggerSet("tShow"));
        Assert.Equal("Shown", a.CurrentStateName);

        a.SetTrigger("tHide");
        host.RunFor(0.5f);
        Assert.Equal("Hidden", a.CurrentStateName);
        Assert.Equal(0f, go.Transform.LocalScale.X);
    }

    [Fact]
    public void HideInterruptsShowAndDrivesOnlyTheTargetChild()
    {
        var host = new HeadlessHost();
        var root = new GameObject("Popup");
        var body = new GameObject("Body", root.Transform);
        var a = Animator.CreateShowHide(root, startShown: false, targetPath: "Body");
        // The target path moves the scaling to the child; the root keeps its full scale
        // throughout, as the last assertion checks.
        Assert.Equal(0f, body.Transform.LocalScale.X);

        a.SetTrigger("tShow");
        host.RunFor(0.1f);
        Assert.Equal("Show", a.CurrentStateName);
        // Show is still under way here, so the hide must take over on the next frame instead of
        // waiting for Shown.
        a.SetTrigger("tHide");
        host.Frame();
        Assert.Equal("Hide", a.CurrentStateName);
        host.RunFor(0.4f);
        Assert.Equal(0f, body.Transform.LocalScale.X);
        Assert.Equal(Vector3.One, root.Transform.LocalScale);
    }

    [Fact]
    public void ExitTimeEventsAndFloatChannels()
    {
        var host = new HeadlessHost();
        var c = new AnimatorController();
        c.AddState("Intro", new AnimationClip("Intro")
            .Float("alpha", AnimationCurve.FromTo(0f, 1f, 0.5f))
            .Event(0.25f, "half"));
        c.AddState("Loop", new AnimationClip("Loop", loop: true) { Length = 0.2f }.Event(0.1f, "tick"));
        // The exit time is a fraction of the clip, not seconds: Loop is reached within 0.55 s,
        // just after Intro's 0.5 s.
        c.AddTransition("Intro", "Loop").AfterExitTime(1f);
        var a = new GameObject("Fx").AddComponent<Animator>();
        // Starts outside the curve's range of 0 to 1, so a binding that is never called cannot
        // pass.
        float alpha = -1f;
        a.BindFloat("alpha", v => alpha = v);
        var events = new List<string>();
        a.EventRaised += events.Add;
        a.Controller = c;

        host.RunFor(0.3f);
        // 0.3 s of 0.5 s gives about 0.6; the margin allows for frame steps. The event at 0.25 s
        // has passed once.
        Assert.InRange(alpha, 0.55f, 0.65f);
        Assert.Equal(new[] { "half" }, events);

        host.RunFor(0.25f);
        Assert.Equal("Loop", a.CurrentStateName);
        // Loop has no "alpha" curve, so the channel keeps Intro's end value.
        Assert.Equal(1f, alpha);

        events.Clear();
        host.RunFor(1f);
        // Loop is about 0.05 s in when the second starts, so its ticks fall at 0.1, 0.3, 0.5, 0.7
        // and 0.9 s of its own time.
        Assert.Equal(5, events.Count);
        Assert.All(events, e => Assert.Equal("tick", e));
    }

    [Fact]
    public void UnknownParametersAreIgnored()
    {
        var host = new HeadlessHost();
        var a = TwoStates();
        a.SetTrigger("nope");
        // "go" is a trigger here, so setting it as a bool must not fire the transition out of A.
        a.SetBool("go", true);
        host.Frame();
        Assert.Equal("A", a.CurrentStateName);
        Assert.False(a.GetBool("nope"));
    }
}
