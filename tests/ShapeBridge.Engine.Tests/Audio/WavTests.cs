/*
 * Checks the WAV encoder and decoder byte by byte, and the path from an AudioClip to a file image
 * and back. Encode writes a 44-byte header followed by little-endian 16-bit samples, so the tests
 * read fields at fixed offsets. Decode has to find its chunks by walking them and throws
 * FormatException on input it cannot use.
 */
using System.Buffers.Binary;
using System.Text;
using ShapeBridge.Engine.Audio;

namespace ShapeBridge.Engine.Tests.Audio;

public class WavTests
{
    [Theory]
    [InlineData(1, 44100)]
    [InlineData(2, 22050)]
    public void HeaderDescribesSixteenBitPcm(int channels, int rate)
    {
        var samples = new float[channels * 100];
        var wav = Wav.Encode(samples, rate, channels);
        var s = wav.AsSpan();
        Assert.Equal(44 + samples.Length * 2, wav.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(wav, 0, 4));
        // The RIFF size leaves out the 8 bytes of the tag and of the size field itself.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(s[4..]));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(s[16..]));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(s[20..]));
        Assert.Equal(channels, BinaryPrimitives.ReadInt16LittleEndian(s[22..]));
        Assert.Equal(rate, BinaryPrimitives.ReadInt32LittleEndian(s[24..]));
        // Bytes per second: 22050 × 2 channels × 2 bytes = 88200 in the stereo case.
        Assert.Equal(rate * channels * 2, BinaryPrimitives.ReadInt32LittleEndian(s[28..]));
        Assert.Equal(channels * 2, BinaryPrimitives.ReadInt16LittleEndian(s[32..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(s[34..]));
        Assert.Equal("data", Encoding.ASCII.GetString(wav, 36, 4));
        Assert.Equal(samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(s[40..]));
    }

    /// <summary>
    /// The scale is 32767 on both sides, so -1 gives -32767, not -32768. 0.5 gives 16383.5, which
    /// rounds to 16384. Values out of range are clamped, and NaN becomes silence.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(0.5f, 16384)]
    [InlineData(2f, 32767)]
    [InlineData(-3f, -32767)]
    [InlineData(float.NaN, 0)]
    public void SamplesAreScaledAndClamped(float sample, short expected)
    {
        var wav = Wav.Encode(new[] { sample }, 8000, 1);
        Assert.Equal(expected, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44)));
    }

    [Fact]
    public void ClipRoundTripsThroughItsWavAndOtherChunksAreSkipped()
    {
        var samples = new float[] { 0f, 0.25f, -0.5f, 0.75f, 1f, -1f };
        var clip = AudioClip.Create("tone", samples, 16000, 2);
        // Samples counts frames per channel, so six interleaved stereo values make 3.
        Assert.Equal(3, clip.Samples);
        Assert.Equal(3f / 16000f, clip.Length, 6);

        var wav = clip.ToWav();
        // The encoded array is kept and returned again, so callers share one instance and must not
        // change it.
        Assert.Same(wav, clip.ToWav());
        // Put a LIST chunk between "fmt " and "data", as other tools write.
        var list = new byte[] { (byte)'L', (byte)'I', (byte)'S', (byte)'T', 3, 0, 0, 0, 1, 2, 3, 0 };
        // Byte 36 is where "fmt " ends. The inserted chunk declares 3 bytes but carries a fourth
        // as padding, since RIFF chunks are aligned to even offsets; a decoder that ignored this
        // would miss "data".
        var withList = wav[..36].Concat(list).Concat(wav[36..]).ToArray();
        // The file is now longer, so its RIFF size has to be written again.
        BinaryPrimitives.WriteInt32LittleEndian(withList.AsSpan(4), withList.Length - 8);

        var back = Wav.Decode("back", withList);
        Assert.Equal((2, 16000, 3), (back.Channels, back.Frequency, back.Samples));
        // Four decimals allow for the rounding to 16 bits.
        for (int i = 0; i < samples.Length; i++) Assert.Equal(samples[i], back.Data[i], 4);
    }

    /// <summary>
    /// The cases include a RIFF form that is not WAVE and a header that breaks off inside its "fmt
    /// " chunk. Latin-1 maps each character to one byte, so the escapes become raw header bytes.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("RIFF\0\0\0\0WAVX")]
    [InlineData("RIFF\0\0\0\0WAVEfmt \u0010\0\0\0\u0003\0\u0001\0\u0040\u001f\0\0\0\0\0\0\u0002\0\u0020\0data\0\0\0\0")]
    [InlineData("RIFF\0\0\0\0WAVEfmt \u0010\0\0\0\u0001\0")]
    public void DecodeRejectsWhatIsNotSixteenBitPcm(string text)
        => Assert.Throws<FormatException>(() => Wav.Decode("bad", Encoding.Latin1.GetBytes(text)));
}
