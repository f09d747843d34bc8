/*
 * Converts between float samples in -1..1 and the bytes of a 16-bit PCM WAV file. Encode writes a
 * fixed 44-byte header and then the samples in the order given. Decode walks the chunks instead of
 * assuming that layout, takes the format from "fmt " and returns a clip at the first "data" chunk.
 * Both use the scale 32767, so the two directions match.
 */
using System.Buffers.Binary;

namespace ShapeBridge.Engine.Audio;

/// <summary>16-bit PCM WAV files: what the sound device loads, and a reader for files of that kind.</summary>
public static class Wav
{
    public const int HeaderSize = 44;

    /// <summary>Encodes interleaved float samples (clamped to -1..1) as a 16-bit PCM WAV file.</summary>
    public static byte[] Encode(ReadOnlySpan<float> interleaved, int sampleRate, int channels)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (channels <= 0) throw new ArgumentOutOfRangeException(nameof(channels));
        int dataBytes = interleaved.Length * 2;
        var bytes = new byte[HeaderSize + dataBytes];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36 header bytes plus the
        // samples.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        // Bytes per second; 44100 Hz stereo gives 44100 * 2 * 2 = 176400.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (int i = 0; i < interleaved.Length; i++)
        {
            float v = interleaved[i];
            // NaN fails both comparisons of the clamp below, so it would reach the cast; it
            // becomes silence here.
            if (float.IsNaN(v)) v = 0f;
            v = v < -1f ? -1f : v > 1f ? 1f : v;
            // Scaling by 32767 keeps the range symmetric: -1 becomes -32767, and 0.5 gives
            // 16383.5, which rounds to 16384.
            BinaryPrimitives.WriteInt16LittleEndian(s[(HeaderSize + i * 2)..], (short)MathF.Round(v * 32767f));
        }
        return bytes;
    }

    /// <summary>Reads a 16-bit PCM WAV file; other chunks are skipped. Throws <see cref="FormatException"/> for anything else.</summary>
    public static AudioClip Decode(string name, ReadOnlySpan<byte> file)
    {
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file[8..12].SequenceEqual("WAVE"u8))
            throw new FormatException("Not a WAV file.");
        int pos = 12, channels = 0, rate = 0, bits = 0;
        while (pos + 8 <= file.Length)
        {
            var id = file.Slice(pos, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(file[(pos + 4)..]);
            if (size < 0 || pos + 8 + size > file.Length) throw new FormatException("Truncated WAV chunk.");
            var body = file.Slice(pos + 8, size);
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || BinaryPrimitives.ReadInt16LittleEndian(body) != 1) throw new FormatException("Only PCM WAV is supported.");
                channels = BinaryPrimitives.ReadInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(body[14..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                // The three values are still 0 if no "fmt " chunk came earlier, so samples placed
                // before their format are rejected here too.
                if (bits != 16 || channels <= 0 || rate <= 0) throw new FormatException("Only 16-bit PCM WAV is supported.");
                var samples = new float[size / 2];
                // The lowest 16-bit value, -32768, comes out slightly below -1. An odd last byte
                // is ignored by size / 2.
                for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(i * 2)..]) / 32767f;
                return AudioClip.Create(name, samples, rate, channels);
            }
            // Chunks start on even offsets, so an odd size has a pad byte: size 5 moves on by 8 +
            // 5 + 1 = 14.
            pos += 8 + size + (size & 1);
        }
        throw new FormatException("WAV file has no data.");
    }
}
