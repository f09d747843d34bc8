/*
 * Synthesises the sound effects, one clip per method, for GameSounds to cache. Each method fills a
 * fresh SynthBuffer with tones at chosen times in seconds, then finishes it with a chain of echo,
 * filter or fade, Normalize and ToClip. Since Normalize comes after the mixing, tone volumes set
 * the balance between layers and its argument sets the clip's level. GameSounds.Prepare runs these
 * methods in parallel, so they share only the constant templates, which they vary through copies,
 * and keep all other state local.
 */
using ShapeBridge.Engine.Audio;
using ShapeBridge.Engine.Audio.Synth;

namespace ShapeBridge.Content.Sound;

/// <summary>
/// The sound effects: short and soft, each a few synthesised notes. Wood and bells come from FM,
/// knocks and crunches from filtered noise, voices from gliding triangles.
/// </summary>
internal static class SoundDesign
{
    /// <summary>
    /// Samples per second for the effects; the music uses its own, lower rate. At this rate 0.9 s
    /// of sound is 28,800 samples.
    /// </summary>
    public const int Rate = 32000;

    /// <summary>
    /// A template without a pitch: Sequence or At supplies the note. The modulation fades within
    /// 0.03 s, leaving a nearly pure sine after a hard, woody attack.
    /// </summary>
    private static readonly Tone Marimba = new()
    {
        Wave = Waveform.Sine, Envelope = new Envelope(0.002f, 0.35f, 0f, 0.08f),
        FmRatio = 4f, FmIndex = 1.6f, FmDecay = 0.03f, Volume = 0.45f, Duration = 0.3f,
    };

    /// <summary>
    /// The modulator runs at 3.5 times the note, which is not a whole multiple, so the overtones
    /// are inharmonic and sound metallic. They fade far more slowly than the marimba's.
    /// </summary>
    private static readonly Tone Bell = new()
    {
        Wave = Waveform.Sine, Envelope = new Envelope(0.002f, 0.6f, 0f, 0.3f),
        FmRatio = 3.5f, FmIndex = 2.2f, FmDecay = 0.25f, Volume = 0.32f, Duration = 0.6f,
    };

    /// <summary>
    /// A saw is rich in overtones; the low-pass at 1400 Hz takes the edge off, and the detune and
    /// vibrato keep held notes from sounding static.
    /// </summary>
    private static readonly Tone Brass = new()
    {
        Wave = Waveform.Saw, Envelope = new Envelope(0.03f, 0.15f, 0.75f, 0.12f),
        Cutoff = 1400f, Detune = 7f, VibratoDepth = 0.08f, VibratoRate = 5f, Volume = 0.26f, Duration = 0.2f,
    };

    /// <summary>A light wooden click.</summary>
    public static AudioClip ButtonClick()
    {
        var b = new SynthBuffer(Rate);
        b.Add(new Tone
        {
            Wave = Waveform.Sine, Frequency = 1250f, EndFrequency = 900f, SweepTime = 0.03f, Duration = 0.012f,
            Envelope = new Envelope(0.001f, 0.04f, 0f, 0.03f), FmRatio = 1.45f, FmIndex = 2.4f, FmDecay = 0.012f, Volume = 0.5f,
        });
        // A tiny burst of high noise gives the tap its edge. The fixed seed makes it the same on
        // each run.
        b.Add(new Tone { Wave = Waveform.Noise, Frequency = 0f, Duration = 0.006f, Envelope = Envelope.Percussive, HighPass = 3000f, Volume = 0.18f, Seed = 3 });
        return b.LowPass(7000f).FadeOut(0.01f).Normalize(0.55f).ToClip("ButtonClick");
    }

    /// <summary>A bright rising run: the level begins again.</summary>
    public static AudioClip Start()
    {
        var b = new SynthBuffer(Rate);
        b.Sequence(Marimba, 560f, "C5 E5 G5 C6:2", 0f, 1f);
        // At 560 beats a minute a beat lasts about 0.107 s, so the fourth note starts at 0.321 s
        // and the bell joins it. Change the tempo and this time must change too.
        b.Add(Bell.At(Notes.Frequency("G6")) with { Volume = 0.12f, Duration = 0.3f }, 0.32f);
        return b.Echo(0.11f, 0.25f, 0.2f).FadeOut(0.05f).Normalize(0.6f).ToClip("Start");
    }

