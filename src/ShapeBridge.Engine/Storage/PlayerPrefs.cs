/*
 * Mirrors the prefs table of an SQLite file in a dictionary: getters answer from the dictionary
 * alone, while setters and deletes change it first and then send the same change through Write.
 * The first read or write opens the store in the application's data folder unless Open has named
 * another. One lock guards all the shared state; the public methods take it, and the private
 * helpers expect it to be held. If no usable file can be had, the connection stays null and the
 * dictionary alone serves until the store is closed.
 */
using Microsoft.Data.Sqlite;
using ShapeBridge.Engine.Core;

namespace ShapeBridge.Engine.Storage;

/// <summary>
/// The persistent key-value store: integers, floats and strings by key, in "prefs.db" in the save folder.
/// Every write is committed at once; reads come from a cache filled when the store opens.
/// A damaged database file is moved aside and a fresh store is used, so the game keeps running.
/// </summary>
public static class PlayerPrefs
{
    public const string FileName = "prefs.db";

    private static readonly object s_lock = new();
    /// <summary>
    /// Keys are compared ordinally, so Volume and volume are two entries, just as SQLite's default
    /// text comparison treats them.
    /// </summary>
    private static readonly Dictionary<string, PrefValue> s_cache = new(StringComparer.Ordinal);
    private static SqliteConnection? s_connection;
    private static string? s_folder;
    /// <summary>
    /// Separate from the connection, because a store that failed to open still counts as open;
    /// otherwise each access would try the file again.
    /// </summary>
    private static bool s_opened;

    /// <summary>The folder of the open store, or null while none is open.</summary>
    public static string? Folder { get { lock (s_lock) return s_opened ? s_folder : null; } }

    /// <summary>Opens the store in the given folder, closing any other store first.</summary>
    public static void Open(string folder)
    {
        lock (s_lock)
        {
            // The old store must be closed first, since OpenLocked overwrites the folder and the
            // connection without releasing them.
            CloseLocked();
            OpenLocked(folder);
        }
    }

    /// <summary>Closes the store; the next access opens it again in the save folder.</summary>
    public static void Close()
    {
        lock (s_lock) CloseLocked();
    }

