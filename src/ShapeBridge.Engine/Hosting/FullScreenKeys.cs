using Raylib_cs;
using ShapeBridge.Engine.Input;
using InputState = ShapeBridge.Engine.Input.Input;

namespace ShapeBridge.Engine.Hosting;

/// <summary>
/// F11 and Alt+Enter switch the window between its size and the whole screen, as desktop games do.
/// Borderless on the monitor rather than a video-mode change: quick, and the desktop stays as it was.
/// </summary>
internal static class FullScreenKeys
{
    /// <summary>Reads this frame's keys; call after the frame's update applied them.</summary>
    public static void Apply()
    {
        // The input keeps Alt held through Enter's frame when it was let go after Enter went down.
        bool alt = InputState.GetKey(KeyCode.LeftAlt) || InputState.GetKey(KeyCode.RightAlt);
        if (InputState.GetKeyDown(KeyCode.F11) || (alt && InputState.GetKeyDown(KeyCode.Enter))) Raylib.ToggleBorderlessWindowed();
    }
}
