using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace ShapeBridge.Engine.Hosting;

/// <summary>
/// Every press and release of the primary mouse button in the order the window system reported them, each
/// with the pointer's position at that moment (a press followed by a quick move keeps where it was pressed).
/// The native library keeps only the button's last state per poll, so a click that starts and ends inside
/// one poll (a quick touchpad tap, a scripted click) would leave no trace. Its window library's button
/// callback is not exported; where the library carries its symbol table (the Linux build) the callback is
/// chained here, ahead of the library's own. Elsewhere <see cref="Installed"/> stays false and nothing changes.
/// </summary>
internal static unsafe class GlfwButtonEvents
{
    private const int Capacity = 64;
    private static readonly bool[] s_pressed = new bool[Capacity];
    private static readonly System.Numerics.Vector2[] s_at = new System.Numerics.Vector2[Capacity];
    private static int s_count;
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> s_next;

    public static bool Installed { get; private set; }

    /// <summary>Transitions of button 0 since the last <see cref="Clear"/>, oldest first (true = pressed).</summary>
    public static ReadOnlySpan<bool> Pending => s_pressed.AsSpan(0, s_count);

    /// <summary>Where the pointer was at each of <see cref="Pending"/>, in window pixels as the mouse position reads.</summary>
    public static ReadOnlySpan<System.Numerics.Vector2> PendingAt => s_at.AsSpan(0, s_count);

    public static void Clear() => s_count = 0;

    /// <summary>Chains the callback on the open window; false where the library's symbols cannot be found.</summary>
    public static bool TryInstall()
    {
        if (Installed) return true;
        if (!OperatingSystem.IsLinux()) return false;
        var set = GlfwCallbackSetter.Find(GlfwCallbackSetter.MouseButton);
        if (set == null) return false;
        var window = (IntPtr)Raylib.GetWindowHandle();
        if (window == IntPtr.Zero) return false;
        s_next = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)set(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)&OnButton);
        s_count = 0;
        Installed = true;
        return true;
    }

    /// <summary>Forgets the chain when the window closes (the library drops its callbacks with it).</summary>
    public static void Uninstall()
    {
        Installed = false;
        s_next = null;
        s_count = 0;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        // action: 1 pressed, 0 released; the platform never repeats buttons.
        // The library has already taken this poll's earlier cursor moves, so its position is the press's own.
        if (button == 0 && (action == 0 || action == 1) && s_count < Capacity)
        {
            s_at[s_count] = Raylib.GetMousePosition();
            s_pressed[s_count++] = action == 1;
        }
        if (s_next != null) s_next(window, button, action, mods);
    }
}
