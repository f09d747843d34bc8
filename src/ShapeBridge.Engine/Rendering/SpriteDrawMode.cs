namespace ShapeBridge.Engine.Rendering;

/// <summary>How a sprite renderer fills its size.</summary>
public enum SpriteDrawMode
{
    /// <summary>The sprite at its own size (or the draw size override), stretched.</summary>
    Simple,
}
