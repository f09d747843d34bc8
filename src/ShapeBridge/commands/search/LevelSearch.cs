using System.Numerics;
using ShapeBridge.Content.Scenes;
using ShapeBridge.Content.Shapes;
using ShapeBridge.Engine.Physics;

namespace ShapeBridge.Commands;

/// <summary>
/// Finds releases that win a level: shape by shape it tries release points along the gap, each just
/// above the surface under the shape, keeps the few placements that leave the best road (a beam), and
/// for the last shape runs the barrow. Among the wins it prefers the one whose neighbours also win.
/// </summary>
public sealed class LevelSearch
{
    private readonly TrialRunner _runner;
    private readonly LevelDesign _design;
    private readonly TextWriter _log;

    public int BeamWidth { get; set; } = 3;
    public float Step { get; set; } = 0.2f;

    /// <summary>When set, the search gives up (returns none) once it says stop.</summary>
    public ProofBudget? Budget { get; set; }

    /// <summary>Share of this search done, 0 to 1, reported as it goes.</summary>
    public Action<float>? Progress { get; set; }

    private bool Over => Budget?.Over == true;

    public LevelSearch(TrialRunner runner, LevelDesign design, TextWriter log)
    {
        _runner = runner;
        _design = design;
        _log = log;
    }

    private sealed record Node(List<Vector2> Releases, float Score);

    public sealed record Found(List<Vector2> Releases, int Neighbours, int Wins, int Tried);

    public Found? Solve()
    {
        var n = _design.Shapes.Count;
        var beam = new List<Node> { new(new List<Vector2>(), 0) };
        var grid = Grid().Count;
        for (int i = 0; i < n - 1; i++)
        {
            var next = new List<Node>();
            int done = 0;
            foreach (var node in beam)
                foreach (var x in Grid())
                {
                    if (Over) return null;
                    var r = TryPrefix(node.Releases, i, x);
                    if (r is not null) next.Add(r);
                    Progress?.Invoke((i + ++done / (float)(beam.Count * grid)) / n);
                }
            next.Sort((a, b) => a.Score.CompareTo(b.Score));
            beam = Distinct(next);
            _log.WriteLine($"  shape {i + 1} {_design.Shapes[i]}: {next.Count} placements kept {beam.Count}, best score {(beam.Count > 0 ? beam[0].Score : float.NaN):0.0} at {(beam.Count > 0 ? Fmt(beam[0].Releases[^1]) : "-")}");
            if (beam.Count == 0) return null;
        }
        var candidates = new List<Found>();
        int tried = 0, wins = 0, last = 0;
        foreach (var node in beam)
        {
            last++;
            var winners = new List<Vector2>();
            var xs = Grid();
            var won = new bool[xs.Count];
            var points = new Vector2[xs.Count];
            for (int k = 0; k < xs.Count; k++)
            {
                if (Over) return null;
                Progress?.Invoke((n - 1 + (last - 1 + k / (float)xs.Count) / beam.Count) / n);
                var p = ReleaseFor(node.Releases, n - 1, xs[k], out var ok);
                if (!ok) continue;
                tried++;
                points[k] = p;
                if (_runner.Place(n - 1, p) != TrialRunner.PlaceStatus.Placed) continue;
                var result = _runner.Finish(TrialRunner.Poses());
                won[k] = result.Won;
                if (result.Won) wins++;
            }
            for (int k = 0; k < xs.Count; k++)
            {
                if (!won[k]) continue;
                int run = 0;
                for (int j = k - 1; j >= 0 && won[j]; j--) run++;
                int right = 0;
                for (int j = k + 1; j < xs.Count && won[j]; j++) right++;
                candidates.Add(new Found(new List<Vector2>(node.Releases) { points[k] }, Math.Min(run, right), 0, 0));
            }
        }
        if (candidates.Count == 0) return null;
        candidates.Sort((a, b) => b.Neighbours.CompareTo(a.Neighbours));
        Found? best = null;
        int bestRobust = -1;
        for (int c = 0; c < Math.Min(6, candidates.Count); c++)
        {
            if (Over && best is not null) break;
            var (w, _) = Robustness(_runner, _design.Level, candidates[c].Releases, 0.15f);
            if (w > bestRobust) { bestRobust = w; best = candidates[c]; }
        }
        _runner.Settle();
        best ??= candidates[0];
        return best with { Wins = wins, Tried = tried };
    }

    private List<Node> Distinct(List<Node> sorted)
    {
        var kept = new List<Node>();
        foreach (var node in sorted)
        {
            bool near = false;
            foreach (var k in kept)
                if (Vector2.Distance(k.Releases[^1], node.Releases[^1]) < 0.5f && k.Releases.Count == node.Releases.Count && SamePrefix(k, node)) { near = true; break; }
            if (near) continue;
            kept.Add(node);
            if (kept.Count == BeamWidth) break;
        }
        return kept;
    }

