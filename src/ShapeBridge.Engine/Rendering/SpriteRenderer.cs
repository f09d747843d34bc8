using System.Numerics;

namespace ShapeBridge.Engine.Rendering;

/// <summary>Draws a sprite at its transform: the sprite's pivot sits on the node, one unit is PixelsPerUnit sprite pixels.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
    public SpriteDrawMode DrawMode { get; set; } = SpriteDrawMode.Simple;

    /// <summary>Size in local units to stretch the sprite to; none uses the sprite's own size.</summary>
    public Vector2? DrawSize { get; set; }

    /// <summary>The drawn size in local units.</summary>
    public Vector2 Size => DrawSize ?? Sprite?.WorldSize ?? Vector2.Zero;

    /// <summary>The local-space rectangle covered: lower-left corner and size (y up).</summary>
    public (Vector2 Min, Vector2 Size) LocalRect
    {
        get
        {
            var size = Size;
            var pivot = Sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
            return (new Vector2(-pivot.X * size.X, -pivot.Y * size.Y), size);
        }
    }

    /// <summary>World-space bounds of the four corners (axis-aligned).</summary>
    public (Vector2 Min, Vector2 Max) Bounds
    {
        get
        {
            var (min, size) = LocalRect;
            var m = Transform.LocalToWorld;
            var a = Vector2.Transform(min, m);
            var b = Vector2.Transform(min + new Vector2(size.X, 0), m);
            var c = Vector2.Transform(min + size, m);
            var d = Vector2.Transform(min + new Vector2(0, size.Y), m);
            return (Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
        }
    }
}
