using System.Diagnostics;
using ShapeBridge.Tests.Support;

namespace ShapeBridge.Tests.Commands;

/// <summary>
/// The real program playing several levels headless, killed with SIGKILL at random moments, again and again
/// on the same save: after every kill the store passes SQLite's integrity check, its progress record reads
/// whole, no won level is missing, nothing goes backward, and the next run starts on it.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class HardKillTests : IDisposable
{
    private const int Chains = 4;
    private const int KillsPerChain = 13;
    private const int LevelsPerRun = 50;
    private static readonly TimeSpan Budget = TimeSpan.FromMinutes(4);
    private readonly string _root = Path.Combine(Path.GetTempPath(), "sb-kill-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public async Task FiftyTwoKillsAtRandomMomentsLoseAndTearNothing()
    {
        var seed = Environment.TickCount;
        var watch = Stopwatch.StartNew();
        var chains = new Task<(int Kills, int Wins)>[Chains];
        for (int c = 0; c < Chains; c++)
        {
            var folder = Path.Combine(_root, "save" + c);
            var random = new Random(seed + c);
            chains[c] = Task.Run(() => RunChain(folder, random, seed));
        }
        int kills = 0, wins = 0;
        foreach (var (k, w) in await Task.WhenAll(chains))
        {
            kills += k;
            wins += w;
        }
        Assert.True(kills >= 50, $"only {kills} runs were still going when killed (seed {seed})");
        // The "nothing lost" check has something to check: killed runs had won levels.
        Assert.True(wins >= kills, $"killed runs had reported only {wins} won levels in all (seed {seed})");
        Assert.True(watch.Elapsed < Budget, $"the kill runs took {watch.Elapsed.TotalSeconds:F0} s");
    }

    /// <summary>Kills runs on one save; returns how many were killed while still running and the wins they reported.</summary>
    private static (int Kills, int Wins) RunChain(string folder, Random random, int seed)
    {
        var run = new List<string> { "verify-levels" };
        for (int n = 1; n <= LevelsPerRun; n++) run.Add(n.ToString(System.Globalization.CultureInfo.InvariantCulture));
        run.Add("--data-dir");
        run.Add(folder);
        int kills = 0, wins = 0;
        var before = (MaxUnlocked: 1, Level: 1);
        for (int i = 0; kills < KillsPerChain && i < 2 * KillsPerChain; i++)
        {
            using var game = GameProcess.Start(run);
            // Anywhere from start-up to about the twentieth level, counted in wins rather than wall time so a
            // busy machine still puts the kills inside the run.
            int afterWins = random.Next(0, 21);
            if (afterWins == 0) Thread.Sleep(random.Next(100, 1500));
            else
            {
                var until = DateTime.UtcNow + TimeSpan.FromSeconds(60);
                while (game.CountLines(": won in") < afterWins && !game.HasExited && DateTime.UtcNow < until) Thread.Sleep(5);
                Thread.Sleep(random.Next(0, 300));
            }
            bool killed = !game.HasExited;
            if (killed)
            {
                game.Kill();
                kills++;
            }
            else
            {
                Assert.True(game.WaitForExit(TimeSpan.FromSeconds(5)) == 0, $"a run ended early on {folder}:\n{game.Output}");
            }
            int won = game.CountLines(": won in");
            if (killed) wins += won;
            var context = $"(seed {seed}, run {i + 1} on {folder}, {won} level(s) reported won)\n{game.Output}";

            Assert.True(File.Exists(SaveFiles.StorePath(folder)) || won == 0, "the store is gone " + context);
            if (!File.Exists(SaveFiles.StorePath(folder))) continue;

            Assert.True(SaveFiles.IntegrityCheck(folder) == "ok", "integrity check failed " + context);
            Assert.True(SaveFiles.MovedAside(folder).Length == 0, "the store was moved aside " + context);
            var now = SaveFiles.Progress(folder) ?? (1, 1);
            // Each reported win raised the highest unlocked level by one before the line was written.
            Assert.True(now.MaxUnlocked >= before.MaxUnlocked + won, $"progress lost: {before} then {now} " + context);
            Assert.True(now.MaxUnlocked <= before.MaxUnlocked + LevelsPerRun, $"progress from nowhere: {before} then {now} " + context);
            before = now;
        }

        // A last run to its end on what the kills left.
        using var last = GameProcess.Start(new[] { "verify-levels", "1", "--data-dir", folder });
        Assert.True(last.WaitForExit(TimeSpan.FromSeconds(90)) == 0, last.Output);
        Assert.Equal((before.MaxUnlocked + 1, 2), SaveFiles.Progress(folder));
        return (kills, wins);
    }
}