    /// <summary>A soft creak of the wheel: two small chirps, quiet because it repeats while rolling.</summary>
    public static AudioClip Wheel()
    {
        var b = new SynthBuffer(Rate);
        var chirp = new Tone
        {
            Wave = Waveform.Triangle, Frequency = 820f, EndFrequency = 1080f, Duration = 0.05f,
            Envelope = new Envelope(0.008f, 0.05f, 0.4f, 0.04f), VibratoDepth = 0.4f, VibratoRate = 38f, Volume = 0.3f, Cutoff = 2600f,
        };
        b.Add(chirp, 0f);
        // Starts 0.085 s in, after the first chirp's 0.05 s, and is lower and quieter, so the pair
        // sounds like a back-and-forth creak and not one repeated note.
        b.Add(chirp with { Frequency = 760f, EndFrequency = 980f, Volume = 0.22f }, 0.085f);
        b.Add(new Tone { Wave = Waveform.Noise, Frequency = 0f, Duration = 0.02f, Envelope = Envelope.Percussive, Cutoff = 900f, Volume = 0.2f, Seed = 11 });
        // The lowest Normalize level of all the effects.
        return b.FadeOut(0.02f).Normalize(0.32f).ToClip("Wheel");
    }

    /// <summary>A sparkling two-note chime.</summary>
    public static AudioClip CollectStar()
    {
        var b = new SynthBuffer(Rate);
        b.Add(Bell.At(Notes.Frequency("E6")), 0f);
        b.Add(Bell.At(Notes.Frequency("B6")) with { Volume = 0.28f }, 0.07f);
        b.Add(Bell.At(Notes.Frequency("E7")) with { Volume = 0.12f, Duration = 0.3f }, 0.14f);
        // The order matters: SetDuration fixes the length at 0.9 s after the echo has added its
        // tail, and FadeOut then covers the last 0.15 s of that. Fading first would let the cut
        // land on sound that is still ringing.
        return b.Echo(0.09f, 0.3f, 0.25f).SetDuration(0.9f).FadeOut(0.15f).Normalize(0.55f).ToClip("CollectStar");
    }

    /// <summary>A round pop: a shape leaves the tray.</summary>
    public static AudioClip SelectShape()
    {
        var b = new SynthBuffer(Rate);
        b.Add(new Tone
        {
            Wave = Waveform.Sine, Frequency = 320f, EndFrequency = 880f, SweepTime = 0.05f, Duration = 0.045f,
            Envelope = new Envelope(0.002f, 0.06f, 0.2f, 0.04f), Volume = 0.55f,
        });
        // A faint ping at 1760 Hz, an octave above the 880 Hz where the sweep ends, placed just
        // before the sweep is over.
        b.Add(new Tone { Wave = Waveform.Triangle, Frequency = 1760f, Duration = 0.02f, Envelope = Envelope.Percussive, Volume = 0.12f }, 0.035f);
        return b.FadeOut(0.015f).Normalize(0.5f).ToClip("SelectShape");
    }

    /// <summary>A soft thud: a placed shape lands.</summary>
    public static AudioClip ShapedShape()
    {
        var b = new SynthBuffer(Rate);
        // The fast drop from 150 to 62 Hz gives the weight of the thud; the dull noise and faint
        // low marimba note below add the contact and a hint of wood.
        b.Add(new Tone
        {
            Wave = Waveform.Sine, Frequency = 150f, EndFrequency = 62f, SweepTime = 0.1f, Duration = 0.06f,
            Envelope = new Envelope(0.002f, 0.12f, 0f, 0.06f), Volume = 0.8f,
        });
        b.Add(new Tone { Wave = Waveform.Noise, Frequency = 0f, Duration = 0.03f, Envelope = new Envelope(0.001f, 0.05f, 0f, 0.03f), Cutoff = 700f, Volume = 0.45f, Seed = 5 });
        b.Add(Marimba.At(Notes.Frequency("G3")) with { Volume = 0.18f, Duration = 0.08f }, 0.005f);
        return b.FadeOut(0.03f).Normalize(0.6f).ToClip("ShapedShape");
    }

