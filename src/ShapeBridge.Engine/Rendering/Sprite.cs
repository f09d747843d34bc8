using System.Numerics;

namespace ShapeBridge.Engine.Rendering;

/// <summary>A region of a texture with a pivot and a pixels-per-unit scale.</summary>
public sealed class Sprite
{
    public string Name { get; }
    public Texture2D Texture { get; }

    /// <summary>Pixel region in the texture: x, y from the top-left, width, height.</summary>
    public (int X, int Y, int Width, int Height) Rect { get; }

    /// <summary>Pivot in 0..1 of the region, (0.5, 0.5) is the centre; y grows upwards.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    public Sprite(string name, Texture2D texture, float pixelsPerUnit = 100f, Vector2? pivot = null, (int, int, int, int)? rect = null)
    {
        Name = name;
        Texture = texture;
        PixelsPerUnit = pixelsPerUnit;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        Rect = rect ?? (0, 0, texture.Width, texture.Height);
    }

    /// <summary>Native size in pixels (the tray sizes its slots from it).</summary>
    public Vector2 PixelSize => new(Rect.Width, Rect.Height);

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 WorldSize => PixelSize / PixelsPerUnit;
}
