using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace ShapeBridge.Engine.Storage;

/// <summary>
/// One open connection to "prefs.db". Opening and statements go straight to SQLite: the ADO.NET layer retries
/// a locked statement with 150 ms sleeps for up to 30 s, which would stall the frame (here SQLite's own busy
/// handler waits at most <see cref="BusyMilliseconds"/> and a locked write fails at once), and its first
/// connection costs the start more than the file's whole read. Failures are thrown as that layer's
/// <see cref="SqliteException"/>, with SQLite's code and message.
/// </summary>
internal sealed class PrefsFile : IDisposable
{
    /// <summary>Longest wait on another process's lock during play: well under a 60 Hz frame.</summary>
    public const int BusyMilliseconds = 5;

    /// <summary>Longest wait while opening, before the first frame.</summary>
    public const int OpenBusyMilliseconds = 1000;

    private readonly sqlite3 _db;

    static PrefsFile() => Batteries_V2.Init();

    private PrefsFile(sqlite3 db) => _db = db;

    public string Path { get; private init; } = "";

    /// <summary>True when SQLite opened the file for reading only (the file or its folder is not writable).</summary>
    public bool ReadOnly => raw.sqlite3_db_readonly(_db, "main") == 1;

    /// <summary>Opens the file (creating it unless <paramref name="readOnly"/>); no statement runs yet.</summary>
    public static PrefsFile Open(string path, bool readOnly = false, bool immutable = false)
    {
        string name = path;
        int flags = readOnly || immutable ? raw.SQLITE_OPEN_READONLY : raw.SQLITE_OPEN_READWRITE | raw.SQLITE_OPEN_CREATE;
        if (immutable)
        {
            name = "file:" + Uri.EscapeDataString(path).Replace("%2F", "/", StringComparison.Ordinal) + "?immutable=1";
            flags |= raw.SQLITE_OPEN_URI;
        }
        int rc = raw.sqlite3_open_v2(name, out var db, flags, null);
        try
        {
            if (rc != raw.SQLITE_OK) SqliteException.ThrowExceptionForRC(rc, db);
            raw.sqlite3_busy_timeout(db, OpenBusyMilliseconds);
        }
        catch
        {
            // Closing really releases the file, so it can be moved or opened again.
            db?.Dispose();
            throw;
        }
        return new PrefsFile(db) { Path = path };
    }

    /// <summary>From now on a locked file fails a statement after <see cref="BusyMilliseconds"/>.</summary>
    public void UsePlayTimeout() => raw.sqlite3_busy_timeout(_db, BusyMilliseconds);

    /// <summary>The result of "PRAGMA quick_check": "ok" for a sound file.</summary>
    public string QuickCheck() => ScalarText("PRAGMA quick_check") ?? "";

    public string JournalMode() => ScalarText("PRAGMA journal_mode") ?? "";

    public bool HasTable() => ScalarText("SELECT name FROM sqlite_master WHERE type = 'table' AND name = 'prefs'") is not null;

    /// <summary>Write-ahead journal, full sync, and the table. Fails on a file that cannot be written.</summary>
    public void Prepare()
    {
        // Switching the journal needs a writable file; asking for the mode it already has does not write.
        if (!string.Equals(JournalMode(), "wal", StringComparison.OrdinalIgnoreCase)) Exec("PRAGMA journal_mode=WAL");
        Exec("PRAGMA synchronous=FULL");
        if (!HasTable())
            Exec("CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID");
    }

