using System.Buffers.Binary;

namespace ShapeBridge.Content.Art;

/// <summary>
/// Passes bytes through to a file (reading at most a given length, or writing) and sums them on the way: a word-wise
/// sum and rotate, cheap next to the disk, and it sees a torn or flipped file. The sum is the same however the bytes
/// are split into calls.
/// </summary>
internal sealed class ChecksumStream : Stream
{
    private readonly Stream _inner;
    private readonly long _limit;
    private long _position;
    private ulong _hash = 0x9E3779B97F4A7C15UL;
    private ulong _word;
    private int _wordBytes;

    /// <summary>Reads at most <paramref name="length"/> bytes of <paramref name="inner"/>, or writes when it is negative.</summary>
    public ChecksumStream(Stream inner, long length = -1)
    {
        _inner = inner;
        _limit = length;
    }

    private static ulong Mix(ulong h, ulong value) => ((h << 7) | (h >> 57)) + value;

    /// <summary>The sum of every byte passed so far: whole 8-byte words, the last bytes one by one, then the length.</summary>
    public ulong Sum()
    {
        ulong h = _hash;
        for (int i = 0; i < _wordBytes; i++) h = Mix(h, (byte)(_word >> (8 * i)));
        return Mix(h, (ulong)_position);
    }

    private void Take(ReadOnlySpan<byte> bytes)
    {
        int i = 0;
        while (_wordBytes != 0 && i < bytes.Length) Push(bytes[i++]);
        for (; i + 8 <= bytes.Length; i += 8) Word(BinaryPrimitives.ReadUInt64LittleEndian(bytes[i..]));
        while (i < bytes.Length) Push(bytes[i++]);
        _position += bytes.Length;
    }

    private void Push(byte b)
    {
        _word |= (ulong)b << (8 * _wordBytes);
        if (++_wordBytes < 8) return;
        Word(_word);
        _word = 0;
        _wordBytes = 0;
    }

    private void Word(ulong w) => _hash = Mix(_hash, w);

    /// <summary>Reads and sums what is left of the length.</summary>
    public void SkipRest()
    {
        Span<byte> buffer = stackalloc byte[4096];
        while (Read(buffer) > 0) { }
        if (_position != _limit) throw new FormatException("Truncated file.");
    }

    public override int Read(Span<byte> buffer)
    {
        if (_limit < 0) throw new NotSupportedException();
        int want = (int)Math.Min(buffer.Length, _limit - _position);
        if (want <= 0) return 0;
        int n = _inner.Read(buffer[..want]);
        Take(buffer[..n]);
        return n;
    }

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        if (_limit >= 0) throw new NotSupportedException();
        _inner.Write(buffer);
        Take(buffer);
    }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override bool CanRead => _limit >= 0;
    public override bool CanSeek => false;
    public override bool CanWrite => _limit < 0;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => _position; set => throw new NotSupportedException(); }
    public override void Flush() => _inner.Flush();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
}
