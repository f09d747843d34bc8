/*
 * Checks tween timing, completion, killing and lifetime by creating tweens and stepping a
 * HeadlessHost. A tween does nothing when made; frames advance it, on scaled or unscaled time,
 * until it finishes, is killed or loses its target. The returned handle reports whether it is
 * still active and can change or stop it. Tweens and Time.TimeScale are static, so the class
 * shares the "Engine" collection, which xUnit does not run in parallel with itself.
 */
using System.Numerics;
using ShapeBridge.Engine.Animation;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Hosting;

namespace ShapeBridge.Engine.Tests.Animation;

[Collection("Engine")]
public class TweenTests
{
    /// <summary>
    /// The tween lasts 0.5 s on its own clock. At time scale 0.5, 0.55 s of running gives only
    /// 0.275 s of scaled time, while 1.05 s gives 0.525 s and finishes it. Scale 0 stops a scaled
    /// tween for good but not an unscaled one.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 0.45f, false)]
    [InlineData(false, 1f, 0.55f, true)]
    [InlineData(false, 0.5f, 0.55f, false)]
    [InlineData(false, 0.5f, 1.05f, true)]
    [InlineData(true, 0.5f, 0.55f, true)]
    [InlineData(true, 0f, 0.55f, true)]
    [InlineData(false, 0f, 5f, false)]
    public void ScaleTweenRunsOnTheChosenClock(bool unscaled, float timeScale, float seconds, bool done)
    {
        var host = new HeadlessHost();
        var node = new GameObject("Body").Transform;
        node.LocalScale = Vector3.Zero;
        int completions = 0;
        var h = Tween.Scale(node, Vector3.One, 0.5f, Ease.OutBack).SetUpdate(unscaled).OnComplete(() => completions++);
        Time.TimeScale = timeScale;
        host.RunFor(seconds);
        Assert.Equal(done, !h.IsActive);
        Assert.Equal(done ? 1 : 0, completions);
        // Compared exactly: although OutBack overshoots on the way, the last step must land on the
        // target itself.
        if (done) Assert.Equal(Vector3.One, node.LocalScale);
        else Assert.NotEqual(Vector3.One, node.LocalScale);
    }

    [Fact]
    public void TweenStartsTheFrameAfterItWasMadeAndFollowsItsEase()
    {
        var host = new HeadlessHost();
        float value = -1f;
        Tween.Float(0f, 10f, 1f, v => value = v, Ease.Linear);
        // Creating the tween must not call the setter, so the marker value is still there.
        Assert.Equal(-1f, value);
        host.Frames(30);
        // Thirty host frames make half a second, so a linear run from 0 to 10 has reached 5. The
        // InQuad move below covers 0.25 of its 4 units in the same time.
        Assert.Equal(5f, value, 3);
        var node = new GameObject("N").Transform;
        Tween.Move(node, new Vector3(4f, 0f, 0f), 1f, Ease.InQuad);
        host.Frames(30);
        Assert.Equal(1f, node.Position.X, 3);
    }