    /// <summary>Every stored value, into <paramref name="into"/>.</summary>
    public void ReadAll(Dictionary<string, PrefValue> into)
    {
        if (!HasTable()) return;
        var db = _db;
        Check(raw.sqlite3_prepare_v2(db, "SELECT key, kind, value FROM prefs", out var stmt));
        using (stmt)
        {
            int rc;
            while ((rc = raw.sqlite3_step(stmt)) == raw.SQLITE_ROW)
            {
                var key = raw.sqlite3_column_text(stmt, 0).utf8_to_string() ?? "";
                var kind = (PrefKind)raw.sqlite3_column_int(stmt, 1);
                into[key] = kind switch
                {
                    PrefKind.Int when raw.sqlite3_column_type(stmt, 2) == raw.SQLITE_INTEGER =>
                        PrefValue.Of((int)raw.sqlite3_column_int64(stmt, 2)),
                    PrefKind.Float when raw.sqlite3_column_type(stmt, 2) is raw.SQLITE_FLOAT or raw.SQLITE_INTEGER =>
                        PrefValue.Of((float)raw.sqlite3_column_double(stmt, 2)),
                    PrefKind.String => PrefValue.Of(raw.sqlite3_column_type(stmt, 2) == raw.SQLITE_NULL
                        ? "" : raw.sqlite3_column_text(stmt, 2).utf8_to_string() ?? ""),
                    _ => throw new InvalidCastException($"the value of \"{key}\" does not match its kind"),
                };
            }
            Check(rc);
        }
    }

    /// <summary>Writes the given keys as the cache holds them (absent ones are deleted) in one transaction.</summary>
    public void Write(IReadOnlyDictionary<string, PrefValue> cache, IEnumerable<string> keys, bool clearFirst)
    {
        Exec("BEGIN IMMEDIATE");
        try
        {
            if (clearFirst) Exec("DELETE FROM prefs");
            foreach (var key in keys)
            {
                if (cache.TryGetValue(key, out var value)) Upsert(key, value);
                else Delete(key);
            }
            Exec("COMMIT");
        }
        catch
        {
            if (raw.sqlite3_get_autocommit(_db) == 0) raw.sqlite3_exec(_db, "ROLLBACK");
            throw;
        }
    }

    /// <summary>One value, committed at once.</summary>
    public void Upsert(string key, PrefValue value)
    {
        var db = _db;
        Check(raw.sqlite3_prepare_v2(db,
            "INSERT INTO prefs(key, kind, value) VALUES(?1, ?2, ?3) ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value",
            out var stmt));
        using (stmt)
        {
            raw.sqlite3_bind_text(stmt, 1, key);
            raw.sqlite3_bind_int(stmt, 2, (int)value.Kind);
            switch (value.Kind)
            {
                case PrefKind.Int: raw.sqlite3_bind_int64(stmt, 3, value.Int); break;
                case PrefKind.Float: raw.sqlite3_bind_double(stmt, 3, value.Float); break;
                default: raw.sqlite3_bind_text(stmt, 3, value.Text ?? ""); break;
            }
            Step(stmt);
        }
    }

    public void Delete(string key)
    {
        Check(raw.sqlite3_prepare_v2(_db, "DELETE FROM prefs WHERE key = ?1", out var stmt));
        using (stmt)
        {
            raw.sqlite3_bind_text(stmt, 1, key);
            Step(stmt);
        }
    }

    public void Exec(string sql)
    {
        Check(raw.sqlite3_prepare_v2(_db, sql, out var stmt));
        using (stmt) Step(stmt);
    }

    public void Dispose() => _db.Dispose();

    private string? ScalarText(string sql)
    {
        Check(raw.sqlite3_prepare_v2(_db, sql, out var stmt));
        using (stmt)
        {
            int rc = raw.sqlite3_step(stmt);
            if (rc == raw.SQLITE_ROW) return raw.sqlite3_column_text(stmt, 0).utf8_to_string();
            Check(rc);
            return null;
        }
    }

    private void Step(sqlite3_stmt stmt)
    {
        int rc;
        while ((rc = raw.sqlite3_step(stmt)) == raw.SQLITE_ROW) { }
        Check(rc);
    }

    private void Check(int rc)
    {
        if (rc is raw.SQLITE_OK or raw.SQLITE_DONE or raw.SQLITE_ROW) return;
        SqliteException.ThrowExceptionForRC(rc, _db);
    }
}
