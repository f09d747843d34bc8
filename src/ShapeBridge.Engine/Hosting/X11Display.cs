using System.Runtime.InteropServices;

namespace ShapeBridge.Engine.Hosting;

/// <summary>
/// A connection to the X server named by DISPLAY, made to learn whether it answers: the window library does not
/// survive opening a window on one that does not (the process dies in native code), so the host asks first.
/// Keep it open at least until the window is: an X server resets when its last client goes, and refuses
/// connections while it does.
/// </summary>
internal sealed partial class X11Display : IDisposable
{
    private IntPtr _display;

    private X11Display(IntPtr display) => _display = display;

    /// <summary>The connection, or null with the reason when the server does not answer. Where X is not the window system, an empty one.</summary>
    public static X11Display? Connect(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return new X11Display(IntPtr.Zero);
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display != IntPtr.Zero) return new X11Display(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "No display: the X client library (libX11) is missing.";
            return null;
        }
        reason = $"No display: the X server at DISPLAY={Environment.GetEnvironmentVariable("DISPLAY")} does not answer. Run under an X server, for example \"xvfb-run -a <command>\".";
        return null;
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
