using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Application = ShapeBridge.Engine.Core.Application;
using Debug = ShapeBridge.Engine.Core.Debug;

namespace ShapeBridge.Engine.Storage;

/// <summary>
/// The persistent key-value store: integers, floats and strings by key, in "prefs.db" in the save folder.
/// Reads come from a cache filled when the store opens; every write is committed at once when it can be.
/// Only a file SQLite calls damaged or not a database is moved aside. Any other fault (read-only, disk
/// full, locked, I/O) keeps the file: changes stay in memory, <see cref="SaveProblem"/> says why, and
/// they are written as soon as a retry succeeds. One process owns a folder (<see cref="SaveFolderLock"/>).
/// </summary>
public static class PlayerPrefs
{
    public const string FileName = "prefs.db";

    /// <summary>Shortest time between two implicit retries of held-back writes.</summary>
    public static readonly TimeSpan RetryInterval = TimeSpan.FromSeconds(1);

    private static readonly object s_lock = new();
    private static readonly Dictionary<string, PrefValue> s_cache = new(StringComparer.Ordinal);
    private static readonly HashSet<string> s_dirty = new(StringComparer.Ordinal);
    private static bool s_clearPending;
    private static PrefsFile? s_file;
    private static SaveFolderLock? s_folderLock;
    private static string? s_folder;
    private static bool s_opened;
    // False while the file's values could not be read: what was stored then wins over this run's changes.
    private static bool s_loaded;
    // Another process owns the folder: this one never writes there.
    private static bool s_foreignOwner;
    private static string? s_problem;
    private static long s_lastAttempt;

    /// <summary>The folder of the open store, or null while none is open.</summary>
    public static string? Folder { get { lock (s_lock) return s_opened ? s_folder : null; } }

    /// <summary>Why changes are being held in memory right now, or null when everything is stored.</summary>
    public static string? SaveProblem { get { lock (s_lock) return s_problem; } }

    /// <summary>Changes made since the last successful write (0 when everything is stored).</summary>
    public static int UnsavedChanges { get { lock (s_lock) return s_dirty.Count + (s_clearPending ? 1 : 0); } }

    /// <summary>
    /// Opens the store in the given folder, closing any other store first.
    /// Throws <see cref="SaveFolderInUseException"/> when another process owns the folder.
    /// </summary>
    public static void Open(string folder)
    {
        Claim(folder);
        OpenClaimed();
    }

    /// <summary>
    /// The first half of <see cref="Open"/>: closes any other store and takes the folder's lock, so that a second
    /// owner is refused here. The store itself (the database library's first load, the read) opens in
    /// <see cref="OpenClaimed"/>, on any thread, or on first use.
    /// </summary>
    public static void Claim(string folder)
    {
        lock (s_fileLock)
        lock (s_lock)
        {
            CloseLocked();
            s_folder = folder;
            try
            {
                Directory.CreateDirectory(folder);
                s_folderLock = SaveFolderLock.Acquire(folder);
            }
            // Opening meets the same fault again and keeps it as the save problem.
            catch (Exception e) when (e is (IOException and not SaveFolderInUseException) or UnauthorizedAccessException) { }
            catch (SaveFolderInUseException)
            {
                ResetState();
                throw;
            }
        }
    }

    /// <summary>Opens the store in the folder <see cref="Claim"/> took, unless a first use opened it already.</summary>
    public static void OpenClaimed()
    {
        lock (s_fileLock)
        lock (s_lock)
        {
            if (!s_opened) OpenLocked(s_folder ?? Application.PersistentDataPath, refuseForeignOwner: true);
        }
    }

    /// <summary>Writes what is still held back if it can, then closes; the next access opens the save folder again.</summary>
    public static void Close()
    {
        lock (s_fileLock)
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

    public static void SetInt(string key, int value) => Set(key, PrefValue.Of(value));

    public static void SetFloat(string key, float value) => Set(key, PrefValue.Of(value));

    public static void SetString(string key, string? value) => Set(key, PrefValue.Of(value ?? ""));

    public static void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        Change(key, static (k, _) =>
        {
            if (!s_cache.Remove(k)) return false;
            s_dirty.Add(k);
            return true;
        }, default);
    }

    public static void DeleteAll()
    {
        Change("", static (_, _) =>
        {
            s_cache.Clear();
            s_dirty.Clear();
            s_clearPending = true;
            return true;
        }, default);
    }

