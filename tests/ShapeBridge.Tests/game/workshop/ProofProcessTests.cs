/*
 * Runs level proofs in real child processes and checks how they end: proven, not proven, timed out
 * or cancelled. A test starts a proof with a level and a limit in seconds, waits for the process
 * to exit, then reads the status, message and solution. A level with a stored solution has that
 * solution replayed; one without is searched. The last test runs the verify-levels command through
 * Run and reads its exit code and output.
 */
using ShapeBridge.Game.Workshop;

namespace ShapeBridge.Tests.Game.Workshop;

/// <summary>The proof as the workshop runs it: the real program in a child process, the real physics there.</summary>
public sealed class ProofProcessTests
{
    [Fact]
    public void A_winnable_level_is_found_proven_and_its_solution_replays_in_a_fresh_process()
    {
        var made = WorkshopFixtures.Plank();
        // Without its stored release the level must be searched, not just replayed.
        made.Solution.Clear();
        using var proof = ProofProcess.Start(made, 240);
        // Progress is sampled every 200 ms until the process exits; the proof's own 240 s limit
        // bounds the loop.
        var seen = new List<float>();
        while (!proof.WaitForExit(TimeSpan.FromMilliseconds(200))) seen.Add(proof.Progress);
        Assert.True(proof.Status == ProofProcess.State.Proven, proof.Status + ": " + proof.Message);
        // One shape in the tray means one release in the solution.
        Assert.Single(proof.Solution!);
        Assert.Contains("proven", proof.Message, StringComparison.Ordinal);
        // A value strictly between 0 and 1 shows that progress is reported during the work, not
        // just at its end.
        Assert.Contains(seen, p => p > 0 && p < 1);

        // The found solution alone proves the level again.
        using var again = ProofProcess.Start(WorkshopFixtures.With(made, proof.Solution!.ToArray()), 240);
        Assert.True(again.WaitForExit(TimeSpan.FromMinutes(3)));
        Assert.True(again.Status == ProofProcess.State.Proven, again.Status + ": " + again.Message);
    }

    [Fact]
    public void A_stored_solution_that_no_longer_wins_is_not_proven()
    {
        // Let go far left of the gap: the plank falls short.
        var made = WorkshopFixtures.With(WorkshopFixtures.Plank(), new System.Numerics.Vector2(13.2f, -0.15f));
        using var proof = ProofProcess.Start(made, 240);
        Assert.True(proof.WaitForExit(TimeSpan.FromMinutes(3)));
        // The plank level can be won, so a fresh search would have proven it. This status shows
        // that the stored release was judged as it stands.
        Assert.Equal(ProofProcess.State.NotProven, proof.Status);
        // The count shows that the replays ran and lost, and that the level was not refused before
        // them.
        Assert.Contains("won 0 of 12", proof.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_search_ends_within_its_limit_and_says_why_and_cancel_stops_it()
    {
        // Two ways to end without a solution: the first search runs out of places to try well
        // within 60 s, the second is stopped by its 5 s limit.
        var cases = new (WorkshopLevel Level, int Seconds, ProofProcess.State State, string Message)[]
        {
            (WorkshopFixtures.Hopeless(), 60, ProofProcess.State.NotProven, "no solution"),
            (WorkshopFixtures.Slow(), 5, ProofProcess.State.TimedOut, "timed out: no solution found within 5 s"),
        };
        foreach (var (level, seconds, state, message) in cases)
        {
            var started = System.Diagnostics.Stopwatch.StartNew();
            using var proof = ProofProcess.Start(level, seconds);
            // The wait is 60 s longer than the limit, so the proof gets to end itself before the
            // test gives up.
            Assert.True(proof.WaitForExit(TimeSpan.FromSeconds(seconds + 60)), level.Name + ": the search outlived its limit and the watchdog");
            // Done may turn true a little after the process exits, so the status is read only
            // after this short wait.
            SpinWait.SpinUntil(() => proof.Done, TimeSpan.FromSeconds(5));
            Assert.True(proof.Status == state, $"{level.Name}: {proof.Status}: {proof.Message}");
            Assert.StartsWith(message, proof.Message, StringComparison.Ordinal);
            // Start-up and the run in hand when the limit passes come on top of the limit.
            Assert.True(started.Elapsed < TimeSpan.FromSeconds(seconds + 15), $"{level.Name} took {started.Elapsed.TotalSeconds:0} s");
            Assert.Null(proof.Solution);
        }

        // Progress above 0 shows the search is under way, so the cancel meets a working process.
        // Done ends the wait if the search stops early.
        using var cancelled = ProofProcess.Start(WorkshopFixtures.Slow(), 240);
        while (cancelled.Progress <= 0 && !cancelled.Done) Thread.Sleep(50);
        cancelled.Cancel();
        // Ten seconds is far below the 240 s limit, so an exit in this time comes from the cancel.
        Assert.True(cancelled.WaitForExit(TimeSpan.FromSeconds(10)));
        SpinWait.SpinUntil(() => cancelled.Done, TimeSpan.FromSeconds(5));
        Assert.Equal(ProofProcess.State.Cancelled, cancelled.Status);
        Assert.Null(cancelled.Solution);
    }

    /// <summary>
    /// A winning, a losing and an unreadable file go in together, and the command must report on
    /// all three instead of stopping at the first failure.
    /// </summary>
    [Fact]
    public void Verify_levels_proves_shared_files_headless_and_names_each_that_fails()
    {
        var folder = Path.Combine(Path.GetTempPath(), "sb-verify-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var files = new (string Name, string Text)[]
            {
                ("good", LevelShare.ToText(WorkshopFixtures.Plank())),
                ("short", LevelShare.ToText(WorkshopFixtures.With(WorkshopFixtures.Plank(), new System.Numerics.Vector2(13.2f, -0.15f)))),
                ("junk", "{\"format\":1}"),
            };
            var args = new List<string> { "verify-levels" };
            foreach (var (name, text) in files)
            {
                var path = Path.Combine(folder, name + LevelShare.FileExtension);
                File.WriteAllText(path, text);
                args.Add("--file");
                args.Add(path);
            }
            var (exit, output) = Run(args.ToArray());
            // One failing file is enough for exit code 1, though the first file wins.
            Assert.Equal(1, exit);
            Assert.Contains("good.sblevel: won all 12 replays", output, StringComparison.Ordinal);
            Assert.Contains("short.sblevel: its solution does not win every replay", output, StringComparison.Ordinal);
            Assert.Contains("junk.sblevel: refused: This is not a level file", output, StringComparison.Ordinal);
            Assert.Contains("verify-levels: 2 of 3 not won", output, StringComparison.Ordinal);

            // The good file alone must give 0, which ties the 1 above to the two failing files.
            var (goodExit, goodOutput) = Run("verify-levels", "--file", Path.Combine(folder, "good" + LevelShare.FileExtension));
            Assert.True(goodExit == 0, goodOutput);
        }
        finally { Directory.Delete(folder, true); }
    }

    private static (int Exit, string Output) Run(params string[] args)
    {
        var psi = ProofProcess.SelfStart(args);
        using var p = System.Diagnostics.Process.Start(psi)!;
        // Both streams are read while the child runs. If it filled one pipe with nobody reading,
        // it would block and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), "verify-levels did not finish");
        p.WaitForExit();
        // Result waits for the end of each stream, so the text is whole, with standard error after
        // standard output.
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
