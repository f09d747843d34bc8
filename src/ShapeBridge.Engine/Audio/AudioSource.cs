using ShapeBridge.Engine.Core;

namespace ShapeBridge.Engine.Audio;

/// <summary>
/// Plays a clip (once or looping) and any number of one-shots over it. Playback time is kept here, on
/// unscaled time like a real device, so <see cref="IsPlaying"/> and <see cref="Time"/> mean the same with
/// or without sound output. A sound started in a frame moves from the next frame. Disabling the source
/// stops it; enabling it with <see cref="PlayOnAwake"/> and a clip plays the clip.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private struct OneShot
    {
        public AudioClip Clip;
        public float Time;
        public float VolumeScale;
        public int Voice;
        public int StartFrame;
    }

    private static readonly List<AudioSource> s_enabled = new();

    private readonly List<OneShot> _oneShots = new();
    private AudioClip? _clip;
    private bool _loop;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _mute;
    private bool _playing;
    private bool _paused;
    private float _time;
    private int _voice;
    private int _startFrame;

    /// <summary>The main clip. Giving a different clip stops the main playback.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (value == _clip) return;
            StopMain();
            _clip = value;
        }
    }

    public bool Loop
    {
        get => _loop;
        set { _loop = value; if (_voice != 0) AudioDevice.Backend.SetLoop(_voice, value); }
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set { _volume = Mathf.Clamp01(value); PushVolume(); }
    }

    /// <summary>Playback rate (and pitch), 0.05 to 3.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = Mathf.Clamp(value, 0.05f, 3f);
            var backend = AudioDevice.Backend;
            if (_voice != 0) backend.SetPitch(_voice, _pitch);
            for (int i = 0; i < _oneShots.Count; i++) if (_oneShots[i].Voice != 0) backend.SetPitch(_oneShots[i].Voice, _pitch);
        }
    }

    /// <summary>Silences the source; time still runs.</summary>
    public bool Mute
    {
        get => _mute;
        set { _mute = value; PushVolume(); }
    }

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>True while the main clip or a one-shot plays and the source is not paused.</summary>
    public bool IsPlaying => !_paused && (_playing || _oneShots.Count > 0);

    /// <summary>Seconds into the main clip.</summary>
    public float Time
    {
        get => _time;
        set
        {
            _time = _clip is null ? 0f : Mathf.Clamp(value, 0f, _clip.Length);
            if (_voice != 0) AudioDevice.Backend.Seek(_voice, _time);
        }
    }

    /// <summary>Plays the main clip from its start.</summary>
    public void Play()
    {
        if (!CanPlay() || _clip is null) return;
        StopMain();
        UnPause();
        _playing = true;
        _time = 0f;
        _startFrame = Core.Time.FrameCount;
        _voice = AudioDevice.Backend.Start(_clip, EffectiveVolume(1f), _pitch, _loop, false, 0f);
        if (AudioListener.Pause) AudioDevice.Backend.SetPaused(_voice, true);
    }

    /// <summary>Plays a clip once over whatever plays, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !CanPlay()) return;
        var shot = new OneShot
        {
            Clip = clip,
            VolumeScale = Mathf.Clamp01(volumeScale),
            StartFrame = Core.Time.FrameCount,
        };
        shot.Voice = AudioDevice.Backend.Start(clip, EffectiveVolume(shot.VolumeScale), _pitch, false, true, 0f);
        if (_paused || AudioListener.Pause) AudioDevice.Backend.SetPaused(shot.Voice, true);
        _oneShots.Add(shot);
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        var backend = AudioDevice.Backend;
        for (int i = 0; i < _oneShots.Count; i++) if (_oneShots[i].Voice != 0) backend.Stop(_oneShots[i].Voice);
        _oneShots.Clear();
        _paused = false;
    }

    public void Pause()
    {
        if (_paused) return;
        _paused = true;
        PushPause();
    }

    public void UnPause()
    {
        if (!_paused) return;
        _paused = false;
        PushPause();
    }

    protected internal override void OnEnable()
    {
        s_enabled.Add(this);
        if (PlayOnAwake && _clip is not null) Play();
    }

    protected internal override void OnDisable()
    {
        s_enabled.Remove(this);
        Stop();
    }

    protected internal override void Update()
    {
        AudioDevice.Update();
        if (_paused || AudioListener.Pause) return;
        int frame = Core.Time.FrameCount;
        float step = Core.Time.UnscaledDeltaTime * _pitch;
        if (_playing && _startFrame != frame) AdvanceMain(step);
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            var shot = _oneShots[i];
            if (shot.StartFrame == frame) continue;
            shot.Time += step;
            if (shot.Time >= shot.Clip.Length)
            {
                if (shot.Voice != 0) AudioDevice.Backend.Stop(shot.Voice);
                _oneShots.RemoveAt(i);
            }
            else _oneShots[i] = shot;
        }
    }

    private void AdvanceMain(float step)
    {
        float length = _clip!.Length;
        _time += step;
        if (_time < length) return;
        if (_loop && length > 0f) _time -= MathF.Floor(_time / length) * length;
        else StopMain();
    }

    private void StopMain()
    {
        if (_voice != 0) AudioDevice.Backend.Stop(_voice);
        _voice = 0;
        _playing = false;
        _time = 0f;
    }

    private bool CanPlay()
    {
        if (IsActiveAndEnabled) return true;
        Debug.LogWarning($"Cannot play a disabled audio source ({(AwakeCalled ? Name : "unattached")}).");
        return false;
    }

    private float EffectiveVolume(float scale) => _mute ? 0f : _volume * scale;

    private void PushVolume()
    {
        var backend = AudioDevice.Backend;
        if (_voice != 0) backend.SetVolume(_voice, EffectiveVolume(1f));
        for (int i = 0; i < _oneShots.Count; i++)
            if (_oneShots[i].Voice != 0) backend.SetVolume(_oneShots[i].Voice, EffectiveVolume(_oneShots[i].VolumeScale));
    }

    private void PushPause()
    {
        var backend = AudioDevice.Backend;
        bool paused = _paused || AudioListener.Pause;
        if (_voice != 0) backend.SetPaused(_voice, paused);
        for (int i = 0; i < _oneShots.Count; i++) if (_oneShots[i].Voice != 0) backend.SetPaused(_oneShots[i].Voice, paused);
    }

    internal static void ApplyPauseToAll()
    {
        for (int i = 0; i < s_enabled.Count; i++) s_enabled[i].PushPause();
    }

    /// <summary>After the output changed: main playback continues on the new one where it was; one-shots finish silently.</summary>
    internal static void RestartAllVoices()
    {
        var backend = AudioDevice.Backend;
        for (int i = 0; i < s_enabled.Count; i++)
        {
            var s = s_enabled[i];
            for (int k = 0; k < s._oneShots.Count; k++) { var o = s._oneShots[k]; o.Voice = 0; s._oneShots[k] = o; }
            if (!s._playing || s._clip is null) { s._voice = 0; continue; }
            s._voice = backend.Start(s._clip, s.EffectiveVolume(1f), s._pitch, s._loop, false, s._time);
            if (s._paused || AudioListener.Pause) backend.SetPaused(s._voice, true);
        }
    }
}
