/*
 * Proves shared level files from the command line without a window. `Run` reads one file and
 * passes it to `Solve`, which replays the stored solution when there is one and otherwise searches
 * for one until the time limit. `Verify` puts several files through the same `Solve` but accepts
 * only those marked proven, and throws away the progress output. Results leave as text lines with
 * fixed prefixes plus an exit code, and `ParseSolution` turns a solution line back into positions.
 */
using System.Globalization;
using System.Numerics;
using ShapeBridge.Game.Workshop;

namespace ShapeBridge.Commands;

/// <summary>
/// "solve FILE [--seconds N]": proves a shared level file headless. A file with a solution has it
/// replayed under stress; one without is searched within the time limit. Progress and the verdict
/// are lines on standard output, for the workshop that started this process and for makers.
/// </summary>
public static class SolveCommand
{
    public const string ProgressLine = "progress ";
    public const string SolutionLine = "solution ";
    public const string VerdictLine = "verdict ";

    /// <summary>
    /// Limits only the search. The replay of a stored solution in `Solve` does not look at it.
    /// </summary>
    public const int DefaultSeconds = 180;

    /// <summary>
    /// The numbers are the process exit codes, since `Run` casts the value straight to int, so
    /// renumbering changes what a calling process sees.
    /// </summary>
    public enum Exit { Proven = 0, NotProven = 1, BadInput = 2, TimedOut = 3 }

