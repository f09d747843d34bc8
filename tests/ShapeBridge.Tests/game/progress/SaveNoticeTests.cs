using Microsoft.Data.Sqlite;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Hosting;
using ShapeBridge.Engine.Storage;
using ShapeBridge.Engine.UI;
using ShapeBridge.Game.Progress;
using ShapeBridge.Tests.Support;

namespace ShapeBridge.Tests.Game.Progress;

/// <summary>
/// The headless game on a save that another program holds locked: the player is told once per run, and what
/// was held back reaches the file after the lock goes even though nothing more is changed.
/// </summary>
[Collection("Engine")]
public sealed class SaveNoticeTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sb-notice-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;
    private readonly List<string> _lines = new();

    public SaveNoticeTests()
    {
        _host = GameBoot.StartHeadless(_dir);
        Debug.MessageLogged += OnLine;
    }

    public void Dispose()
    {
        Debug.MessageLogged -= OnLine;
        GameBoot.Shutdown();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private void OnLine(LogType type, string line) { lock (_lines) _lines.Add(line); }

    private int NoticeLines() { lock (_lines) return _lines.Count(l => l.Contains(SaveNotice.Message, StringComparison.Ordinal)); }

    private SqliteConnection HoldWriteLock()
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = SaveFiles.StorePath(_dir), Pooling = false }.ToString());
        c.Open();
        using var begin = c.CreateCommand();
        begin.CommandText = "BEGIN IMMEDIATE";
        begin.ExecuteNonQuery();
        return c;
    }

    private static Text? ShownStrip()
    {
        var notice = SaveNotice.Instance;
        Assert.NotNull(notice);
        if (!notice.Showing) return null;
        var texts = new List<Text>();
        EngineObject.FindObjectsOfType(texts);
        return Assert.Single(texts, t => t.Content == SaveNotice.Message);
    }

    [Fact]
    public void ALockedSaveIsShownOnceAndWrittenWhenTheLockGoesWithoutFurtherChanges()
    {
        _host.Frames(5);
        Assert.Null(ShownStrip());
        Assert.Equal(0, NoticeLines());

        using (HoldWriteLock())
        {
            PlayerPrefs.SetString("probe", "while locked");
            _host.Frames(3);
            Assert.NotNull(PlayerPrefs.SaveProblem);
            Assert.NotNull(ShownStrip());
            Assert.Equal(1, NoticeLines());
            _host.RunFor(SaveNotice.RetrySeconds * 2);
            Assert.Equal(1, PlayerPrefs.UnsavedChanges);
        }
        Assert.Null(SaveFiles.ReadString(_dir, "probe"));

        // No more changes: the notice's own retries write it.
        _host.RunFor(SaveNotice.RetrySeconds + 0.5f);
        Assert.Null(PlayerPrefs.SaveProblem);
        Assert.Equal(0, PlayerPrefs.UnsavedChanges);
        Assert.Equal("while locked", SaveFiles.ReadString(_dir, "probe"));
        _host.RunFor(SaveNotice.ShowSeconds);
        Assert.Null(ShownStrip());

        // A second fault in the same run is not shown again, and is written once it clears too.
        using (HoldWriteLock())
        {
            PlayerPrefs.SetString("probe", "locked again");
            _host.Frames(3);
            Assert.NotNull(PlayerPrefs.SaveProblem);
            Assert.Null(ShownStrip());
        }
        _host.RunFor(SaveNotice.RetrySeconds + 0.5f);
        Assert.Equal("locked again", SaveFiles.ReadString(_dir, "probe"));
        Assert.Equal(1, NoticeLines());
    }
}
