using System.Globalization;

namespace ShapeBridge.Engine.Audio.Synth;

/// <summary>
/// A mono mixing buffer for sound design: add tones and note sequences at times, filter, echo, shape
/// the level, then make an <see cref="AudioClip"/> (or a seamless loop for music).
/// </summary>
public sealed class SynthBuffer
{
    private float[] _data;
    private int _length;

    public int SampleRate { get; }
    public int Length => _length;
    public float Duration => (float)_length / SampleRate;
    public ReadOnlySpan<float> Samples => _data.AsSpan(0, _length);

    public SynthBuffer(int sampleRate = 44100, float seconds = 0f)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        SampleRate = sampleRate;
        _length = Math.Max(0, (int)MathF.Round(seconds * sampleRate));
        _data = new float[Math.Max(_length, 1024)];
    }

    /// <summary>Renders a tone and mixes it in starting at <paramref name="at"/> seconds.</summary>
    public SynthBuffer Add(in Tone tone, float at = 0f)
    {
        int start = Math.Max(0, (int)MathF.Round(at * SampleRate));
        int n = (int)MathF.Ceiling(tone.Length * SampleRate);
        Ensure(start + n);
        Render(tone, _data.AsSpan(start, n));
        return this;
    }

    /// <summary>Mixes another buffer of the same rate in at <paramref name="at"/> seconds.</summary>
    public SynthBuffer Mix(SynthBuffer other, float at = 0f, float gain = 1f)
    {
        if (other.SampleRate != SampleRate) throw new ArgumentException("Sample rates differ.", nameof(other));
        int start = Math.Max(0, (int)MathF.Round(at * SampleRate));
        Ensure(start + other._length);
        for (int i = 0; i < other._length; i++) _data[start + i] += other._data[i] * gain;
        return this;
    }

    /// <summary>
    /// Plays a line of steps with an instrument and returns the time after the last step. Steps are separated
    /// by spaces: a note ("C5"), a chord ("C4+E4+G4") or a rest ("-"), optionally followed by ':' and a length
    /// in beats (1 when left out): "C5 E5 G5:2 -:0.5 C6". Each note is held for <paramref name="gate"/> of its step.
    /// </summary>
    public float Sequence(in Tone instrument, float bpm, string steps, float at = 0f, float gate = 0.85f)
    {
        float beat = 60f / bpm;
        float t = at;
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            float beats = 1f;
            var body = step;
            int colon = step.IndexOf(':');
            if (colon >= 0)
            {
                beats = float.Parse(step.AsSpan(colon + 1), NumberStyles.Float, CultureInfo.InvariantCulture);
                body = step[..colon];
            }
            float length = beats * beat;
            if (body != "-")
            {
                foreach (var note in body.Split('+'))
                    Add(instrument.At(Notes.Frequency(note)) with { Duration = MathF.Max(length * gate, 0.01f) }, t);
            }
            t += length;
        }
        return t;
    }

    public SynthBuffer LowPass(float cutoff, float resonance = 0.707f)
    {
        var f = default(Biquad);
        f.SetLowPass(cutoff, resonance, SampleRate);
        return Filter(ref f);
    }

    public SynthBuffer HighPass(float cutoff, float resonance = 0.707f)
    {
        var f = default(Biquad);
        f.SetHighPass(cutoff, resonance, SampleRate);
        return Filter(ref f);
    }

    public SynthBuffer BandPass(float center, float q = 1f)
    {
        var f = default(Biquad);
        f.SetBandPass(center, q, SampleRate);
        return Filter(ref f);
    }

    /// <summary>Repeats the sound every <paramref name="delay"/> seconds, each repeat <paramref name="feedback"/> as loud; the tail is added.</summary>
    public SynthBuffer Echo(float delay, float feedback = 0.35f, float wet = 0.35f)
    {
        int d = Math.Max(1, (int)MathF.Round(delay * SampleRate));
        feedback = Math.Clamp(feedback, 0f, 0.95f);
        int repeats = feedback <= 0f ? 1 : Math.Min(64, (int)MathF.Ceiling(MathF.Log(0.001f) / MathF.Log(feedback)));
        int total = _length + d * repeats;
        var echo = new float[total];
        for (int i = d; i < total; i++)
        {
            float dry = i - d < _length ? _data[i - d] : 0f;
            echo[i] = dry + feedback * echo[i - d];
        }
        Ensure(total);
        for (int i = 0; i < total; i++) _data[i] += wet * echo[i];
        return this;
    }

    public SynthBuffer Gain(float gain)
    {
        for (int i = 0; i < _length; i++) _data[i] *= gain;
        return this;
    }

    /// <summary>Scales so the loudest sample reaches <paramref name="peak"/>.</summary>
    public SynthBuffer Normalize(float peak = 0.89f)
    {
        float max = Peak;
        return max > 0f ? Gain(peak / max) : this;
    }

    /// <summary>Rounds off peaks (tanh) for a warmer, louder mix that never clips.</summary>
    public SynthBuffer SoftClip(float drive = 1.5f)
    {
        float norm = 1f / MathF.Tanh(drive);
        for (int i = 0; i < _length; i++) _data[i] = MathF.Tanh(_data[i] * drive) * norm;
        return this;
    }

    public SynthBuffer FadeIn(float seconds)
    {
        int n = Math.Min(_length, (int)(seconds * SampleRate));
        for (int i = 0; i < n; i++) _data[i] *= (float)i / n;
        return this;
    }

    public SynthBuffer FadeOut(float seconds)
    {
        int n = Math.Min(_length, (int)(seconds * SampleRate));
        for (int i = 0; i < n; i++) _data[_length - 1 - i] *= (float)i / n;
        return this;
    }

    /// <summary>Cuts or pads the buffer to a length.</summary>
    public SynthBuffer SetDuration(float seconds)
    {
        int n = Math.Max(0, (int)MathF.Round(seconds * SampleRate));
        Ensure(n);
        if (n < _length) Array.Clear(_data, n, _length - n);
        _length = n;
        return this;
    }

    public float Peak
    {
        get
        {
            float max = 0f;
            for (int i = 0; i < _length; i++) max = MathF.Max(max, MathF.Abs(_data[i]));
            return max;
        }
    }

    /// <summary>Root-mean-square level of a span of the buffer (the whole buffer by default).</summary>
    public float Rms(float from = 0f, float to = float.PositiveInfinity)
    {
        int a = Math.Clamp((int)(from * SampleRate), 0, _length);
        int b = float.IsPositiveInfinity(to) ? _length : Math.Clamp((int)(to * SampleRate), a, _length);
        if (b <= a) return 0f;
        double sum = 0;
        for (int i = a; i < b; i++) sum += _data[i] * _data[i];
        return (float)Math.Sqrt(sum / (b - a));
    }

    public AudioClip ToClip(string name) => AudioClip.Create(name, Samples, SampleRate, 1);

    /// <summary>
    /// A clip exactly <paramref name="loopSeconds"/> long whose end runs into its start: whatever rings past
    /// the loop point (releases, echoes) is laid over the beginning, so the loop has no seam.
    /// </summary>
    public AudioClip ToLoopClip(string name, float loopSeconds)
    {
        int n = Math.Max(1, (int)MathF.Round(loopSeconds * SampleRate));
        var loop = new float[n];
        for (int i = 0; i < _length; i++) loop[i % n] += _data[i];
        return AudioClip.Create(name, loop, SampleRate, 1);
    }

    private SynthBuffer Filter(ref Biquad f)
    {
        for (int i = 0; i < _length; i++) _data[i] = f.Process(_data[i]);
        return this;
    }

    private void Ensure(int length)
    {
        if (length > _data.Length) Array.Resize(ref _data, Math.Max(length, _data.Length * 2));
        if (length > _length) _length = length;
    }

    private void Render(in Tone tone, Span<float> output)
    {
        int rate = SampleRate;
        float f0 = MathF.Max(tone.Frequency, 0f);
        bool sweep = tone.EndFrequency > 0f && f0 > 0f;
        float sweepTime = tone.SweepTime > 0f ? tone.SweepTime : MathF.Max(tone.Duration, 1e-3f);
        float logRatio = sweep ? MathF.Log(tone.EndFrequency / f0) : 0f;
        float detune = tone.Detune != 0f ? MathF.Pow(2f, tone.Detune / 1200f) : 1f;
        float length = tone.Length;

        bool lowPass = tone.Cutoff > 0f;
        bool cutSweep = lowPass && tone.EndCutoff > 0f;
        var lp = default(Biquad);
        if (lowPass) lp.SetLowPass(tone.Cutoff, tone.Resonance, rate);
        bool highPass = tone.HighPass > 0f;
        var hp = default(Biquad);
        if (highPass) hp.SetHighPass(tone.HighPass, 0.707f, rate);

        uint rng = (uint)tone.Seed * 2654435761u | 1u;
        float held = 0f, held2 = 0f;
        double phase = 0, phase2 = 0, fmPhase = 0;

        for (int i = 0; i < output.Length; i++)
        {
            float t = (float)i / rate;
            float env = tone.Envelope.Level(t, tone.Duration);
            float f = sweep ? f0 * MathF.Exp(logRatio * MathF.Min(t / sweepTime, 1f)) : f0;
            if (tone.VibratoDepth > 0f) f *= MathF.Pow(2f, tone.VibratoDepth / 12f * MathF.Sin(2f * MathF.PI * tone.VibratoRate * t));

            float mod = 0f;
            if (tone.FmIndex > 0f)
            {
                float index = tone.FmDecay > 0f ? tone.FmIndex * MathF.Exp(-t / tone.FmDecay) : tone.FmIndex;
                mod = index * MathF.Sin((float)(2.0 * Math.PI * fmPhase));
                fmPhase += f * tone.FmRatio / rate;
                fmPhase -= Math.Floor(fmPhase);
            }

            float dt = f / rate;
            float s = Oscillate(tone.Wave, ref phase, dt, mod, tone.Duty, ref rng, ref held, f <= 0f);
            if (tone.Detune != 0f)
                s = 0.5f * (s + Oscillate(tone.Wave, ref phase2, dt * detune, mod, tone.Duty, ref rng, ref held2, f <= 0f));

            s *= env * tone.Volume;
            if (lowPass)
            {
                if (cutSweep && (i & 31) == 0)
                    lp.SetLowPass(tone.Cutoff + (tone.EndCutoff - tone.Cutoff) * MathF.Min(t / length, 1f), tone.Resonance, rate);
                s = lp.Process(s);
            }
            if (highPass) s = hp.Process(s);
            output[i] += s;
        }
    }

    /// <summary>One sample of an oscillator at phase 0..1 (advanced here); square and saw are band-limited.</summary>
    private static float Oscillate(Waveform wave, ref double phase, float dt, float mod, float duty, ref uint rng, ref float held, bool white)
    {
        float p = (float)phase;
        if (mod != 0f && wave != Waveform.Noise)
        {
            p += mod / (2f * MathF.PI);
            p -= MathF.Floor(p);
        }
        float s;
        switch (wave)
        {
            case Waveform.Sine: s = MathF.Sin(2f * MathF.PI * p); break;
            case Waveform.Triangle: s = 1f - 4f * MathF.Abs(p - 0.5f); break;
            case Waveform.Square:
            {
                float d = Math.Clamp(duty, 0.01f, 0.99f);
                float q = p + 1f - d;
                s = (p < d ? 1f : -1f) + PolyBlep(p, dt) - PolyBlep(q - MathF.Floor(q), dt);
                break;
            }
            case Waveform.Saw: s = 2f * p - 1f - PolyBlep(p, dt); break;
            default:
                if (white || phase + dt >= 1.0) held = NextNoise(ref rng);
                s = held;
                break;
        }
        phase += dt;
        phase -= Math.Floor(phase);
        return s;
    }

    private static float PolyBlep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        if (t < dt) { t /= dt; return t + t - t * t - 1f; }
        if (t > 1f - dt) { t = (t - 1f) / dt; return t * t + t + t + 1f; }
        return 0f;
    }

    private static float NextNoise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (2f / 16777216f) - 1f;
    }
}