    /// <summary>Writes held-back changes now and folds the journal into the main file. True when everything is stored.</summary>
    public static bool Save()
    {
        lock (s_fileLock)
        lock (s_lock)
        {
            EnsureOpen();
            if (!FlushLocked(force: true)) return false;
            try { s_file?.Exec("PRAGMA wal_checkpoint(PASSIVE)"); }
            catch (SqliteException e) { Debug.LogWarning($"PlayerPrefs: could not checkpoint the store: {e.Message}"); }
            return true;
        }
    }

    /// <summary>
    /// Off (the default): a change is committed inside the call that makes it. On: the call only wakes a writer
    /// thread that commits at once, so a frame that changes progress does not wait for the disk; the faults,
    /// retries and damage handling are the same. <see cref="Save"/>, <see cref="RetryWrites"/> and
    /// <see cref="Close"/> still write what is pending before they return. Closing turns it off again.
    /// </summary>
    public static bool WriteBehind
    {
        get { lock (s_lock) return s_writeBehind; }
        set { lock (s_lock) s_writeBehind = value; }
    }

    private static bool s_writeBehind;
    private static Thread? s_writer;
    private static readonly AutoResetEvent s_wake = new(false);
    // Held by whoever uses the file: the writer for its whole commit, the other paths around their s_lock.
    // Order: s_fileLock, then s_lock.
    private static readonly object s_fileLock = new();

    private static void WakeWriter()
    {
        if (s_writer is null)
        {
            s_writer = new Thread(WriterLoop) { IsBackground = true, Name = "PlayerPrefs writer" };
            s_writer.Start();
        }
        s_wake.Set();
    }

    private static void WriterLoop()
    {
        while (true)
        {
            s_wake.WaitOne();
            lock (s_fileLock) WriteBehindOnce();
        }
    }

    /// <summary>
    /// Commits what is pending with s_lock released during the commit, so the game's reads and changes do not
    /// wait for the disk. A fault puts the batch back and goes the usual way under s_lock.
    /// </summary>
    private static void WriteBehindOnce()
    {
        PrefsFile file;
        var values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        var keys = new List<string>();
        bool clear;
        lock (s_lock)
        {
            if (!s_opened || (s_dirty.Count == 0 && !s_clearPending)) return;
            // A store not open for writing keeps its spaced-out retries and its reports.
            if (s_file is null || s_foreignOwner)
            {
                FlushLocked(force: false);
                return;
            }
            file = s_file;
            foreach (var key in s_dirty)
            {
                keys.Add(key);
                if (s_cache.TryGetValue(key, out var v)) values[key] = v;
            }
            clear = s_clearPending;
            s_dirty.Clear();
            s_clearPending = false;
        }
        SqliteException? fault = null;
        try { file.Write(values, keys, clear); }
        catch (SqliteException e) { fault = e; }
        lock (s_lock)
        {
            if (fault is null)
            {
                if (s_problem is not null)
                {
                    Debug.Log($"PlayerPrefs: progress is saved again in {StorePath}.");
                    s_problem = null;
                }
                return;
            }
            foreach (var key in keys) s_dirty.Add(key);
            s_clearPending |= clear;
            FlushLocked(force: true);
        }
    }

    /// <summary>Tries to write held-back changes (the game calls this now and then). True when everything is stored.</summary>
    public static bool RetryWrites()
    {
        lock (s_fileLock)
        lock (s_lock) return s_opened && FlushLocked(force: true);
    }

