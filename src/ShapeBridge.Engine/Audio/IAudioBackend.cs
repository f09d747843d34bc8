namespace ShapeBridge.Engine.Audio;

/// <summary>
/// Where sound goes: the silent backend (headless, and whenever no device opens) or the sound device.
/// Audio sources keep playback time themselves; a backend only mirrors it, by voice number.
/// </summary>
public interface IAudioBackend
{
    /// <summary>True when sound really comes out.</summary>
    bool IsDevice { get; }

    /// <summary>
    /// Starts a voice and returns its number (above 0). A one-shot plays the clip once from its start;
    /// otherwise the voice is a source's main playback, which can loop, seek and change its clip time.
    /// </summary>
    int Start(AudioClip clip, float volume, float pitch, bool loop, bool oneShot, float startSeconds);

    void Stop(int voice);
    void SetPaused(int voice, bool paused);
    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);
    void SetLoop(int voice, bool loop);
    void Seek(int voice, float seconds);
    void SetMasterVolume(float volume);

    /// <summary>Once per frame: feeds streamed voices.</summary>
    void Update();

    /// <summary>Stops everything and releases the device.</summary>
    void Shutdown();
}
