using ShapeBridge.Engine.Core;

namespace ShapeBridge.Engine.Audio;

/// <summary>The ears of the game: a master volume and a pause for every source. The component itself only marks the camera.</summary>
public sealed class AudioListener : Behaviour
{
    private static float s_volume = 1f;
    private static bool s_pause;

    /// <summary>Master volume, 0 to 1.</summary>
    public static float Volume
    {
        get => s_volume;
        set
        {
            s_volume = Mathf.Clamp01(value);
            AudioDevice.Backend.SetMasterVolume(s_volume);
        }
    }

    /// <summary>While set, every source stops moving and sounding; playback resumes where it was.</summary>
    public static bool Pause
    {
        get => s_pause;
        set
        {
            if (s_pause == value) return;
            s_pause = value;
            AudioSource.ApplyPauseToAll();
        }
    }
}
