/*
 * Runs the benchmarks and prints their figures. Run first handles the two child modes, in which
 * the program has been started by its own bench, and then either the window pass alone or the full
 * sequence: synthetic scene, level load and start-up, real levels, child-process start-up and,
 * with a display, the window. The headless measurements share the process-wide engine state and
 * Debug.WriteToConsole, so they run one after another and each cleans up in a finally block before
 * the next begins.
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

    /// <summary>
    /// Resting and Awake come from the same scene with and without sleeping bodies. LevelLoadMs is
    /// a mean over ten loads, StartupMs a single timing.
    /// </summary>
    public sealed record Figures(SceneFigures Resting, SceneFigures Awake, double LevelLoadMs, double StartupMs);

    /// <summary>
    /// Returns 0 when at least one real level was won headless, 1 when none was, and 2 when
    /// --window is given without a display; the child modes return their own codes. A value that
    /// does not parse or is out of range leaves the default in place.
    /// </summary>
    public static int Run(List<string> args, TextWriter output)
    {
        // BenchStartup.Measure starts this program with that word and times the whole process. The
        // test comes first so that the child does only its start-up; going on would run the full
        // bench and start children again.
        if (args.Count > 0 && args[0] == BenchStartup.HeadlessChild) return BenchStartup.RunHeadlessChild();
        var frames = 3000;
        var startupRuns = 5;
        // Stopping one short keeps args[i + 1] in range, so an option standing last without a
        // value is ignored. When an option is repeated the last valid value wins. Zero is allowed
        // here and turns the start-up runs off, while --frames must be above 0 because the figures
        // divide by it.
        for (int i = 0; i + 1 < args.Count; i++)
            if (args[i] == "--startup-runs" && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 0) startupRuns = n;
        for (int i = 0; i + 1 < args.Count; i++)
            if (args[i] == "--frames" && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var f) && f > 0) frames = f;
        var levels = new List<int>();
        // Repeated options add up: "--levels 1-3 --levels 7" gives 1, 2, 3, 7.
        for (int i = 0; i + 1 < args.Count; i++)
            if (args[i] == "--levels") levels.AddRange(ParseLevels(args[i + 1]));
        string? screenshot = null;
        float? fixedDt = null;
        int windowRuns = 3;
        for (int i = 0; i + 1 < args.Count; i++)
        {
            if (args[i] == "--screenshot") screenshot = args[i + 1];
            if (args[i] == "--fixed-dt" && float.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var dt) && dt > 0) fixedDt = dt;
            if (args[i] == "--window-runs" && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var w) && w >= 0) windowRuns = w;
        }
        // Unlike the headless child, this one needs the parsed levels, screenshot path and fixed
        // step, so it is handled only after the options are read.
        if (args.Count > 0 && args[0] == WindowLevelPass.Child) return WindowLevelPass.RunChild(levels, screenshot, fixedDt, output);
        bool hasDisplay = Engine.Hosting.WindowHost.CanOpenWindow(out _);
        // An explicit --window runs nothing else and treats a missing display as an error; the
        // full bench below just leaves the window pass out.
        if (args.Contains("--window"))
        {
            if (!hasDisplay)
            {
                Console.Error.WriteLine("bench: the window pass needs a display (DISPLAY is not set)");
                return 2;
            }
            return RunWindowPass(output, levels, windowRuns, screenshot);
        }
        var figures = Measure(frames);
        Print(output, "resting (bodies may sleep)", figures.Resting);
        Print(output, "kept awake (worst case)", figures.Awake);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level load: {figures.LevelLoadMs:0.0} ms"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"start-up to first frame (headless, in process): {figures.StartupMs:0.0} ms"));
        var real = MeasureRealLevels(levels);
        PrintRealLevels(output, real);
        if (startupRuns > 0) BenchStartup.Print(output, BenchStartup.Measure(startupRuns));
        // The empty list makes the window play its default levels, even when --levels chose others
        // for the headless pass.
        if (hasDisplay && windowRuns > 0) RunWindowPass(output, [], windowRuns, screenshot);
        return real.Won > 0 ? 0 : 1;
    }

    /// <summary>Levels 1 to 3 in the window unless others are given.</summary>
    private static int RunWindowPass(TextWriter output, List<int> levels, int runs, string? screenshot)
    {
        // The levels go on as text because BenchWindow passes them to a child process as its
        // --levels argument. Math.Max below means that --window with --window-runs 0 still
        // measures once.
        var list = levels.Count > 0 ? string.Join(',', levels) : "1-3";
        BenchWindow.Print(output, BenchWindow.Measure(Math.Max(1, runs), list, output));
        if (screenshot is not null) BenchWindow.Screenshot(list, screenshot, output);
        return 0;
    }

    /// <summary>
    /// Levels counts plays, so a level requested twice counts twice, and Won plus NotWon.Count
    /// equals Levels.
    /// </summary>
    public sealed record RealLevelFigures(int Levels, int Won, List<int> NotWon, List<RealLevelPass.PhaseFigures> Phases, RealLevelPass Pass);

    /// <summary>"1-50" or "3,7,12".</summary>
    private static IEnumerable<int> ParseLevels(string text)
    {
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var dash = part.IndexOf('-');
            // A dash counts as a range only after at least one character. "5-3" yields nothing
            // because the loop never starts, and a part that parses neither way, such as "4-", is
            // dropped without a message.
            if (dash > 0 && int.TryParse(part[..dash], CultureInfo.InvariantCulture, out var a) && int.TryParse(part[(dash + 1)..], CultureInfo.InvariantCulture, out var b))
                for (int n = a; n <= b; n++) yield return n;
            else if (int.TryParse(part, CultureInfo.InvariantCulture, out var n)) yield return n;
        }
    }

    /// <summary>Plays the given levels (every level with a stored solution when empty) and gathers the figures by phase.</summary>
    public static RealLevelFigures MeasureRealLevels(IReadOnlyList<int> requested, bool startSdk = true)
    {
        // The console switch is global, so the old value is kept for the finally block; log output
        // during play would otherwise add to the frame times.
        var previous = Debug.WriteToConsole;
        Debug.WriteToConsole = false;
        var dataDir = Path.Combine(Path.GetTempPath(), "shapebridge-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var host = GameBoot.StartHeadless(dataDir, startSdk: startSdk);
            // As in the window: a frame that saves progress hands the write to the writer thread.
            Engine.Storage.PlayerPrefs.WriteBehind = true;
            var solutions = Content.Levels.LevelSolutions.Load(GameBoot.LevelFolder);
            // Copied so that filling in the default levels leaves the caller's list alone.
            var levels = new List<int>(requested);
            if (levels.Count == 0)
            {
                levels.AddRange(solutions.Levels);
                levels.Sort();
            }
            // One level played first warms the runtime's compiled code; its frames are not counted.
            new RealLevelPass(host).Play(levels[0], solutions);
            // A new pass on the same host: the warm-up's figures stay behind in the discarded one,
            // while the warmed code is kept.
            var pass = new RealLevelPass(host);
            int won = 0;
            var lost = new List<int>();
            foreach (var level in levels)
                if (pass.Play(level, solutions)) won++;
                else lost.Add(level);
            var phases = new List<RealLevelPass.PhaseFigures>();
            foreach (var p in RealLevelPass.Phases) phases.Add(pass.Figures(p));
            return new RealLevelFigures(levels.Count, won, lost, phases, pass);
        }
        finally
        {
            Debug.WriteToConsole = previous;
            // The game runs on dataDir, so it is shut down before the folder is deleted. A folder
            // that cannot be removed is left in the temp directory rather than costing the
            // figures.
            GameBoot.Shutdown();
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }

    private static void PrintRealLevels(TextWriter output, RealLevelFigures f)
    {
        output.WriteLine($"real levels: {f.Won} of {f.Levels} won" + (f.NotWon.Count > 0 ? " (not won: " + string.Join(", ", f.NotWon) + ")" : ""));
        foreach (var p in f.Phases)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {PhaseName(p.Phase),-12} {p.Frames,6} frames: CPU mean {p.MeanMs:0.000} ms, p99 {p.P99Ms:0.000} ms, max {p.MaxMs:0.000} ms, slowest per level (median) {p.MedianLevelMaxMs:0.000} ms"));
            // Without steady frames there is no allocation figure to show, so the second row is
            // left out.
            if (p.SteadyFrames == 0) continue;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {"",-12} steady state: {p.SteadyBytesPerFrame:0.#} bytes per frame, {p.SteadyAllocatingFrames} of {p.SteadyFrames} frames allocate, largest {p.SteadyMaxBytes} bytes"));
        }
    }

    /// <summary>
    /// The last arm takes every phase not named above it, so a phase added to the enum prints as
    /// "win screen" until it gets its own arm.
    /// </summary>
    private static string PhaseName(RealLevelPass.Phase p) => p switch
    {
        RealLevelPass.Phase.Idle => "idle",
        RealLevelPass.Phase.Drag => "drag",
        RealLevelPass.Phase.Run => "barrow run",
        RealLevelPass.Phase.Ending => "ending",
        RealLevelPass.Phase.Place => "release",
        _ => "win screen",
    };

    private static void Print(TextWriter output, string title, SceneFigures f)
    {
        output.WriteLine("bench scene, " + title + ":");
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  simulation speed: {f.SimulationSpeed:0} game seconds per wall second"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  frame CPU time: mean {f.MeanFrameMs:0.000} ms, p99 {f.P99FrameMs:0.000} ms"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  allocated per steady-state frame: {f.BytesPerFrame:0.#} bytes"));
    }

    /// <summary>
    /// Needs at least 1 frame. The engine is reset at the end even when a measurement throws, so no
    /// bench scene is left for the real-level pass that follows.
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
        // Registered on every call because the builder captures this call's keepAwake.
        SceneManager.RegisterScene("Bench", () => BenchScene.Build(keepAwake));
        SceneManager.LoadSceneImmediate("Bench");
        // Let everything come to rest and the runtime finish compiling its hot paths (tiered compilation
        // promotes methods in the background, so warm up by wall time, not only by frame count).
        var warm = Stopwatch.StartNew();
        // Both limits must be met: a machine that does 600 frames in 0.3 s still runs on to 2 s.
        for (int i = 0; i < 600 || warm.Elapsed.TotalSeconds < 2; i++) host.Frame();
        // Allocated before the baseline is read; at 3000 frames its 24,000 bytes would otherwise
        // add 8 bytes to each frame's figure.
        var times = new double[frames];
        var watch = new Stopwatch();
        // The wall clock is made before the count starts: precompiled code allocates it on the heap.
        var wall = new Stopwatch();
        // Counts this thread only, so allocations made by background threads do not show in the
        // result.
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        wall.Start();
        for (int i = 0; i < frames; i++)
        {
            watch.Restart();
            host.Frame();
            times[i] = watch.Elapsed.TotalMilliseconds;
        }
        wall.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Array.Sort(times);
        double sum = 0;
        foreach (var t in times) sum += t;
        var gameSeconds = frames * host.FrameTime;
        // After sorting, index (int)(3000 * 0.99) = 2970 is the p99 time, with 29 slower frames
        // above it; the index stays below frames for any positive count. Speed is game time over
        // wall time: 3000 frames of 0.02 s run in 0.5 s give 60 / 0.5 = 120.
        return new SceneFigures(sum / frames, times[(int)(frames * 0.99)], allocated / (double)frames, gameSeconds / wall.Elapsed.TotalSeconds);
    }

    /// <summary>
    /// Start-up is timed inside the running process, so it leaves out the launch of the runtime,
    /// which BenchStartup's child processes include.
    /// </summary>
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
            // Each load is followed by one frame, so work put off until the level's first frame
            // counts towards the load time.
            for (int i = 0; i < loads; i++)
            {
                scene.LoadCurrentLevel();
                host.Frame();
            }
            load.Stop();
            return (load.Elapsed.TotalMilliseconds / loads, startup.Elapsed.TotalMilliseconds);
        }
        finally
        {
            GameBoot.Shutdown();
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }
}