    private static bool SamePrefix(Node a, Node b)
    {
        for (int i = 0; i < a.Releases.Count - 1; i++)
            if (Vector2.Distance(a.Releases[i], b.Releases[i]) > 0.01f) return false;
        return true;
    }

    /// <summary>Candidate x: from just past the far wall to just past the start wall.</summary>
    private List<float> Grid()
    {
        var xs = new List<float>();
        // Only where the player can reach: the view at the opening zoom starts at about x 12.6.
        var from = MathF.Max(_design.CheckPoint + 1f - 0.6f, MinX);
        var to = WorldLayout.StartPlatformLeftX + 0.6f;
        for (var x = from; x <= to + 1e-4f; x += Step) xs.Add(MathF.Round(x, 2));
        return xs;
    }

    private Node? TryPrefix(List<Vector2> prefix, int index, float x)
    {
        var p = ReleaseFor(prefix, index, x, out var ok);
        if (!ok) return null;
        var status = _runner.Place(index, p);
        if (status != TrialRunner.PlaceStatus.Placed) return null;
        return new Node(new List<Vector2>(prefix) { p }, RoadScore());
    }

    /// <summary>Replays the prefix and returns the release for the next shape at x, just above the surface.</summary>
    private Vector2 ReleaseFor(List<Vector2> prefix, int index, float x, out bool ok)
    {
        _runner.Begin(_design.Level);
        ok = true;
        for (int i = 0; i < prefix.Count; i++)
            if (_runner.Place(i, prefix[i]) != TrialRunner.PlaceStatus.Placed) { ok = false; return default; }
        var p = DropPoint(_design.Shapes[index], x);
        // Releases must stay on screen above the tray.
        if (p.Y > 7f) ok = false;
        return p;
    }

    /// <summary>The release at x just above whatever lies under the shape's width.</summary>
    public static Vector2 DropPoint(string shape, float x)
    {
        var (min, max) = ShapeLibrary.Get(shape).Bounds;
        float top = float.MinValue;
        for (int s = 0; s <= 8; s++)
        {
            var sx = x + min.X + (max.X - min.X) * s / 8f;
            top = MathF.Max(top, SurfaceTop(sx));
        }
        return new Vector2(MathF.Round(x, 2), MathF.Round(top - min.Y + 0.2f, 2));
    }

    private static readonly int Mask = (1 << Layers.Default) | (1 << Layers.Shape);

    public static float SurfaceTop(float x)
    {
        var saved = Physics2D.QueriesHitTriggers;
        Physics2D.QueriesHitTriggers = false;
        try
        {
            var hit = Physics2D.Raycast(new Vector2(x, 9f), new Vector2(0, -1), 20f, Mask);
            return hit ? hit.Point.Y : -20f;
        }
        finally { Physics2D.QueriesHitTriggers = saved; }
    }

    /// <summary>How poor the road across the gap is: holes cost most, dips and bumps less.</summary>
    private float RoadScore()
    {
        float score = 0;
        for (var x = _design.CheckPoint + 1f; x <= WorldLayout.StartPlatformLeftX; x += 0.1f)
        {
            var h = SurfaceTop(x);
            if (h < -1.2f) score += 1f;
            else if (h < -0.15f) score += (-0.15f - h) * 0.6f;
            else if (h > 0.7f) score += (h - 0.7f) * 1.5f;
        }
        return score;
    }

    /// <summary>Left edge of what the player sees while placing.</summary>
    public const float MinX = 12.8f;

    /// <summary>
    /// Plays the releases with every shape dropped just above the surface at its x (the way a player
    /// lets go); shape <paramref name="moved"/> is dropped at <paramref name="x"/> instead. Returns the
    /// outcome and the releases actually used.
    /// </summary>
    public static (bool Won, List<Vector2> Used) PlayDropped(TrialRunner runner, LevelDesign design, IReadOnlyList<Vector2> releases, int moved = -1, float x = 0, int phase = -1)
    {
        runner.Begin(design.Level, phase);
        var used = new List<Vector2>();
        for (int i = 0; i < releases.Count; i++)
        {
            var px = i == moved ? x : releases[i].X;
            var p = DropPoint(design.Shapes[i], px);
            used.Add(p);
            if (runner.Place(i, p) != TrialRunner.PlaceStatus.Placed) return (false, used);
        }
        return (runner.Finish(TrialRunner.Poses()).Won, used);
    }

