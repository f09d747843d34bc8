using System.Globalization;
using Process = System.Diagnostics.Process;
using ProcessStartInfo = System.Diagnostics.ProcessStartInfo;

namespace ShapeBridge.Commands;

/// <summary>
/// The window pass of the bench: real levels played in the window (<see cref="WindowLevelPass"/>, a child process
/// started as the game starts) paired, run by run, with the bare window program running as many frames at the
/// same frame-rate target, and the ratio of their frame rates.
/// </summary>
public static class BenchWindow
{
    public sealed record Pair(FrameFigures Game, FrameFigures Bare, IReadOnlyList<string> GameReport)
    {
        public double Ratio => Bare.FramesPerSecond > 0 ? Game.FramesPerSecond / Bare.FramesPerSecond : 0;
    }

    public static List<Pair> Measure(int runs, string levels, TextWriter output)
    {
        var pairs = new List<Pair>();
        var game = Path.Combine(AppContext.BaseDirectory, "ShapeBridge.dll");
        var bare = Path.Combine(AppContext.BaseDirectory, "BareWindow.dll");
        if (!File.Exists(game) || !File.Exists(bare))
        {
            output.WriteLine("window pass: needs the development build (ShapeBridge.dll and BareWindow.dll side by side); skipped");
            return pairs;
        }
        for (int r = 0; r < runs; r++)
        {
            var lines = RunChild(game, BenchArgs(levels));
            var g = Find(lines, "game") ?? throw new InvalidOperationException("The window pass printed no figures:\n" + string.Join('\n', lines));
            var b = Find(RunChild(bare, "frames", g.Frames.ToString(CultureInfo.InvariantCulture)), "bare")
                ?? throw new InvalidOperationException("The bare window printed no figures.");
            pairs.Add(new Pair(g, b, lines));
        }
        return pairs;
    }

    /// <summary>One run with a fixed frame step, for a repeatable picture of the first win screen.</summary>
    public static void Screenshot(string levels, string path, TextWriter output)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "ShapeBridge.dll");
        RunChild(game, [.. BenchArgs(levels), "--screenshot", Path.GetFullPath(path), "--fixed-dt", "0.0166667"]);
        output.WriteLine(File.Exists(path) ? "window pass: win screen written to " + path : "window pass: no level was won, no win screen written");
    }

    private static string[] BenchArgs(string levels) => ["bench", WindowLevelPass.Child, "--levels", levels];

    public static void Print(TextWriter output, List<Pair> pairs)
    {
        if (pairs.Count == 0) return;
        output.WriteLine("window pass (real levels in the window against the bare window at 60 fps, frame wall times):");
        foreach (var p in pairs)
        {
            foreach (var line in p.GameReport) output.WriteLine("  " + line);
            output.WriteLine("  " + Line("bare", p.Bare));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  frame-rate ratio game/bare: {p.Ratio:0.000}"));
        }
        var ratios = pairs.Select(p => p.Ratio).ToArray();
        var hitches = pairs.Select(p => (double)p.Game.Hitches).ToArray();
        var max = pairs.Select(p => p.Game.MaxMs).ToArray();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  median of {pairs.Count}: frame-rate ratio {Median(ratios):0.000} (target 0.95 or more), game frames over 33 ms after a scene's first second {Median(hitches):0} (target 0), slowest game frame {Median(max):0.0} ms"));
    }

    private static string Line(string who, FrameFigures f)
    {
        var w = new StringWriter(CultureInfo.InvariantCulture);
        f.Write(w, who);
        return w.ToString().TrimEnd();
    }

    private static FrameFigures? Find(IEnumerable<string> lines, string who)
    {
        foreach (var line in lines)
            if (FrameFigures.Parse(line, who) is { } f) return f;
        return null;
    }

    private static double Median(double[] values)
    {
        if (values.Length == 0) return 0;
        var v = (double[])values.Clone();
        Array.Sort(v);
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }

    /// <summary>Runs a child to its end and returns what it printed; a failure to start or a crash is an error.</summary>
    private static List<string> RunChild(string dll, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        var lines = new List<string>();
        using var process = Process.Start(info) ?? throw new InvalidOperationException("Could not start " + dll);
        process.OutputDataReceived += (_, e) => { if (e.Data is { } d) lock (lines) lines.Add(d); };
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        process.WaitForExit();
        // 1 means a level was not won: the figures still stand and say so.
        if (process.ExitCode is not (0 or 1)) throw new InvalidOperationException($"{Path.GetFileName(dll)} {string.Join(' ', args)} exited with {process.ExitCode}");
        lock (lines) return new List<string>(lines);
    }
}
