using System.Diagnostics;

namespace ShapeBridge.Engine.Rendering;

/// <summary>
/// The game's typefaces: DejaVu Sans and its bold, shipped in the "fonts" folder beside the program; the
/// system's copy (through fontconfig) only when those files are missing. Sizes are em sizes in pixels.
/// Measuring reads the font file's own metrics, so layout is the same with or without a window; when no
/// font file is found, text is measured as the window's built-in fallback font draws it.
/// </summary>
public static class FontLibrary
{
    public const string Family = "DejaVu Sans";

    /// <summary>Advance per em of the fallback measure (raylib's built-in font is about this wide).</summary>
    public const float FallbackAdvancePerEm = 0.6f;
    public const float FallbackLineHeightPerEm = 1.2f;

    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";

    /// <summary>Where the shipped font files are looked for first.</summary>
    public static string ShippedFolder => Path.Combine(AppContext.BaseDirectory, "fonts");

    private static readonly object s_gate = new();
    private static bool s_searched;
    private static string? s_regularPath, s_boldPath;
    private static FontMetrics? s_regular, s_bold;

    /// <summary>Font file used for a style, or none when the system has no such font.</summary>
    public static string? PathOf(FontStyle style)
    {
        EnsureSearched();
        return style == FontStyle.Bold ? s_boldPath ?? s_regularPath : s_regularPath;
    }

    public static FontMetrics? MetricsOf(FontStyle style)
    {
        EnsureSearched();
        return style == FontStyle.Bold ? s_bold ?? s_regular : s_regular;
    }

    /// <summary>Width of one line of text at an em size.</summary>
    public static float MeasureWidth(ReadOnlySpan<char> text, float size, FontStyle style = FontStyle.Regular)
    {
        var m = MetricsOf(style);
        if (m is not null) return m.MeasureWidth(text, size);
        int n = 0;
        for (int i = 0; i < text.Length; i++) { FontMetrics.NextCodepoint(text, ref i); n++; }
        return n * FallbackAdvancePerEm * size;
    }

    public static float Advance(int codepoint, float size, FontStyle style = FontStyle.Regular)
    {
        var m = MetricsOf(style);
        return (m?.Advance(codepoint) ?? FallbackAdvancePerEm) * size;
    }

    /// <summary>Distance between baselines at an em size.</summary>
    public static float LineHeight(float size, FontStyle style = FontStyle.Regular)
        => (MetricsOf(style)?.LineHeightPerEm ?? FallbackLineHeightPerEm) * size;

    /// <summary>Lets tests or a packaged build point at specific files; none restores the system search.</summary>
    public static void Configure(string? regularPath, string? boldPath)
    {
        lock (s_gate)
        {
            s_regularPath = regularPath;
            s_boldPath = boldPath;
            s_regular = regularPath is null ? null : TryLoad(regularPath);
            s_bold = boldPath is null ? null : TryLoad(boldPath);
            s_searched = regularPath is not null;
        }
    }

    /// <summary>Asks fontconfig for a font file; none when it is missing or names no readable file.</summary>
    public static string? FindSystemFont(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match", new[] { "-f", "%{file}", pattern })
            {
                RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            };
            using var p = Process.Start(psi);
            if (p is null) return null;
            var output = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(5000)) { try { p.Kill(); } catch (InvalidOperationException) { } return null; }
            return output.Length > 0 && File.Exists(output) ? output : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null; // no fontconfig on this system
        }
    }

    private static void EnsureSearched()
    {
        if (s_searched) return;
        lock (s_gate)
        {
            if (s_searched) return;
            // The shipped files make text look the same on every machine.
            s_regularPath = Shipped(RegularFile) ?? FindFamilyFile(Family, "/usr/share/fonts/truetype/dejavu/" + RegularFile);
            s_boldPath = Shipped(BoldFile) ?? FindFamilyFile(Family + ":bold", "/usr/share/fonts/truetype/dejavu/" + BoldFile);
            s_regular = s_regularPath is null ? null : TryLoad(s_regularPath);
            s_bold = s_boldPath is null ? null : TryLoad(s_boldPath);
            if (s_regular is null) s_regularPath = null;
            if (s_bold is null) s_boldPath = null;
            s_searched = true;
        }
    }

    private static string? Shipped(string file)
    {
        var path = Path.Combine(ShippedFolder, file);
        return File.Exists(path) ? path : null;
    }

    private static string? FindFamilyFile(string pattern, string knownPath)
    {
        var found = FindSystemFont(pattern);
        // fontconfig answers every query with some font; only a TrueType file can be drawn and measured here.
        if (found is not null && found.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase)) return found;
        return File.Exists(knownPath) ? knownPath : null;
    }

    private static FontMetrics? TryLoad(string path)
    {
        try { return FontMetrics.Load(path); }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException or IndexOutOfRangeException)
        {
            Core.Debug.LogWarning($"Font \"{path}\" could not be read: {e.Message}");
            return null;
        }
    }
}
