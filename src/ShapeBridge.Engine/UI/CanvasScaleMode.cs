namespace ShapeBridge.Engine.UI;

public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="Canvas.ScaleFactor"/> pixels, as set.</summary>
    ConstantPixelSize,

    /// <summary>The scale follows the screen against the reference resolution.</summary>
    ScaleWithScreenSize,
}
