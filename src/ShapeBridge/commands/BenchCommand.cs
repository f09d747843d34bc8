/*
 * Times the engine and the game without a window and prints the figures. Run reads the frame count
 * and hands it to Measure, which runs the synthetic scene twice, first with bodies free to sleep
 * and then with them woken each frame, and after that starts the real game to time start-up and
 * level loads. The runs share static engine state such as the scene registry and the console
 * switch, so they go one after another, and Measure restores the switch and resets the engine at
 * the end.
 */
using Stopwatch = System.Diagnostics.Stopwatch;
using System.Globalization;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Hosting;

namespace ShapeBridge.Commands;

/// <summary>Whole-game figures: frame CPU time, allocations per frame, simulation speed, level load and start-up times.</summary>
public static class BenchCommand
{
    /// <summary>Frame figures of the benchmark scene.</summary>
    public sealed record SceneFigures(double MeanFrameMs, double P99FrameMs, double BytesPerFrame, double SimulationSpeed);

    public sealed record Figures(SceneFigures Resting, SceneFigures Awake, double LevelLoadMs, double StartupMs);

    public static int Run(List<string> args, TextWriter output)
    {
        // A missing, unreadable, zero or negative count leaves the value as it was, so "--frames
        // 0" still measures 3000 frames. When the option is repeated, the last valid count wins.
        var frames = 3000;
        for (int i = 0; i + 1 < args.Count; i++)
            if (args[i] == "--frames" && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var f) && f > 0) frames = f;
        var figures = Measure(frames);
        Print(output, "resting (bodies may sleep)", figures.Resting);
        Print(output, "kept awake (worst case)", figures.Awake);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level load: {figures.LevelLoadMs:0.0} ms"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"start-up to first frame (headless): {figures.StartupMs:0.0} ms"));
        return 0;
    }

    private static void Print(TextWriter output, string title, SceneFigures f)
    {
        output.WriteLine("bench scene, " + title + ":");
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  simulation speed: {f.SimulationSpeed:0} game seconds per wall second"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  frame CPU time: mean {f.MeanFrameMs:0.000} ms, p99 {f.P99FrameMs:0.000} ms"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  allocated per steady-state frame: {f.BytesPerFrame:0.#} bytes"));
    }

    /// <summary>
    /// Needs at least one frame, because the means divide by the count and the p99 lookup reads
    /// from the sorted times; Run passes only positive counts.
    /// </summary>
    public static Figures Measure(int frames)
    {
        var previous = Debug.WriteToConsole;
        Debug.WriteToConsole = false;
        try
        {
            var resting = MeasureBenchScene(frames, keepAwake: false);
            var awake = MeasureBenchScene(frames, keepAwake: true);
            var (load, startup) = MeasureGame();
            return new Figures(resting, awake, load, startup);
        }
        finally
        {
            Debug.WriteToConsole = previous;
            EngineLoop.ResetAll();
        }
    }

    private static SceneFigures MeasureBenchScene(int frames, bool keepAwake)
    {
        var host = new HeadlessHost();
        SceneManager.RegisterScene("Bench", () => BenchScene.Build(keepAwake));
        SceneManager.LoadSceneImmediate("Bench");
        // Let everything come to rest and the runtime finish compiling its hot paths (tiered compilation
        // promotes methods in the background, so warm up by wall time, not only by frame count).
        var warm = Stopwatch.StartNew();
        // Runs until both limits are met: if 600 frames take half a second, it goes on until two
        // seconds have passed.
        for (int i = 0; i < 600 || warm.Elapsed.TotalSeconds < 2; i++) host.Frame();
        // Allocated before the byte counter is read, so the array does not count towards the bytes
        // per frame.
        var times = new double[frames];
        var watch = new Stopwatch();
        // Counts this thread only; what other threads allocate during the run is left out.
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var wall = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            watch.Restart();
            host.Frame();
            times[i] = watch.Elapsed.TotalMilliseconds;
        }
        wall.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        // Sorting puts the p99 frame at index (int)(frames * 0.99): with 3000 frames that is index
        // 2970, leaving 29 slower frames above it. The cast rounds down, so the index stays inside
        // the array even for one frame.
        Array.Sort(times);
        double sum = 0;
        foreach (var t in times) sum += t;
        var gameSeconds = frames * host.FrameTime;
        return new SceneFigures(sum / frames, times[(int)(frames * 0.99)], allocated / (double)frames, gameSeconds / wall.Elapsed.TotalSeconds);
    }

    private static (double loadMs, double startupMs) MeasureGame()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "shapebridge-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var startup = Stopwatch.StartNew();
            var host = GameBoot.StartHeadless(dataDir);
            startup.Stop();
            var scene = LevelPlayer.Scene;
            var load = Stopwatch.StartNew();
            const int loads = 10;
            for (int i = 0; i < loads; i++)
            {
                // Each load is timed together with the frame after it, and the total is divided by
                // the number of loads.
                scene.LoadCurrentLevel();
                host.Frame();
            }
            load.Stop();
            return (load.Elapsed.TotalMilliseconds / loads, startup.Elapsed.TotalMilliseconds);
        }
        finally
        {
            // Shuts the game down before its data folder is deleted; a folder that cannot be
            // removed because of an I/O error does not spoil the figures.
            GameBoot.Shutdown();
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }
}
