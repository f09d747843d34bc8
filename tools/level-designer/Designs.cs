namespace ShapeBridge.LevelDesigner;

/// <summary>The fifty levels, easiest first.</summary>
public static class Designs
{
    private static readonly Dictionary<int, LevelDesign> s_all = Build();

    public static IReadOnlyDictionary<int, LevelDesign> All => s_all;

    public static LevelDesign Get(int level) => s_all.TryGetValue(level, out var d) ? d : throw new ArgumentException("No design for level " + level);

    private static Dictionary<int, LevelDesign> Build()
    {
        var list = new List<LevelDesign>
        {
            new LevelDesign { Level = 1, About = "one plank over a short gap", CheckPoint = 13, Barrow = 2.5f }
                .Shape("SHAPE_MINUS", 16.5f, 0f),
            new LevelDesign { Level = 2, About = "test", CheckPoint = 12, Barrow = 2.5f }
                .Shape("SHAPE_TRAPEZIUM_VFLIP", 30f, 0f).Shape("SHAPE_SQUARE_SMALL", 30f, 0f).Peg(15.5f, -1.7f),
        };
        var map = new Dictionary<int, LevelDesign>();
        foreach (var d in list) map.Add(d.Level, d);
        return map;
    }
}