    /// <summary>
    /// Moves each release to the middle of the span of x that still wins with the others where they
    /// are, so the stored solution has room on both sides. Returns the releases and each span's width.
    /// </summary>
    public static (List<Vector2> Releases, float[] Windows) Refine(TrialRunner runner, LevelDesign design, IReadOnlyList<Vector2> releases, int passes = 2)
    {
        var current = new List<Vector2>(releases);
        var windows = new float[current.Count];
        const float step = 0.1f;
        const int reach = 8;
        for (int pass = 0; pass < passes; pass++)
        {
            for (int i = 0; i < current.Count; i++)
            {
                var wins = new bool[2 * reach + 1];
                for (int k = -reach; k <= reach; k++)
                {
                    var x = current[i].X + k * step;
                    if (x < MinX || x > WorldLayout.StartPlatformLeftX + 0.8f) continue;
                    wins[k + reach] = PlayDropped(runner, design, current, i, x).Won;
                }
                // The longest run of wins, preferring the one through the current point.
                int bestStart = -1, bestLen = 0;
                for (int a = 0; a < wins.Length;)
                {
                    if (!wins[a]) { a++; continue; }
                    int b = a;
                    while (b < wins.Length && wins[b]) b++;
                    var len = b - a;
                    var through = a <= reach && reach < b;
                    if (len > bestLen || (len == bestLen && through)) { bestStart = a; bestLen = len; }
                    a = b;
                }
                if (bestLen == 0) { windows[i] = 0; continue; }
                var centre = current[i].X + (bestStart + (bestLen - 1) / 2f - reach) * step;
                current[i] = new Vector2(MathF.Round(centre, 2), current[i].Y);
                windows[i] = (bestLen - 1) * step;
            }
        }
        // Store the drop points actually used, so the replay releases where the refinement did.
        var (won, used) = PlayDropped(runner, design, current);
        runner.Settle();
        return (won ? used : current, windows);
    }

    /// <summary>
    /// How many of <paramref name="plays"/> nudged replays win: every release moved by its own small random
    /// amount (the same draws for every candidate, so scores compare), alternating settled and hurried
    /// starts so that the physics world's history differs between plays.
    /// </summary>
    public static int Toughness(TrialRunner runner, LevelDesign design, IReadOnlyList<Vector2> releases, int plays = 12, float nudge = 0.06f, int seed = 7)
    {
        // Heights stay as stored, the way the verifier releases; x moves a little in all but the first six plays.
        var rng = new Random(seed);
        int wins = 0;
        for (int k = 0; k < plays; k++)
        {
            runner.Begin(design.Level, k % 6);
            bool ok = true;
            for (int i = 0; i < releases.Count && ok; i++)
            {
                var dx = k < 6 ? 0 : ((float)rng.NextDouble() * 2 - 1) * nudge;
                ok = runner.Place(i, releases[i] + new Vector2(dx, 0)) == TrialRunner.PlaceStatus.Placed;
            }
            if (ok && runner.Finish(TrialRunner.Poses()).Won) wins++;
            if (k % 4 == 3) runner.Settle();
        }
        runner.Settle();
        return wins;
    }

    /// <summary>Moves releases one at a time by small steps while that makes the solution win more nudged replays.</summary>
    public static (List<Vector2> Releases, int Score) Harden(TrialRunner runner, LevelDesign design, IReadOnlyList<Vector2> releases, int plays = 12, int passes = 3)
    {
        var current = new List<Vector2>(releases);
        var best = Toughness(runner, design, current, plays);
        var steps = new[] { -0.3f, -0.15f, 0.15f, 0.3f };
        for (int pass = 0; pass < passes && best < plays; pass++)
        {
            bool improved = false;
            for (int i = 0; i < current.Count && best < plays; i++)
                foreach (var step in steps)
                {
                    var x = MathF.Round(current[i].X + step, 2);
                    if (x < MinX || x > WorldLayout.StartPlatformLeftX + 0.8f) continue;
                    // The moved shape and those after it are let go just above what lies below them then.
                    var (won, trial) = PlayDropped(runner, design, current, i, x);
                    if (!won) continue;
                    for (int j = 0; j < i; j++) trial[j] = current[j];
                    var score = Toughness(runner, design, trial, plays);
                    if (score > best) { best = score; current = trial; improved = true; }
                    if (best == plays) break;
                }
            if (!improved) break;
        }
        runner.Settle();
        return (current, best);
    }

    public static string Fmt(Vector2 p) => $"{p.X:0.00},{p.Y:0.00}";

    /// <summary>How many of the releases' single-shape nudges by <paramref name="delta"/> still win, out of how many.</summary>
    public static (int Wins, int Tried) Robustness(TrialRunner runner, int level, IReadOnlyList<Vector2> releases, float delta)
    {
        int wins = 0, tried = 0;
        for (int i = 0; i < releases.Count; i++)
            foreach (var d in new[] { new Vector2(-delta, 0), new Vector2(delta, 0), new Vector2(0, delta) })
            {
                var list = new List<Vector2>(releases);
                list[i] += d;
                tried++;
                if (runner.Play(level, list, settle: false).Won) wins++;
            }
        runner.Settle();
        return (wins, tried);
    }

    public static LevelPlayer.Outcome Outcome(TrialRunner runner, int level, IReadOnlyList<Vector2> releases)
        => runner.Play(level, releases).Outcome;
}
