namespace ShapeBridge.Engine.Rendering;

/// <summary>An RGBA8 image held in managed memory; the window renderer uploads it to the GPU once, on first draw.</summary>
public sealed class Texture2D
{
    public int Width { get; }
    public int Height { get; }

    /// <summary>Row-major RGBA bytes, top row first, straight (not premultiplied) alpha.</summary>
    public byte[] Pixels { get; }

    /// <summary>Bumped when pixels change so the renderer re-uploads.</summary>
    public int Version { get; private set; }

    /// <summary>Slot for the renderer's GPU texture; never touched headless.</summary>
    internal object? NativeHandle { get; set; }

    public Texture2D(int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Texture size must be positive.");
        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException("Pixel buffer does not match the size.", nameof(pixels));
    }

    public void MarkChanged() => Version++;
}
