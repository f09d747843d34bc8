using ShapeBridge.Engine.Rendering;

namespace ShapeBridge.Engine.Tests.Rendering;

public class MipChainTests
{
    [Theory]
    [InlineData(1, 1, new[] { 1, 1 })]
    [InlineData(7, 3, new[] { 7, 3, 3, 1, 1, 1 })]
    [InlineData(2, 9, new[] { 2, 9, 1, 4, 1, 2, 1, 1 })]
    [InlineData(256, 256, new[] { 256, 256, 128, 128, 64, 64, 32, 32, 16, 16, 8, 8, 4, 4, 2, 2, 1, 1 })]
    public void LevelsHalveDownToOnePixelPackedOneAfterAnother(int width, int height, int[] sizes)
    {
        Assert.Equal(sizes.Length / 2, MipChain.LevelCount(width, height));
        int bytes = 0;
        for (int i = 0; i < sizes.Length; i += 2) bytes += sizes[i] * sizes[i + 1] * 4;
        Assert.Equal(bytes, MipChain.PackedSize(width, height));

        // A flat colour stays flat on every level, and level 0 is the image itself.
        var pixels = new byte[width * height * 4];
        for (int i = 0; i < pixels.Length; i += 4) (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (10, 200, 77, 255);
        var packed = MipChain.Build(pixels, width, height);
        Assert.Equal(bytes, packed.Length);
        for (int i = 0; i < packed.Length; i += 4) Assert.Equal((10, 200, 77, 255), (packed[i], packed[i + 1], packed[i + 2], packed[i + 3]));
    }

    // 2x2 blocks and the level-1 texel the software GL made of them, read back from it: each pair is
    // averaged with halves rounded up, rows first, which a plain rounded mean of four gets wrong.
    [Theory]
    [InlineData(75, 149, 1, 9, 59)]
    [InlineData(99, 98, 1, 66, 67)]
    [InlineData(4, 225, 0, 231, 116)]
    [InlineData(255, 31, 234, 136, 164)]
    [InlineData(153, 1, 215, 157, 132)]
    [InlineData(97, 60, 90, 210, 115)]
    public void A2x2BlockHalvesAsTheGlDoes(byte topLeft, byte topRight, byte bottomLeft, byte bottomRight, byte expected)
    {
        var pixels = new byte[16];
        byte[] values = { topLeft, topRight, bottomLeft, bottomRight };
        for (int i = 0; i < 4; i++) pixels[i * 4] = pixels[i * 4 + 1] = pixels[i * 4 + 2] = pixels[i * 4 + 3] = values[i];
        var packed = MipChain.Build(pixels, 2, 2);
        Assert.Equal(new[] { expected, expected, expected, expected }, packed[16..20]);
    }

    [Fact]
    public void AnOddRowIsSampledAtTheSmallerTexelsCentres()
    {
        // 3 texels to 1: the centre texel alone, not a mean of the first two.
        var pixels = new byte[] { 0, 0, 0, 0, 90, 90, 90, 90, 250, 250, 250, 250 };
        Assert.Equal(new byte[] { 90, 90, 90, 90 }, MipChain.Build(pixels, 3, 1)[12..16]);
    }

    [Fact]
    public void LevelsMadeAheadAreHandedOverOnceAndOnlyForThePixelsTheyWereMadeFrom()
    {
        var texture = new Texture2D(4, 2);
        Assert.False(MipChain.TryTakePrepared(texture, out _));

        MipChain.Prepare(texture);
        Assert.True(MipChain.TryTakePrepared(texture, out var levels));
        Assert.Equal(MipChain.PackedSize(4, 2), levels.Length);
        Assert.False(MipChain.TryTakePrepared(texture, out _));

        MipChain.Prepare(texture);
        texture.Pixels[0] = 1;
        texture.MarkChanged();
        Assert.False(MipChain.TryTakePrepared(texture, out _));
    }
}
