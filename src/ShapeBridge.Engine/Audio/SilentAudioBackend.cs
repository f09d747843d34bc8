/*
 * Keeps one SilentVoice record per live voice instead of playing it. Start adds the record under a
 * new number, the setters replace it with a changed copy, and Stop or Shutdown removes it; setters
 * ignore numbers that are not live.
 */
namespace ShapeBridge.Engine.Audio;

/// <summary>Plays nothing, but keeps what each live voice was asked, so headless runs can see it.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, SilentVoice> _voices = new();
    /// <summary>
    /// Raised before use, so numbers start at 1; Shutdown does not reset it, so later voices keep
    /// counting up.
    /// </summary>
    private int _next;

    public bool IsDevice => false;
    public float MasterVolume { get; private set; } = 1f;
    public IReadOnlyDictionary<int, SilentVoice> Voices => _voices;

    public int Start(AudioClip clip, float volume, float pitch, bool loop, bool oneShot, float startSeconds)
    {
        int id = ++_next;
        _voices[id] = new SilentVoice(clip, volume, pitch, loop, oneShot, false);
        return id;
    }

    public void Stop(int voice) => _voices.Remove(voice);
    public void SetPaused(int voice, bool paused) { if (_voices.TryGetValue(voice, out var v)) _voices[voice] = v with { Paused = paused }; }
    public void SetVolume(int voice, float volume) { if (_voices.TryGetValue(voice, out var v)) _voices[voice] = v with { Volume = volume }; }
    public void SetPitch(int voice, float pitch) { if (_voices.TryGetValue(voice, out var v)) _voices[voice] = v with { Pitch = pitch }; }
    public void SetLoop(int voice, bool loop) { if (_voices.TryGetValue(voice, out var v)) _voices[voice] = v with { Loop = loop }; }
    /// <summary>
    /// Nothing to record: SilentVoice has no position, as AudioSource keeps the playback time.
    /// </summary>
    public void Seek(int voice, float seconds) { }
    public void SetMasterVolume(float volume) => MasterVolume = volume;
    public void Update() { }
    public void Shutdown() => _voices.Clear();
}
