using System.Globalization;

namespace ShapeBridge.Engine.Audio.Synth;

/// <summary>Note names to frequencies: "A4" is 440 Hz, "C#5", "Eb3"; equal temperament.</summary>
public static class Notes
{
    public static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    public static float Transpose(float frequency, float semitones) => frequency * MathF.Pow(2f, semitones / 12f);

    public static float Frequency(string name) => Midi(MidiNumber(name));

    /// <summary>The MIDI number of a note name: letter, optional '#' or 'b', octave (C4 = 60).</summary>
    public static int MidiNumber(string name)
    {
        if (string.IsNullOrEmpty(name)) throw new FormatException("Empty note name.");
        int semitone = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new FormatException($"Not a note: \"{name}\"."),
        };
        int i = 1;
        if (i < name.Length && name[i] == '#') { semitone++; i++; }
        else if (i < name.Length && name[i] == 'b') { semitone--; i++; }
        if (!int.TryParse(name.AsSpan(i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int octave))
            throw new FormatException($"Not a note: \"{name}\".");
        return (octave + 1) * 12 + semitone;
    }
}
