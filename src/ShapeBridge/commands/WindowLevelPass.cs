using System.Globalization;
using Stopwatch = System.Diagnostics.Stopwatch;
using ShapeBridge.Content.Art;
using ShapeBridge.Content.Levels;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Hosting;
using ShapeBridge.Game.LevelPlay;

namespace ShapeBridge.Commands;

/// <summary>
/// The real-level pass in the window, started the way the game starts (splash, background bake, game scene): once
/// the game scene has shown for a second it plays the levels with their stored solutions, the window's loop running
/// the frames, then opens the map and the settings popup; it prints each frame's wall time (start to start, the
/// wait for the frame-rate target included) as <see cref="FrameFigures"/>. The bench starts it as a child process
/// next to the bare window program.
/// </summary>
public sealed class WindowLevelPass
{
    public const string Child = "window-child";

    /// <summary>Frames of a scene's first second are its start (building, first uploads) and are not held to the limit.</summary>
    public const double SceneStartSeconds = 1.0;

    /// <summary>A frame slower than this is a visible hitch at 60 frames per second (two frames missed).</summary>
    public const double HitchMs = 33.0;

    private readonly WindowHost _host;
    private readonly LevelSolutions _solutions;
    private readonly IReadOnlyList<int> _levels;
    private readonly string? _screenshot;
    private readonly RealLevelPass _pass;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly List<double> _all = new();
    private readonly Dictionary<RealLevelPass.Phase, List<double>> _byPhase = new();
    private readonly Dictionary<RealLevelPass.Phase, int> _hitchesByPhase = new();
    private IEnumerator<RealLevelPass.FrameInput>? _script;
    private IEnumerator<bool>? _menus;
    private readonly List<double> _menuFrames = new();
    private int _menuHitches;
    private bool _menusDone;
    private int _nextLevel;
    private int _sceneFrames;
    private double _lastFrameAt = -1, _sceneStartAt;
    private RealLevelPass.Phase _framePhase;
    private int _hitches;
    private readonly List<int> _won = new();

    private WindowLevelPass(WindowHost host, LevelSolutions solutions, IReadOnlyList<int> levels, string? screenshot)
    {
        _host = host;
        _solutions = solutions;
        _levels = levels;
        _screenshot = screenshot;
        _pass = new RealLevelPass(1f / 60f);
        foreach (var p in RealLevelPass.Phases) { _byPhase[p] = new List<double>(); _hitchesByPhase[p] = 0; }
    }

