/*
 * Starts the real program with save folders it cannot use, a display that does not answer, and
 * runs that fail or are killed, then checks the exit code, the output and what is left on disk.
 * The constructor builds a temporary tree with a plain file and a write-protected folder, and
 * Dispose unlocks and removes it. xUnit creates a new instance for each test case, so every case
 * has a tree of its own. Exit code 2 means a refused folder, and 1 a game that could not start.
 */
using ShapeBridge.Tests.Support;

namespace ShapeBridge.Tests.Commands;

/// <summary>
/// A save folder the program cannot use is refused before anything else happens, with one line that names
/// the path, says what is wrong and how to choose another, and exit code 2; verify-levels' scratch folders go.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class DataFolderTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly string _root = Path.Combine(Path.GetTempPath(), "sb-datafolder-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Sets up the obstacles the cases point at: "afile" is a file where a folder is expected, and
    /// "locked" is a folder that cannot be written to.
    /// </summary>
    public DataFolderTests()
    {
        Directory.CreateDirectory(_root);
        // Nine set bits are mode 777, open to everyone. The cases that run the game as an ordinary
        // user need this to get through the folder when another user owns it.
        File.SetUnixFileMode(_root, (UnixFileMode)0b111_111_111);
        File.WriteAllText(Path.Combine(_root, "afile"), "not a folder");
        Directory.CreateDirectory(Path.Combine(_root, "locked"));
        // The bits 101 for owner, group and others are mode 555: the folder can be listed and
        // entered, but nothing can be created in it.
        File.SetUnixFileMode(Path.Combine(_root, "locked"), (UnixFileMode)0b101_101_101);
    }

    public void Dispose()
    {
        // Write permission comes back first, because without it an ordinary user could not delete
        // anything inside the folder.
        File.SetUnixFileMode(Path.Combine(_root, "locked"), (UnixFileMode)0b111_111_111);
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// The second value picks the kind of bad folder, which the test turns into a path. {root}
    /// stands for the temporary folder, whose name is random and so cannot be written in an
    /// attribute.
    /// </summary>
    [Theory]
    [InlineData("play", "file", "it is a file, not a folder")]
    [InlineData("verify-levels", "file", "it is a file, not a folder")]
    [InlineData("tool", "file", "it is a file, not a folder")]
    [InlineData("play", "under a file", "it lies under {root}/afile, which is a file")]
    [InlineData("verify-levels", "under a file", "it lies under {root}/afile, which is a file")]
    [InlineData("play", "empty", "no folder is given")]
    [InlineData("verify-levels", "empty", "no folder is given")]
    [InlineData("play", "environment file", "it is a file, not a folder")]
    [InlineData("play", "not writable", "it cannot be created (permission denied)")]
    [InlineData("verify-levels", "not writable", "it cannot be created (permission denied)")]
    [InlineData("verify-levels", "read-only", "it is not writable (permission denied)")]
    public void ABadSaveFolderGivesOneLineAndExitCodeTwo(string command, string folder, string problem)
    {
        var path = folder switch
        {
            "file" or "environment file" => Path.Combine(_root, "afile"),
            "under a file" => Path.Combine(_root, "afile", "save"),
            "not writable" => Path.Combine(_root, "locked", "save"),
            "read-only" => Path.Combine(_root, "locked"),
            _ => "",
        };
        var args = new List<string> { command };
        if (command == "verify-levels") args.Add("1");
        // The "environment file" case leaves out --data-dir, so the path can only come from
        // SHAPEBRIDGE_DATA, set below.
        if (folder != "environment file") args.AddRange(new[] { "--data-dir", path });
        var environment = new Dictionary<string, string>
        {
            // The folder is checked before a window opens; this display is never reached.
            ["DISPLAY"] = ":99",
        };
        if (folder == "environment file") environment["SHAPEBRIDGE_DATA"] = path;

        // Permission bits do not hold back root, so a test run as root would find the locked
        // folder writable. These two cases therefore start the game as an ordinary user.
        using var game = GameProcess.Start(args, asOrdinaryUser: folder is "not writable" or "read-only", environment: environment);
        var exit = game.WaitForExit(Patience);

        Assert.Equal(2, exit);
        var lines = game.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Exactly one non-empty line may appear, so a stack trace or any start-up message before
        // the folder check fails the case.
        var line = Assert.Single(lines);
        // An empty path would be invisible in the message, so the program is expected to show it
        // as a pair of quotes.
        var shown = path.Length == 0 ? "\"\"" : path;
        Assert.StartsWith("ShapeBridge: cannot use the ", line, StringComparison.Ordinal);
        Assert.Contains($" {shown}: {problem.Replace("{root}", _root, StringComparison.Ordinal)}.", line, StringComparison.Ordinal);
        Assert.Contains("--data-dir PATH", line, StringComparison.Ordinal);
        // The file standing in the folder's place must keep its contents: refusing it may not
        // overwrite it.
        Assert.Equal("not a folder", File.ReadAllText(Path.Combine(_root, "afile")));
    }

    [Fact]
    public void ADisplayThatDoesNotAnswerGivesOneLineAndExitCodeOne()
    {
        // The window library used to take the process down in native code here (exit 139). The display number is
        // far above the ones xvfb-run picks for the window tests running beside this one.
        var save = Path.Combine(_root, "save");
        using var game = GameProcess.Start(new[] { "play", "--data-dir", save }, environment: new Dictionary<string, string> { ["DISPLAY"] = ":7391" });
        Assert.Equal(1, game.WaitForExit(Patience));
        var line = Assert.Single(game.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal("ShapeBridge: No display: the X server at DISPLAY=:7391 does not answer. Run under an X server, for example \"xvfb-run -a <command>\".", line);
    }

    [Fact]
    public void VerifyLevelsRemovesItsScratchFolderAfterAFailureAndAKilledRunsFolderAtTheNextStart()
    {
        using (var killed = GameProcess.Start(new[] { "verify-levels", "1", "2", "3" }))
        {
            // Once level 1 is being played the scratch folder exists, so the kill is sure to leave
            // something behind.
            killed.WaitForLine("PLAY - 1", Patience);
            var left = ScratchFolders(killed.Pid);
            Assert.Single(left);
            killed.Kill();
            // A killed process gets no chance to clean up, so its folder must still be there. This
            // makes the final check meaningful: the folder can only have been removed by the next
            // run.
            Assert.Single(ScratchFolders(killed.Pid));

            // Every level number has a solution, so the run is made to fail at start (no attribution token):
            // it exits 1 but still cleans up.
            using var failing = GameProcess.Start(new[] { "verify-levels", "1", "--Ombrix:adjustAppToken=" });
            Assert.Equal(1, failing.WaitForExit(Patience));
            Assert.Contains("The game cannot start", failing.Output, StringComparison.Ordinal);
            // The failing run must have removed two folders by now: its own, and the one left by
            // the killed process.
            Assert.Empty(ScratchFolders(failing.Pid));
            Assert.False(Directory.Exists(left[0]), "the killed run's scratch folder was left behind");
        }
    }

    [Fact]
    public void VerifyLevelsKeepsItsProgressInTheGivenSaveFolder()
    {
        var dir = Path.Combine(_root, "given");
        var (exit, output) = GameProcess.Run(new[] { "verify-levels", "1", "--data-dir", dir }, Patience);
        Assert.True(exit == 0, output);
        // A fresh save starts at level 1, so winning it moves both the highest unlocked level and
        // the current level to 2.
        Assert.Equal((2, 2), SaveFiles.Progress(dir));
    }

    /// <summary>
    /// Finds the folders of one process by the id in their names. The dash after the id keeps
    /// process 12 from matching a folder of process 123.
    /// </summary>
    private static string[] ScratchFolders(int pid) =>
        Directory.GetDirectories(Path.GetTempPath(), ShapeBridge.Commands.VerifyLevelsCommand.ScratchPrefix + pid + "-*");
}
