using ShapeBridge.Engine.Core;
using ShapeBridge.Platform.Haptics;
using ShapeBridge.Engine.Storage;

namespace OmbrixCommon;

/// <summary>
/// Plays named sounds placed as child objects under it, with sound, music and vibration switches kept in
/// the store as integers ("onSound", "onMusic", "onVibration"; 1 is on, absent reads as on).
/// </summary>
public sealed class SoundManager : Behaviour
{
    public const string PREF_SOUND = "onSound";
    public const string PREF_MUSIC = "onMusic";
    public const string PREF_VIBRATION = "onVibration";

    public static SoundManager? INSTANCE;
    public static bool onVibration = true;
    public static bool onSound = true;
    public static bool onMusic = true;

    /// <summary>Sound name (its object's name) to sound.</summary>
    public readonly Dictionary<string, Sound> dicSound = new();
    public readonly List<Sound> listMusic = new();

    protected override void Awake()
    {
        INSTANCE = this;
        DontDestroyOnLoad(GameObject);
        onSound = PlayerPrefs.GetInt(PREF_SOUND, 1) == 1;
        onMusic = PlayerPrefs.GetInt(PREF_MUSIC, 1) == 1;
        onVibration = PlayerPrefs.GetInt(PREF_VIBRATION, 1) == 1;
        var sounds = new List<Sound>();
        GameObject.GetComponentsInChildren(sounds, includeInactive: true);
        foreach (var sound in sounds)
        {
            if (dicSound.ContainsKey(sound.Name))
            {
                Debug.Log("Sound exist: " + sound.Name);
                break;
            }
            dicSound.Add(sound.Name, sound);
            if (sound.isMusic) listMusic.Add(sound);
        }
    }

    protected override void OnDestroy()
    {
        if (INSTANCE == this) INSTANCE = null;
    }

    public static void OnSound(bool on)
    {
        onSound = on;
        PlayerPrefs.SetInt(PREF_SOUND, on ? 1 : 0);
    }

    public static void OnVibration(bool on)
    {
        onVibration = on;
        PlayerPrefs.SetInt(PREF_VIBRATION, on ? 1 : 0);
    }

    /// <summary>Sets the music switch; music off keeps playing at volume 0, on restores each music sound's own volume.</summary>
    public static void OnMusic(bool on)
    {
        onMusic = on;
        PlayerPrefs.SetInt(PREF_MUSIC, on ? 1 : 0);
        if (!INSTANCE.Alive()) return;
        foreach (var music in INSTANCE.listMusic)
        {
            if (on) music.ResetVolumn();
            else music.SetVolumn(0f);
        }
    }

    public static void Play(string name)
    {
        if (INSTANCE.Alive() && INSTANCE.dicSound.TryGetValue(name, out var sound)) sound.Play();
    }

    public static void Stop(string name)
    {
        if (INSTANCE.Alive() && INSTANCE.dicSound.TryGetValue(name, out var sound)) sound.Stop();
    }

    public static void Vibrate()
    {
        if (onVibration) Vibration.Vibrate();
    }

    public static void VibrateMedium()
    {
        if (onVibration) Vibration.VibrateMedium();
    }
}