    /// <summary>A crunch: a few grains of filtered noise over a low knock.</summary>
    public static AudioClip Break()
    {
        var b = new SynthBuffer(Rate);
        // Start times of the grains, unevenly spaced so they don't merge into a steady buzz. The
        // loop follows the array's length, but its volume formula allows only seven grains: an
        // eighth would get 0.55 - 0.56, below zero.
        float[] at = { 0f, 0.028f, 0.05f, 0.085f, 0.12f };
        for (int i = 0; i < at.Length; i++)
        {
            // Later grains are duller and quieter: from i = 0 to 4 the cutoff falls from 3200 to
            // 1680 Hz and the volume from 0.55 to 0.23. Each has its own seed, so the grains are
            // not copies of one burst.
            b.Add(new Tone
            {
                Wave = Waveform.Noise, Frequency = 0f, Duration = 0.012f + 0.006f * (i % 2),
                Envelope = new Envelope(0.001f, 0.035f, 0f, 0.03f), Cutoff = 3200f - 380f * i, HighPass = 500f,
                Volume = 0.55f - 0.08f * i, Seed = 17 + i,
            }, at[i]);
        }
        b.Add(new Tone
        {
            Wave = Waveform.Sine, Frequency = 190f, EndFrequency = 70f, SweepTime = 0.12f, Duration = 0.05f,
            Envelope = new Envelope(0.002f, 0.12f, 0f, 0.05f), Volume = 0.6f,
        });
        return b.FadeOut(0.04f).Normalize(0.62f).ToClip("Break");
    }

    /// <summary>A small crowd clapping: bursts from several hands at uneven times, fading.</summary>
    public static AudioClip Clap()
    {
        var b = new SynthBuffer(Rate);
        // A fixed start gives the same applause on each run. It must not be zero, because the
        // shifts and xors below would then stay at zero.
        uint seed = 2463534242u;
        for (int hand = 0; hand < 5; hand++)
        {
            // Hands start 0.02 s apart and have different centre frequencies, 1100 Hz for the
            // first and 2140 Hz for the fifth, so they can be told apart.
            float t = 0.02f * hand;
            float centre = 1100f + 260f * hand;
            while (t < 1.25f)
            {
                // One xorshift step. The state runs on from hand to hand, so each gets its own
                // rhythm.
                seed ^= seed << 13; seed ^= seed >> 17; seed ^= seed << 5;
                float jitter = (seed % 1000) / 1000f;
                // Reaches zero only at 1.4 s; the loop stops before 1.25 s, so the volume stays
                // positive, at just above a tenth by then.
                float fade = 1f - t / 1.4f;
                // The band runs from 0.6 to 2.2 times the centre, 660 to 2420 Hz for the first
                // hand. Masking and adding 1 keeps the noise seed between 1 and 32768.
                b.Add(new Tone
                {
                    Wave = Waveform.Noise, Frequency = 0f, Duration = 0.006f, Envelope = new Envelope(0.0005f, 0.02f, 0f, 0.025f),
                    Cutoff = centre * 2.2f, HighPass = centre * 0.6f, Volume = 0.26f * fade, Seed = (int)(seed & 0x7fff) + 1,
                }, t);
                // The next clap follows after 0.17 to just under 0.24 s. The fixed part also
                // guarantees that the loop ends.
                t += 0.17f + 0.07f * jitter;
            }
        }
        return b.FadeOut(0.2f).Normalize(0.5f).ToClip("Clap");
    }

    /// <summary>A soft whoosh ending in a pop: a shape settles into the picture.</summary>
    public static AudioClip Build()
    {
        var b = new SynthBuffer(Rate);
        // The filter opens from 500 to 3500 Hz while the noise sounds, which makes the whoosh
        // rise. Its 0.16 s leads straight into the pop at 0.17 s.
        b.Add(new Tone
        {
            Wave = Waveform.Noise, Frequency = 0f, Duration = 0.16f, Envelope = new Envelope(0.08f, 0.1f, 0.4f, 0.06f),
            Cutoff = 500f, EndCutoff = 3500f, Resonance = 2f, Volume = 0.35f, Seed = 29,
        });
        b.Add(Marimba.At(Notes.Frequency("A5")) with { Volume = 0.4f }, 0.17f);
        b.Add(Bell.At(Notes.Frequency("E6")) with { Volume = 0.12f, Duration = 0.2f }, 0.19f);
        return b.FadeOut(0.1f).Normalize(0.5f).ToClip("Build");
    }

