/*
 * Checks the sound synthesiser by rendering tones into a SynthBuffer and measuring the samples,
 * with no audio device involved. Notes turns names into frequencies, a Tone with its Envelope is
 * mixed in by Add or Sequence, and filters, echo and normalising then work on the whole buffer.
 * Tests measure pitch by zero crossings and loudness by peak or RMS over chosen spans, so most
 * limits are ranges.
 */
using ShapeBridge.Engine.Audio.Synth;

namespace ShapeBridge.Engine.Tests.Audio;

public class SynthTests
{
    private const int Rate = 44100;

    /// <summary>Frequency from upward zero crossings within a span of the buffer.</summary>
    private static float MeasuredFrequency(SynthBuffer b, float from, float to)
    {
        var s = b.Samples;
        int a = (int)(from * Rate), z = (int)(to * Rate), crossings = 0;
        // Starts one past the first sample because it looks back at i - 1.
        for (int i = a + 1; i < z; i++) if (s[i - 1] < 0f && s[i] >= 0f) crossings++;
        return crossings / (to - from);
    }

    /// <summary>
    /// Covers sharps, flats and a negative octave: in "B-1" the minus belongs to the octave number.
    /// </summary>
    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("A5", 880f)]
    [InlineData("C4", 261.63f)]
    [InlineData("C#4", 277.18f)]
    [InlineData("Eb3", 155.56f)]
    [InlineData("B-1", 15.43f)]
    public void NoteNamesGiveEqualTemperedFrequencies(string name, float hz)
        => Assert.Equal(hz, Notes.Frequency(name), 1);

    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("")]
    public void BadNoteNamesAreRejected(string name) => Assert.Throws<FormatException>(() => Notes.Frequency(name));

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    public void OscillatorsSoundAtTheirPitchAndEndWithoutAClick(Waveform wave)
    {
        var tone = new Tone { Wave = wave, Frequency = 440f, Duration = 0.5f, Envelope = Envelope.Organ, Volume = 0.5f };
        var b = new SynthBuffer(Rate).Add(tone);
        Assert.Equal(tone.Length, b.Duration, 3);
        // The span leaves out the start and end of the tone, where the envelope changes the level.
        Assert.InRange(MeasuredFrequency(b, 0.1f, 0.4f), 430f, 450f);
        Assert.InRange(b.Peak, 0.3f, 0.65f);
        Assert.InRange(MathF.Abs(b.Samples[0]), 0f, 0.01f);
        Assert.InRange(MathF.Abs(b.Samples[^1]), 0f, 0.001f);
    }

    [Fact]
    public void SweepGlidesFromStartToEndFrequency()
    {
        var b = new SynthBuffer(Rate).Add(new Tone { Frequency = 800f, EndFrequency = 200f, Duration = 1f, Envelope = Envelope.Organ });
        // A glide has no single pitch, so each 0.1 s window gives an average, which lies slightly
        // inside the end frequency.
        Assert.InRange(MeasuredFrequency(b, 0f, 0.1f), 700f, 800f);
        Assert.InRange(MeasuredFrequency(b, 0.9f, 1f), 200f, 230f);
    }

    /// <summary>
    /// The 0.01 s attack peaks at 1 and the 0.2 s decay ends at 0.21, so 0.3 and 0.45 are at the
    /// 0.6 sustain. Release starts at the 0.5 hold and reaches 0 at 0.6.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.01f, 1f)]
    [InlineData(0.3f, 0.6f)]
    [InlineData(0.45f, 0.6f)]
    [InlineData(0.6f, 0f)]
    public void EnvelopeRisesDecaysToSustainAndReleases(float t, float level)
    {
        var env = new Envelope(0.01f, 0.2f, 0.6f, 0.1f);
        Assert.Equal(level, env.Level(t, hold: 0.5f), 3);
    }

    [Fact]
    public void LowPassKeepsLowTonesAndCutsHighOnes()
    {
        float Through(float hz) => new SynthBuffer(Rate)
            .Add(new Tone { Frequency = hz, Duration = 0.3f, Envelope = Envelope.Organ })
            .LowPass(800f).Rms(0.05f, 0.25f);
        float low = Through(200f), high = Through(6000f);
        Assert.InRange(low, 0.3f, 0.4f);
        // 6000 Hz is 7.5 times the cutoff, where a first-order filter would still pass about 13
        // percent, so the 5 percent limit demands a steeper one.
        Assert.True(high < low * 0.05f, $"6 kHz kept {high / low:P0} of the level");
    }

    [Fact]
    public void SequencePlacesStepsOnTheBeat()
    {
        var b = new SynthBuffer(Rate);
        float end = b.Sequence(new Tone { Envelope = Envelope.Soft }, bpm: 120f, "C5 -:1 E5+G5:0.5 A4");
        // A beat is 0.5 s at 120 bpm, and a step without a length takes one beat. The steps take 1
        // + 1 + 0.5 + 1 = 3.5 beats, or 1.75 s.
        Assert.Equal(1.75f, end, 4);
        Assert.True(b.Rms(0f, 0.4f) > 0.1f);
        // The rest covers 0.5 s to 1 s; measuring from 0.65 s gives the first note time to fade
        // out.
        Assert.True(b.Rms(0.65f, 0.98f) < 0.001f);
        Assert.True(b.Rms(1.0f, 1.2f) > 0.15f);
        Assert.True(b.Rms(1.3f, 1.6f) > 0.1f);
    }

    [Fact]
    public void NoiseRepeatsForASeedAndDiffersAcrossSeeds()
    {
        var tone = new Tone { Wave = Waveform.Noise, Frequency = 0f, Duration = 0.05f, Envelope = Envelope.Percussive };
        var a = new SynthBuffer(Rate).Add(tone).Samples.ToArray();
        var again = new SynthBuffer(Rate).Add(tone).Samples.ToArray();
        // Only the seed differs in this copy, so a change in the samples must come from it.
        var other = new SynthBuffer(Rate).Add(tone with { Seed = 7 }).Samples.ToArray();
        Assert.Equal(a, again);
        Assert.NotEqual(a, other);
        Assert.True(a.Max() > 0.2f && a.Min() < -0.2f);
    }

    [Fact]
    public void LoopClipFoldsItsTailOntoTheStart()
    {
        // The tone starts at 0.9 s in a 1 s buffer and grows it past the loop point.
        var b = new SynthBuffer(Rate, 1f).Add(new Tone { Frequency = 300f, Duration = 0.3f, Envelope = Envelope.Soft }, at: 0.9f);
        Assert.True(b.Duration > 1.2f);
        var loop = b.ToLoopClip("loop", 1f);
        Assert.Equal(Rate, loop.Samples);
        float head = 0f;
        // Nothing was written to the first 0.1 s, so sound found there must be the tail past 1 s,
        // folded back. The loop itself stays exactly one second long.
        for (int i = 0; i < Rate / 10; i++) head = MathF.Max(head, MathF.Abs(loop.Data[i]));
        Assert.True(head > 0.2f);
    }

    [Fact]
    public void EchoAddsAFadingTailAndNormalizeSetsThePeak()
    {
        var b = new SynthBuffer(Rate).Add(new Tone { Duration = 0.05f, Envelope = Envelope.Percussive });
        float dry = b.Duration;
        // Normalize comes last so that the peak it sets includes the echoes.
        b.Echo(0.1f, feedback: 0.5f, wet: 0.5f).Normalize(0.8f);
        Assert.True(b.Duration > dry + 0.5f);
        Assert.Equal(0.8f, b.Peak, 4);
        // Compares the first repeat, from 0.1 s, with the third, from 0.3 s: weaker but still
        // present.
        Assert.True(b.Rms(0.1f, 0.15f) > b.Rms(0.3f, 0.35f));
        Assert.True(b.Rms(0.3f, 0.35f) > 0f);
    }
}