    [Fact]
    public void DelayedCallFiresOnceAfterItsDelay()
    {
        var host = new HeadlessHost();
        int calls = 0;
        Tween.DelayedCall(0.5f, () => calls++);
        host.RunFor(0.45f);
        Assert.Equal(0, calls);
        host.RunFor(0.1f);
        Assert.Equal(1, calls);
        // Runs on well past the delay to show that the call does not repeat.
        host.RunFor(1f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void UnscaledDelayedCallRunsWhileTheGameIsPaused()
    {
        var host = new HeadlessHost();
        int scaled = 0, unscaled = 0;
        Tween.DelayedCall(0.2f, () => scaled++);
        Tween.DelayedCall(0.2f, () => unscaled++, unscaled: true);
        // Set after both calls are scheduled, so the clock is read as frames pass and not fixed at
        // creation.
        Time.TimeScale = 0f;
        host.RunFor(1f);
        Assert.Equal((0, 1), (scaled, unscaled));
    }

    [Fact]
    public void KillStopsWithoutCompletionUnlessAsked()
    {
        var host = new HeadlessHost();
        var a = new GameObject("A").Transform;
        var b = new GameObject("B").Transform;
        var calls = new List<string>();
        Tween.Scale(a, 2f, 1f).OnComplete(() => calls.Add("a"));
        Tween.LocalMove(a, new Vector3(1, 1, 0), 1f).OnComplete(() => calls.Add("a-move"));
        var hb = Tween.Rotate(b, 90f, 1f).OnComplete(() => calls.Add("b"));
        var delayed = Tween.DelayedCall(0.5f, () => calls.Add("d"));
        host.RunFor(0.2f);

        Assert.True(Tween.IsTweening(a.GameObject));
        // Killing by object stops both tweens on that node and returns how many there were.
        // Neither callback runs.
        Assert.Equal(2, Tween.Kill(a.GameObject));
        Assert.False(Tween.IsTweening(a));
        // Completing on kill writes the end value and runs the callback at once, before another
        // frame; the next assertion depends on that.
        hb.Kill(complete: true);
        Assert.Equal(90f, b.Rotation);
        Tween.Kill(delayed);
        host.RunFor(2f);
        Assert.Equal(new[] { "b" }, calls);
        // The scale stays where the kill left it, part of the way to 2.
        Assert.NotEqual(2f, a.LocalScale.X);
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void TweenOfADestroyedNodeStopsSilently()
    {
        var host = new HeadlessHost();
        var go = new GameObject("Gone");
        int calls = 0;
        var h = Tween.Scale(go.Transform, 3f, 0.5f).OnComplete(() => calls++);
        host.RunFor(0.1f);
        EngineObject.Destroy(go);
        // The destroyed node must end its tween without an exception and without a completion,
        // even though the 0.5 s would have passed by now.
        host.RunFor(1f);
        Assert.False(h.IsActive);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void FloatTweenWithADestroyedTargetStops()
    {
        var host = new HeadlessHost();
        var owner = new GameObject("Owner");
        int writes = 0;
        // A float tween has no node of its own, so SetTarget ties its life to the owner; once that
        // is destroyed the setter is no longer called.
        Tween.Float(0f, 1f, 1f, _ => writes++).SetTarget(owner);
        host.RunFor(0.1f);
        int before = writes;
        EngineObject.Destroy(owner);
        host.RunFor(0.5f);
        Assert.Equal(before, writes);
    }

    [Fact]
    public void AnOldHandleDoesNotReachTheTweenThatReusedItsState()
    {
        var host = new HeadlessHost();
        var first = Tween.DelayedCall(0f, static () => { });
        // Lets the first call finish, so its handle is stale before the second tween is made.
        host.Frames(2);
        Assert.False(first.IsActive);
        int calls = 0;
        var second = Tween.DelayedCall(0.1f, () => calls++);
        first.Kill();
        // Both calls on the stale handle must do nothing. If Kill or the 10 s delay reached the
        // second tween, it would not have fired within 0.2 s.
        first.SetDelay(10f);
        host.RunFor(0.2f);
        Assert.Equal(1, calls);
        Assert.NotEqual(first, second);
    }

    [Fact]
    public void YoyoLoopsEndBackAtTheStart()
    {
        var host = new HeadlessHost();
        var node = new GameObject("Pulse").Transform;
        // Two yoyo loops are one trip out and one back, 0.5 s in all: near 1.2 at 0.25 s and
        // exactly at the starting scale once finished.
        Tween.Scale(node, 1.2f, 0.25f, Ease.InOutSine).SetLoops(2, LoopType.Yoyo);
        host.RunFor(0.25f);
        Assert.InRange(node.LocalScale.X, 1.15f, 1.2f);
        host.RunFor(0.3f);
        Assert.Equal(1f, node.LocalScale.X);
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void RunningTweensAllocateNothingPerFrame()
    {
        var host = new HeadlessHost();
        var nodes = new Transform[50];
        for (int i = 0; i < nodes.Length; i++)
        {
            nodes[i] = new GameObject("N" + i).Transform;
            // The 100 s length keeps the tweens from finishing while memory is measured.
            Tween.Scale(nodes[i], 2f, 100f);
            Tween.Rotate(nodes[i], 180f, 100f);
        }
        host.Frames(3);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Steps the tweens directly, so that the count holds only their work and not the rest of a
        // host frame.
        for (int i = 0; i < 100; i++) Tween.Step();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void TweensSurviveASceneChange()
    {
        var host = new HeadlessHost();
        SceneManager.RegisterScene("Next", static () => { });
        int calls = 0;
        Tween.DelayedCall(0.3f, () => calls++);
        host.Frame();
        SceneManager.LoadScene("Next");
        // The delay has 0.3 s to run when the scene is replaced, so the call can only come after
        // the change.
        host.RunFor(0.5f);
        Assert.Equal(1, calls);
    }
}
