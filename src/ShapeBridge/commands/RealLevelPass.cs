using System.Numerics;
using Stopwatch = System.Diagnostics.Stopwatch;
using ShapeBridge.Content.Levels;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Hosting;

namespace ShapeBridge.Commands;

/// <summary>
/// Plays real levels as a player would (idle on the level, drag each shape, release, the barrow run, the win
/// screen) and records every frame's CPU time and allocated bytes by phase. The first frames of a phase are
/// its settling-in (objects built, effects started); the frames after them are its steady state. The play is a
/// script of frames (<see cref="Script"/>): headless it runs them itself, in the window the window's loop does.
/// </summary>
public sealed class RealLevelPass
{
    /// <summary>Place: from a release until the barrow starts (shapes fall and settle, the camera turns to the
    /// barrow); it has no steady state. Ending: from the flag to the finish panel, a scripted sequence that builds and removes objects;
    /// it has no steady state. Win: the finish panel once its count-up is done.</summary>
    public enum Phase { Idle, Drag, Place, Run, Ending, Win }

    public static readonly Phase[] Phases = { Phase.Idle, Phase.Drag, Phase.Place, Phase.Run, Phase.Ending, Phase.Win };

    /// <summary>Frames at the start of each phase that are not steady state.</summary>
    public const int SettleFrames = 30;

    public const int IdleFrames = 120;
    public const int HoverFrames = 80;
    public const int CarryFrames = 10;
    public const int WinFrames = 240;

    public sealed class PhaseRecord
    {
        public readonly List<double> Milliseconds = new();
        public readonly List<long> Bytes = new();
        /// <summary>Allocated bytes of the steady-state frames only.</summary>
        public readonly List<long> SteadyBytes = new();
        /// <summary>The slowest frame of each level played: a once-a-level cost (the win's save) shows here, not in the p99.</summary>
        public readonly List<double> LevelMaxMs = new();
    }

    public sealed record PhaseFigures(Phase Phase, int Frames, double MeanMs, double P99Ms, double MaxMs,
        double SteadyBytesPerFrame, long SteadyMaxBytes, int SteadyAllocatingFrames, int SteadyFrames, double MedianLevelMaxMs);

    /// <summary>The pointer for the next frame: none leaves it as it is.</summary>
    public readonly record struct FrameInput(Vector2? Pointer, bool Down);

    private readonly HeadlessHost? _host;
    private readonly float _frameTime;
    private readonly LevelPlayer _player;
    private readonly Dictionary<Phase, PhaseRecord> _records = new();
    private readonly Dictionary<Phase, int> _levelStart = new();
    private readonly Stopwatch _watch = new();
    private Phase _phase;
    private int _phaseFrame;

    public RealLevelPass(HeadlessHost host) : this(host.FrameTime, host) { }

    /// <summary>A pass whose frames another loop runs (the window's), each <paramref name="frameTime"/> long.</summary>
    public RealLevelPass(float frameTime) : this(frameTime, null) { }

    private RealLevelPass(float frameTime, HeadlessHost? host)
    {
        _host = host;
        _frameTime = frameTime;
        _player = new LevelPlayer(host);
        foreach (var p in Phases) _records[p] = new PhaseRecord();
    }

    /// <summary>The phase the frames now being run belong to.</summary>
    public Phase Current => _phase;

    /// <summary>Whether the last level scripted was won (set when its script ends).</summary>
    public bool LastWon { get; private set; }

    public PhaseRecord Record(Phase phase) => _records[phase];

