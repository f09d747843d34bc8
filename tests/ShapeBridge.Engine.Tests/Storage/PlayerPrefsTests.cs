/*
 * Exercises the PlayerPrefs store against a real SQLite file in a temporary folder. The
 * constructor opens the store there and Dispose closes it and removes the folder, so each test
 * starts empty. PlayerPrefs is static, so one open store is shared by the whole process. Tests
 * about persistence write, call Reopen and then read, while the last ones look at the file itself:
 * through a second connection, by opening lazily, and after damaging it.
 */
using Microsoft.Data.Sqlite;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Storage;

namespace ShapeBridge.Engine.Tests.Storage;

/// <summary>
/// Keeps these tests from running beside others in the collection, which would otherwise share the
/// static store, the data path and the log event.
/// </summary>
[Collection("Engine")]
public sealed class PlayerPrefsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case gets its own folder name.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "sb-prefs-" + Guid.NewGuid().ToString("N"));

    public PlayerPrefsTests() => PlayerPrefs.Open(_folder);

    public void Dispose()
    {
        // Close comes first because an open database file cannot be deleted on Windows. A folder
        // that still cannot be removed is left behind and does not fail the test.
        PlayerPrefs.Close();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Ends the current session on the same folder, so that later reads depend on what reached the
    /// disk.
    /// </summary>
    private void Reopen()
    {
        PlayerPrefs.Close();
        PlayerPrefs.Open(_folder);
    }

    [Fact]
    public void ValuesOfEachKindSurviveReopening()
    {
        PlayerPrefs.SetInt("lives", 7);
        PlayerPrefs.SetInt("neg", int.MinValue);
        PlayerPrefs.SetFloat("volume", 0.1f);
        // Quotes and an SQL fragment would break or alter a statement built by joining strings;
        // here they must come back as plain text.
        PlayerPrefs.SetString("name", "Zoë \"quoted\" 'x'; DROP TABLE prefs;--");
        PlayerPrefs.SetString("empty", "");

        Reopen();

        Assert.Equal(7, PlayerPrefs.GetInt("lives"));
        Assert.Equal(int.MinValue, PlayerPrefs.GetInt("neg"));
        Assert.Equal(0.1f, PlayerPrefs.GetFloat("volume"));
        Assert.Equal("Zoë \"quoted\" 'x'; DROP TABLE prefs;--", PlayerPrefs.GetString("name"));
        Assert.True(PlayerPrefs.HasKey("empty"));
        Assert.Equal("", PlayerPrefs.GetString("empty", "fallback"));
    }

    /// <summary>
    /// Includes the largest float, the smallest positive one and a third, which has no finite
    /// decimal form. Comparing bits allows no rounding at all.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(float.MaxValue)]
    [InlineData(float.Epsilon)]
    [InlineData(-123456.78f)]
    [InlineData(1f / 3f)]
    public void FloatsReadBackBitForBit(float value)
    {
        PlayerPrefs.SetFloat("f", value);
        Reopen();
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(PlayerPrefs.GetFloat("f")));
    }

    [Fact]
    public void MissingKeysAndOtherKindsGiveTheDefault()
    {
        PlayerPrefs.SetString("s", "12");
        PlayerPrefs.SetInt("i", 3);

        Assert.Equal(42, PlayerPrefs.GetInt("absent", 42));
        Assert.Equal("d", PlayerPrefs.GetString("absent", "d"));
        // No conversion between kinds: the string "12" is not parsed as 12, and the integer 3 is
        // not read as 3f. A mismatch behaves like a missing key and gives the default.
        Assert.Equal(0, PlayerPrefs.GetInt("s"));
        Assert.Equal(-1, PlayerPrefs.GetInt("s", -1));
        Assert.Equal("", PlayerPrefs.GetString("i"));
        Assert.Equal(0f, PlayerPrefs.GetFloat("i"));
    }

    [Fact]
    public void OverwritingChangesTheKind()
    {
        PlayerPrefs.SetInt("k", 5);
        // A key holds a single value, so the string replaces the integer and GetInt falls back to
        // 0.
        PlayerPrefs.SetString("k", "five");
        Reopen();
        Assert.Equal("five", PlayerPrefs.GetString("k"));
        Assert.Equal(0, PlayerPrefs.GetInt("k"));
    }

    [Fact]
    public void DeletionsArePersisted()
    {
        PlayerPrefs.SetInt("a", 1);
        PlayerPrefs.SetInt("b", 2);
        PlayerPrefs.SetInt("c", 3);
        PlayerPrefs.DeleteKey("a");
        // Reopening before the check catches a deletion that only took effect in memory.
        Reopen();
        Assert.False(PlayerPrefs.HasKey("a"));
        Assert.True(PlayerPrefs.HasKey("b"));

        PlayerPrefs.DeleteAll();
        Reopen();
        Assert.False(PlayerPrefs.HasKey("b"));
        Assert.False(PlayerPrefs.HasKey("c"));
    }

    [Fact]
    public void EveryWriteIsVisibleToAnotherConnectionAtOnce()
    {
        PlayerPrefs.SetInt("pref_count_play", 12);

        // A second reader of the file sees the write while the store is still open: nothing waits for Save.
        var cs = new SqliteConnectionStringBuilder { DataSource = Path.Combine(_folder, PlayerPrefs.FileName), Pooling = false, Mode = SqliteOpenMode.ReadOnly };
        using var other = new SqliteConnection(cs.ToString());
        other.Open();
        using var cmd = other.CreateCommand();
        cmd.CommandText = "SELECT value FROM prefs WHERE key = 'pref_count_play'";
        // SQLite integers arrive as Int64, so the expected value is a long; an int 12 would not
        // compare equal as an object.
        Assert.Equal(12L, cmd.ExecuteScalar());
    }

    [Fact]
    public void OpensLazilyInTheSaveFolder()
    {
        // Undoes the constructor's Open. With no store open, the SetString below has to open one
        // by itself in PersistentDataPath.
        PlayerPrefs.Close();
        var saved = Application.PersistentDataPath;
        try
        {
            Application.PersistentDataPath = _folder;
            PlayerPrefs.SetString("lazy", "yes");
            Assert.Equal(_folder, PlayerPrefs.Folder);
            Assert.True(File.Exists(Path.Combine(_folder, PlayerPrefs.FileName)));
        }
        finally
        {
            Application.PersistentDataPath = saved;
        }
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("truncated")]
    public void DamagedFileIsMovedAsideAndAFreshStoreIsUsed(string damage)
    {
        PlayerPrefs.SetInt("old", 1);
        PlayerPrefs.Close();
        var path = Path.Combine(_folder, PlayerPrefs.FileName);
        byte[] bad;
        if (damage == "garbage")
        {
            bad = new byte[8192];
            // A fixed seed gives the same noise on each run.
            new System.Random(7).NextBytes(bad);
        }
        else
        {
            // A valid header followed by pages of noise.
            var good = File.ReadAllBytes(path);
            bad = new byte[Math.Max(good.Length, 8192)];
            // The SQLite file header is 100 bytes long. Keeping it means the file still looks like
            // a database at first, and the damage shows only when its pages are read.
            Array.Copy(good, bad, 100);
            new System.Random(9).NextBytes(bad.AsSpan(100));
        }
        File.WriteAllBytes(path, bad);

        var errors = new List<string>();
        void Listen(LogType type, string message) { if (type == LogType.Error) errors.Add(message); }
        // Listening starts before Open and lasts through the first write, so the test holds
        // whichever of the two reports the damage. The event is static, hence the removal in
        // finally.
        Debug.MessageLogged += Listen;
        try
        {
            PlayerPrefs.Open(_folder);
            PlayerPrefs.SetInt("new", 2);
        }
        finally
        {
            Debug.MessageLogged -= Listen;
        }

        Assert.Contains(errors, e => e.Contains("damaged", StringComparison.Ordinal) && e.Contains(path, StringComparison.Ordinal));
        var aside = Directory.GetFiles(_folder, PlayerPrefs.FileName + ".damaged-*");
        // SQLite's -wal and -shm side files may be moved along with the database, so they are not
        // counted.
        Assert.Single(aside, f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal));
        // The damaged file is kept byte for byte, not repaired or emptied.
        Assert.Equal(bad, File.ReadAllBytes(aside.First(f => !f.Contains("-wal", StringComparison.Ordinal) && !f.Contains("-shm", StringComparison.Ordinal))));
        Assert.False(PlayerPrefs.HasKey("old"));

        Reopen();
        Assert.Equal(2, PlayerPrefs.GetInt("new"));
    }
}
