/*
 * Plays clips on a small character and checks the pose, the events and the current animation name
 * after simulated time. Build makes the node tree and its clips, and Figure gathers the parts a
 * test reads. A test creates a HeadlessHost first, then the figure, sets animations on a track and
 * advances the host, because poses change as frames run. Expected values are the setup pose plus
 * the clip's offset. The shared xUnit collection keeps these classes from running in parallel over
 * the engine's static state.
 */
using System.Numerics;
using ShapeBridge.Engine.Animation;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Hosting;

namespace ShapeBridge.Engine.Tests.Animation;

[Collection("Engine")]
public class SkeletonAnimationTests
{
    private sealed class Figure
    {
        public required SkeletonAnimation Player;
        public required Transform Body, Arm;
        public required GameObject EyesClosed;
        public readonly List<string> Log = new();
        public AnimationState State => Player.AnimationState;

        /// <summary>
        /// Subscribes to the track events, so call it before SetAnimation or the first start entry
        /// is missing from Log.
        /// </summary>
        public void Watch()
        {
            State.Start += e => Log.Add("start " + e.AnimationName);
            State.Complete += e => Log.Add("complete " + e.AnimationName);
            State.End += e => Log.Add("end " + e.AnimationName);
        }
    }

    /// <summary>A body with an arm (setup rotation 10) and closed eyes hidden in the setup pose.</summary>
    private static Figure Build(float idleToWinMix = 0f)
    {
        // The setup pose must be in place before Create: body at Y 1, arm at 10 degrees and the
        // eyes inactive. Clip keys are offsets from it, so win's 90 ends at 100.
        var root = new GameObject("Character");
        var body = new GameObject("body", root.Transform);
        body.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var arm = new GameObject("arm", body.Transform);
        arm.Transform.LocalRotation = 10f;
        var eyes = new GameObject("eyes-closed", body.Transform);
        eyes.SetActive(false);

        var data = new SkeletonAnimationData()
            .Add(new SkeletonClip("idle").Rotate("arm", AnimationCurve.Of(Ease.Linear, 0, 0, 0.5f, 20, 1f, 0)))
            .Add(new SkeletonClip("walk1").Translate("body", null, AnimationCurve.FromTo(0f, 0.5f, 0.5f)))
            .Add(new SkeletonClip("win").Rotate("arm", AnimationCurve.FromTo(0f, 90f, 0.4f, Ease.OutQuad)))
            .Add(new SkeletonClip("sleep", 1f).Visible("eyes-closed", (0f, true)));
        // With no mix registered, a change of animation cuts straight over; only the blending test
        // passes a duration.
        if (idleToWinMix > 0f) data.SetMix("idle", "win", idleToWinMix);
        var player = SkeletonAnimation.Create(root, data);
        // Registers the node under the name that the sleep clip's Visible key uses.
        player.Skeleton.AddSlot("eyes-closed", eyes);
        return new Figure { Player = player, Body = body.Transform, Arm = arm.Transform, EyesClosed = eyes };
    }

    [Fact]
    public void SetAnimationReplacesAtOnceAndUnkeyedBonesReturnToSetup()
    {
        var host = new HeadlessHost();
        var f = Build();
        f.Watch();
        f.State.SetAnimation(0, "walk1", false);
        host.RunFor(0.25f);
        // walk1 raises the body by 0.5 over 0.5 s, so after 0.25 s Y is about 1 + 0.25.
        Assert.InRange(f.Body.LocalPosition.Y, 1.2f, 1.3f);

        f.State.SetAnimation(0, "idle", true);
        Assert.Equal("idle", f.Player.AnimationName);
        host.Frame();
        // idle has no key for the body, so one frame puts it back to exactly 1. The arm reads 10
        // because idle's first frame is posed at time 0, where its offset is 0.
        Assert.Equal(1f, f.Body.LocalPosition.Y);
        Assert.Equal(10f, f.Arm.LocalRotation);
        // walk1 was cut off at half its length, so it ends without a complete event, and its end
        // comes before the start of idle.
        Assert.Equal(new[] { "start walk1", "end walk1", "start idle" }, f.Log);
    }

    [Fact]
    public void NonLoopingAnimationCompletesOnceAndHoldsItsLastPose()
    {
        var host = new HeadlessHost();
        var f = Build();
        f.Watch();
        var entry = f.State.SetAnimation(0, "win", false);
        // Runs far past the 0.4 s clip, so a second completion or a slip back to the setup pose
        // would show.
        host.RunFor(1.5f);
        Assert.True(entry.IsComplete);
        Assert.Equal(100f, f.Arm.LocalRotation, 3);
        Assert.Single(f.Log, l => l == "complete win");
        Assert.Equal("win", f.Player.AnimationName);
    }

    [Fact]
    public void LoopingAnimationCompletesAtEveryLoopEnd()
    {
        var host = new HeadlessHost();
        var f = Build();
        int completes = 0;
        var entry = f.State.SetAnimation(0, "idle", true);
        entry.Complete += _ => completes++;
        host.RunFor(0.95f);
        Assert.Equal(0, completes);
        // The total is now 3.05 s of a 1 s loop, which passes the loop ends at 1, 2 and 3.
        // AnimationTime wraps within the clip instead of growing.
        host.RunFor(2.1f);
        Assert.Equal(3, completes);
        Assert.InRange(entry.AnimationTime, 0f, 1f);
    }

