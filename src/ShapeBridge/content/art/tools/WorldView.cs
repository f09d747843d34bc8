/*
 * Maps world coordinates to pixels of a Compositor image sized once in the constructor, so Draw
 * can be called repeatedly before Save writes the result.
 */
using System.Numerics;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;

namespace ShapeBridge.Content.Art.Tools;

/// <summary>A window onto the world, y up, for previews: sprites are placed at world points like the renderer does.</summary>
public sealed class WorldView
{
    public WorldView(Vector2 min, Vector2 max, float pixelsPerUnit, Color background)
    {
        Min = min;
        Max = max;
        PixelsPerUnit = pixelsPerUnit;
        // Rounding up keeps a partly covered last pixel: 2.01 units at 48 per unit gives 97
        // pixels.
        Image = new Compositor((int)MathF.Ceiling((max.X - min.X) * pixelsPerUnit), (int)MathF.Ceiling((max.Y - min.Y) * pixelsPerUnit), background);
    }

    public Vector2 Min { get; }
    public Vector2 Max { get; }
    public float PixelsPerUnit { get; }
    public Compositor Image { get; }

    public void Draw(Sprite? sprite, Vector2 world, float rotationDegrees = 0, float scaleX = 1, float scaleY = 1, Color? tint = null)
    {
        if (sprite is null) return;
        // Image y runs down, so it is measured from Max.Y: with Min.X 0 and Max.Y 5, world (1, 4)
        // at 48 lands on (48, 48).
        float x = (world.X - Min.X) * PixelsPerUnit, y = (Max.Y - world.Y) * PixelsPerUnit;
        Image.Draw(sprite, x, y, PixelsPerUnit / sprite.PixelsPerUnit, rotationDegrees, scaleX, scaleY, tint);
    }

    public void Save(string path) => Image.Save(path);
}
