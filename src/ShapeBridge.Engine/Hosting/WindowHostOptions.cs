using System.Globalization;

namespace ShapeBridge.Engine.Hosting;

/// <summary>How the window host runs: window size and title, and for tests and tools a frame limit and a screenshot.</summary>
public sealed record WindowHostOptions
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public string Title { get; init; } = "ShapeBridge";
    public bool Resizable { get; init; } = true;

    /// <summary>True when the size was asked for ("--width", "--height"); else the kept size is used.</summary>
    public bool SizeGiven { get; init; }

    public int MinWidth { get; init; } = 180;
    public int MinHeight { get; init; } = 320;

    /// <summary>Where the window's size and place are kept between runs; none keeps nothing.</summary>
    public string? PlacementPath { get; init; }

    /// <summary>Draws the window's icon (RGBA); none leaves the system's.</summary>
    public Func<Rendering.Texture2D>? Icon { get; init; }

    /// <summary>Quit after this many frames; none runs until the window closes or the game quits.</summary>
    public int? Frames { get; init; }

    /// <summary>Write a PNG of the window here (folders are created).</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>The frame (1-based) whose picture is written; none means the last frame when a frame limit is set, else frame 60.</summary>
    public int? ScreenshotFrame { get; init; }

    /// <summary>Step every frame by this many seconds instead of the measured time (repeatable tool runs).</summary>
    public float? FixedFrameTime { get; init; }

    /// <summary>Start with the debug overlay on (F3 toggles it).</summary>
    public bool DebugOverlay { get; init; }

    /// <summary>
    /// Frozen textures let their CPU copy go once uploaded (a software GL driver keeps the GPU copy in the process
    /// too); they cannot be drawn again after the window closes, so this is for a process that ends with its window.
    /// </summary>
    public bool PixelsOnGpuOnly { get; init; }

    /// <summary>Print frame-time figures when the host stops.</summary>
    public bool PrintStats { get; init; }

    public int EffectiveScreenshotFrame => ScreenshotFrame ?? Frames ?? 60;

    /// <summary>
    /// Reads "--frames N", "--screenshot PATH", "--screenshot-frame N", "--fixed-dt SECONDS", "--width N",
    /// "--height N", "--debug-overlay" and "--stats"; other arguments are left for the caller.
    /// </summary>
    public static WindowHostOptions Parse(IReadOnlyList<string> args, List<string>? rest = null)
    {
        var o = new WindowHostOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string Next()
            {
                if (i + 1 >= args.Count) throw new ArgumentException($"\"{a}\" needs a value.");
                return args[++i];
            }
            switch (a)
            {
                case "--frames": o = o with { Frames = PositiveInt(a, Next()) }; break;
                case "--screenshot": o = o with { ScreenshotPath = Next() }; break;
                case "--screenshot-frame": o = o with { ScreenshotFrame = PositiveInt(a, Next()) }; break;
                case "--fixed-dt": o = o with { FixedFrameTime = PositiveFloat(a, Next()) }; break;
                case "--width": o = o with { Width = PositiveInt(a, Next()), SizeGiven = true }; break;
                case "--height": o = o with { Height = PositiveInt(a, Next()), SizeGiven = true }; break;
                case "--debug-overlay": o = o with { DebugOverlay = true }; break;
                case "--stats": o = o with { PrintStats = true }; break;
                default: rest?.Add(a); break;
            }
        }
        return o;
    }

    private static int PositiveInt(string name, string value)
        => int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0
            ? n : throw new ArgumentException($"\"{name}\" needs a positive whole number, not \"{value}\".");

    private static float PositiveFloat(string name, string value)
        => float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && f > 0 && float.IsFinite(f)
            ? f : throw new ArgumentException($"\"{name}\" needs a positive number, not \"{value}\".");
}