    [Fact]
    public void AddAnimationQueuesAfterTheEndOfTheCurrentOne()
    {
        var host = new HeadlessHost();
        var f = Build();
        f.Watch();
        f.State.SetAnimation(0, "win", false);
        // A delay of 0 means "when the previous entry finishes", not "now": win still plays at
        // 0.35 s and idle has taken over by 0.45 s.
        f.State.AddAnimation(0, "idle", true, 0f);
        host.RunFor(0.35f);
        Assert.Equal("win", f.Player.AnimationName);
        host.RunFor(0.1f);
        Assert.Equal("idle", f.Player.AnimationName);
        Assert.Equal(new[] { "start win", "complete win", "end win", "start idle" }, f.Log);
        // The queued entry counts its own time from its start, so it is only about 0.05 s in.
        Assert.InRange(f.State.GetCurrent(0)!.TrackTime, 0f, 0.1f);
    }

    [Fact]
    public void AddAnimationWithADelayCountsFromTheStartOfThePreviousEntry()
    {
        var host = new HeadlessHost();
        var f = Build();
        f.State.SetAnimation(0, "idle", true);
        // A positive delay is measured from the start of idle and does not wait for its loop end
        // at 1 s, so the change falls between 0.25 s and 0.3 s.
        f.State.AddAnimation(0, "win", false, 0.267f);
        host.RunFor(0.25f);
        Assert.Equal("idle", f.Player.AnimationName);
        host.RunFor(0.05f);
        Assert.Equal("win", f.Player.AnimationName);
    }

    [Fact]
    public void SetAnimationDropsWhatWasQueued()
    {
        var host = new HeadlessHost();
        var f = Build();
        f.State.SetAnimation(0, "win", false);
        f.State.AddAnimation(0, "idle", true, 0f);
        host.RunFor(0.2f);
        f.State.SetAnimation(0, "walk1", false);
        // Long enough for win to have finished and handed over to idle, had the queue survived.
        host.RunFor(1f);
        Assert.Equal("walk1", f.Player.AnimationName);
    }

    [Fact]
    public void MixBlendsFromThePreviousPose()
    {
        var host = new HeadlessHost();
        var f = Build(idleToWinMix: 0.2f);
        f.State.SetAnimation(0, "idle", true);
        host.RunFor(0.5f);
        // Halfway through idle the arm is near its top offset, about 10 + 20.
        float idleArm = f.Arm.LocalRotation;
        f.State.SetAnimation(0, "win", false);
        host.RunFor(0.1f);
        // Computes where win alone would put the arm, from the entry's real TrackTime so that
        // frame rounding does not matter. At 0.1 s OutQuad gives 0.4375, or about 49 degrees. Half
        // of the 0.2 s mix has passed, so the arm must lie at least 1 degree inside both poses.
        float winOnly = 10f + 90f * Easing.Evaluate(Ease.OutQuad, f.State.GetCurrent(0)!.TrackTime / 0.4f);
        Assert.True(f.Arm.LocalRotation > MathF.Min(idleArm, winOnly) + 1f && f.Arm.LocalRotation < MathF.Max(idleArm, winOnly) - 1f,
            $"arm {f.Arm.LocalRotation} should lie between idle {idleArm} and win {winOnly}");
        host.RunFor(0.5f);
        Assert.Equal(100f, f.Arm.LocalRotation, 3);
    }

    [Fact]
    public void SlotVisibilityAndClearTrackRestoreTheSetupPose()
    {
        var host = new HeadlessHost();
        var f = Build();
        f.State.SetAnimation(0, "sleep", true);
        host.Frame();
        Assert.True(f.EyesClosed.ActiveSelf);
        f.State.ClearTrack(0);
        // The frame is run before checking, so that the cleared track's setup pose has been
        // applied to the node.
        host.Frame();
        Assert.False(f.EyesClosed.ActiveSelf);
        Assert.Equal("", f.Player.AnimationName);
    }

    [Fact]
    public void HigherTrackOverridesTheKeysItHas()
    {
        var host = new HeadlessHost();
        var f = Build();
        f.State.SetAnimation(0, "walk1", false);
        f.State.SetAnimation(1, "win", false);
        // Track 1 keys only the arm and track 0 only the body, so both final poses must show
        // together: 10 + 90 and 1 + 0.5.
        host.RunFor(1f);
        Assert.Equal(100f, f.Arm.LocalRotation, 3);
        Assert.Equal(1.5f, f.Body.LocalPosition.Y, 4);
    }

    [Fact]
    public void NodesNoAnimationKeysAreLeftToOtherCode()
    {
        var host = new HeadlessHost();
        var f = Build();
        var bubble = new GameObject("bubble", f.Player.Transform);
        var bubbleAnimator = Animator.CreateShowHide(bubble, startShown: false);
        // Builds the skeleton again now that the bubble is below the player, so the bubble is
        // present when the skeleton is made and could be overwritten by it.
        f.Player.Skeleton = new Skeleton(f.Player.Transform);
        f.State.SetAnimation(0, "idle", true);
        bubbleAnimator.SetTrigger("tShow");
        host.RunFor(0.5f);
        // The animator's show has brought the scale to 1 and the skeleton has not reset it, while
        // the arm proves that the skeleton was posing during the same frames.
        Assert.Equal(1f, bubble.Transform.LocalScale.X);
        Assert.NotEqual(10f, f.Arm.LocalRotation);
    }

    [Fact]
    public void UnknownAnimationNameThrows()
    {
        _ = new HeadlessHost();
        var f = Build();
        // The name is checked during the call itself; no frame has to run for the error to appear.
        Assert.Throws<ArgumentException>(() => f.State.SetAnimation(0, "dance", true));
    }
}
