namespace ShapeBridge.Engine.Input;

/// <summary>Pointer and keys for this frame, fed by the window or injected by tests.</summary>
public static class Input
{
    internal static void BeginFrame() { }
}