    /// <summary>"window-child [--levels LIST] [--screenshot FILE] [--fixed-dt S]": plays and prints the figures; the exit code says whether all were won.</summary>
    public static int RunChild(IReadOnlyList<int> levels, string? screenshot, float? fixedFrameTime, TextWriter output)
    {
        if (!WindowHost.CanOpenWindow(out var why))
        {
            Console.Error.WriteLine(why);
            return 2;
        }
        // The figures are the output; the game's own log lines would be mixed into them.
        Debug.WriteToConsole = false;
        using var save = ScratchSaveFolder.Create("shapebridge-window-bench-");
        // The game's own start, as in the play command.
        GameBoot.OpenSaveFolder(save.Path);
        Engine.Storage.PlayerPrefs.WriteBehind = true;
        PlayCommand.StartBackgroundBake();
        try
        {
            var solutions = LevelSolutions.Load(GameBoot.LevelFolder);
            var list = levels.Count > 0 ? levels : new[] { 1, 2, 3 };
            using var host = new WindowHost(new WindowHostOptions { PixelsOnGpuOnly = true, FixedFrameTime = fixedFrameTime });
            var pass = new WindowLevelPass(host, solutions, list, screenshot);
            host.FrameScript = pass.Frame;
            host.Run(GameBoot.SplashSceneName, besideOpening: PlayCommand.PrepareFirstScene);
            pass.Figures().Write(output, "game");
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"won {pass._won.Count} of {list.Count}; peak memory {PeakMiB():0} MiB"));
            foreach (var p in RealLevelPass.Phases) PrintPart(output, p.ToString(), FrameFigures.Of(pass._byPhase[p], pass._hitchesByPhase[p], 0));
            PrintPart(output, "Map, popup", FrameFigures.Of(pass._menuFrames, pass._menuHitches, 0));
            return pass._won.Count == list.Count ? 0 : 1;
        }
        finally
        {
            GameBoot.Shutdown();
        }
    }

    private static void PrintPart(TextWriter output, string name, FrameFigures f)
    {
        if (f.Frames > 0) output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {name,-10} {f.Frames,6} frames: mean {f.MeanMs:0.00} ms, p99 {f.P99Ms:0.00} ms, max {f.MaxMs:0.00} ms, {f.Hitches} over {HitchMs:0} ms after a scene's first second"));
    }

    /// <summary>The process's peak resident memory (Linux), 0 where it cannot be read.</summary>
    public static double PeakMiB()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return double.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024;
        }
        catch (IOException) { }
        return 0;
    }

    // Called by the window at the start of each frame: the time since the last call is the frame just ended.
    // True while a level is scripted: its pointer is the script's.
    private bool Frame()
    {
        double now = _clock.Elapsed.TotalMilliseconds;
        if (_script is not null && _lastFrameAt >= 0)
        {
            double ms = now - _lastFrameAt;
            _all.Add(ms);
            _byPhase[_framePhase].Add(ms);
            _pass.Add(ms, 0);
            if (ms > HitchMs && _lastFrameAt - _sceneStartAt > SceneStartSeconds * 1000)
            {
                _hitches++;
                _hitchesByPhase[_framePhase]++;
            }
        }
        if (_menus is not null && _lastFrameAt >= 0)
        {
            double ms = now - _lastFrameAt;
            _menuFrames.Add(ms);
            if (ms > HitchMs && _lastFrameAt - _sceneStartAt > SceneStartSeconds * 1000) _menuHitches++;
        }
        _lastFrameAt = now;

        if (_menus is not null)
        {
            if (_menus.MoveNext()) return true;
            _menus = null;
            _menusDone = true;
            Application.Quit();
            return false;
        }
        if (_script is null)
        {
            // The game scene first shows for a second, as a player would look at it before playing.
            if (NormalGamePlaySceneController.Instance is null || ++_sceneFrames < 60) return false;
            if (_nextLevel >= _levels.Count)
            {
                if (!_menusDone) _menus = Menus().GetEnumerator();
                else Application.Quit();
                return false;
            }
            _sceneStartAt = now;
            _script = _pass.Script(_levels[_nextLevel++], _solutions).GetEnumerator();
        }
        if (_script.MoveNext())
        {
            _framePhase = _pass.Current;
            if (_script.Current.Pointer is { } p) Engine.Input.Input.InjectPointer(p.X, p.Y, _script.Current.Down);
            return true;
        }
        _script.Dispose();
        _script = null;
        if (_pass.LastWon) _won.Add(_levels[_nextLevel - 1]);
        // The win screen of the first level won, drawn in this frame.
        if (_screenshot is not null && _pass.LastWon && _won.Count == 1) _host.ScreenshotThisFrame(_screenshot);
        // The next level is a new scene in view: its first second is its start.
        _sceneFrames = 60;
        _lastFrameAt = -1;
        return true;
    }

    // The map, then the settings popup, three seconds each: each is a new view whose first second is its start.
    private IEnumerable<bool> Menus()
    {
        var scene = NormalGamePlaySceneController.Instance!;
        // A won level's finish screen keeps the map shut: back to a level being placed first.
        Game.Progress.UIFinishController.Instance?.HideAll();
        scene.OnClickButtonChooseLevel(_levels[^1], true);
        for (int i = 0; i < 60; i++) yield return true;
        _sceneStartAt = _clock.Elapsed.TotalMilliseconds;
        scene.OnClickButtonMap();
        for (int i = 0; i < 180; i++) yield return true;
        Game.Progress.MapController.Instance?.OnClickButtonClose();
        for (int i = 0; i < 60; i++) yield return true;
        _sceneStartAt = _clock.Elapsed.TotalMilliseconds;
        scene.OnClickButtonSetting();
        for (int i = 0; i < 180; i++) yield return true;
    }

    private FrameFigures Figures() => FrameFigures.Of(_all, _hitches, 0);
}

/// <summary>Frame figures of a window run: frames per second (frames over the sum of their times), frame wall times and hitches.</summary>
public sealed record FrameFigures(int Frames, double Seconds, double MeanMs, double P99Ms, double MaxMs, int Hitches)
{
    public double FramesPerSecond => Seconds > 0 ? Frames / Seconds : 0;

    public static FrameFigures Of(IReadOnlyList<double> ms, int hitches, double seconds)
    {
        if (ms.Count == 0) return new FrameFigures(0, seconds, 0, 0, 0, hitches);
        var sorted = ms.ToArray();
        Array.Sort(sorted);
        double sum = 0;
        foreach (var t in sorted) sum += t;
        return new FrameFigures(sorted.Length, seconds > 0 ? seconds : sum / 1000, sum / sorted.Length,
            sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(sorted.Length * 0.99) - 1)], sorted[^1], hitches);
    }

    /// <summary>One line, the same for the game and the bare program, that <see cref="Parse"/> reads back.</summary>
    public void Write(TextWriter output, string who)
        => output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frames {who}: {Frames} in {Seconds:0.000} s, {FramesPerSecond:0.00} fps, mean {MeanMs:0.00} ms, p99 {P99Ms:0.00} ms, max {MaxMs:0.00} ms, {Hitches} over 33 ms"));

    public static FrameFigures? Parse(string line, string who)
    {
        var prefix = "frames " + who + ": ";
        if (!line.StartsWith(prefix, StringComparison.Ordinal)) return null;
        var m = System.Text.RegularExpressions.Regex.Match(line[prefix.Length..],
            @"^(\d+) in ([\d.]+) s, [\d.]+ fps, mean ([\d.]+) ms, p99 ([\d.]+) ms, max ([\d.]+) ms, (\d+) over");
        if (!m.Success) return null;
        double D(int g) => double.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
        return new FrameFigures(int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), D(2), D(3), D(4), D(5), int.Parse(m.Groups[6].Value, CultureInfo.InvariantCulture));
    }
}
