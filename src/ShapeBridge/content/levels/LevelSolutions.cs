using System.Globalization;
using System.Text;
using System.Text.Json;
using ShapeBridge.Game.LevelPlay;

namespace ShapeBridge.Content.Levels;

/// <summary>
/// The stored solution of each level: in tray order, the world point where each shape is released,
/// and where each shape came to rest once all were placed (the hint pictures draw those).
/// Kept apart from the level texts, which the authoring tool rewrites whole.
/// </summary>
public sealed class LevelSolutions
{
    public const string FileName = "solutions.json";

    private readonly Dictionary<int, List<Placement>> _byLevel;
    private readonly Dictionary<int, List<Pose>> _rest;

    public readonly record struct Placement(float X, float Y);

    /// <summary>A shape at rest: the position of its centre and its rotation in degrees.</summary>
    public readonly record struct Pose(float X, float Y, float Rotation);

    public LevelSolutions(Dictionary<int, List<Placement>> byLevel, Dictionary<int, List<Pose>> rest)
    {
        _byLevel = byLevel;
        _rest = rest;
    }

    public IReadOnlyCollection<int> Levels => _byLevel.Keys;

    /// <summary>Level numbers with a solution of their own: each text with the barrow of its number, then with the wagon.</summary>
    public static int SolvedLevelCount => 2 * CONFIG.nNumberLevel;

    /// <summary>
    /// The level number whose solution plays <paramref name="level"/>: past the solved ones, levels repeat
    /// the second round (the same text and the same barrow kind).
    /// </summary>
    public static int SolvedLevelFor(int level)
    {
        if (level <= SolvedLevelCount) return level;
        return CONFIG.nNumberLevel + 1 + (level - CONFIG.nNumberLevel - 1) % CONFIG.nNumberLevel;
    }

    /// <summary>The releases that win <paramref name="level"/>, or none when none is stored.</summary>
    public IReadOnlyList<Placement>? For(int level) => _byLevel.TryGetValue(SolvedLevelFor(level), out var p) ? p : null;

    /// <summary>Rest poses in tray order, or none when the file does not carry them for this level.</summary>
    public IReadOnlyList<Pose>? RestFor(int level) => _rest.TryGetValue(SolvedLevelFor(level), out var p) ? p : null;

    public static LevelSolutions Load(string folder)
    {
        var path = Path.Combine(folder, FileName);
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var map = new Dictionary<int, List<Placement>>();
        var rest = new Dictionary<int, List<Pose>>();
        foreach (var level in doc.RootElement.GetProperty("levels").EnumerateArray())
        {
            var n = level.GetProperty("level").GetInt32();
            var list = new List<Placement>();
            foreach (var p in level.GetProperty("placements").EnumerateArray())
                list.Add(new Placement(p[0].GetSingle(), p[1].GetSingle()));
            map[n] = list;
            if (level.TryGetProperty("rest", out var poses))
            {
                var r = new List<Pose>();
                foreach (var p in poses.EnumerateArray())
                    r.Add(new Pose(p[0].GetSingle(), p[1].GetSingle(), p.GetArrayLength() > 2 ? p[2].GetSingle() : 0f));
                rest[n] = r;
            }
        }
        return new LevelSolutions(map, rest);
    }

    /// <summary>The file's text: one line per level, so that changes read well in a diff.</summary>
    public string ToJson()
    {
        var levels = new List<int>(_byLevel.Keys);
        levels.Sort();
        var sb = new StringBuilder("{\n  \"levels\": [\n");
        for (int i = 0; i < levels.Count; i++)
        {
            var n = levels[i];
            sb.Append(CultureInfo.InvariantCulture, $"    {{ \"level\": {n}, \"placements\": [");
            var p = _byLevel[n];
            for (int k = 0; k < p.Count; k++)
                sb.Append(CultureInfo.InvariantCulture, $"{(k > 0 ? ", " : "")}[{p[k].X:0.0##}, {p[k].Y:0.0##}]");
            sb.Append(']');
            if (_rest.TryGetValue(n, out var r))
            {
                sb.Append(", \"rest\": [");
                for (int k = 0; k < r.Count; k++)
                    sb.Append(CultureInfo.InvariantCulture, $"{(k > 0 ? ", " : "")}[{r[k].X:0.0##}, {r[k].Y:0.0##}, {r[k].Rotation:0.0#}]");
                sb.Append(']');
            }
            sb.Append(i < levels.Count - 1 ? " },\n" : " }\n");
        }
        sb.Append("  ]\n}\n");
        return sb.ToString();
    }
}
