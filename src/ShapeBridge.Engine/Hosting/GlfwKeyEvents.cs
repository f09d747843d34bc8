using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace ShapeBridge.Engine.Hosting;

/// <summary>
/// Every key press and release in the order the window system reported them, across keys. The native
/// library keeps one state per key per poll, which loses the order between keys: a chord typed quickly
/// (Alt down, Enter down, Enter up, Alt up) can read as Alt let go before Enter was pressed. The key
/// callback is chained as the button callback is (<see cref="GlfwButtonEvents"/>); where that is not
/// possible <see cref="Installed"/> stays false and keys are read per poll.
/// </summary>
internal static unsafe class GlfwKeyEvents
{
    private const int Capacity = 128;
    private static readonly int[] s_keys = new int[Capacity];
    private static readonly bool[] s_pressed = new bool[Capacity];
    private static int s_count;
    private static bool s_overflowed;
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void> s_next;

    public static bool Installed { get; private set; }

    /// <summary>The platform's key codes (the native library's key values) since the last <see cref="Clear"/>, oldest first.</summary>
    public static ReadOnlySpan<int> PendingKeys => s_keys.AsSpan(0, s_count);

    /// <summary>For each of <see cref="PendingKeys"/>: true for a press, false for a release.</summary>
    public static ReadOnlySpan<bool> PendingPressed => s_pressed.AsSpan(0, s_count);

    /// <summary>True when more changes came than fit since the last <see cref="Clear"/>; the rest are lost.</summary>
    public static bool Overflowed => s_overflowed;

    public static void Clear()
    {
        s_count = 0;
        s_overflowed = false;
    }

    public static bool TryInstall()
    {
        if (Installed) return true;
        var set = GlfwCallbackSetter.Find(GlfwCallbackSetter.Key);
        if (set == null) return false;
        var window = (IntPtr)Raylib.GetWindowHandle();
        if (window == IntPtr.Zero) return false;
        s_next = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>)set(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>)&OnKey);
        Clear();
        Installed = true;
        return true;
    }

    /// <summary>Forgets the chain when the window closes (the library drops its callbacks with it).</summary>
    public static void Uninstall()
    {
        Installed = false;
        s_next = null;
        Clear();
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnKey(IntPtr window, int key, int scancode, int action, int mods)
    {
        // action: 1 pressed, 0 released, 2 repeated (the key stays held, nothing changes).
        if (key >= 0 && (action == 0 || action == 1))
        {
            if (s_count < Capacity)
            {
                s_keys[s_count] = key;
                s_pressed[s_count++] = action == 1;
            }
            else s_overflowed = true;
        }
        if (s_next != null) s_next(window, key, scancode, action, mods);
    }
}
