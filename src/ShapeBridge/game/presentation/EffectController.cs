using System.Numerics;
using ShapeBridge.Engine.Audio;
using ShapeBridge.Engine.Core;
using VexaAssets;

namespace ShapeBridge.Game.Presentation;

/// <summary>
/// The game scene's sound board: one cue per game event, played through the settings kit so the
/// player's switches hold. Landing and build cues have cool-downs so a burst of events plays one sound.
/// </summary>
public sealed class EffectController : Behaviour
{
    public const string EffectCollectStarPath = "EffectCollectStar";

    public static EffectController? Instance { get; private set; }

    public AudioClip? s_acMusic;
    public AudioClip? s_acSoundButtonClick;
    public AudioClip? s_acSoundStart;
    public AudioClip? s_acSoundWheel;
    public AudioClip? s_acSoundEffectCollectStar;
    public AudioClip? s_acSoundSelectShape;
    public AudioClip? s_acSoundShapedShape;
    public AudioClip? s_acSoundBreak;
    public AudioClip? s_acSoundClap;
    public AudioClip? s_acSoundBuild;
    public AudioClip? s_acSoundBuildCompleted;
    public AudioClip? s_acSoundCompleted;
    public AudioClip? s_acSoundCry;
    public AudioClip? s_acSoundFailed;

    public float m_fSoundShapedTime;
    public float m_fSoundShapedTimer;
    public float m_fSoundBuildTime;
    public float m_fSoundBuildTimer;
    public Prefab? m_goPrefabEffectCollectStar;
    private bool m_bMusicAsked;

    protected override void Awake()
    {
        Instance = this;
        LoadVariables();
    }

    private void LoadVariables()
    {
        m_fSoundShapedTime = 0.5f;
        m_fSoundShapedTimer = 0f;
        m_fSoundBuildTime = 5f;
        m_fSoundBuildTimer = 0f;
        m_goPrefabEffectCollectStar = Resources.Load<Prefab>(EffectCollectStarPath);
    }

    protected override void Update() => UpdateCooldownSoundShaped();

    private void UpdateCooldownSoundShaped()
    {
        if (m_fSoundShapedTimer > 0) m_fSoundShapedTimer -= Time.DeltaTime;
        if (m_fSoundBuildTimer > 0) m_fSoundBuildTimer -= Time.DeltaTime;
    }

    public void PlayMusic()
    {
        m_bMusicAsked = true;
        SettingsManager.Instance?.PlayMusic(s_acMusic);
    }

    /// <summary>The music arrives after the scene started: it plays then if the scene already asked for it.</summary>
    public void MusicReady(AudioClip music)
    {
        s_acMusic = music;
        if (m_bMusicAsked) SettingsManager.Instance?.PlayMusic(music);
    }

    public void StopAllSound() => SettingsManager.Instance?.StopAllSound();

    public void SoundButtonClick() => Play(s_acSoundButtonClick);
    public void SoundStart() => Play(s_acSoundStart);
    public void SoundWheel() => Play(s_acSoundWheel);
    public void SoundSelectShape() => Play(s_acSoundSelectShape);
    public void SoundBreak() => Play(s_acSoundBreak);
    public void SoundCompleted() => Play(s_acSoundCompleted);
    public void SoundBuildCompleted() => Play(s_acSoundBuildCompleted);
    public void SoundClap() => Play(s_acSoundClap);
    public void SoundCry() => Play(s_acSoundCry);
    public void SoundFailed() => Play(s_acSoundFailed);
    public void SoundEffectCollectStar() => Play(s_acSoundEffectCollectStar);

    /// <summary>A landing sound at most every half second; a landing inside the cool-down is dropped.</summary>
    public void SoundShapedShape()
    {
        if (m_fSoundShapedTimer > 0) return;
        m_fSoundShapedTimer = m_fSoundShapedTime;
        Play(s_acSoundShapedShape);
    }

    /// <summary>A build sound at most every five seconds, however many shapes arrive.</summary>
    public void SoundBuild()
    {
        if (m_fSoundBuildTimer > 0) return;
        m_fSoundBuildTimer = m_fSoundBuildTime;
        Play(s_acSoundBuild);
    }

    public void EffectCollectStar(Vector3 p_v3Position)
    {
        if (m_goPrefabEffectCollectStar is null) return;
        var effect = Instantiate(m_goPrefabEffectCollectStar, p_v3Position, 0f);
        Destroy(effect, 0.5f);
    }

    private static void Play(AudioClip? clip) => SettingsManager.Instance?.PlaySound(clip);

    protected override void OnDestroy()
    {
        // Only the registered controller clears the reference, so destroying an older one does not
        // unregister a newer one that has taken its place.
        if (Instance == this) Instance = null;
    }
}