    /// <summary>The picture is finished: a rising run, a held chord and sparkles.</summary>
    public static AudioClip BuildCompleted()
    {
        var b = new SynthBuffer(Rate);
        b.Sequence(Marimba, 480f, "C5 E5 G5 C6 E6 G6", 0f, 1f);
        // Six notes at 480 beats a minute take 0.125 s each, so the run ends at 0.75 s, exactly
        // where the chord begins.
        b.Add(Brass.At(Notes.Frequency("C5")) with { Duration = 0.8f }, 0.75f);
        b.Add(Brass.At(Notes.Frequency("E5")) with { Duration = 0.8f }, 0.75f);
        b.Add(Brass.At(Notes.Frequency("G5")) with { Duration = 0.8f }, 0.75f);
        b.Add(Brass.At(Notes.Frequency("C4")) with { Duration = 0.8f, Volume = 0.2f }, 0.75f);
        string[] sparkle = { "G6", "C7", "E7", "G7" };
        // Sparkles start at 0.8, 0.92, 1.04 and 1.16 s, all while the 0.8 s chord is held.
        for (int i = 0; i < sparkle.Length; i++) b.Add(Bell.At(Notes.Frequency(sparkle[i])) with { Volume = 0.1f, Duration = 0.3f }, 0.8f + 0.12f * i);
        return b.Echo(0.13f, 0.25f, 0.2f).FadeOut(0.3f).Normalize(0.62f).ToClip("BuildCompleted");
    }

    /// <summary>The win fanfare: da-da-da-daa on a warm brass, with a bell on top.</summary>
    public static AudioClip Completed()
    {
        var b = new SynthBuffer(Rate);
        b.Sequence(Brass, 400f, "G4 C5 E5", 0f, 0.8f);
        // Three notes at 400 beats a minute take 0.15 s each, so the long fourth note, its harmony
        // and the bell enter together at 0.45 s.
        b.Add(Brass.At(Notes.Frequency("G5")) with { Duration = 0.55f }, 0.45f);
        b.Add(Brass.At(Notes.Frequency("E5")) with { Duration = 0.55f, Volume = 0.18f }, 0.45f);
        b.Add(Brass.At(Notes.Frequency("C4")) with { Duration = 0.55f, Volume = 0.16f }, 0.45f);
        b.Add(Bell.At(Notes.Frequency("G6")) with { Volume = 0.14f }, 0.45f);
        return b.Echo(0.15f, 0.22f, 0.18f).FadeOut(0.25f).Normalize(0.62f).ToClip("Completed");
    }

    /// <summary>A sad little voice sliding down.</summary>
    public static AudioClip Cry()
    {
        var b = new SynthBuffer(Rate);
        var voice = new Tone
        {
            Wave = Waveform.Triangle, Envelope = new Envelope(0.04f, 0.1f, 0.8f, 0.15f),
            VibratoDepth = 0.35f, VibratoRate = 7f, Cutoff = 2200f, Volume = 0.4f,
        };
        // Two sobs, each gliding down: A4 to E4, then a longer and deeper G4 to C4. The second
        // starts at 0.42 s, leaving 0.07 s after the first one's 0.35 s as a short breath.
        b.Add(voice with { Frequency = Notes.Frequency("A4"), EndFrequency = Notes.Frequency("E4"), Duration = 0.35f }, 0f);
        b.Add(voice with { Frequency = Notes.Frequency("G4"), EndFrequency = Notes.Frequency("C4"), Duration = 0.5f }, 0.42f);
        return b.FadeOut(0.12f).Normalize(0.5f).ToClip("Cry");
    }

    /// <summary>The sad slide before the loss screen: four falling notes, the last one wobbling down.</summary>
    public static AudioClip Failed()
    {
        var b = new SynthBuffer(Rate);
        // A copy of the brass, darker through its lower cutoff and with a wider vibrato; the
        // shared template stays as it was for the fanfares.
        var horn = Brass with { Cutoff = 900f, VibratoDepth = 0.15f, Volume = 0.3f };
        // The notes start 0.32 s apart and last 0.25 s, so each is heard separately. They fall by
        // semitones, G4, F#4, F4, and the last note continues from E4.
        b.Add(horn.At(Notes.Frequency("G4")) with { Duration = 0.25f }, 0f);
        b.Add(horn.At(Notes.Frequency("F#4")) with { Duration = 0.25f }, 0.32f);
        b.Add(horn.At(Notes.Frequency("F4")) with { Duration = 0.25f }, 0.64f);
        // SweepTime equals Duration, so the slide from E4 to C#4 fills the whole note instead of
        // settling early, and the vibrato is three times as deep as in the notes before.
        b.Add(horn with
        {
            Frequency = Notes.Frequency("E4"), EndFrequency = Notes.Frequency("C#4"), SweepTime = 0.7f, Duration = 0.7f,
            VibratoDepth = 0.45f, VibratoRate = 6f,
        }, 0.96f);
        return b.FadeOut(0.2f).Normalize(0.55f).ToClip("Failed");
    }
}
