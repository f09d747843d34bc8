using System.Runtime.InteropServices;

namespace ShapeBridge.Engine.Hosting;

/// <summary>
/// Finds one of the window library's callback setters inside the native library. They are not exported; the
/// Linux build carries its symbol table, so a setter's place is found relative to an exported function.
/// </summary>
internal static unsafe class GlfwCallbackSetter
{
    /// <summary>The setter (window, callback) → previous callback, or null where it cannot be found.</summary>
    public static delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr> Find(string setterName)
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var path = LoadedLibraryPath("libraylib");
            if (path is null) return null;
            var symbols = ElfSymbols.Read(path, "InitWindow", setterName);
            if (!symbols.TryGetValue("InitWindow", out var init) || !symbols.TryGetValue(setterName, out var setter)) return null;
            var handle = NativeLibrary.Load(path);
            var origin = NativeLibrary.GetExport(handle, "InitWindow") - (nint)init;
            return (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)(origin + (nint)setter);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or ArgumentException)
        {
            return null;
        }
    }

    private static string? LoadedLibraryPath(string name)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int slash = line.IndexOf('/');
            if (slash >= 0 && line.AsSpan(slash).Contains(name, StringComparison.Ordinal)) return line[slash..];
        }
        return null;
    }
}