    /// <param name="args">"--seconds N" pairs (checked by the command line) and the one FILE</param>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        string? file = null;
        var seconds = DefaultSeconds;
        for (int i = 0; i < args.Count; i++)
        {
            // A failed parse sets `seconds` to 0, but that value is never used: "--seconds 0",
            // "--seconds -5" or a missing number falls through to the next check, which refuses
            // anything starting with a dash. On success the extra `i++` skips the number so it is
            // not taken for the FILE.
            if (args[i] == "--seconds" && i + 1 < args.Count
                && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out seconds) && seconds > 0) { i++; continue; }
            if (args[i].StartsWith('-') || file is not null) return Mistake(error, $"solve takes one FILE, not also \"{args[i]}\"");
            file = args[i];
        }
        if (file is null) return Mistake(error, "solve needs a FILE (a shared level file)");
        var made = LevelShare.ReadFile(file, out var problem);
        // An unreadable level is a verdict on standard output, where the starting process looks
        // for one; only usage mistakes go to the error writer.
        if (made is null) { output.WriteLine(VerdictLine + "refused: " + problem); return (int)Exit.BadInput; }
        return (int)Solve(made, TimeSpan.FromSeconds(seconds), output);
    }

    private static int Mistake(TextWriter error, string message)
    {
        error.WriteLine($"{Program.Name}: {message}");
        error.WriteLine();
        error.Write(Program.Commands.Usage(Program.Commands.Find("solve")!));
        return (int)Exit.BadInput;
    }

    /// <summary>"verify-levels --file F ...": each file must hold a solution that wins every stress replay; nothing is searched.</summary>
    public static int Verify(IReadOnlyList<string> args, TextWriter output)
    {
        var files = new List<string>();
        for (int i = 0; i < args.Count; i++)
        {
            // One malformed pair stops the command before any file is read, so there are no
            // partial results.
            if (args[i] != "--file" || i + 1 >= args.Count) { output.WriteLine("verify-levels: usage: verify-levels --file FILE [--file FILE ...]"); return (int)Exit.BadInput; }
            files.Add(args[++i]);
        }
        var failed = 0;
        foreach (var file in files)
        {
            var made = LevelShare.ReadFile(file, out var error);
            if (made is not null && !made.Proven) error = "it holds no solution";
            // A file not marked proven is refused without being played. `Solve` writes to a null
            // writer so that each file yields just the one line below.
            var verdict = made is null || !made.Proven ? Exit.BadInput : Solve(made, TimeSpan.FromSeconds(DefaultSeconds), TextWriter.Null);
            output.WriteLine(verdict switch
            {
                Exit.Proven => $"{file}: won all {LevelProof.StressPlays} replays",
                Exit.BadInput => $"{file}: refused: {error}",
                _ => $"{file}: its solution does not win every replay",
            });
            if (verdict != Exit.Proven) failed++;
        }
        output.WriteLine(failed == 0 ? $"verify-levels: all {files.Count} won" : $"verify-levels: {failed} of {files.Count} not won");
        return failed == 0 ? 0 : 1;
    }

    /// <summary>Proves <paramref name="made"/> in this process: a fresh save folder, the game scene, the trial set.</summary>
    public static Exit Solve(WorkshopLevel made, TimeSpan limit, TextWriter output)
    {
        var design = LevelDesign.FromRecord(made.Level, WorkshopLevel.SlotFor(made.BarrowKind));
        WorkshopTrial.Begin(made.Level, made.BarrowKind);
        try
        {
            // Created after `WorkshopTrial.Begin` and, being a `using` inside the try, disposed
            // before the finally block clears the trial.
            using var runner = new TrialRunner(startSdk: false);
            if (made.Solution.Count > 0)
            {
                // The cast to float keeps the division from being a whole-number one, which would
                // print 0.00 until the last replay. Halfway through, the line reads "progress
                // 0.50".
                var wins = LevelProof.Stress(runner, design, made.Solution, design.Level * 31,
                    k => output.WriteLine(ProgressLine + (k / (float)LevelProof.StressPlays).ToString("0.00", CultureInfo.InvariantCulture)));
                // One lost replay is enough to fail, and no search for a better solution follows.
                if (wins < LevelProof.StressPlays)
                {
                    output.WriteLine(VerdictLine + $"not proven: its solution won {wins} of {LevelProof.StressPlays} replays");
                    return Exit.NotProven;
                }
                Print(made.Solution, output);
                output.WriteLine(VerdictLine + $"proven: its solution won all {LevelProof.StressPlays} replays");
                return Exit.Proven;
            }
            // Starts at -1 so that 0 percent is reported too. Later calls print only when the
            // whole percent changes: 0.421 and 0.424 both give 42, so the second is dropped.
            var last = -1;
            var result = LevelProof.Prove(runner, design, new ProofBudget(limit), p =>
            {
                var pct = (int)(p * 100);
                if (pct == last) return;
                last = pct;
                output.WriteLine(ProgressLine + p.ToString("0.00", CultureInfo.InvariantCulture));
            });
            // A solution line is printed only for a proven result, ahead of its verdict. A fragile
            // result was found but lost some replays, so its releases are not printed.
            switch (result.Verdict)
            {
                case LevelProof.Verdict.Proven:
                    Print(result.Releases, output);
                    output.WriteLine(VerdictLine + $"proven: the solution won all {result.StressPlays} replays");
                    return Exit.Proven;
                case LevelProof.Verdict.Fragile:
                    output.WriteLine(VerdictLine + $"not proven: the best solution found won only {result.StressWins} of {result.StressPlays} replays");
                    return Exit.NotProven;
                case LevelProof.Verdict.TimedOut:
                    output.WriteLine(VerdictLine + "timed out: " + result.How);
                    return Exit.TimedOut;
                default:
                    output.WriteLine(VerdictLine + "no solution: " + result.How);
                    return Exit.NotProven;
            }
        }
        finally
        {
            WorkshopTrial.Clear();
        }
    }

    /// <summary>
    /// Writes "solution 1.50,-2.00 3.00,0.25": a comma inside a pair, a space between pairs. The
    /// invariant culture matters, as a decimal comma would break the pairs apart. Positions are
    /// rounded to two decimals, so a reader gets 1.23 for 1.234.
    /// </summary>
    private static void Print(IReadOnlyList<Vector2> releases, TextWriter output)
        => output.WriteLine(SolutionLine + string.Join(" ", releases.Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.X:0.00},{p.Y:0.00}"))));

    /// <summary>The releases of a "solution" line.</summary>
    public static List<Vector2>? ParseSolution(string line)
    {
        // Null means another kind of line or a malformed pair; one bad pair discards the whole
        // line. The bare prefix gives an empty list, not null.
        if (!line.StartsWith(SolutionLine, StringComparison.Ordinal)) return null;
        var list = new List<Vector2>();
        foreach (var pair in line[SolutionLine.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var xy = pair.Split(',');
            if (xy.Length != 2
                || !float.TryParse(xy[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
                || !float.TryParse(xy[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y)) return null;
            list.Add(new Vector2(x, y));
        }
        return list;
    }
}