    /// <summary>
    /// A value is returned only when it was stored as an integer; nothing is converted. After
    /// SetFloat("x", 2f), GetInt("x", 7) returns 7.
    /// </summary>
    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (s_lock)
        {
            EnsureOpen();
            return s_cache.TryGetValue(key, out var v) && v.Kind == PrefKind.Int ? v.Int : defaultValue;
        }
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        lock (s_lock)
        {
            EnsureOpen();
            return s_cache.TryGetValue(key, out var v) && v.Kind == PrefKind.Float ? v.Float : defaultValue;
        }
    }

    public static string GetString(string key, string defaultValue = "")
    {
        lock (s_lock)
        {
            EnsureOpen();
            // Text is not null for this kind, because SetString and TryLoad both replace a null.
            return s_cache.TryGetValue(key, out var v) && v.Kind == PrefKind.String ? v.Text! : defaultValue;
        }
    }

    public static bool HasKey(string key)
    {
        lock (s_lock)
        {
            EnsureOpen();
            // True for a value of any kind, so a key can exist while a getter of another kind
            // still returns its default.
            return s_cache.ContainsKey(key);
        }
    }

    /// <summary>
    /// A key holds one value: setting it with another kind replaces both the value and the kind.
    /// </summary>
    public static void SetInt(string key, int value) => Set(key, new PrefValue(PrefKind.Int, value, 0f, null));

    public static void SetFloat(string key, float value) => Set(key, new PrefValue(PrefKind.Float, 0, value, null));

    public static void SetString(string key, string? value) => Set(key, new PrefValue(PrefKind.String, 0, 0f, value ?? ""));

    public static void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (s_lock)
        {
            EnsureOpen();
            // The cache mirrors the table, so a key missing here needs no statement.
            if (!s_cache.Remove(key)) return;
            Write(static (c, k, _) =>
            {
                using var cmd = c.CreateCommand();
                cmd.CommandText = "DELETE FROM prefs WHERE key = $key";
                cmd.Parameters.AddWithValue("$key", k);
                cmd.ExecuteNonQuery();
            }, key, default);
        }
    }

    public static void DeleteAll()
    {
        lock (s_lock)
        {
            EnsureOpen();
            // Cleared before the write: should the file prove damaged, Write copies the cache into
            // the new store, which must then be empty.
            s_cache.Clear();
            Write(static (c, _, _) =>
            {
                using var cmd = c.CreateCommand();
                cmd.CommandText = "DELETE FROM prefs";
                cmd.ExecuteNonQuery();
            }, "", default);
        }
    }

    /// <summary>Writes are already committed one by one; this only folds the journal into the main file.</summary>
    public static void Save()
    {
        lock (s_lock)
        {
            EnsureOpen();
            if (s_connection is null) return;
            try
            {
                using var cmd = s_connection.CreateCommand();
                // A passive checkpoint does not wait for other readers or writers; it folds in
                // what it can and leaves the rest in the journal.
                cmd.CommandText = "PRAGMA wal_checkpoint(PASSIVE)";
                cmd.ExecuteNonQuery();
            }
            catch (SqliteException e)
            {
                Debug.LogError($"PlayerPrefs: could not checkpoint the store: {e.Message}");
            }
        }
    }

    private static void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (s_lock)
        {
            EnsureOpen();
            // The cache comes first, so that recovery in Write includes this value and readers see
            // it even if the write fails.
            s_cache[key] = value;
            Write(static (c, k, v) => Upsert(c, k, v), key, value);
        }
    }

    /// <summary>
    /// One statement inserts or replaces, always setting kind and value together, since TryLoad
    /// relies on the kind to read the value.
    /// </summary>
    private static void Upsert(SqliteConnection c, string key, PrefValue value)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = "INSERT INTO prefs(key, kind, value) VALUES($key, $kind, $value) " +
                          "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
        cmd.Parameters.AddWithValue("$key", key);
        cmd.Parameters.AddWithValue("$kind", (int)value.Kind);
        // Widened to the types that TryLoad reads back. A float survives the trip through double
        // exactly.
        object stored = value.Kind switch
        {
            PrefKind.Int => (long)value.Int,
            PrefKind.Float => (double)value.Float,
            _ => value.Text!,
        };
        cmd.Parameters.AddWithValue("$value", stored);
        cmd.ExecuteNonQuery();
    }

    /// <summary>Runs one write; if the file turns out damaged, moves it aside and rewrites the cache into a fresh store.</summary>
    private static void Write(Action<SqliteConnection, string, PrefValue> write, string key, PrefValue value)
    {
        if (s_connection is null) return; // in-memory fallback: nothing can be written
        try
        {
            write(s_connection, key, value);
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            // Taken now because CloseLocked sets the field to null.
            var folder = s_folder!;
            Debug.LogError($"PlayerPrefs: the store {Path.Combine(folder, FileName)} was damaged while writing ({e.Message}).");
            // A copy is needed because closing and opening both clear the cache. It already holds
            // the change that failed, so that change needs no retry of its own.
            var saved = new Dictionary<string, PrefValue>(s_cache, StringComparer.Ordinal);
            // The file must be released before it can be moved, and moved before a new one is
            // created under the same name.
            CloseLocked();
            MoveAside(folder);
            OpenLocked(folder);
            foreach (var pair in saved)
            {
                s_cache[pair.Key] = pair.Value;
                // TryWrite only logs a failure; calling Write here could start the recovery again
                // from within itself.
                if (s_connection is not null) TryWrite(pair.Key, pair.Value);
            }
        }
        catch (SqliteException e)
        {
            // Other errors, such as a full disk, leave the file in place. The cache keeps the new
            // value for this run, though the file lacks it.
            Debug.LogError($"PlayerPrefs: a write to the store failed: {e.Message}");
        }
    }

    private static void TryWrite(string key, PrefValue value)
    {
        try { Upsert(s_connection!, key, value); }
        catch (SqliteException e) { Debug.LogError($"PlayerPrefs: a write to the store failed: {e.Message}"); }
    }

    private static void EnsureOpen()
    {
        if (!s_opened) OpenLocked(Application.PersistentDataPath);
    }

    private static void OpenLocked(string folder)
    {
        s_folder = folder;
        // Set before anything can fail, so each early return below leaves a store that works from
        // memory.
        s_opened = true;
        s_cache.Clear();
        string path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"PlayerPrefs: cannot create the save folder {folder} ({e.Message}); settings will not be kept after this run.");
            return;
        }

        if (TryLoad(path, out var failure)) return;

        Debug.LogError($"PlayerPrefs: the store {path} is damaged ({failure}); it is moved aside and a fresh store is used.");
        MoveAside(folder);
        // TryLoad may have cached some rows before it failed.
        s_cache.Clear();
        if (TryLoad(path, out failure)) return;

        Debug.LogError($"PlayerPrefs: cannot open a fresh store at {path} ({failure}); settings will not be kept after this run.");
        s_cache.Clear();
    }

    /// <summary>
    /// Opens, checks, prepares and reads the file. The connection is published only on success and
    /// disposed on failure, so the file is free to be moved; rows already cached are left for the
    /// caller to clear.
    /// </summary>
    private static bool TryLoad(string path, out string failure)
    {
        failure = "";
        SqliteConnection? connection = null;
        try
        {
            // No pooling: closing must really release the file so it can be moved or reopened.
            connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
            // Creates the file when it is missing, so a first run passes the same steps with an
            // empty table.
            connection.Open();
            using (var check = connection.CreateCommand())
            {
                check.CommandText = "PRAGMA quick_check";
                // SQLite answers ok for a sound file and otherwise describes the first problem,
                // which becomes part of the failure text.
                var result = check.ExecuteScalar() as string;
                if (!string.Equals(result, "ok", StringComparison.OrdinalIgnoreCase))
                {
                    failure = "integrity check: " + result;
                    connection.Dispose();
                    return false;
                }
            }
            using (var setup = connection.CreateCommand())
            {
                // With the write-ahead log and full synchronisation, each commit is flushed to
                // disk before the statement returns. The value column has no declared type, so
                // SQLite keeps integers, reals and text as they were bound.
                setup.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=FULL; " +
                                    "CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID;";
                setup.ExecuteNonQuery();
            }
            using (var read = connection.CreateCommand())
            {
                read.CommandText = "SELECT key, kind, value FROM prefs";
                using var reader = read.ExecuteReader();
                while (reader.Read())
                {
                    var key = reader.GetString(0);
                    var kind = (PrefKind)reader.GetInt32(1);
                    // A kind number other than the integer and float ones is read as a string.
                    s_cache[key] = kind switch
                    {
                        PrefKind.Int => new PrefValue(kind, (int)reader.GetInt64(2), 0f, null),
                        PrefKind.Float => new PrefValue(kind, 0, (float)reader.GetDouble(2), null),
                        _ => new PrefValue(PrefKind.String, 0, 0f, reader.IsDBNull(2) ? "" : reader.GetString(2)),
                    };
                }
            }
            s_connection = connection;
            return true;
        }
        catch (Exception e) when (e is SqliteException or InvalidCastException or FormatException)
        {
            failure = e.Message;
            connection?.Dispose();
            return false;
        }
    }

    private static void MoveAside(string folder)
    {
        string path = Path.Combine(folder, FileName);
        // The time to the millisecond keeps the copies of separate incidents apart.
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture);
        string target = path + ".damaged-" + stamp;
        try
        {
            if (File.Exists(path))
            {
                File.Move(path, target, overwrite: true);
                Debug.LogError($"PlayerPrefs: the damaged store was kept as {target}.");
            }
            // The side files must go along: a journal left behind would sit beside the fresh
            // database under the name SQLite looks for.
            foreach (var suffix in s_sideFiles)
            {
                if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix, overwrite: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only logged; OpenLocked then tries the path as it stands and falls back to memory if
            // that fails.
            Debug.LogError($"PlayerPrefs: could not move the damaged store aside ({e.Message}).");
        }
    }

    private static bool IsDamage(SqliteException e) => e.SqliteErrorCode is 11 or 26; // SQLITE_CORRUPT, SQLITE_NOTADB

    private static void CloseLocked()
    {
        if (s_connection is not null)
        {
            // The checkpoint folds the journal into the main file and empties it. A failure is
            // ignored because Write also closes damaged stores this way and must go on to move
            // them.
            try
            {
                using var cmd = s_connection.CreateCommand();
                cmd.CommandText = "PRAGMA wal_checkpoint(TRUNCATE)";
                cmd.ExecuteNonQuery();
            }
            catch (SqliteException) { }
            s_connection.Dispose();
            s_connection = null;
        }
        // Values held only in memory are lost here. Clearing the flag makes the next access open
        // the store again.
        s_cache.Clear();
        s_opened = false;
        s_folder = null;
    }

    private static readonly string[] s_sideFiles = { "-wal", "-shm", "-journal" };

    /// <summary>
    /// These numbers are stored in the kind column, so changing them would misread existing files.
    /// </summary>
    private enum PrefKind { Int = 0, Float = 1, String = 2 }

    /// <summary>
    /// Only the field that matches Kind carries the value; the others are zero or null. Deletes
    /// pass a default instance, which their statements ignore.
    /// </summary>
    private readonly record struct PrefValue(PrefKind Kind, int Int, float Float, string? Text);
}
