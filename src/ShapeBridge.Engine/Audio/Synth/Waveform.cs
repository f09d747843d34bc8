namespace ShapeBridge.Engine.Audio.Synth;

public enum Waveform
{
    Sine,
    Triangle,
    /// <summary>A pulse whose high part is <see cref="Tone.Duty"/> of the period.</summary>
    Square,
    Saw,
    /// <summary>White noise at frequency 0; otherwise a new random value at that rate (grainier, lower).</summary>
    Noise,
}
