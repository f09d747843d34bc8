using Process = System.Diagnostics.Process;
using ProcessStartInfo = System.Diagnostics.ProcessStartInfo;
using Stopwatch = System.Diagnostics.Stopwatch;
using System.Globalization;
using ShapeBridge.Engine.Core;

namespace ShapeBridge.Commands;

/// <summary>
/// Start-up figures taken from outside: the real program started as a child process, each run paired with a
/// yardstick run (a bare .NET program for the headless start, a bare Raylib-cs window for the window start), so
/// the ratio holds on a shared machine whose speed drifts. Every figure is the median of the runs.
/// </summary>
public static class BenchStartup
{
    /// <summary>The argument that makes the program start headless, run its first frames and quit.</summary>
    public const string HeadlessChild = "startup-child";

    public sealed record Pair(string Name, double MedianMs, double YardstickMs, double MedianRatio, int Runs);

    /// <summary>In the child: the game scene up headless and its first frames run, then out.</summary>
    public static int RunHeadlessChild()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "shapebridge-start-" + Guid.NewGuid().ToString("N"));
        Debug.WriteToConsole = false;
        Content.Art.ArtDiskCache.Enable(Content.Art.ArtDiskCache.DefaultRoot());
        try
        {
            GameBoot.StartHeadless(dataDir);
            return 0;
        }
        finally
        {
            GameBoot.Shutdown();
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }

    public static List<Pair> Measure(int runs)
    {
        var self = Path.Combine(AppContext.BaseDirectory, "ShapeBridge.dll");
        var bare = Path.Combine(AppContext.BaseDirectory, "BareWindow.dll");
        var list = new List<Pair>();
        // A packaged build has neither file beside it: its start is timed from outside.
        if (!File.Exists(self) || !File.Exists(bare))
        {
            Console.Error.WriteLine("bench: start-up figures need the development build (ShapeBridge.dll and BareWindow.dll side by side); skipped");
            return list;
        }
        list.Add(Paired("headless start to first frame", runs,
            () => TimeChild(self, "bench", HeadlessChild), () => TimeChild(bare, "no-window")));
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            var dataDir = Path.Combine(Path.GetTempPath(), "shapebridge-start-" + Guid.NewGuid().ToString("N"));
            try
            {
                list.Add(Paired("window start to first frame", runs,
                    () => TimeChild(self, "--data-dir", dataDir, "--frames", "1"), () => TimeChild(bare)));
            }
            finally
            {
                try { Directory.Delete(dataDir, true); } catch (IOException) { }
            }
        }
        return list;
    }

    public static void Print(TextWriter output, List<Pair> pairs)
    {
        foreach (var p in pairs)
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{p.Name} (child process, median of {p.Runs}): {p.MedianMs:0} ms, yardstick {p.YardstickMs:0} ms, ratio {p.MedianRatio:0.00}"));
        if (pairs.Count < 2) output.WriteLine("window start: no display (set DISPLAY, e.g. under xvfb-run)");
    }

    private static Pair Paired(string name, int runs, Func<double> game, Func<double> yardstick)
    {
        // One unmeasured pair warms the file cache.
        game();
        yardstick();
        var a = new double[runs];
        var b = new double[runs];
        var r = new double[runs];
        for (int i = 0; i < runs; i++)
        {
            a[i] = game();
            b[i] = yardstick();
            r[i] = a[i] / b[i];
        }
        return new Pair(name, Median(a), Median(b), Median(r), runs);
    }

    private static double Median(double[] values)
    {
        var v = (double[])values.Clone();
        Array.Sort(v);
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }

    /// <summary>Wall time of one run, start to exit.</summary>
    private static double TimeChild(string dll, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        var watch = Stopwatch.StartNew();
        using var process = Process.Start(info) ?? throw new InvalidOperationException("Could not start " + dll);
        process.OutputDataReceived += static (_, _) => { };
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        process.WaitForExit();
        watch.Stop();
        if (process.ExitCode != 0) throw new InvalidOperationException($"{Path.GetFileName(dll)} {string.Join(' ', args)} exited with {process.ExitCode}");
        return watch.Elapsed.TotalMilliseconds;
    }
}
