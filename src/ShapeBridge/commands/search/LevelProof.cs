using System.Numerics;

namespace ShapeBridge.Commands;

/// <summary>
/// Proves a level winnable: the intended releases when they win, else the beam search (wider when the
/// narrow one finds nothing); the answer is centred in its winning spans, hardened against nudges and
/// then stress-tested. Only a solution that wins every stress replay counts.
/// </summary>
public static class LevelProof
{
    public enum Verdict { Proven, Fragile, NoSolution, TimedOut, Cancelled }

    /// <summary><paramref name="Spans"/>: how wide each release's winning span was when centred (0 where it was not centred).</summary>
    public sealed record Result(Verdict Verdict, List<Vector2> Releases, int StressWins, int StressPlays, string How, float[] Spans);

    /// <summary>Releases worth trying before a search.</summary>
    public sealed class Hints
    {
        /// <summary>Drop points already mid-span at every start phase (found by scanning); kept as they are, not centred.</summary>
        public IReadOnlyList<Vector2>? Given { get; init; }

        /// <summary>An answer known to win a close level (the same text with another barrow), and what to call it.</summary>
        public IReadOnlyList<Vector2>? Known { get; init; }

        public string KnownName { get; init; } = "known answer";

        /// <summary>Search even where the known or intended releases win (they may win only narrowly).</summary>
        public bool Search { get; init; }

        /// <summary>Where the search writes what it tries.</summary>
        public TextWriter Log { get; init; } = TextWriter.Null;
    }

    /// <summary>Stress replays, over the six ways a start falls between frames and physics steps.</summary>
    public const int StressPlays = 12;

    public const float StressNudge = 0.05f;

    private static readonly int[] s_beams = { 3, 8, 16 };

    public static Result Prove(TrialRunner runner, LevelDesign design, ProofBudget budget, Action<float>? progress = null, int hardenPlays = 12, Hints? hints = null)
    {
        hints ??= new Hints();
        float shown = 0;
        void Report(float p)
        {
            if (p <= shown) return;
            shown = MathF.Min(p, 1f);
            progress?.Invoke(shown);
        }
        List<Vector2>? answer = null;
        var how = "intended";
        bool given = false;
        if (hints.Given is { } drops && LevelSearch.PlayDropped(runner, design, drops) is { Won: true } g)
        {
            answer = g.Used;
            how = "given";
            given = true;
        }
        else if (!hints.Search && hints.Known is { } known && LevelSearch.PlayDropped(runner, design, known).Won)
        {
            answer = known.ToList();
            how = hints.KnownName;
        }
        else if (!hints.Search && design.Intended.Count == design.Shapes.Count && design.Intended.TrueForAll(p => p.X > 0) && LevelSearch.PlayDropped(runner, design, design.Intended).Won)
            answer = design.Intended;
        for (int b = 0; answer is null && b < s_beams.Length; b++)
        {
            var from = b * 0.5f / s_beams.Length;
            var search = new LevelSearch(runner, design, hints.Log)
            {
                BeamWidth = s_beams[b],
                Budget = budget,
                Progress = f => Report(from + f * 0.5f / s_beams.Length),
            };
            var found = search.Solve();
            if (budget.Over) return Stopped(budget);
            if (found is not null)
            {
                answer = found.Releases;
                how = $"search, beam {s_beams[b]} ({found.Wins} of {found.Tried} last releases won)";
            }
        }
        if (answer is null) return new Result(Verdict.NoSolution, new List<Vector2>(), 0, 0, "no release points win", Array.Empty<float>());
        Report(0.5f);

        // Centring at one start phase can move scanned drops off a span they hold at every phase.
        var (refined, spans) = given ? (answer, new float[answer.Count]) : LevelSearch.Refine(runner, design, answer);
        if (budget.Over) return Stopped(budget);
        if (!LevelSearch.PlayDropped(runner, design, refined).Won)
        {
            var kept = LevelSearch.PlayDropped(runner, design, answer);
            if (kept.Won) { refined = kept.Used; how += ", unrefined"; }
        }
        Report(0.65f);
        var (hardened, tough) = LevelSearch.Harden(runner, design, refined, hardenPlays);
        if (budget.Over) return Stopped(budget);
        how += $", {tough}/{hardenPlays} tough replays win";
        Report(0.85f);

        var wins = Stress(runner, design, hardened, design.Level * 31, k => Report(0.85f + 0.15f * k / StressPlays));
        if (budget.Over) return Stopped(budget);
        Report(1f);
        var verdict = wins == StressPlays ? Verdict.Proven : Verdict.Fragile;
        return new Result(verdict, hardened, wins, StressPlays, how + $", fixed-height replays {wins}/{StressPlays}", spans);
    }

    /// <summary>
    /// Replays the releases with their heights fixed as stored, each x nudged a little, from each of the
    /// six start phases; returns how many win.
    /// </summary>
    public static int Stress(TrialRunner runner, LevelDesign design, IReadOnlyList<Vector2> releases, int seed, Action<int>? played = null)
    {
        int wins = 0;
        var rng = new Random(seed);
        for (int k = 0; k < StressPlays; k++)
        {
            runner.Begin(design.Level, k % 6);
            bool ok = true;
            for (int i = 0; i < releases.Count && ok; i++)
            {
                var dx = ((float)rng.NextDouble() * 2 - 1) * StressNudge;
                ok = runner.Place(i, releases[i] + new Vector2(dx, 0)) == TrialRunner.PlaceStatus.Placed;
            }
            if (ok && runner.Finish(TrialRunner.Poses()).Won) wins++;
            if (k % 3 == 0) runner.Settle();
            played?.Invoke(k + 1);
        }
        runner.Settle();
        return wins;
    }

    private static Result Stopped(ProofBudget budget)
        => budget.TimedOut
            ? new Result(Verdict.TimedOut, new List<Vector2>(), 0, 0, $"no solution found within {budget.Limit.TotalSeconds:0} s", Array.Empty<float>())
            : new Result(Verdict.Cancelled, new List<Vector2>(), 0, 0, "cancelled", Array.Empty<float>());
}
