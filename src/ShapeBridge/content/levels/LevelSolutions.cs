using System.Text.Json;

namespace ShapeBridge.Content.Levels;

/// <summary>
/// The stored solution of each level: in tray order, the world point where each shape is released.
/// Kept apart from the level texts, which the authoring tool rewrites whole.
/// </summary>
public sealed class LevelSolutions
{
    public const string FileName = "solutions.json";

    private readonly Dictionary<int, List<Placement>> _byLevel;

    public readonly record struct Placement(float X, float Y);

    private LevelSolutions(Dictionary<int, List<Placement>> byLevel) { _byLevel = byLevel; }

    public IReadOnlyCollection<int> Levels => _byLevel.Keys;

    public IReadOnlyList<Placement>? For(int level) => _byLevel.TryGetValue(level, out var p) ? p : null;

    public static LevelSolutions Load(string folder)
    {
        var path = Path.Combine(folder, FileName);
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var map = new Dictionary<int, List<Placement>>();
        foreach (var level in doc.RootElement.GetProperty("levels").EnumerateArray())
        {
            var n = level.GetProperty("level").GetInt32();
            var list = new List<Placement>();
            foreach (var p in level.GetProperty("placements").EnumerateArray())
                list.Add(new Placement(p[0].GetSingle(), p[1].GetSingle()));
            map[n] = list;
        }
        return new LevelSolutions(map);
    }
}
