using System.Reflection;

namespace ShapeBridge;

/// <summary>The version set once in the project file, as the build stamped it on the game's assembly.</summary>
public static class BuildVersion
{
    /// <summary>"1.1.0" and the like, without the build metadata ("+commit") the SDK may append.</summary>
    public static string Current { get; } = Read();

    private static string Read()
    {
        var assembly = typeof(BuildVersion).Assembly;
        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        var version = informational ?? assembly.GetName().Version?.ToString(3) ?? "";
        var plus = version.IndexOf('+', StringComparison.Ordinal);
        return plus >= 0 ? version[..plus] : version;
    }
}
