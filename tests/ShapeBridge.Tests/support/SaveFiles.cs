using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace ShapeBridge.Tests.Support;

/// <summary>Reads a save folder's store from outside the game, as a player's backup tool would.</summary>
public static class SaveFiles
{
    public const string StoreName = "prefs.db";

    public static string StorePath(string folder) => Path.Combine(folder, StoreName);

    /// <summary>
    /// The stored progress record, or null when none is stored. <paramref name="sideFilesFree"/> reads without
    /// taking locks or making "-shm" files (which, made by root, would lock an ordinary user's game out).
    /// </summary>
    public static (int MaxUnlocked, int Level)? Progress(string folder, bool sideFilesFree = false)
    {
        var text = ReadString(folder, "PlayerPrefsData", sideFilesFree);
        if (text is null) return null;
        using var doc = JsonDocument.Parse(text);
        return (doc.RootElement.GetProperty("nMaxUnlockedLevel").GetInt32(), doc.RootElement.GetProperty("nLevel").GetInt32());
    }

    public static string? ReadString(string folder, string key, bool sideFilesFree = false)
    {
        using var c = Open(folder, sideFilesFree);
        using var cmd = c.CreateCommand();
        // A run killed between creating the file and its table has stored nothing yet.
        cmd.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs'";
        if (Convert.ToInt64(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) == 0) return null;
        cmd.CommandText = "SELECT value FROM prefs WHERE key = $k";
        cmd.Parameters.AddWithValue("$k", key);
        return cmd.ExecuteScalar() as string;
    }

    public static string IntegrityCheck(string folder)
    {
        using var c = Open(folder, sideFilesFree: false);
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA integrity_check";
        return cmd.ExecuteScalar() as string ?? "";
    }

    /// <summary>Files the store moved aside as damaged.</summary>
    public static string[] MovedAside(string folder) => Directory.GetFiles(folder, StoreName + ".damaged-*");

    /// <summary>Switches the store back to a rollback journal, as a restored backup or a copied save has it.</summary>
    public static void UseRollbackJournal(string folder)
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = StorePath(folder), Pooling = false }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA journal_mode=DELETE";
        Assert.Equal("delete", cmd.ExecuteScalar() as string);
    }

    private static SqliteConnection Open(string folder, bool sideFilesFree)
    {
        var source = sideFilesFree ? "file:" + StorePath(folder) + "?immutable=1" : StorePath(folder);
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = source, Pooling = false, Mode = SqliteOpenMode.ReadOnly }.ToString());
        c.Open();
        return c;
    }
}
