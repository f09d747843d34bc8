using ShapeBridge.Engine.Audio;
using ShapeBridge.Engine.Audio.Synth;

namespace ShapeBridge.Content.Sound;

/// <summary>
/// The background music: a light, unhurried loop in C major (I - vi - IV - V) on a mallet over a soft pad
/// and a plucked bass. Sixteen bars in four phrases, the last one a quiet breath, so it does not tire.
/// </summary>
internal static class MusicLoop
{
    public const int Rate = 22050;
    public const float Bpm = 100f;
    public const int Bars = 16;

    public static float LoopSeconds => Bars * 4 * 60f / Bpm;

    private const string PhraseA = "E5 G5:0.5 A5:0.5 G5 E5  C5 D5:0.5 E5:0.5 D5:2  C5 A4 C5 F5  E5 D5 B4 D5";
    private const string PhraseB = "E5 G5:0.5 A5:0.5 C6 A5  G5 E5:0.5 G5:0.5 A5:2  F5 E5 D5 C5  D5:1.5 E5:0.5 C5:2";
    private const string PhraseA2 = "G5 E5:0.5 G5:0.5 A5 G5  E5 C5:0.5 E5:0.5 D5:2  C5 A4 C5 A5  G5 F5 E5 D5";
    private const string PhraseBreath = "G5:2 E5:2  A5:2 G5:2  F5:2 A5:2  G5:3 -:1";

    private static readonly string[] s_chords = { "C4+E4+G4", "A3+C4+E4", "F3+A3+C4", "G3+B3+D4" };
    private static readonly string[] s_bass = { "C3:2 G2:2", "A2:2 E2:2", "F2:2 C3:2", "G2:2 D3:2" };
    private static readonly string[] s_roots = { "C3:4", "A2:4", "F2:4", "G2:4" };

    public static AudioClip Make()
    {
        float beat = 60f / Bpm;
        var mix = new SynthBuffer(Rate);

        var mallet = new Tone
        {
            Wave = Waveform.Sine, Envelope = new Envelope(0.003f, 0.45f, 0.08f, 0.18f),
            FmRatio = 4f, FmIndex = 1.3f, FmDecay = 0.05f, Volume = 0.3f,
        };
        var bell = new Tone
        {
            Wave = Waveform.Sine, Envelope = new Envelope(0.004f, 0.9f, 0.1f, 0.5f),
            FmRatio = 3.5f, FmIndex = 1.4f, FmDecay = 0.3f, Volume = 0.2f,
        };
        var pad = new Tone
        {
            Wave = Waveform.Triangle, Envelope = new Envelope(0.35f, 0.5f, 0.7f, 0.9f),
            Detune = 6f, Cutoff = 1500f, Volume = 0.075f,
        };
        var bass = new Tone
        {
            Wave = Waveform.Triangle, Envelope = new Envelope(0.005f, 0.3f, 0.35f, 0.12f),
            Cutoff = 700f, Volume = 0.32f,
        };
        var shaker = new Tone
        {
            Wave = Waveform.Noise, Frequency = 0f, Duration = 0.015f,
            Envelope = new Envelope(0.002f, 0.04f, 0f, 0.03f), HighPass = 6000f, Volume = 0.05f,
        };

        float bar = 4 * beat;
        float phrase = 4 * bar;
        mix.Sequence(mallet, Bpm, PhraseA, 0f, 0.9f);
        mix.Sequence(mallet, Bpm, PhraseB, phrase, 0.9f);
        mix.Sequence(mallet, Bpm, PhraseA2, 2 * phrase, 0.9f);
        mix.Sequence(bell, Bpm, PhraseBreath, 3 * phrase, 0.95f);

        for (int b = 0; b < Bars; b++)
        {
            float at = b * bar;
            // The breath phrase drops the bass to half notes for space.
            bool breath = b >= 12;
            mix.Sequence(pad with { Volume = breath ? 0.06f : pad.Volume }, Bpm, s_chords[b % 4] + ":4", at, 0.98f);
            mix.Sequence(bass with { Volume = breath ? 0.22f : bass.Volume }, Bpm, breath ? s_roots[b % 4] : s_bass[b % 4], at, 0.8f);
            if (breath) continue;
            for (int k = 0; k < 4; k++) mix.Add(shaker with { Seed = 100 + b * 4 + k, Volume = k % 2 == 1 ? 0.05f : 0.03f }, at + (k + 0.5f) * beat);
        }

        mix.Echo(beat * 0.75f, 0.22f, 0.16f);
        mix.LowPass(9000f);
        return ToLoop(mix);
    }

    private static AudioClip ToLoop(SynthBuffer mix)
    {
        // Whatever rings past the end folds over the start, so the loop has no seam.
        var clip = mix.Normalize(0.5f).ToLoopClip("Music", LoopSeconds);
        return clip;
    }
}
