/*
 * Runs PlayerPrefs on a fresh temporary folder for each test and disturbs it through a raw SQLite
 * connection, a rival folder lock or overwritten bytes. Results are checked on two sides: the
 * getters show what the store holds in memory, while StoredInt reads the file over a connection of
 * its own. PlayerPrefs and Application.PersistentDataPath are static, so tests close the store and
 * restore the path, and the shared collection keeps these tests from running beside others in it.
 */
using Stopwatch = System.Diagnostics.Stopwatch;
using Microsoft.Data.Sqlite;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Storage;

namespace ShapeBridge.Engine.Tests.Storage;

/// <summary>The store under faults another connection to the same file can cause: locks, a second owner, damage.</summary>
[Collection("Engine")]
public sealed class PlayerPrefsFaultTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "sb-prefs-fault-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _errors = new();

    public PlayerPrefsFaultTests()
    {
        Directory.CreateDirectory(_folder);
        Debug.MessageLogged += Listen;
    }

    public void Dispose()
    {
        // MessageLogged is a static event: without this it would keep the finished test instance
        // alive and go on filling its list.
        Debug.MessageLogged -= Listen;
        // Closing comes before the delete, so the store no longer works in the folder and the next
        // test starts with none open.
        PlayerPrefs.Close();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    private string StorePath => Path.Combine(_folder, PlayerPrefs.FileName);

    private void Listen(LogType type, string message)
    {
        // The store also works from a writer thread, so additions to the list are guarded.
        if (type == LogType.Error) lock (_errors) _errors.Add(message);
    }

    private SqliteConnection Other()
    {
        // Without pooling, disposing the connection really closes the file. A pooled handle could
        // stay open and keep its locks into the next step.
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = StorePath, Pooling = false }.ToString());
        c.Open();
        return c;
    }

    private static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Gives the committed value, or null when the key has no row or its value is not an integer.
    /// It bypasses the store's memory, so it shows whether a change really reached the file.
    /// </summary>
    private long? StoredInt(string key)
    {
        using var c = Other();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT value FROM prefs WHERE key = $k";
        cmd.Parameters.AddWithValue("$k", key);
        return cmd.ExecuteScalar() as long?;
    }

    [Fact]
    public void AHeldWriteLockCostsMillisecondsAndTheChangesAreWrittenOnceItIsReleased()
    {
        PlayerPrefs.Open(_folder);
        PlayerPrefs.SetInt("level", 3);

        using (var other = Other())
        {
            // IMMEDIATE takes the write lock at once, whereas a plain BEGIN would wait for the
            // first write and leave the store unhindered.
            Exec(other, "BEGIN IMMEDIATE");
            var slowest = TimeSpan.Zero;
            for (int i = 4; i <= 8; i++)
            {
                var watch = Stopwatch.StartNew();
                PlayerPrefs.SetInt("level", i);
                PlayerPrefs.SetString("LastOnline", "t" + i);
                // The slowest round is kept because an average could hide a single long stall.
                if (watch.Elapsed > slowest) slowest = watch.Elapsed;
            }
            // Two writes per round, each waiting at most SQLite's short busy time: far below a 16 ms frame.
            Assert.True(slowest < TimeSpan.FromMilliseconds(15), $"a locked round of writes took {slowest.TotalMilliseconds:F1} ms");
            Assert.NotNull(PlayerPrefs.SaveProblem);
            Assert.Contains("locked", PlayerPrefs.SaveProblem, StringComparison.Ordinal);
            // Memory already has the newest value while the file still has 3, so the game reads
            // its own changes despite the lock.
            Assert.Equal(8, PlayerPrefs.GetInt("level"));
            Assert.False(PlayerPrefs.RetryWrites());
            // Rolling back frees the lock and changes nothing itself, so the 3 read next shows
            // that none of the blocked writes got through.
            Exec(other, "ROLLBACK");
        }
        Assert.Equal(3, StoredInt("level"));

        Assert.True(PlayerPrefs.RetryWrites());
        Assert.Null(PlayerPrefs.SaveProblem);
        Assert.Equal(0, PlayerPrefs.UnsavedChanges);
        Assert.Equal(8, StoredInt("level"));
        PlayerPrefs.Close();
        // Reopening discards what was in memory, so the string below must come from the file.
        PlayerPrefs.Open(_folder);
        Assert.Equal("t8", PlayerPrefs.GetString("LastOnline"));
        // A lock is not damage: the file must not have been set aside.
        Assert.Empty(Directory.GetFiles(_folder, PlayerPrefs.FileName + ".damaged-*"));
    }

    /// <summary>
    /// Polls every 2 ms because the writer thread finishes at its own pace. After five seconds the
    /// test fails with the given text instead of hanging.
    /// </summary>
    private static void WaitUntil(Func<bool> done, string what)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(5), "the writer thread never " + what);
            Thread.Sleep(2);
        }
    }

    [Fact]
    public void WrittenBehindAChangeReachesTheFileWithNoFurtherCallAndClosingEndsTheMode()
    {
        PlayerPrefs.Open(_folder);
        PlayerPrefs.WriteBehind = true;
        PlayerPrefs.SetInt("level", 5);
        PlayerPrefs.SetString("LastOnline", "t5");
        // The delete sits between two sets of the same key to test order: if it were applied last
        // the row would be missing, and if the first set were, the file would hold 5.
        PlayerPrefs.DeleteKey("level");
        PlayerPrefs.SetInt("level", 6);
        // Both conditions are awaited, since the row can be visible in the file before the store's
        // count of unsaved changes is back to zero.
        WaitUntil(() => StoredInt("level") == 6 && PlayerPrefs.UnsavedChanges == 0, "wrote the changes");
        Assert.Null(PlayerPrefs.SaveProblem);

        PlayerPrefs.Close();
        PlayerPrefs.Open(_folder);
        Assert.False(PlayerPrefs.WriteBehind);
        Assert.Equal("t5", PlayerPrefs.GetString("LastOnline"));
        PlayerPrefs.SetInt("level", 7);
        // With the mode off, the write is finished when SetInt returns, so the file is read with
        // no waiting.
        Assert.Equal(7, StoredInt("level"));
    }

    [Fact]
    public void WrittenBehindALockedFileHoldsTheChangeAndARetryWritesItOnceReleased()
    {
        PlayerPrefs.Open(_folder);
        PlayerPrefs.SetInt("level", 3);
        PlayerPrefs.WriteBehind = true;
        using (var other = Other())
        {
            Exec(other, "BEGIN IMMEDIATE");
            PlayerPrefs.SetInt("level", 4);
            // SetInt returns before the writer thread has tried the file, so the problem has to be
            // awaited rather than asserted straight away.
            WaitUntil(() => PlayerPrefs.SaveProblem is not null, "met the lock");
            Assert.Contains("locked", PlayerPrefs.SaveProblem, StringComparison.Ordinal);
            Assert.Equal(4, PlayerPrefs.GetInt("level"));
            Assert.Equal(1, PlayerPrefs.UnsavedChanges);
            Exec(other, "ROLLBACK");
        }
        Assert.Equal(3, StoredInt("level"));
        Assert.True(PlayerPrefs.RetryWrites());
        Assert.Equal(4, StoredInt("level"));
        Assert.Null(PlayerPrefs.SaveProblem);
    }

    [Fact]
    public void ClosingWritesWhatALockHeldBack()
    {
        PlayerPrefs.Open(_folder);
        using (var other = Other())
        {
            Exec(other, "BEGIN IMMEDIATE");
            PlayerPrefs.SetInt("CurrentHeart", 4);
            PlayerPrefs.DeleteKey("absent");
            // Deleting a key that does not exist is no change, so only the set is counted.
            Assert.Equal(1, PlayerPrefs.UnsavedChanges);
            Exec(other, "ROLLBACK");
        }
        // No retry is made after the lock is gone: Close alone has to write the pending change.
        PlayerPrefs.Close();
        Assert.Equal(4, StoredInt("CurrentHeart"));
    }

    [Fact]
    public void AFileThatCannotBeReadAtOpenIsNeitherMovedNorOverwrittenByDefaults()
    {
        PlayerPrefs.Open(_folder);
        PlayerPrefs.SetString("PlayerPrefsData", "{\"nMaxUnlockedLevel\":3,\"nLevel\":3}");
        PlayerPrefs.SetInt("CurrentHeart", 7);
        PlayerPrefs.Close();

        // Another program keeps the whole file locked (exclusive locking outside write-ahead mode).
        using (var other = Other())
        {
            Exec(other, "PRAGMA journal_mode=DELETE; PRAGMA locking_mode=EXCLUSIVE");
            // In exclusive locking mode the lock outlasts the COMMIT. The update assigns the value
            // to itself, so it takes the lock without altering the data.
            Exec(other, "BEGIN EXCLUSIVE; UPDATE prefs SET value = value WHERE key = 'CurrentHeart'; COMMIT");
            var watch = Stopwatch.StartNew();
            // Open does not throw here: it reports a SaveProblem and starts with no keys, since it
            // could not read any.
            PlayerPrefs.Open(_folder);
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(3), $"opening a locked store took {watch.Elapsed.TotalSeconds:F1} s");
            Assert.NotNull(PlayerPrefs.SaveProblem);
            Assert.False(PlayerPrefs.HasKey("PlayerPrefsData"));
            // The run goes on from defaults and changes them.
            PlayerPrefs.SetString("PlayerPrefsData", "{\"nMaxUnlockedLevel\":2,\"nLevel\":2}");
            PlayerPrefs.SetInt("LastOnline", 1);
        }

        // The retry now reads the file and merges. A key the file already has keeps its stored
        // value, so level 3 beats the 2 set from defaults, while LastOnline, absent from the file,
        // is added.
        Assert.True(PlayerPrefs.RetryWrites());
        Assert.Equal("{\"nMaxUnlockedLevel\":3,\"nLevel\":3}", PlayerPrefs.GetString("PlayerPrefsData"));
        Assert.Equal(7, PlayerPrefs.GetInt("CurrentHeart"));
        PlayerPrefs.Close();
        PlayerPrefs.Open(_folder);
        Assert.Equal("{\"nMaxUnlockedLevel\":3,\"nLevel\":3}", PlayerPrefs.GetString("PlayerPrefsData"));
        Assert.Equal(1, PlayerPrefs.GetInt("LastOnline"));
        Assert.Empty(Directory.GetFiles(_folder, PlayerPrefs.FileName + ".damaged-*"));
    }

    [Fact]
    public void ASecondOwnerOfTheFolderIsRefusedAndALazyOneNeverWrites()
    {
        PlayerPrefs.Open(_folder);
        PlayerPrefs.SetInt("level", 5);

        // The lock is a flock on its own file: a second open file description conflicts like a second process.
        Assert.Throws<SaveFolderInUseException>(() => SaveFolderLock.Acquire(_folder));
        // The store itself holds the folder lock while open, so it must close before another owner
        // can acquire it.
        PlayerPrefs.Close();
        using (var owner = SaveFolderLock.Acquire(_folder))
        {
            var e = Assert.Throws<SaveFolderInUseException>(() => PlayerPrefs.Open(_folder));
            Assert.Contains(_folder, e.Message, StringComparison.Ordinal);
            Assert.Null(PlayerPrefs.Folder);

            var saved = Application.PersistentDataPath;
            try
            {
                Application.PersistentDataPath = _folder;
                // With no folder open, the first access opens the store from PersistentDataPath.
                // It can read the 5 although another owner holds the lock.
                Assert.Equal(5, PlayerPrefs.GetInt("level"));
                PlayerPrefs.SetInt("level", 1);
                Assert.False(PlayerPrefs.RetryWrites());
                Assert.Contains("in use", PlayerPrefs.SaveProblem, StringComparison.Ordinal);
                PlayerPrefs.Close();
            }
            finally
            {
                Application.PersistentDataPath = saved;
            }
        }
        // The 1 set without ownership stayed in memory: neither the retry nor Close put it in the
        // file.
        Assert.Equal(5, StoredInt("level"));
        PlayerPrefs.Open(_folder);
        Assert.Equal(5, PlayerPrefs.GetInt("level"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AClaimHoldsTheFolderAtOnceAndTheStoreOpensLaterWithThatLock(bool openedOnAnotherThread)
    {
        PlayerPrefs.Open(_folder);
        PlayerPrefs.SetInt("level", 5);
        PlayerPrefs.Close();

        PlayerPrefs.Claim(_folder);
        Assert.Throws<SaveFolderInUseException>(() => SaveFolderLock.Acquire(_folder));
        // A claim takes only the lock: Folder stays null until the store is opened.
        Assert.Null(PlayerPrefs.Folder);
        var saved = Application.PersistentDataPath;
        try
        {
            Application.PersistentDataPath = _folder;
            // Either way the store opens once, as the folder's owner: it reads what was stored and writes.
            if (openedOnAnotherThread)
            {
                var opener = new Thread(PlayerPrefs.OpenClaimed);
                opener.Start();
                // Joining ensures the other thread has done the opening before GetInt runs. In the
                // other case GetInt itself triggers it.
                opener.Join();
            }
            Assert.Equal(5, PlayerPrefs.GetInt("level"));
            // The store is open by now in both cases, so this call must leave it as it is.
            PlayerPrefs.OpenClaimed();
            Assert.Equal(_folder, PlayerPrefs.Folder);
            PlayerPrefs.SetInt("level", 6);
            Assert.Null(PlayerPrefs.SaveProblem);
            Assert.Equal(6, StoredInt("level"));
        }
        finally
        {
            Application.PersistentDataPath = saved;
        }
    }

    [Fact]
    public void AClaimOfAFolderAnotherOwnsIsRefusedAndKeepsNothing()
    {
        using (SaveFolderLock.Acquire(_folder))
        {
            var e = Assert.Throws<SaveFolderInUseException>(() => PlayerPrefs.Claim(_folder));
            Assert.Contains(_folder, e.Message, StringComparison.Ordinal);
        }
        Assert.Null(PlayerPrefs.Folder);
        // Nothing of the refused claim is left holding the folder.
        using (SaveFolderLock.Acquire(_folder)) { }
        PlayerPrefs.Claim(_folder);
        // PersistentDataPath is not set here, so the folder can only come from the claim.
        PlayerPrefs.OpenClaimed();
        Assert.Equal(_folder, PlayerPrefs.Folder);
    }

    [Theory]
    [InlineData("not a database")]
    [InlineData("damaged pages")]
    public void OnlyDamageMovesTheFileAsideNamingBothPaths(string damage)
    {
        PlayerPrefs.Open(_folder);
        // 200 values of 200 characters take about 40,000 bytes, enough to give the file table
        // pages beyond the first 4096 bytes.
        for (int i = 0; i < 200; i++) PlayerPrefs.SetString("k" + i, new string('x', 200));
        PlayerPrefs.Close();
        byte[] bad;
        if (damage == "not a database") bad = "this is a note, not a save\n"u8.ToArray();
        else
        {
            // The header is sound, the table pages are noise.
            bad = File.ReadAllBytes(StorePath);
            // Bytes 0 to 4295 stay intact and the rest is overwritten. The fixed seed yields the
            // same noise in each run on a given runtime.
            new System.Random(3).NextBytes(bad.AsSpan(4096 + 200, bad.Length - 4096 - 200));
        }
        File.WriteAllBytes(StorePath, bad);

        PlayerPrefs.Open(_folder);
        PlayerPrefs.SetInt("fresh", 1);

        var aside = Directory.GetFiles(_folder, PlayerPrefs.FileName + ".damaged-*");
        // The -wal and -shm companions may be moved under the same prefix, so they are left out
        // before expecting exactly one file.
        var moved = Assert.Single(aside, f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal));
        Assert.Equal(bad, File.ReadAllBytes(moved));
        // The moved path itself begins with StorePath, so the trailing space is what proves that
        // the original path is named separately.
        Assert.Contains(_errors, e => e.Contains(StorePath + " ", StringComparison.Ordinal) && e.Contains(moved, StringComparison.Ordinal));
        Assert.Null(PlayerPrefs.SaveProblem);
        Assert.Equal(1, StoredInt("fresh"));
    }
}
