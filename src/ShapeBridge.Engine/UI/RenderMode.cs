namespace ShapeBridge.Engine.UI;

/// <summary>How a canvas relates to the world: both cover the screen; a camera canvas also sits in the camera's world space.</summary>
public enum RenderMode
{
    /// <summary>World space of the canvas is screen pixels with y up from the bottom-left corner.</summary>
    ScreenSpaceOverlay,

    /// <summary>The canvas sits in the world under <see cref="Canvas.WorldCamera"/>; without a camera it acts as an overlay.</summary>
    ScreenSpaceCamera,
}
