/*
 * Plays voices on the raylib device, mapping each voice number to a native stream or sound alias.
 * Load prepares a clip's native data on first use and keeps it until Shutdown. Start opens a music
 * stream over the WAV bytes for main playback or takes an alias for a one-shot; Stop unloads the
 * stream but returns the alias to its clip for reuse. Update has to run regularly, because playing
 * streams are refilled only there. Instances come only from TryOpen, so the device is ready before
 * any other call.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using ShapeBridge.Engine.Core;

namespace ShapeBridge.Engine.Audio;

/// <summary>
/// The sound device through raylib. Main playback is a music stream read from the clip's WAV bytes
/// (it loops, seeks and pauses); one-shots are aliases of one loaded sound per clip, so the same clip can
/// overlap itself.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    private sealed class ClipData
    {
        public Sound Sound;
        public bool SoundLoaded;
        public byte* Wav;
        public int WavLength;
        public readonly Stack<Sound> FreeAliases = new();
    }

    /// <summary>
    /// Music is filled in when IsMusic is set, Alias otherwise. Being a struct, a changed copy has
    /// to be written back to _voices.
    /// </summary>
    private struct Voice
    {
        public AudioClip Clip;
        public bool IsMusic;
        public Music Music;
        public Sound Alias;
        public bool Paused;
    }

    /// <summary>
    /// The native call expects a C string, hence the explicit zero at the end.
    /// </summary>
    private static readonly byte[] s_wavType = ".wav\0"u8.ToArray();

    private readonly Dictionary<AudioClip, ClipData> _clips = new();
    private readonly Dictionary<int, Voice> _voices = new();
    /// <summary>
    /// Numbers of the music voices, which Update feeds; Start and Stop keep the list in step with
    /// _voices.
    /// </summary>
    private readonly List<int> _streams = new();
    /// <summary>
    /// Raised before use, so the first voice is 1 and 0 is left to mean that no voice started.
    /// </summary>
    private int _next;

    public bool IsDevice => true;

    private RaylibAudioBackend() { }

    /// <summary>Opens the device, or returns null when none is ready.</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        // A missing or unsuitable native library only shows up as an exception at the first call
        // into it, so that call sits inside the try.
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady()) return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Debug.LogWarning("Audio: raylib is not available: " + e.Message);
            return null;
        }
        return new RaylibAudioBackend();
    }

    public int Start(AudioClip clip, float volume, float pitch, bool loop, bool oneShot, float startSeconds)
    {
        var data = Load(clip);
        var voice = new Voice { Clip = clip, IsMusic = !oneShot };
        if (oneShot)
        {
            if (!data.SoundLoaded) return 0;
            // An alias shares the sample data of the loaded sound but plays on its own, which lets
            // a clip overlap itself. A reused alias still has the settings of its last use, so
            // volume and pitch are set each time.
            voice.Alias = data.FreeAliases.Count > 0 ? data.FreeAliases.Pop() : Raylib.LoadSoundAlias(data.Sound);
            Raylib.SetSoundVolume(voice.Alias, volume);
            Raylib.SetSoundPitch(voice.Alias, pitch);
            Raylib.PlaySound(voice.Alias);
        }
        else
        {
            fixed (byte* type = s_wavType)
                voice.Music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, data.Wav, data.WavLength);
            if (!Raylib.IsMusicValid(voice.Music)) return 0;
            voice.Music.Looping = loop;
            Raylib.SetMusicVolume(voice.Music, volume);
            Raylib.SetMusicPitch(voice.Music, pitch);
            Raylib.PlayMusicStream(voice.Music);
            if (startSeconds > 0f) Raylib.SeekMusicStream(voice.Music, startSeconds);
        }
        int id = ++_next;
        _voices[id] = voice;
        if (!oneShot) _streams.Add(id);
        return id;
    }

    public void Stop(int id)
    {
        // Removing first makes a repeated stop, or one for voice 0, do nothing, so an alias is not
        // pushed twice.
        if (!_voices.Remove(id, out var v)) return;
        if (v.IsMusic)
        {
            _streams.Remove(id);
            Raylib.StopMusicStream(v.Music);
            Raylib.UnloadMusicStream(v.Music);
        }
        else
        {
            Raylib.StopSound(v.Alias);
            _clips[v.Clip].FreeAliases.Push(v.Alias);
        }
    }

    public void SetPaused(int id, bool paused)
    {
        if (!_voices.TryGetValue(id, out var v) || v.Paused == paused) return;
        v.Paused = paused;
        _voices[id] = v;
        if (v.IsMusic) { if (paused) Raylib.PauseMusicStream(v.Music); else Raylib.ResumeMusicStream(v.Music); }
        else if (paused) Raylib.PauseSound(v.Alias);
        else Raylib.ResumeSound(v.Alias);
    }

    public void SetVolume(int id, float volume)
    {
        if (!_voices.TryGetValue(id, out var v)) return;
        if (v.IsMusic) Raylib.SetMusicVolume(v.Music, volume); else Raylib.SetSoundVolume(v.Alias, volume);
    }

    public void SetPitch(int id, float pitch)
    {
        if (!_voices.TryGetValue(id, out var v)) return;
        if (v.IsMusic) Raylib.SetMusicPitch(v.Music, pitch); else Raylib.SetSoundPitch(v.Alias, pitch);
    }

    public void SetLoop(int id, bool loop)
    {
        if (!_voices.TryGetValue(id, out var v) || !v.IsMusic) return;
        // UpdateMusicStream reads this flag from the struct passed to it, so storing the copy is
        // what makes the change take effect.
        v.Music.Looping = loop;
        _voices[id] = v;
    }

    public void Seek(int id, float seconds)
    {
        if (_voices.TryGetValue(id, out var v) && v.IsMusic) Raylib.SeekMusicStream(v.Music, seconds);
    }

    public void SetMasterVolume(float volume) => Raylib.SetMasterVolume(volume);

    public void Update()
    {
        for (int i = 0; i < _streams.Count; i++)
        {
            var v = _voices[_streams[i]];
            if (!v.Paused) Raylib.UpdateMusicStream(v.Music);
        }
    }

    public void Shutdown()
    {
        // Voices go first: their streams read the WAV memory freed below, and Stop puts the
        // aliases back on the stacks about to be emptied. The keys are copied because Stop removes
        // entries.
        foreach (var id in new List<int>(_voices.Keys)) Stop(id);
        foreach (var data in _clips.Values)
        {
            while (data.FreeAliases.Count > 0) Raylib.UnloadSoundAlias(data.FreeAliases.Pop());
            // Aliases use this sound's samples, so they are unloaded before it.
            if (data.SoundLoaded) Raylib.UnloadSound(data.Sound);
            NativeMemory.Free(data.Wav);
        }
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }

    private ClipData Load(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var data)) return data;
        var wav = clip.ToWav();
        data = new ClipData { WavLength = wav.Length };
        // Music streams read their file while playing, so the bytes live in memory that does not move.
        data.Wav = (byte*)NativeMemory.Alloc((nuint)wav.Length);
        wav.CopyTo(new Span<byte>(data.Wav, wav.Length));
        var wave = Raylib.LoadWaveFromMemory(".wav", wav);
        // If decoding fails, SoundLoaded stays false and one-shots of the clip return 0, while
        // main playback still tries the WAV bytes.
        if (Raylib.IsWaveValid(wave))
        {
            data.Sound = Raylib.LoadSoundFromWave(wave);
            data.SoundLoaded = Raylib.IsSoundValid(data.Sound);
            // The sound holds its own converted samples, so the decoded wave can go.
            Raylib.UnloadWave(wave);
        }
        _clips[clip] = data;
        return data;
    }
}
