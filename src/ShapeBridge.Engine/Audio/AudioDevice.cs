using ShapeBridge.Engine.Core;

namespace ShapeBridge.Engine.Audio;

/// <summary>The process's sound output: silent until a host opens the device.</summary>
public static class AudioDevice
{
    private static int s_lastUpdateFrame = -1;

    public static IAudioBackend Backend { get; private set; } = new SilentAudioBackend();

    /// <summary>True when sound really comes out.</summary>
    public static bool IsDevice => Backend.IsDevice;

    /// <summary>
    /// Opens the sound device through raylib, on any thread (a sound server can be slow to answer); null, with a
    /// warning, when there is no usable device. The output changes only when the result is given to <see cref="Use"/>.
    /// </summary>
    public static IAudioBackend? OpenRaylib()
    {
        var device = RaylibAudioBackend.TryOpen();
        if (device is null) Debug.LogWarning("Audio: no sound device, sound stays silent.");
        return device;
    }

    /// <summary>Replaces the output; what the old one played is stopped.</summary>
    public static void Use(IAudioBackend backend)
    {
        if (backend == Backend) return;
        Backend.Shutdown();
        Backend = backend;
        Backend.SetMasterVolume(AudioListener.Volume);
        AudioSource.RestartAllVoices();
    }

    /// <summary>Closes the device; sound goes silent.</summary>
    public static void Shutdown() => Use(new SilentAudioBackend());

    /// <summary>Feeds streamed voices; runs at most once per frame (audio sources call it).</summary>
    public static void Update()
    {
        if (s_lastUpdateFrame == Time.FrameCount) return;
        s_lastUpdateFrame = Time.FrameCount;
        Backend.Update();
    }
}
