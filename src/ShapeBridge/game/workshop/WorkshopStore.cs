using System.Text;
using ShapeBridge.Engine.Core;

namespace ShapeBridge.Game.Workshop;

/// <summary>Made and imported levels in the save folder, one shared-format file each; exports go beside them.</summary>
public static class WorkshopStore
{
    public static string Folder => Path.Combine(Application.PersistentDataPath, "workshop", "levels");
    public static string ExportFolder => Path.Combine(Application.PersistentDataPath, "workshop", "export");

    /// <summary>Writes the level under a file name made from its name (letters, digits and dashes only).</summary>
    public static string Save(WorkshopLevel made)
    {
        var problem = LevelShare.Check(made);
        if (problem is not null) throw new ArgumentException(problem, nameof(made));
        Directory.CreateDirectory(Folder);
        var path = Path.Combine(Folder, FileName(made.Name) + LevelShare.FileExtension);
        WriteAtomically(path, LevelShare.ToText(made));
        return path;
    }

    /// <summary><paramref name="name"/>, or with a number after it when a stored level already has its file name.</summary>
    public static string UniqueName(string name)
    {
        var taken = Directory.Exists(Folder) ? Directory.EnumerateFiles(Folder, "*" + LevelShare.FileExtension).Select(Path.GetFileNameWithoutExtension).ToHashSet(StringComparer.Ordinal) : new HashSet<string?>();
        if (!taken.Contains(FileName(name))) return name;
        for (int n = 2; ; n++)
        {
            var suffix = " " + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var candidate = (name.Length + suffix.Length > WorkshopLimits.MaxNameLength ? name[..(WorkshopLimits.MaxNameLength - suffix.Length)] : name) + suffix;
            if (!taken.Contains(FileName(candidate))) return candidate;
        }
    }

    public static List<(string Path, WorkshopLevel Level)> List()
    {
        var list = new List<(string, WorkshopLevel)>();
        if (!Directory.Exists(Folder)) return list;
        foreach (var file in Directory.EnumerateFiles(Folder, "*" + LevelShare.FileExtension).Order(StringComparer.Ordinal))
        {
            var made = LevelShare.ReadFile(file, out var error);
            if (made is not null) list.Add((file, made));
            else Debug.LogWarning("Workshop: " + Path.GetFileName(file) + " skipped: " + error);
        }
        return list;
    }

    public static void Delete(string path)
    {
        // Only files of the store itself.
        var full = Path.GetFullPath(path);
        if (!string.Equals(Path.GetDirectoryName(full), Path.GetFullPath(Folder), StringComparison.Ordinal)) throw new ArgumentException("Not a workshop level.", nameof(path));
        File.Delete(full);
    }

    /// <summary>Writes the share file of a proven level into the export folder; returns its path.</summary>
    public static string Export(WorkshopLevel made)
    {
        if (!made.Proven) throw new InvalidOperationException("Only a proven level can be shared.");
        Directory.CreateDirectory(ExportFolder);
        var path = Path.Combine(ExportFolder, FileName(made.Name) + LevelShare.FileExtension);
        WriteAtomically(path, LevelShare.ToText(made));
        return path;
    }

    public static string FileName(string name)
    {
        var sb = new StringBuilder();
        foreach (var c in name)
        {
            if (char.IsAsciiLetterOrDigit(c)) sb.Append(char.ToLowerInvariant(c));
            else if (sb.Length > 0 && sb[^1] != '-') sb.Append('-');
        }
        var s = sb.ToString().Trim('-');
        return s.Length == 0 ? "level" : s;
    }

    private static void WriteAtomically(string path, string text)
    {
        var temp = path + ".tmp";
        File.WriteAllText(temp, text);
        File.Move(temp, path, overwrite: true);
    }
}
