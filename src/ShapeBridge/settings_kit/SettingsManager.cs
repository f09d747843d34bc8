/*
 * Keeps three on/off switches in one JSON record in PlayerPrefs and checks them before it plays
 * music, sound effects or haptics. Awake publishes the instance, loads the record and builds the
 * audio objects, so playback calls need Awake to have run. Music goes through one looping source,
 * while effects draw on a pool of child sources that grows on demand. Each Turn method flips its
 * switch and saves the record; switching sound or music off also silences what is playing.
 */
using ShapeBridge.Engine.Audio;
using ShapeBridge.Engine.Core;
using ShapeBridge.Platform.Haptics;
using ShapeBridge.Engine.Storage;

namespace VexaAssets;

/// <summary>
/// The device settings kit's persistent manager: owns the sound, music and vibration switches, and is the
/// one path for music, sound effects and haptic presets, each dropped while its switch is off.
/// </summary>
public sealed class SettingsManager : Behaviour
{
    /// <summary>
    /// The storage key of the record; changing it leaves saved switches unread, and players return
    /// to the defaults.
    /// </summary>
    public const string SettingsConfigKey = "VexaAssets_SettingsConfig";

    /// <summary>
    /// The manager whose Awake ran last, or null before the first one and after that manager is
    /// destroyed.
    /// </summary>
    public static SettingsManager? Instance { get; private set; }

    public SettingsConfig m_oSettingsConfig = new();
    public AudioSource m_oMusicSource = null!;
    /// <summary>
    /// Parent of the effect players; GetSoundObject and StopAllSound find them by walking its
    /// children, so there is no separate list to keep in step.
    /// </summary>
    public Transform s_tfSoundContainer = null!;

    protected override void Awake()
    {
        Instance = this;
        DontDestroyOnLoad(GameObject);
        LoadVariables();
    }

    private void LoadVariables()
    {
        var text = PlayerPrefs.GetString(SettingsConfigKey, "");
        m_oSettingsConfig = text.Length == 0 ? new SettingsConfig() : Decode(text);

        // Both audio objects are parented to this manager's transform, so they live and go with
        // it.
        var music = new GameObject("Music Object", Transform);
        m_oMusicSource = music.AddComponent<AudioSource>();
        m_oMusicSource.PlayOnAwake = false;
        m_oMusicSource.Loop = true;

        s_tfSoundContainer = new GameObject("Sound Container", Transform).Transform;
    }

    private static SettingsConfig Decode(string text)
    {
        try
        {
            // A record that decodes to null is replaced by the defaults too, so the switches can
            // be read without a null check.
            return JsonUtility.FromJson<SettingsConfig>(text) ?? new SettingsConfig();
        }
        catch (ArgumentException e)
        {
            // A damaged record must not silence the game for good: start from the defaults; the next change rewrites it.
            Debug.LogError($"{SettingsConfigKey} could not be read ({e.Message}); using the defaults.");
            return new SettingsConfig();
        }
    }

    public bool IsSoundOn() => m_oSettingsConfig.g_bSoundOn;
    public bool IsMusicOn() => m_oSettingsConfig.g_bMusicOn;
    public bool IsVibrateOn() => m_oSettingsConfig.g_bVibrateOn;

    public void TurnSound()
    {
        var was = m_oSettingsConfig.g_bSoundOn;
        m_oSettingsConfig.g_bSoundOn = !was;
        // Effects already running would otherwise play on, because PlaySound reads the switch only
        // when a sound begins. Switching back on restarts none of them.
        if (was) StopAllSound();
        SaveSettingsConfig();
    }

    public void TurnMusic()
    {
        var was = m_oSettingsConfig.g_bMusicOn;
        m_oSettingsConfig.g_bMusicOn = !was;
        // The parameterless PlayMusic resumes the clip the source still holds, so nothing has to
        // be passed in here.
        if (was) StopMusic();
        else PlayMusic();
        SaveSettingsConfig();
    }

