namespace ShapeBridge.Engine.Audio.Synth;

/// <summary>
/// One synthesised note: an oscillator with an envelope, an optional pitch sweep, vibrato, FM (for bells
/// and wood), a second detuned oscillator (for width) and a resonant low-pass that can sweep.
/// Change a copy with <c>with { ... }</c>.
/// </summary>
public readonly record struct Tone
{
    public Waveform Wave { get; init; } = Waveform.Sine;

    /// <summary>Start frequency in Hz.</summary>
    public float Frequency { get; init; } = 440f;

    /// <summary>Frequency reached by an exponential glide; 0 keeps <see cref="Frequency"/>.</summary>
    public float EndFrequency { get; init; }

    /// <summary>Seconds of the glide; 0 means over <see cref="Duration"/>.</summary>
    public float SweepTime { get; init; }

    /// <summary>Seconds the note is held before its release.</summary>
    public float Duration { get; init; } = 0.2f;

    public Envelope Envelope { get; init; } = Envelope.Pluck;

    /// <summary>Peak amplitude, 0..1.</summary>
    public float Volume { get; init; } = 0.5f;

    /// <summary>High part of a square wave's period, 0..1.</summary>
    public float Duty { get; init; } = 0.5f;

    public float VibratoRate { get; init; } = 5.5f;

    /// <summary>Vibrato depth in semitones; 0 for none.</summary>
    public float VibratoDepth { get; init; }

    /// <summary>Modulator frequency as a multiple of the note's.</summary>
    public float FmRatio { get; init; } = 2f;

    /// <summary>Modulation depth (radians); 0 for none. Around 1 to 3 gives bells and mallets.</summary>
    public float FmIndex { get; init; }

    /// <summary>Seconds for the modulation to fall to about a third; 0 keeps it steady.</summary>
    public float FmDecay { get; init; }

    /// <summary>Adds a second oscillator this many cents above; 0 for none.</summary>
    public float Detune { get; init; }

    /// <summary>Low-pass cutoff in Hz; 0 for none.</summary>
    public float Cutoff { get; init; }

    /// <summary>Cutoff reached by the end of the note (a filter sweep); 0 keeps <see cref="Cutoff"/>.</summary>
    public float EndCutoff { get; init; }

    /// <summary>Filter resonance (Q); 0.707 is flat.</summary>
    public float Resonance { get; init; } = 0.707f;

    /// <summary>High-pass cutoff in Hz; 0 for none (thins out a noise burst).</summary>
    public float HighPass { get; init; }

    /// <summary>Start of the noise sequence, so every render of a noise tone sounds the same.</summary>
    public int Seed { get; init; } = 1;

    public Tone() { }

    /// <summary>Seconds of sound: hold plus release.</summary>
    public float Length => Duration + Envelope.ReleaseTime;

    /// <summary>The same tone at another pitch; a sweep keeps its interval.</summary>
    public Tone At(float frequency) => this with
    {
        Frequency = frequency,
        EndFrequency = EndFrequency > 0f && Frequency > 0f ? EndFrequency * frequency / Frequency : EndFrequency,
    };
}
