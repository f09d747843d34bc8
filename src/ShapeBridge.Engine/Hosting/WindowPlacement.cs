using System.Globalization;
using System.Text;

namespace ShapeBridge.Engine.Hosting;

/// <summary>A monitor's area on the desktop, in pixels.</summary>
public readonly record struct MonitorArea(int X, int Y, int Width, int Height);

/// <summary>Where the window was and how big, kept between runs in a small text file of "key=value" lines.</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height)
{
    /// <summary>How much of the window's top strip must lie on a monitor for the window to count as reachable.</summary>
    public const int ReachableWidth = 64, ReachableHeight = 16;

    /// <summary>The kept placement, or null when there is none or it cannot be read.</summary>
    public static WindowPlacement? Load(string path)
    {
        string[] lines;
        try { lines = File.ReadAllLines(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var line in lines)
        {
            var eq = line.IndexOf('=');
            if (eq > 0 && int.TryParse(line.AsSpan(eq + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
                values[line[..eq].Trim()] = n;
        }
        if (!values.TryGetValue("x", out var x) || !values.TryGetValue("y", out var y)
            || !values.TryGetValue("width", out var w) || !values.TryGetValue("height", out var h) || w <= 0 || h <= 0)
            return null;
        return new WindowPlacement(x, y, w, h);
    }

    /// <summary>Writes the placement; a failure to write only loses the memory of it.</summary>
    public bool TrySave(string path)
    {
        var text = string.Create(CultureInfo.InvariantCulture, $"x={X}\ny={Y}\nwidth={Width}\nheight={Height}\n");
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var temp = path + ".tmp";
            File.WriteAllText(temp, text, new UTF8Encoding(false));
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>The monitor whose area holds enough of the window's top strip, or null when it is off every screen.</summary>
    public MonitorArea? ReachableOn(IReadOnlyList<MonitorArea> monitors)
    {
        foreach (var m in monitors)
        {
            int w = Math.Min(X + Width, m.X + m.Width) - Math.Max(X, m.X);
            int h = Math.Min(Y + ReachableHeight, m.Y + m.Height) - Math.Max(Y, m.Y);
            if (w >= Math.Min(ReachableWidth, Width) && h >= ReachableHeight) return m;
        }
        return null;
    }

    /// <summary>
    /// The placement to open with on these monitors: kept as it is when reachable, else centred on the first
    /// monitor; never larger than its monitor nor smaller than the minimum.
    /// </summary>
    public WindowPlacement FitTo(IReadOnlyList<MonitorArea> monitors, int minWidth, int minHeight)
    {
        if (monitors.Count == 0) return this with { Width = Math.Max(Width, minWidth), Height = Math.Max(Height, minHeight) };
        var on = ReachableOn(monitors);
        var m = on ?? monitors[0];
        int w = Math.Clamp(Width, Math.Min(minWidth, m.Width), m.Width);
        int h = Math.Clamp(Height, Math.Min(minHeight, m.Height), m.Height);
        if (on is not null) return new WindowPlacement(X, Y, w, h);
        return new WindowPlacement(m.X + (m.Width - w) / 2, m.Y + (m.Height - h) / 2, w, h);
    }
}