    public void TurnVibrate()
    {
        m_oSettingsConfig.g_bVibrateOn = !m_oSettingsConfig.g_bVibrateOn;
        SaveSettingsConfig();
    }

    /// <summary>
    /// Writes the whole record, so code that changes a field of m_oSettingsConfig directly must
    /// call this for the change to be stored.
    /// </summary>
    public void SaveSettingsConfig() => PlayerPrefs.SetString(SettingsConfigKey, JsonUtility.ToJson(m_oSettingsConfig));

    /// <summary>Plays a clip on the music player; the clip that already plays is not restarted.</summary>
    public void PlayMusic(AudioClip? p_acMusic)
    {
        // A request made while music is off is dropped and leaves the source's clip as it was.
        if (!m_oSettingsConfig.g_bMusicOn || p_acMusic is null) return;
        if (m_oMusicSource.Clip != p_acMusic) m_oMusicSource.Clip = p_acMusic;
        if (!m_oMusicSource.IsPlaying) m_oMusicSource.Play();
    }

    /// <summary>Resumes the music player's clip from its start; the switch is the caller's business.</summary>
    public void PlayMusic()
    {
        // The clip is null until some music has been requested with the switch on; turning music
        // on before that plays nothing.
        if (m_oMusicSource.Clip is not null && !m_oMusicSource.IsPlaying) m_oMusicSource.Play();
    }

    public void StopMusic()
    {
        if (m_oMusicSource.IsPlaying) m_oMusicSource.Stop();
    }

    public void PlaySound(AudioClip? p_acSound)
    {
        if (!m_oSettingsConfig.g_bSoundOn || p_acSound is null) return;
        GetSoundObject().PlayOneShot(p_acSound, 1f);
    }

    public void StopAllSound()
    {
        // Stopped players stay in the container, where GetSoundObject finds them idle and reuses
        // them.
        for (int i = 0; i < s_tfSoundContainer.ChildCount; i++)
        {
            var source = s_tfSoundContainer.GetChild(i).GameObject.GetComponent<AudioSource>();
            if (source is not null && source.IsPlaying) source.Stop();
        }
    }

    /// <summary>The first idle effect player; a new one when every player is busy.</summary>
    public AudioSource GetSoundObject()
    {
        // The pool grows to the largest number of overlapping effects: with three players busy, a
        // fourth request adds a fourth player. A returned player is not reserved, so the caller
        // must start it before asking again or it may get the same one.
        for (int i = 0; i < s_tfSoundContainer.ChildCount; i++)
        {
            var source = s_tfSoundContainer.GetChild(i).GameObject.GetComponent<AudioSource>();
            if (source is not null && !source.IsPlaying) return source;
        }
        var go = new GameObject("Sound Object", s_tfSoundContainer);
        var created = go.AddComponent<AudioSource>();
        created.PlayOnAwake = false;
        return created;
    }

    public void VibrationSelection() => Vibrate(HapticPattern.Selection);
    public void VibrationSuccess() => Vibrate(HapticPattern.Success);
    public void VibrationWarning() => Vibrate(HapticPattern.Warning);
    public void VibrationFailure() => Vibrate(HapticPattern.Failure);
    public void VibrationLightImpact() => Vibrate(HapticPattern.LightImpact);
    public void VibrationMediumImpact() => Vibrate(HapticPattern.MediumImpact);
    public void VibrationHeavyImpact() => Vibrate(HapticPattern.HeavyImpact);
    public void VibrationRigidImpact() => Vibrate(HapticPattern.RigidImpact);
    public void VibrationSoftImpact() => Vibrate(HapticPattern.SoftImpact);

    private void Vibrate(HapticPattern preset)
    {
        if (m_oSettingsConfig.g_bVibrateOn) HapticFeedback.Play(preset);
    }

    protected override void OnDestroy()
    {
        // If a newer manager has already taken Instance, destroying the older one must not clear
        // it.
        if (Instance == this) Instance = null;
    }
}
