using System.Runtime.InteropServices;

namespace ShapeBridge.Engine.Hosting;

/// <summary>
/// Whether the X server named by DISPLAY answers. The window library does not survive opening a window on one
/// that does not (the process dies in native code), so the host asks first.
/// </summary>
internal static partial class X11Display
{
    public static bool Answers(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display != IntPtr.Zero)
            {
                XCloseDisplay(display);
                return true;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "No display: the X client library (libX11) is missing.";
            return false;
        }
        reason = $"No display: the X server at DISPLAY={name} does not answer. Run under an X server, for example \"xvfb-run -a <command>\".";
        return false;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
