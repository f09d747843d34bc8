/*
 * Keeps each level's release points in a text file, one "x y" pair per line below a "#" note, so
 * Store and Load have to agree on that format. Line order is release order, and Solver pairs the
 * release at index i with the level's shape at index i.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace ShapeBridge.LevelDesigner;

/// <summary>Solutions found so far, one small file per level, merged into the game's solutions file.</summary>
public static class Results
{
    /// <summary>The repository's level folder, found from the designer's own source location.</summary>
    public static string SourceLevelFolder => Path.Combine(RepoRoot(), "src", "ShapeBridge", "content", "levels");

    public static string Folder => Path.Combine(RepoRoot(), "tools", "level-designer", "results");

    private static string RepoRoot()
    {
        // Climbs from the running program's directory until a parent holds ShapeBridge.slnx;
        // passing the drive root leaves dir null, which ends the loop and throws below.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "ShapeBridge.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("Run the designer from inside the repository.");
    }

    public static void Store(int level, IReadOnlyList<Vector2> releases, string note)
    {
        Directory.CreateDirectory(Folder);
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"# {note}\n");
        // Invariant culture keeps the decimal separator a dot on any machine, so (13.4, -0.25)
        // becomes "13.40 -0.25"; digits past the second decimal are lost.
        foreach (var p in releases) sb.Append(CultureInfo.InvariantCulture, $"{p.X:0.00} {p.Y:0.00}\n");
        File.WriteAllText(Path.Combine(Folder, $"level_{level}.txt"), sb.ToString());
    }

    /// <summary>
    /// Null means no file exists, while a file with only notes gives an empty list.
    /// </summary>
    public static List<Vector2>? Load(int level)
    {
        var path = Path.Combine(Folder, $"level_{level}.txt");
        if (!File.Exists(path)) return null;
        var list = new List<Vector2>();
        foreach (var line in File.ReadAllLines(path))
        {
            // A "#" counts only in the first column; an indented one would reach float.Parse and
            // throw.
            if (line.StartsWith('#') || line.Trim().Length == 0) continue;
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            list.Add(new Vector2(float.Parse(parts[0], CultureInfo.InvariantCulture), float.Parse(parts[1], CultureInfo.InvariantCulture)));
        }
        return list;
    }
}
