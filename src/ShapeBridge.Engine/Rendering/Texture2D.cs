namespace ShapeBridge.Engine.Rendering;

/// <summary>An RGBA8 image held in managed memory; the window renderer uploads it to the GPU once, on first draw.</summary>
public sealed class Texture2D
{
    private byte[]? _pixels;

    public int Width { get; }
    public int Height { get; }

    /// <summary>Row-major RGBA bytes, top row first, straight (not premultiplied) alpha.</summary>
    public byte[] Pixels => _pixels ?? throw new InvalidOperationException("This texture's pixels were let go once it was on the GPU.");

    /// <summary>False once a window that keeps art on the GPU only has uploaded this frozen texture.</summary>
    public bool HasPixels => _pixels is not null;

    /// <summary>Bumped when pixels change so the renderer re-uploads.</summary>
    public int Version { get; private set; }

    /// <summary>Set once the pixels will not change again: the window may then keep them on the GPU only.</summary>
    public bool Frozen { get; private set; }

    /// <summary>Bytes of the pixels.</summary>
    public long ByteSize => (long)Width * Height * 4;

    /// <summary>Slot for the renderer's GPU texture; never touched headless.</summary>
    internal object? NativeHandle { get; set; }

    public Texture2D(int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Texture size must be positive.");
        Width = width;
        Height = height;
        _pixels = pixels ?? new byte[width * height * 4];
        if (_pixels.Length != width * height * 4) throw new ArgumentException("Pixel buffer does not match the size.", nameof(pixels));
    }

    public void MarkChanged()
    {
        if (Frozen) throw new InvalidOperationException("A frozen texture does not change.");
        Version++;
    }

    /// <summary>Promises that the pixels stay as they are from now on.</summary>
    public void Freeze() => Frozen = true;

    internal void DropPixels()
    {
        if (!Frozen) throw new InvalidOperationException("Only a frozen texture lets its pixels go.");
        _pixels = null;
    }
}
