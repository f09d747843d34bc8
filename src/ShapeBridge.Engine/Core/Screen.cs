namespace ShapeBridge.Engine.Core;

/// <summary>Size of the drawing surface in pixels; the window host keeps it current, headless runs use the default.</summary>
public static class Screen
{
    private static readonly bool s_registered = EngineState.Register(Reset);

    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public static int Width { get; set; } = DefaultWidth;
    public static int Height { get; set; } = DefaultHeight;

    /// <summary>Height in pixels reserved at the bottom of the window (the banner strip); the game is laid out above it.</summary>
    public static int BottomInset { get; set; }

    internal static void Reset() { Width = DefaultWidth; Height = DefaultHeight; BottomInset = 0; }
}
