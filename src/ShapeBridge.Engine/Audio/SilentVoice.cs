namespace ShapeBridge.Engine.Audio;

/// <summary>What the silent backend was asked to play on one voice.</summary>
public readonly record struct SilentVoice(AudioClip Clip, float Volume, float Pitch, bool Loop, bool OneShot, bool Paused);
