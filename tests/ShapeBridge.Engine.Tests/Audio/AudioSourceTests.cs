/*
 * Checks how an AudioSource starts, times, pauses and ends its sounds, with a silent backend in
 * place of real output. Setup installs the backend before the source is made, and tests then
 * advance the host and compare the source's state with the backend's Voices. A voice stands for
 * one sounding clip, either the main one or a one-shot. The backend and the listener's pause flag
 * are static, so they carry over between tests unless set again.
 */
using ShapeBridge.Engine.Audio;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Hosting;

namespace ShapeBridge.Engine.Tests.Audio;

[Collection("Engine")]
public class AudioSourceTests
{
    /// <summary>
    /// Makes a silent mono clip of seconds × rate samples, so 0.5 s at 8000 Hz is 4000 samples.
    /// Only its length and name matter here.
    /// </summary>
    private static AudioClip Clip(float seconds, string name = "clip", int rate = 8000)
        => AudioClip.Create(name, new float[(int)(seconds * rate)], rate, 1);

    private static (HeadlessHost host, AudioSource source, SilentAudioBackend output) Setup()
    {
        var host = new HeadlessHost();
        var output = new SilentAudioBackend();
        AudioDevice.Use(output);
        // Clears a static flag that an earlier test may have left set.
        AudioListener.Pause = false;
        var source = new GameObject("Speaker").AddComponent<AudioSource>();
        return (host, source, output);
    }

    [Theory]
    [InlineData(false, 0.45f, true)]
    [InlineData(false, 0.55f, false)]
    [InlineData(true, 0.55f, true)]
    [InlineData(true, 3.2f, true)]
    public void MainClipPlaysForItsLength(bool loop, float seconds, bool playing)
    {
        var (host, source, output) = Setup();
        source.Clip = Clip(0.5f);
        source.Loop = loop;
        source.Play();
        Assert.True(source.IsPlaying);
        host.RunFor(seconds);
        Assert.Equal(playing, source.IsPlaying);
        // The voice must leave the backend together with the end of playback, so nothing keeps
        // sounding after IsPlaying turns false.
        Assert.Equal(playing ? 1 : 0, output.Voices.Count);
        // Holds for the loop after 3.2 s as well, since its time wraps inside the clip.
        Assert.InRange(source.Time, 0f, 0.5f);
    }

