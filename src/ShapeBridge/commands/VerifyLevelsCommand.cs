using System.Globalization;
using System.Numerics;
using ShapeBridge.Content.Levels;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Hosting;
using ShapeBridge.Engine.Storage;
using ShapeBridge.Game.LevelPlay;
using ShapeBridge.Settings;

namespace ShapeBridge.Commands;

/// <summary>
/// Replays each level's stored solution headless through the real pointer path, with a fresh save
/// folder, and reports won or lost with the game time it took. Any level number is played as the game
/// plays it (its wrapped text, the barrow of its number) with the solution stored for it.
/// </summary>
public static class VerifyLevelsCommand
{
    /// <summary>
    /// Stars is 0 unless the level was won. Detail gives the reason when a replay is given up
    /// early, and is empty once the run has been waited out.
    /// </summary>
    public sealed record Result(int Level, LevelPlayer.Outcome Outcome, float Seconds, int Stars, string Detail);

    /// <param name="afterStart">runs once the headless game is up, before the first level (tests replace texts here)</param>
    public static int Run(IReadOnlyList<string> args, TextWriter output, Action? afterStart = null)
    {
        // A shared level file: its stored solution must win every stress replay.
        if (args.Contains("--file")) return SolveCommand.Verify(args, output);
        var levels = new List<int>();
        foreach (var a in args)
        {
            if (!int.TryParse(a, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < 1 || n > CONFIG.nMaxLevel)
            {
                output.WriteLine($"verify-levels: \"{a}\" is not a level number (1 to {CONFIG.nMaxLevel}).");
                return 2;
            }
            levels.Add(n);
        }
        var results = Verify(levels, output, afterStart);
        var failed = 0;
        foreach (var r in results) if (r.Outcome != LevelPlayer.Outcome.Won) failed++;
        output.WriteLine(failed == 0 ? $"verify-levels: all {results.Count} won" : $"verify-levels: {failed} of {results.Count} not won");
        return failed == 0 && results.Count > 0 ? 0 : 1;
    }

    /// <summary>The start of the names of the scratch save folders in the temp folder.</summary>
    public const string ScratchPrefix = "shapebridge-verify-";

    /// <summary>Verifies the given levels (every solved level number when empty), each line written as it finishes.</summary>
    public static List<Result> Verify(IReadOnlyList<int> requested, TextWriter output, Action? afterStart = null)
    {
        // A save folder given on the command line is used and kept; otherwise a scratch one is made and removed.
        using var scratch = AppSettings.DataDirectoryGiven ? null : ScratchSaveFolder.Create(ScratchPrefix);
        var dataDir = scratch?.Path ?? AppSettings.DataDirectory;
        var results = new List<Result>();
        try
        {
            var host = GameBoot.StartHeadless(dataDir);
            // As in the window: the winning frame hands its write to the writer thread.
            PlayerPrefs.WriteBehind = true;
            afterStart?.Invoke();
            var solutions = LoadSolutions(output);
            var levels = new List<int>(requested);
            if (levels.Count == 0)
                for (int n = 1; n <= LevelSolutions.SolvedLevelCount; n++) levels.Add(n);
            var player = new LevelPlayer(host);
            foreach (var level in levels)
            {
                var r = VerifyOne(host, player, solutions, level);
                results.Add(r);
                // The win is on disk before the line says it was won.
                PlayerPrefs.RetryWrites();
                output.WriteLine(Format(r));
            }
        }
        finally
        {
            GameBoot.Shutdown();
        }
        return results;
    }

    // Without a readable solutions file every level is reported unsolved rather than the run stopping.
    private static LevelSolutions LoadSolutions(TextWriter output)
    {
        try
        {
            return LevelSolutions.Load(GameBoot.LevelFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            output.WriteLine($"verify-levels: the stored solutions could not be read: {e.Message}");
            return new LevelSolutions(new Dictionary<int, List<LevelSolutions.Placement>>(), new Dictionary<int, List<LevelSolutions.Pose>>());
        }
    }

    public static string Format(Result r)
    {
        var what = r.Outcome switch
        {
            LevelPlayer.Outcome.Won => "won",
            LevelPlayer.Outcome.Lost => "lost",
            LevelPlayer.Outcome.NotLoaded => "could not be loaded",
            _ => "not finished",
        };
        var stars = r.Outcome == LevelPlayer.Outcome.Won ? $", {r.Stars} star{(r.Stars == 1 ? "" : "s")} by time" : "";
        var detail = r.Detail.Length > 0 ? " (" + r.Detail + ")" : "";
        return string.Create(CultureInfo.InvariantCulture, $"level {r.Level}: {what} in {r.Seconds:0.0} s{stars}{detail}");
    }

    private static Result VerifyOne(HeadlessHost host, LevelPlayer player, LevelSolutions solutions, int level)
    {
        var scene = LevelPlayer.Scene;
        // The last level's finish screen is still open; a player closes it before choosing the next level.
        Game.Progress.UIFinishController.Instance?.HideAll();
        scene.OnClickButtonChooseLevel(level, true);
        var start = Time.GameTime;
        if (scene.m_oLevelController.GetNormalGamePlayLevel() is null)
            return new Result(level, LevelPlayer.Outcome.NotLoaded, 0, 0, scene.m_oLevelController.m_sLoadProblem);
        var placements = solutions.For(level);
        if (placements is null) return new Result(level, LevelPlayer.Outcome.Stuck, 0, 0, "no stored solution");
        // Let the camera settle on the barrow and any tutorial finish its opening, as a player would.
        host.RunFor(2f);
        var items = LevelPlayer.TrayItems();
        if (items.Count != placements.Count)
            return new Result(level, LevelPlayer.Outcome.Stuck, 0, 0, $"{items.Count} shapes in the tray, {placements.Count} placements stored");
        for (int i = 0; i < placements.Count; i++)
        {
            if (scene.m_bIsFailed) break;
            if (!player.Place(i, new Vector2(placements[i].X, placements[i].Y)))
                return new Result(level, LevelPlayer.Outcome.Stuck, Time.GameTime - start, 0, $"shape {i + 1} could not be picked");
            player.WaitForRest();
            if (!scene.m_bIsFailed && scene.m_goDraggingShape.Alive())
                return new Result(level, LevelPlayer.Outcome.Stuck, Time.GameTime - start, 0, $"shape {i + 1} was not released");
        }
        if (!scene.m_bIsFailed && scene.m_nShapedShape < placements.Count)
            return new Result(level, LevelPlayer.Outcome.Stuck, Time.GameTime - start, 0,
                $"{placements.Count - scene.m_nShapedShape} shape(s) refused at release");
        var outcome = player.RunToEnd();
        var seconds = Time.GameTime - start;
        var stars = outcome == LevelPlayer.Outcome.Won ? TimeCounterController.StarsFor(TimeCounterController.Instance?.m_fTimeCounter ?? 0) : 0;
        // Let the win or loss sequence finish so the next level starts from a settled scene.
        host.RunFor(4f);
        return new Result(level, outcome, seconds, stars, "");
    }
}
