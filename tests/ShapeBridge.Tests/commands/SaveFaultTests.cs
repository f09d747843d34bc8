using Microsoft.Data.Sqlite;
using ShapeBridge.Tests.Support;

namespace ShapeBridge.Tests.Commands;

/// <summary>
/// The real program playing levels headless on a save that cannot be written for a while: the progress
/// already stored stays, the file stays where it is, and what was won meanwhile is stored once the fault clears.
/// Faults that root would write through run the program as an ordinary user (see <see cref="GameProcess"/>).
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class SaveFaultTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);
    private readonly string _root = Path.Combine(Path.GetTempPath(), "sb-savefault-" + Guid.NewGuid().ToString("N"));

    public SaveFaultTests()
    {
        Directory.CreateDirectory(_root);
        // The program may run as another user: it must be able to make its save folder here.
        File.SetUnixFileMode(_root, (UnixFileMode)0b111_111_111);
    }

    public void Dispose()
    {
        try
        {
            foreach (var d in Directory.EnumerateDirectories(_root, "*", SearchOption.AllDirectories))
                File.SetUnixFileMode(d, (UnixFileMode)0b111_111_111);
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException) { }
    }

    public enum Fault { ReadOnlyFile, FullDisk, HeldWriteLock }

    private static string[] Verify(string dir, params int[] levels)
    {
        var args = new List<string> { "verify-levels" };
        foreach (var l in levels) args.Add(l.ToString(System.Globalization.CultureInfo.InvariantCulture));
        args.Add("--data-dir");
        args.Add(dir);
        return args.ToArray();
    }

    /// <summary>A save of someone who reached level 3.</summary>
    private string Seed(bool asOrdinaryUser)
    {
        var dir = Path.Combine(_root, "save");
        var (exit, output) = GameProcess.Run(Verify(dir, 1, 2), Patience, asOrdinaryUser);
        Assert.True(exit == 0, output);
        Assert.Equal((3, 3), SaveFiles.Progress(dir, sideFilesFree: true));
        return dir;
    }

    [Theory]
    [InlineData(Fault.ReadOnlyFile)]
    [InlineData(Fault.FullDisk)]
    [InlineData(Fault.HeldWriteLock)]
    public void ProgressIsKeptWhileTheSaveCannotBeWrittenAndStoredOnceItCan(Fault fault)
    {
        // Root writes through read-only bits; a file-size limit and a lock hold for root as well.
        bool ordinaryUser = fault == Fault.ReadOnlyFile;
        var dir = Seed(ordinaryUser);
        var store = SaveFiles.StorePath(dir);
        SqliteConnection? locker = null;
        switch (fault)
        {
            case Fault.ReadOnlyFile:
                // A restored backup: read-only to the player, not in write-ahead mode.
                SaveFiles.UseRollbackJournal(dir);
                File.SetUnixFileMode(store, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
                break;
            case Fault.HeldWriteLock:
                locker = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = store, Pooling = false }.ToString());
                locker.Open();
                using (var begin = locker.CreateCommand()) { begin.CommandText = "BEGIN IMMEDIATE"; begin.ExecuteNonQuery(); }
                break;
        }

        using var game = GameProcess.Start(Verify(dir, 1, 2, 3), ordinaryUser, fileSizeLimitKiB: fault == Fault.FullDisk ? 4 : null);
        try
        {
            game.WaitForLine("level 1: won", Patience);
            Assert.Contains("progress cannot be saved", game.Output, StringComparison.Ordinal);
            if (fault != Fault.HeldWriteLock)
                Assert.Equal((3, 3), SaveFiles.Progress(dir, sideFilesFree: true));
            Assert.Empty(SaveFiles.MovedAside(dir));
        }
        finally
        {
            switch (fault)
            {
                case Fault.ReadOnlyFile:
                    File.SetUnixFileMode(store, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
                    break;
                case Fault.FullDisk:
                    if (!game.HasExited) game.LiftFileSizeLimit();
                    break;
                case Fault.HeldWriteLock:
                    locker!.Dispose();
                    break;
            }
        }

        var exit = game.WaitForExit(Patience);
        Assert.True(exit == 0, game.Output);
        Assert.Contains("progress is saved again", game.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("could not be saved", game.Output, StringComparison.Ordinal);
        // Three more wins on top of the stored level 3, the first of them won while the save was blocked.
        Assert.Equal((6, 4), SaveFiles.Progress(dir));
        Assert.Equal("ok", SaveFiles.IntegrityCheck(dir));
        Assert.Empty(SaveFiles.MovedAside(dir));
    }

    [Fact]
    public void AFolderTurnedReadOnlyDuringPlayLosesNothingAndIsRefusedAtTheNextStart()
    {
        var dir = Seed(asOrdinaryUser: true);
        using (var game = GameProcess.Start(Verify(dir, 1, 2), asOrdinaryUser: true))
        {
            game.WaitForLine("level 1: won", Patience);
            File.SetUnixFileMode(dir, (UnixFileMode)0b101_101_101);
            Assert.True(game.WaitForExit(Patience) == 0, game.Output);
        }
        Assert.Equal((5, 3), SaveFiles.Progress(dir, sideFilesFree: true));
        Assert.Empty(SaveFiles.MovedAside(dir));

        var (exit, output) = GameProcess.Run(Verify(dir, 1), Patience, asOrdinaryUser: true);
        Assert.Equal(2, exit);
        Assert.Contains($"cannot use the save folder {dir}: it is not writable", output, StringComparison.Ordinal);
        Assert.Equal((5, 3), SaveFiles.Progress(dir, sideFilesFree: true));

        File.SetUnixFileMode(dir, (UnixFileMode)0b111_101_101);
        (exit, output) = GameProcess.Run(Verify(dir, 1), Patience, asOrdinaryUser: true);
        Assert.True(exit == 0, output);
        Assert.Equal((6, 2), SaveFiles.Progress(dir, sideFilesFree: true));
    }

    [Fact]
    public void ASecondCopyOnTheSameFolderIsToldAndLeavesTheFirstOnesProgressAlone()
    {
        var dir = Path.Combine(_root, "shared");
        // A level takes well under a second headless: the first copy plays all hundred so that it is surely still
        // running when the second one starts.
        using var first = GameProcess.Start(Verify(dir, Enumerable.Range(1, 100).ToArray()));
        first.WaitForLine("level 1: won", Patience);

        var (exit, output) = GameProcess.Run(Verify(dir, 1), Patience);
        Assert.Equal(2, exit);
        Assert.Contains($"the save folder {dir} is in use by another running copy of the game", output, StringComparison.Ordinal);

        Assert.True(first.WaitForExit(Patience) == 0, first.Output);
        Assert.Equal((101, 101), SaveFiles.Progress(dir));
        Assert.Equal(1, first.CountLines("level 100: won"));
    }
}
