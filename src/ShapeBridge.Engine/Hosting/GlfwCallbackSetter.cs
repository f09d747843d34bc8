using System.Runtime.InteropServices;

namespace ShapeBridge.Engine.Hosting;

/// <summary>
/// Finds one of the window library's callback setters inside the native library. They are not exported; the
/// Linux build carries its symbol table, so a setter's place is found relative to an exported function.
/// </summary>
internal static unsafe class GlfwCallbackSetter
{
    public const string MouseButton = "glfwSetMouseButtonCallback", Key = "glfwSetKeyCallback";

    // Read once, from the library file: the window's opening asks for it beside the GL's start.
    private static readonly Lazy<Dictionary<string, nint>?> s_setters = new(Locate);

    /// <summary>Reads the library's symbol table now, so that the first <see cref="Find"/> does not wait for it.</summary>
    public static void Prepare() => _ = s_setters.Value;

    /// <summary>The setter (window, callback) → previous callback, or null where it cannot be found.</summary>
    public static delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr> Find(string setterName)
        => s_setters.Value is { } found && found.TryGetValue(setterName, out var at) ? (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)at : null;

    private static Dictionary<string, nint>? Locate()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var path = LoadedLibraryPath("libraylib");
            if (path is null) return null;
            var symbols = ElfSymbols.Read(path, "InitWindow", MouseButton, Key);
            if (!symbols.TryGetValue("InitWindow", out var init)) return null;
            var handle = NativeLibrary.Load(path);
            var origin = NativeLibrary.GetExport(handle, "InitWindow") - (nint)init;
            var found = new Dictionary<string, nint>(StringComparer.Ordinal);
            foreach (var name in new[] { MouseButton, Key })
                if (symbols.TryGetValue(name, out var setter)) found[name] = origin + (nint)setter;
            return found;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or ArgumentException or OverflowException)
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
