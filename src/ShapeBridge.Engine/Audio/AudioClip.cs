namespace ShapeBridge.Engine.Audio;

/// <summary>Sound as interleaved float samples in -1..1, made by our own code or read from a WAV file.</summary>
public sealed class AudioClip
{
    private readonly float[] _data;
    private byte[]? _wav;

    public string Name { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }
    public int Channels { get; }

    /// <summary>Sample frames (samples per channel).</summary>
    public int Samples { get; }

    /// <summary>Seconds of sound at pitch 1.</summary>
    public float Length { get; }

    /// <summary>Interleaved samples.</summary>
    public ReadOnlySpan<float> Data => _data;

    private AudioClip(string name, float[] data, int frequency, int channels)
    {
        Name = name;
        _data = data;
        Frequency = frequency;
        Channels = channels;
        Samples = data.Length / channels;
        Length = (float)((double)Samples / frequency);
    }

    /// <summary>A clip from interleaved samples (copied); a partial last frame is dropped.</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> samples, int frequency, int channels)
    {
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency));
        if (channels <= 0) throw new ArgumentOutOfRangeException(nameof(channels));
        int whole = samples.Length / channels * channels;
        return new AudioClip(name, samples[..whole].ToArray(), frequency, channels);
    }

    /// <summary>The clip as a 16-bit PCM WAV file (made once, then kept).</summary>
    public byte[] ToWav() => _wav ??= Wav.Encode(_data, Frequency, Channels);

    public override string ToString() => Name;
}