    /// <summary>Plays one level with its stored solution headless; returns whether it was won.</summary>
    public bool Play(int level, LevelSolutions solutions)
    {
        var host = _host ?? throw new InvalidOperationException("This pass's frames are run by a window.");
        foreach (var frame in Script(level, solutions))
        {
            if (frame.Pointer is { } p) Engine.Input.Input.InjectPointer(p.X, p.Y, frame.Down);
            long before = GC.GetAllocatedBytesForCurrentThread();
            _watch.Restart();
            host.Frame();
            Add(_watch.Elapsed.TotalMilliseconds, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return LastWon;
    }

    /// <summary>
    /// The frames of one level: the caller injects each frame's pointer, runs the frame and <see cref="Add"/>s its
    /// figures before asking for the next.
    /// </summary>
    public IEnumerable<FrameInput> Script(int level, LevelSolutions solutions)
    {
        foreach (var p in Phases) _levelStart[p] = _records[p].Milliseconds.Count;
        LastWon = false;
        try
        {
            foreach (var frame in PlayLevel(level, solutions)) yield return frame;
        }
        finally
        {
            foreach (var p in Phases)
            {
                var r = _records[p];
                double max = -1;
                for (int i = _levelStart[p]; i < r.Milliseconds.Count; i++) max = Math.Max(max, r.Milliseconds[i]);
                if (max >= 0) r.LevelMaxMs.Add(max);
            }
        }
    }

    private IEnumerable<FrameInput> PlayLevel(int level, LevelSolutions solutions)
    {
        var placements = solutions.For(level) ?? throw new ArgumentException($"Level {level} has no stored solution.");
        var scene = LevelPlayer.Scene;
        Game.Progress.UIFinishController.Instance?.HideAll();
        scene.OnClickButtonChooseLevel(level, true);

        Begin(Phase.Idle);
        for (int i = 0; i < IdleFrames; i++) yield return new FrameInput(null, false);

        var items = LevelPlayer.TrayItems();
        if (items.Count != placements.Count) yield break;
        for (int i = 0; i < placements.Count; i++)
        {
            if (scene.m_bIsFailed) yield break;
            items = LevelPlayer.TrayItems();
            var slot = items[i].GetSlotScreenPosition();
            Begin(Phase.Drag);
            yield return new FrameInput(slot, true);
            if (!scene.m_goDraggingShape.Alive()) yield break;
            var start = scene.m_v2DragObjectStartPosition;
            var down = scene.m_v2PointerDownPosition;
            var target = new Vector2(placements[i].X, placements[i].Y);
            var pointerWorld = down + LevelPlayer.PointerTravelFor(target - start);
            // A player weighs the shape up near the tray before carrying it over; the carry itself is quick,
            // as the stored solutions were found with it.
            for (int k = 1; k <= HoverFrames; k++)
            {
                var a = k * (MathF.PI * 2 / HoverFrames);
                yield return new FrameInput(LevelPlayer.ToScreen(down + new Vector2(MathF.Sin(a), 1 - MathF.Cos(a)) * 0.4f), true);
            }
            for (int k = 1; k <= CarryFrames; k++)
                yield return new FrameInput(LevelPlayer.ToScreen(Vector2.Lerp(down, pointerWorld, k / (float)CarryFrames)), true);
            yield return new FrameInput(LevelPlayer.ToScreen(pointerWorld), true);
            Begin(Phase.Place);
            yield return new FrameInput(LevelPlayer.ToScreen(pointerWorld), false);
            if (i + 1 < placements.Count)
            {
                // Let the shape settle before the next one, as the verifier does.
                for (int k = 0; k < FramesFor(0.1f); k++) yield return new FrameInput(null, false);
                for (int k = 0; k < FramesFor(4f) && _player.AnyShapeMoving(); k++) yield return new FrameInput(null, false);
            }
        }
        int limit = FramesFor(90f);
        for (int k = 0; k < limit && !scene.m_bIsFailed && !scene.m_bIsCompleted && !scene.m_bIsRunning; k++) yield return new FrameInput(null, false);
        Begin(Phase.Run);
        for (int k = 0; k < limit && !scene.m_bIsFailed && !scene.m_bIsCompleted; k++)
        {
            yield return new FrameInput(null, false);
            // The frame that reaches the flag starts the ending.
            if (scene.m_bIsCompleted) Retag(Phase.Run, Phase.Ending);
        }
        if (!scene.m_bIsCompleted) yield break;
        Begin(Phase.Ending);
        for (int k = 0; k < FramesFor(20f) && !FinishPanelDone(); k++) yield return new FrameInput(null, false);
        if (!FinishPanelDone()) yield break;
        Begin(Phase.Win);
        for (int i = 0; i < WinFrames; i++) yield return new FrameInput(null, false);
        LastWon = true;
    }

    public static bool HasSteadyState(Phase phase) => phase is not (Phase.Place or Phase.Ending);

    /// <summary>Moves the last frame recorded under one phase to another.</summary>
    private void Retag(Phase from, Phase to)
    {
        var a = _records[from];
        var b = _records[to];
        int last = a.Milliseconds.Count - 1;
        b.Milliseconds.Add(a.Milliseconds[last]);
        b.Bytes.Add(a.Bytes[last]);
        if (_phaseFrame - 1 >= SettleFrames && a.SteadyBytes.Count > 0) a.SteadyBytes.RemoveAt(a.SteadyBytes.Count - 1);
        a.Milliseconds.RemoveAt(last);
        a.Bytes.RemoveAt(last);
    }

    private static bool FinishPanelDone()
        => Game.Progress.UIFinishController.Instance?.s_goButtonNextLevel is { } next && next.ActiveInHierarchy;

    private int FramesFor(float seconds) => (int)MathF.Ceiling(seconds / _frameTime);

    private void Begin(Phase phase)
    {
        _phase = phase;
        _phaseFrame = 0;
    }

    /// <summary>Records the frame just run under the current phase.</summary>
    public void Add(double ms, long bytes)
    {
        var r = _records[_phase];
        r.Milliseconds.Add(ms);
        r.Bytes.Add(bytes);
        if (_phaseFrame >= SettleFrames && HasSteadyState(_phase)) r.SteadyBytes.Add(bytes);
        _phaseFrame++;
    }

    public PhaseFigures Figures(Phase phase)
    {
        var r = _records[phase];
        var sorted = r.Milliseconds.ToArray();
        Array.Sort(sorted);
        double sum = 0;
        foreach (var t in sorted) sum += t;
        long steady = 0, max = 0;
        int allocating = 0;
        foreach (var b in r.SteadyBytes)
        {
            steady += b;
            if (b > 0) allocating++;
            if (b > max) max = b;
        }
        int n = sorted.Length;
        return new PhaseFigures(phase, n,
            n == 0 ? 0 : sum / n,
            n == 0 ? 0 : sorted[Math.Min(n - 1, (int)(n * 0.99))],
            n == 0 ? 0 : sorted[n - 1],
            r.SteadyBytes.Count == 0 ? 0 : steady / (double)r.SteadyBytes.Count,
            max, allocating, r.SteadyBytes.Count, Median(r.LevelMaxMs));
    }

    private static double Median(List<double> values)
    {
        if (values.Count == 0) return 0;
        var v = values.ToArray();
        Array.Sort(v);
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }
}
