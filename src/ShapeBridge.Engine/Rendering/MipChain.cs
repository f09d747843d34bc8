using System.Runtime.CompilerServices;

namespace ShapeBridge.Engine.Rendering;

/// <summary>
/// A texture's mip levels made on the CPU, packed one after another from the full size down to 1x1, so the
/// window can upload them in one go instead of asking the GL to generate them: the software GL compiles its
/// mipmap path on first use, which cost the first frame about 90 ms. Each level is filtered from the one
/// above as that GL does it: a bilinear sample at the smaller texel's centre, weights of 1/256, each lerp
/// rounded (on random sizes 0.1 % of bytes come out 1 off, mostly at odd sizes; none at even ones tried).
/// </summary>
public static class MipChain
{
    private sealed class Prepared
    {
        public required byte[] Levels;
        public required int Version;
    }

    private static readonly ConditionalWeakTable<Texture2D, Prepared> s_prepared = new();

    /// <summary>How many levels the window keeps for a texture of this size: down to 1x1.</summary>
    public static int LevelCount(int width, int height) => 1 + (int)Math.Log2(Math.Max(width, height));

    /// <summary>Builds the chain now (on any thread) and keeps it until the window uploads the texture.</summary>
    public static void Prepare(Texture2D texture)
    {
        int version = texture.Version;
        var levels = Build(texture.Pixels, texture.Width, texture.Height);
        s_prepared.AddOrUpdate(texture, new Prepared { Levels = levels, Version = version });
    }

    /// <summary>The chain made ahead for the texture's current pixels, handed over once.</summary>
    public static bool TryTakePrepared(Texture2D texture, out byte[] levels)
    {
        levels = null!;
        if (!s_prepared.TryGetValue(texture, out var prepared)) return false;
        s_prepared.Remove(texture);
        if (prepared.Version != texture.Version) return false;
        levels = prepared.Levels;
        return true;
    }

    /// <summary>Bytes of every level together.</summary>
    public static int PackedSize(int width, int height)
    {
        long total = 0;
        for (int w = width, h = height, i = LevelCount(width, height); i > 0; i--, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            total += (long)w * h * 4;
        return checked((int)total);
    }

    /// <summary>Every level of an RGBA8 image, level 0 first, each level's rows packed with no padding.</summary>
    public static byte[] Build(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel buffer does not match the size.", nameof(rgba));
        var packed = new byte[PackedSize(width, height)];
        rgba.CopyTo(packed);
        int srcOffset = 0, sw = width, sh = height;
        for (int level = 1; level < LevelCount(width, height); level++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            int dstOffset = srcOffset + sw * sh * 4;
            Halve(packed.AsSpan(srcOffset, sw * sh * 4), sw, sh, packed.AsSpan(dstOffset, dw * dh * 4), dw, dh);
            srcOffset = dstOffset;
            sw = dw;
            sh = dh;
        }
        return packed;
    }

    private static void Halve(ReadOnlySpan<byte> src, int sw, int sh, Span<byte> dst, int dw, int dh)
    {
        Span<int> col0 = dw <= 1024 ? stackalloc int[dw] : new int[dw];
        Span<int> col1 = dw <= 1024 ? stackalloc int[dw] : new int[dw];
        Span<int> colWeight = dw <= 1024 ? stackalloc int[dw] : new int[dw];
        for (int x = 0; x < dw; x++) Tap(x, sw, dw, out col0[x], out col1[x], out colWeight[x]);
        for (int y = 0; y < dh; y++)
        {
            Tap(y, sh, dh, out int row0, out int row1, out int fy);
            var top = src.Slice(row0 * sw * 4, sw * 4);
            var bottom = src.Slice(row1 * sw * 4, sw * 4);
            var line = dst.Slice(y * dw * 4, dw * 4);
            for (int x = 0; x < dw; x++)
            {
                int a = col0[x] * 4, b = col1[x] * 4, fx = colWeight[x];
                for (int c = 0; c < 4; c++)
                {
                    int upper = Lerp(top[a + c], top[b + c], fx);
                    int lower = Lerp(bottom[a + c], bottom[b + c], fx);
                    line[x * 4 + c] = (byte)Lerp(upper, lower, fy);
                }
            }
        }
    }

    /// <summary>The two source texels under a destination texel's centre and the second one's weight in 1/256.</summary>
    private static void Tap(int i, int srcSize, int dstSize, out int first, out int second, out int weight)
    {
        // Float arithmetic in this order: it is what reproduces the GL's own weights.
        float centre = (i + 0.5f) / dstSize;
        int fixedPoint = (int)MathF.Round(centre * srcSize * 256f) - 128;
        int whole = fixedPoint >> 8;
        weight = fixedPoint & 255;
        first = Math.Clamp(whole, 0, srcSize - 1);
        second = Math.Clamp(whole + 1, 0, srcSize - 1);
    }

    private static int Lerp(int a, int b, int weight) => a + (((b - a) * weight + 128) >> 8);
}