    [Fact]
    public void PlaybackTimeIsUnscaledAndFollowsPitch()
    {
        var (host, source, _) = Setup();
        source.Clip = Clip(1f);
        source.Pitch = 2f;
        Time.TimeScale = 0f;
        source.Play();
        host.RunFor(0.45f);
        Assert.True(source.IsPlaying);
        // At pitch 2, 0.45 s of running moves 0.9 s through the clip even with the time scale at
        // 0. Another 0.1 s passes its 1 s end.
        Assert.InRange(source.Time, 0.85f, 0.95f);
        host.RunFor(0.1f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void OneShotsOverlapAndEachEndsWithItsClip()
    {
        var (host, source, output) = Setup();
        source.PlayOneShot(Clip(0.3f, "pop"), 0.5f);
        source.PlayOneShot(Clip(0.8f, "chime"));
        // One-shots count as playing although the source has no main clip.
        Assert.True(source.IsPlaying);
        Assert.Equal(2, output.Voices.Count);
        Assert.Contains(output.Voices.Values, v => v.Clip.Name == "pop" && v.Volume == 0.5f && v.OneShot);

        host.RunFor(0.4f);
        Assert.True(source.IsPlaying);
        // At 0.4 s the 0.3 s pop has gone and the 0.8 s chime remains; by 0.9 s both have ended.
        Assert.Single(output.Voices);
        host.RunFor(0.5f);
        Assert.False(source.IsPlaying);
        Assert.Empty(output.Voices);
    }

    [Fact]
    public void StopEndsTheClipAndEveryOneShot()
    {
        var (host, source, output) = Setup();
        source.Clip = Clip(2f);
        source.Loop = true;
        source.Play();
        source.PlayOneShot(Clip(2f));
        host.RunFor(0.5f);
        // Stop acts at once, before another frame: both voices go and the main position returns to
        // 0.
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Empty(output.Voices);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void PauseHoldsTimeUntilUnpaused()
    {
        var (host, source, output) = Setup();
        source.Clip = Clip(1f);
        source.Play();
        host.RunFor(0.3f);
        float at = source.Time;
        source.Pause();
        host.RunFor(2f);
        Assert.False(source.IsPlaying);
        Assert.Equal(at, source.Time);
        // A paused voice stays in the backend, marked as paused, so it can resume from the same
        // place.
        Assert.True(output.Voices.Values.Single().Paused);

        source.UnPause();
        Assert.True(source.IsPlaying);
        // With 0.3 s already played, 0.7 s was left, so 0.75 s is enough to finish. Had the pause
        // lost the position, the clip would still be playing.
        host.RunFor(0.75f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void ListenerPauseHoldsEverySource()
    {
        var (host, source, output) = Setup();
        try
        {
            source.PlayOneShot(Clip(0.5f));
            host.RunFor(0.2f);
            AudioListener.Pause = true;
            Assert.True(output.Voices.Values.Single().Paused);
            // Longer than the clip, so the one-shot would be over if its time kept running. With
            // 0.2 s played, the 0.35 s below covers the remaining 0.3 s.
            host.RunFor(2f);
            AudioListener.Pause = false;
            Assert.True(source.IsPlaying);
            host.RunFor(0.35f);
            Assert.False(source.IsPlaying);
        }
        finally { AudioListener.Pause = false; }
    }

    [Fact]
    public void ANewClipStopsTheOldOneSoPlayStartsTheNewOne()
    {
        var (host, source, output) = Setup();
        var music = Clip(10f, "music");
        source.Clip = music;
        source.Loop = true;
        source.Play();
        host.RunFor(0.5f);
        // Assigning a different clip stops playback, which then needs a new Play.
        source.Clip = Clip(10f, "other");
        Assert.False(source.IsPlaying);
        source.Play();
        Assert.Equal("other", output.Voices.Values.Single().Clip.Name);
        // Assigning the clip it already has must not interrupt playback.
        source.Clip = source.Clip;
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void VolumeAndMuteReachTheOutput()
    {
        var (_, source, output) = Setup();
        source.Volume = 0.8f;
        source.Clip = Clip(1f);
        source.Play();
        source.PlayOneShot(Clip(1f), 0.5f);
        source.Mute = true;
        // Mute sends volume 0 to the voices without stopping them, so unmuting brings back the old
        // levels.
        Assert.All(output.Voices.Values, v => Assert.Equal(0f, v.Volume));
        source.Mute = false;
        // The one-shot's own volume is multiplied by the source's, 0.5 × 0.8 = 0.4. Sorting
        // removes any reliance on dictionary order.
        Assert.Equal(new[] { 0.4f, 0.8f }, output.Voices.Values.Select(v => v.Volume).OrderBy(v => v).ToArray());
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void DisabledSourceDoesNotPlayAndDisablingStops()
    {
        var (host, source, output) = Setup();
        source.Clip = Clip(1f);
        source.Play();
        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.Empty(output.Voices);
        // A one-shot on an inactive object is ignored, not held for later.
        source.PlayOneShot(Clip(1f));
        Assert.False(source.IsPlaying);
        host.Frame();
    }

    [Fact]
    public void PlayOnAwakeStartsASourceBuiltWithAClip()
    {
        var (host, _, output) = Setup();
        var clip = Clip(0.5f, "ambience");
        var prefab = new Prefab("Speaker", () =>
        {
            var go = new GameObject("Speaker");
            var s = go.AddComponent<AudioSource>();
            // The clip is assigned after AddComponent, so playback on awake has to wait until the
            // factory has finished. No code here calls Play.
            s.Clip = clip;
            return go;
        });
        var made = EngineObject.Instantiate(prefab).GetComponent<AudioSource>()!;
        Assert.True(made.IsPlaying);
        Assert.Contains(output.Voices.Values, v => v.Clip == clip);
        host.RunFor(0.6f);
        Assert.False(made.IsPlaying);
    }

    [Fact]
    public void SwitchingOutputCarriesMainPlaybackOver()
    {
        var (host, source, _) = Setup();
        source.Clip = Clip(5f, "music");
        source.Loop = true;
        source.Play();
        host.RunFor(0.5f);
        var next = new SilentAudioBackend();
        AudioDevice.Use(next);
        // The voice is expected in the new backend as soon as it is installed, with no frame in
        // between, and it keeps its clip and loop flag.
        var voice = next.Voices.Values.Single();
        Assert.Equal(("music", true), (voice.Clip.Name, voice.Loop));
        Assert.True(source.IsPlaying);
    }
}