    private static void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Change(key, static (k, v) =>
        {
            s_cache[k] = v;
            s_dirty.Add(k);
            return true;
        }, value);
    }

    /// <summary>Applies a change to the cache, then commits it here or wakes the writer thread.</summary>
    private static void Change(string key, Func<string, PrefValue, bool> apply, PrefValue value)
    {
        if (Volatile.Read(ref s_writeBehind))
        {
            lock (s_lock)
            {
                EnsureOpen();
                if (apply(key, value)) WakeWriter();
            }
            return;
        }
        lock (s_fileLock)
        lock (s_lock)
        {
            EnsureOpen();
            if (apply(key, value)) FlushLocked(force: false);
        }
    }

    private static void EnsureOpen()
    {
        if (!s_opened) OpenLocked(Application.PersistentDataPath, refuseForeignOwner: false);
    }

    private static string StorePath => Path.Combine(s_folder!, FileName);

    private static void OpenLocked(string folder, bool refuseForeignOwner)
    {
        // A lock claimed for another folder is not this one's.
        if (s_folder != folder)
        {
            s_folderLock?.Dispose();
            s_folderLock = null;
        }
        s_folder = folder;
        s_opened = true;
        s_loaded = false;
        s_lastAttempt = Stopwatch.GetTimestamp();
        string path = StorePath;
        try
        {
            Directory.CreateDirectory(folder);
            s_folderLock ??= SaveFolderLock.Acquire(folder);
        }
        catch (SaveFolderInUseException e)
        {
            if (refuseForeignOwner)
            {
                ResetState();
                throw;
            }
            s_foreignOwner = true;
            SetProblem(e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetProblem(e.Message);
        }

        if (!File.Exists(path) && s_problem is not null)
        {
            s_loaded = true; // nothing stored, nothing to lose
            return;
        }
        PrefsFile? file = null;
        try
        {
            file = PrefsFile.Open(path, readOnly: s_folderLock is null);
            var check = file.QuickCheck();
            if (!string.Equals(check, "ok", StringComparison.OrdinalIgnoreCase))
            {
                file.Dispose();
                file = null;
                ReplaceDamaged("integrity check: " + check);
                return;
            }
            file.ReadAll(s_cache);
            s_loaded = true;
            if (s_folderLock is null)
            {
                file.Dispose();
                return;
            }
            if (file.ReadOnly)
            {
                file.Dispose();
                file = null;
                SetProblem("the file or its folder is read-only");
                return;
            }
            file.UsePlayTimeout();
            file.Prepare();
            s_file = file;
            file = null;
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            file?.Dispose();
            ReplaceDamaged(e.Message);
        }
        catch (InvalidCastException e)
        {
            file?.Dispose();
            ReplaceDamaged(e.Message);
        }
        catch (SqliteException e)
        {
            file?.Dispose();
            // Busy or locked: someone is writing it now, so a lock-free read could see half a change.
            if (!s_loaded)
            {
                s_cache.Clear();
                if (e.SqliteErrorCode is not (5 or 6)) ReadWithoutWriting(path);
            }
            SetProblem(Describe(e));
        }
    }

    /// <summary>Reads the values of a file that cannot be opened for writing, so the player keeps them.</summary>
    private static void ReadWithoutWriting(string path)
    {
        s_cache.Clear();
        if (!File.Exists(path))
        {
            s_loaded = true;
            return;
        }
        try
        {
            // Immutable: reading takes no lock and makes no side files, which a read-only folder would refuse.
            using var file = PrefsFile.Open(path, immutable: true);
            file.ReadAll(s_cache);
            s_loaded = true;
        }
        catch (Exception e) when (e is SqliteException or InvalidCastException)
        {
            s_cache.Clear();
            Debug.LogError($"PlayerPrefs: cannot read {path} now ({e.Message}); its values are kept and read again once it opens.");
        }
    }

    /// <summary>Writes the held-back changes; on a fault other than damage, keeps them and reports once.</summary>
    private static bool FlushLocked(bool force)
    {
        if (s_dirty.Count == 0 && !s_clearPending) return true;
        if (s_foreignOwner) return false;
        if (s_file is null)
        {
            var now = Stopwatch.GetTimestamp();
            if (!force && Stopwatch.GetElapsedTime(s_lastAttempt, now) < RetryInterval) return false;
            s_lastAttempt = now;
            if (!TryReopen()) return false;
        }
        try
        {
            WriteDirty();
            return true;
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            Debug.LogError($"PlayerPrefs: the store {StorePath} was damaged while writing ({e.Message}).");
            s_file!.Dispose();
            s_file = null;
            MoveAside(e.Message);
            foreach (var key in s_cache.Keys) s_dirty.Add(key);
            s_clearPending = false;
            return TryReopen() && TryWriteDirty();
        }
        catch (SqliteException e)
        {
            SetProblem(Describe(e));
            s_file!.Dispose();
            s_file = null;
            return false;
        }
    }

    private static bool TryWriteDirty()
    {
        try
        {
            WriteDirty();
            return true;
        }
        catch (SqliteException e)
        {
            SetProblem(Describe(e));
            s_file!.Dispose();
            s_file = null;
            return false;
        }
    }

    private static void WriteDirty()
    {
        var file = s_file!;
        if (!s_clearPending && s_dirty.Count == 1)
        {
            foreach (var key in s_dirty)
            {
                if (s_cache.TryGetValue(key, out var value)) file.Upsert(key, value);
                else file.Delete(key);
            }
        }
        else
        {
            file.Write(s_cache, s_dirty, s_clearPending);
        }
        s_dirty.Clear();
        s_clearPending = false;
        if (s_problem is not null)
        {
            Debug.Log($"PlayerPrefs: progress is saved again in {StorePath}.");
            s_problem = null;
        }
    }

    /// <summary>Opens the file for writing again after a fault; false (and the problem noted) while it still fails.</summary>
    private static bool TryReopen()
    {
        PrefsFile? file = null;
        try
        {
            Directory.CreateDirectory(s_folder!);
            s_folderLock ??= SaveFolderLock.Acquire(s_folder!);
            file = PrefsFile.Open(StorePath);
            file.UsePlayTimeout();
            if (file.ReadOnly) throw new IOException("the file or its folder is read-only");
            file.Prepare();
            if (!s_loaded) MergeStored(file);
            s_file = file;
            return true;
        }
        catch (SaveFolderInUseException e)
        {
            s_foreignOwner = true;
            SetProblem(e.Message);
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            file?.Dispose();
            file = null;
            MoveAside(e.Message);
            foreach (var key in s_cache.Keys) s_dirty.Add(key);
            s_loaded = true;
            return TryReopen();
        }
        catch (SqliteException e)
        {
            SetProblem(Describe(e));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidCastException)
        {
            SetProblem(e.Message);
        }
        file?.Dispose();
        return false;
    }

    /// <summary>
    /// The file could not be read when the store opened, so this run started from defaults: whatever the file
    /// holds wins over this run's changes to the same keys.
    /// </summary>
    private static void MergeStored(PrefsFile file)
    {
        if (s_clearPending)
        {
            s_loaded = true;
            return;
        }
        var stored = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        file.ReadAll(stored);
        int kept = 0;
        foreach (var pair in stored)
        {
            if (s_dirty.Remove(pair.Key)) kept++;
            s_cache[pair.Key] = pair.Value;
        }
        s_loaded = true;
        if (kept > 0)
            Debug.LogWarning($"PlayerPrefs: {StorePath} could be read again; its {kept} stored value(s) are kept over this run's changes.");
    }

    private static void ReplaceDamaged(string reason)
    {
        MoveAside(reason);
        s_cache.Clear();
        s_loaded = true;
        PrefsFile? file = null;
        try
        {
            file = PrefsFile.Open(StorePath);
            file.UsePlayTimeout();
            file.Prepare();
            s_file = file;
        }
        catch (SqliteException e)
        {
            file?.Dispose();
            SetProblem(Describe(e));
        }
    }

    private static void MoveAside(string reason)
    {
        string path = StorePath;
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture);
        string target = path + ".damaged-" + stamp;
        try
        {
            if (File.Exists(path)) File.Move(path, target, overwrite: true);
            foreach (var suffix in s_sideFiles)
            {
                if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix, overwrite: true);
            }
            Debug.LogError($"PlayerPrefs: the store {path} is damaged ({reason}); it was moved to {target} and a fresh store is used.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"PlayerPrefs: the store {path} is damaged ({reason}) and could not be moved to {target} ({e.Message}).");
        }
    }

    private static void SetProblem(string reason)
    {
        if (s_problem == reason) return;
        s_problem = reason;
        Debug.LogError($"PlayerPrefs: progress cannot be saved in {(s_folder is null ? "the save folder" : StorePath)} right now ({reason}); " +
                       "it is kept in memory and written once saving works again.");
    }

    private static string Describe(SqliteException e)
    {
        string? what = e.SqliteErrorCode switch
        {
            8 => "the file or its folder is read-only",
            13 => "the disk is full",
            5 or 6 => "another program is holding the file locked",
            10 => "an input/output error",
            14 => "the file cannot be opened",
            3 or 23 => "permission denied",
            _ => null,
        };
        return what is null ? e.Message : $"{what}; SQLite: {e.Message}";
    }

    private static bool IsDamage(SqliteException e) => e.SqliteErrorCode is 11 or 26; // SQLITE_CORRUPT, SQLITE_NOTADB

    private static void CloseLocked()
    {
        if (s_opened && (s_dirty.Count > 0 || s_clearPending) && !FlushLocked(force: true))
            Debug.LogError($"PlayerPrefs: {UnsavedCount()} change(s) could not be saved in {StorePath} before closing ({s_problem}).");
        if (s_file is not null)
        {
            try { s_file.Exec("PRAGMA wal_checkpoint(TRUNCATE)"); }
            catch (SqliteException) { }
            s_file.Dispose();
        }
        ResetState();
    }

    private static int UnsavedCount() => s_dirty.Count + (s_clearPending ? 1 : 0);

    private static void ResetState()
    {
        s_file?.Dispose();
        s_file = null;
        s_folderLock?.Dispose();
        s_folderLock = null;
        s_cache.Clear();
        s_dirty.Clear();
        s_clearPending = false;
        s_opened = false;
        s_loaded = false;
        s_foreignOwner = false;
        s_problem = null;
        s_folder = null;
        s_writeBehind = false;
    }

    private static readonly string[] s_sideFiles = { "-wal", "-shm", "-journal" };
}
