/*
 * Guards the rule that steady playback puts nothing on the managed heap. It starts ten sets of
 * animators, skeletons and audio sources, lets them warm up, then compares the thread's allocated
 * bytes before and after a run of frames.
 */
using ShapeBridge.Engine.Animation;
using ShapeBridge.Engine.Audio;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Hosting;

namespace ShapeBridge.Engine.Tests.Animation;

[Collection("Engine")]
public class SteadyFrameTests
{
    [Fact]
    public void PlayingAnimatorsSkeletonsAndSourcesAllocateNothingPerFrame()
    {
        var host = new HeadlessHost();
        AudioDevice.Use(new SilentAudioBackend());
        for (int i = 0; i < 10; i++)
        {
            var item = new GameObject("Item" + i);
            Animator.CreateShaking(item).SetBool("bShaking", true);
            var popup = new GameObject("Popup" + i);
            Animator.CreateShowHide(popup, startShown: false).SetTrigger("tShow");

            var figure = new GameObject("Figure" + i);
            _ = new GameObject("arm", figure.Transform);
            var data = new SkeletonAnimationData()
                .Add(new SkeletonClip("idle").Rotate("arm", AnimationCurve.Of(Ease.InOutSine, 0, 0, 0.5f, 15, 1, 0)).Event(0.5f, "step"));
            var player = SkeletonAnimation.Create(figure, data);
            player.AnimationState.SetAnimation(0, "idle", true);

            var source = new GameObject("Speaker" + i).AddComponent<AudioSource>();
            source.Clip = AudioClip.Create("loop", new float[4000], 8000, 1);
            source.Loop = true;
            source.Play();
            // Ten seconds long, so the one-shot outlives the warm-up and the measurement.
            source.PlayOneShot(AudioClip.Create("long", new float[80000], 8000, 1));
        }
        // First-use allocations happen here, outside the measured span.
        host.RunFor(1.5f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Frames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
