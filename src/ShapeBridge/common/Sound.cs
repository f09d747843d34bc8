using ShapeBridge.Engine.Audio;
using ShapeBridge.Engine.Core;

namespace OmbrixCommon;

/// <summary>One named sound of the <see cref="SoundManager"/>: its object's name is the sound's name.</summary>
public sealed class Sound : Behaviour
{
    public bool isMusic;
    public AudioSource? audioSound;
    public float startVolumn = 1f;

    protected override void Awake()
    {
        audioSound = GetComponent<AudioSource>();
        if (audioSound is not null) startVolumn = audioSound.Volume;
    }

    /// <summary>Music always plays (muted while music is off); an effect plays only while sound is on.</summary>
    public void Play()
    {
        if (audioSound is null) return;
        if (isMusic)
        {
            SoundManager.OnMusic(SoundManager.onMusic);
            audioSound.Play();
        }
        else if (SoundManager.onSound) audioSound.Play();
    }

    public void Stop() => audioSound?.Stop();

    public void ResetVolumn()
    {
        if (audioSound is not null) audioSound.Volume = startVolumn;
    }

    public void SetVolumn(float v)
    {
        if (audioSound is not null) audioSound.Volume = v;
    }
}
