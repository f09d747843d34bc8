/*
 * Drives RollingLogFile in a temporary folder and reads the resulting files back from disk. Append
 * starts a new file when a line would pass the byte cap, and Rotate does so on demand.
 * OlderPath(n) names the file n steps back, with 0 for the current one, and files older than the
 * kept count disappear.
 */
using ShapeBridge.Engine.Storage;

namespace ShapeBridge.Engine.Tests.Storage;

public sealed class RollingLogFileTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "sb-rolling-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that never created the folder ends here too: DirectoryNotFoundException is an
        // IOException.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void FilesStayUnderTheCapTheNewestLinesSurviveInOrderAndTheOldestFileGoes()
    {
        var log = new RollingLogFile(Path.Combine(_folder, "events.log"), maxBytes: 100, kept: 2);
        var lines = Enumerable.Range(0, 40).Select(i => $"line {i:00} é").ToList(); // 12 bytes and a newline each
        foreach (var line in lines) log.Append(line);

        var files = Directory.GetFiles(_folder).Select(Path.GetFileName).Order().ToList();
        Assert.Equal(new[] { "events.1.log", "events.2.log", "events.log" }, files);
        foreach (var f in files) Assert.InRange(new FileInfo(Path.Combine(_folder, f!)).Length, 1, 100);

        // Read back oldest first: the kept lines are the newest ones, with no gap and nothing repeated.
        var kept = new[] { 2, 1, 0 }.SelectMany(age => File.ReadAllLines(log.OlderPath(age))).ToList();
        // Skipping to a tail of equal length makes any gap, repeat or wrong order show up as a
        // mismatch.
        Assert.Equal(lines.Skip(lines.Count - kept.Count), kept);
        Assert.True(kept.Count >= 14, "only " + kept.Count + " lines kept in three files of 100 bytes");
    }

    [Fact]
    public void TextIsUtf8WithoutAByteOrderMark()
    {
        var log = new RollingLogFile(Path.Combine(_folder, "a.log"), 1000, 1);
        log.Append("ü{}");
        // The first two bytes are ü in UTF-8, with no EF BB BF before them, and the line ends in a
        // single \n on any platform.
        Assert.Equal(new byte[] { 0xC3, 0xBC, (byte)'{', (byte)'}', (byte)'\n' }, File.ReadAllBytes(log.Path));
    }

    [Fact]
    public void RotateMovesTheCurrentFileAsideButLeavesAnEmptyOrMissingOneAlone()
    {
        var log = new RollingLogFile(Path.Combine(_folder, "run.log"), 1000, 3);
        log.Rotate();
        // Either outcome passes, no folder or an empty one, as long as no file was made.
        Assert.False(Directory.Exists(_folder) && Directory.GetFiles(_folder).Length > 0);
        for (int run = 1; run <= 5; run++)
        {
            log.Rotate();
            log.Append("run " + run);
        }
        Assert.Equal("run 5", File.ReadAllText(log.Path).Trim());
        Assert.Equal("run 4", File.ReadAllText(log.OlderPath(1)).Trim());
        Assert.Equal("run 2", File.ReadAllText(log.OlderPath(3)).Trim());
        // With three kept, five runs leave run 5 current and runs 4, 3 and 2 behind it, so run 1
        // is gone.
        Assert.False(File.Exists(log.OlderPath(4)));
    }

    [Fact]
    public void ALineLongerThanTheCapStillGoesInItsOwnFile()
    {
        var log = new RollingLogFile(Path.Combine(_folder, "big.log"), 10, 1);
        log.Append("short");
        // 50 characters can never fit a cap of 10, so the line is written whole after "short" has
        // been moved aside, neither split nor dropped.
        log.Append(new string('x', 50));
        Assert.Equal(new string('x', 50), File.ReadAllText(log.Path).Trim());
        Assert.Equal("short", File.ReadAllText(log.OlderPath(1)).Trim());
    }
}
