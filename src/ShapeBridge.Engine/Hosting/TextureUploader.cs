using Raylib_cs;
using ShapeBridge.Engine.Rendering;
using Texture2D = ShapeBridge.Engine.Rendering.Texture2D;

namespace ShapeBridge.Engine.Hosting;

/// <summary>
/// Uploads managed textures on first use and again when their version changes; frees GPU copies whose
/// managed texture has been collected. When asked, a frozen texture's CPU copy is let go once it is on the GPU
/// (under a software GL driver the GPU copy is process memory too, so keeping both would hold the art twice).
/// Needs the window's GL context.
/// </summary>
internal sealed unsafe class TextureUploader : IDisposable
{
    private readonly List<GpuTexture> _live = new();
    private int _sweepCountdown = 600;

    public int Uploads { get; private set; }

    /// <summary>Let frozen textures' CPU copies go once uploaded; they cannot be uploaded again after <see cref="Dispose"/>.</summary>
    public bool DropFrozenPixels { get; set; }

    /// <summary>Bytes of the textures on the GPU, mipmaps included.</summary>
    public long GpuBytes { get; private set; }

    public Raylib_cs.Texture2D Get(Texture2D texture)
    {
        if (texture.NativeHandle is GpuTexture gpu)
        {
            if (gpu.Version != texture.Version)
            {
                fixed (byte* p = texture.Pixels) Raylib.UpdateTexture(gpu.Native, p);
                if (gpu.Native.Mipmaps > 1) Raylib.GenTextureMipmaps(ref gpu.Native);
                gpu.Version = texture.Version;
                Uploads++;
            }
            return gpu.Native;
        }
        gpu = new GpuTexture(texture) { Version = texture.Version };
        // Levels made ahead on the CPU spare the GL's mipmap generation, whose first use in a process costs about 90 ms.
        var chain = MipChain.TryTakePrepared(texture, out var levels) ? levels : null;
        fixed (byte* p = chain ?? texture.Pixels)
        {
            int mipmaps = chain is null ? 1 : MipChain.LevelCount(texture.Width, texture.Height);
            var image = new Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = mipmaps, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu.Native = Raylib.LoadTextureFromImage(image);
        }
        if (chain is null) Raylib.GenTextureMipmaps(ref gpu.Native);
        Raylib.SetTextureFilter(gpu.Native, gpu.Native.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu.Native, TextureWrap.Clamp);
        gpu.Bytes = BytesOf(texture, gpu.Native.Mipmaps);
        GpuBytes += gpu.Bytes;
        texture.NativeHandle = gpu;
        if (DropFrozenPixels && texture.Frozen && gpu.Native.Id != 0) texture.DropPixels();
        _live.Add(gpu);
        Uploads++;
        return gpu.Native;
    }

    // A full mipmap chain adds a third.
    private static long BytesOf(Texture2D texture, int mipmaps) => mipmaps > 1 ? texture.ByteSize * 4 / 3 : texture.ByteSize;

    /// <summary>Every few seconds of frames, frees copies of textures nobody holds any more.</summary>
    public void Sweep()
    {
        if (--_sweepCountdown > 0) return;
        _sweepCountdown = 600;
        for (int i = _live.Count - 1; i >= 0; i--)
        {
            if (_live[i].Owner.TryGetTarget(out _)) continue;
            Raylib.UnloadTexture(_live[i].Native);
            GpuBytes -= _live[i].Bytes;
            _live.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (var gpu in _live)
        {
            Raylib.UnloadTexture(gpu.Native);
            if (gpu.Owner.TryGetTarget(out var t) && ReferenceEquals(t.NativeHandle, gpu)) t.NativeHandle = null;
        }
        _live.Clear();
        GpuBytes = 0;
    }
}
