using System.Globalization;
using System.Numerics;
using System.Text.Json;
using ShapeBridge.Content.Levels;
using ShapeBridge.Content.Scenes;
using ShapeBridge.Content.Shapes;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;
using ShapeBridge.Game.LevelPlay;

namespace ShapeBridge.Content.Art;

/// <summary>
/// The hint pictures: for a level with a stored solution, a ghost of each shape with a dashed outline where it
/// is to be released, and a little arrow showing it drop. The sprite is shown by the barrow at its start, so
/// its pivot marks the barrow's start point and the ghosts sit at their world positions.
/// </summary>
public static class HintArt
{
    public const float PixelsPerUnit = 50f;
    public const string PathPrefix = "Sprites\\Hint\\";

    public static readonly Vector2 Anchor = new(WorldLayout.BarrowStartX, WorldLayout.BarrowStartY);

    /// <summary>
    /// Registers "Sprites\Hint\N" for stored level numbers 1 to <paramref name="highestLevel"/> whose level
    /// (level texts repeat after the last one) has a stored solution in <paramref name="levelFolder"/>.
    /// </summary>
    public static int Register(string levelFolder, int highestLevel = 1000)
    {
        if (!File.Exists(Path.Combine(levelFolder, LevelSolutions.FileName))) return 0;
        var solutions = LevelSolutions.Load(levelFolder);
        int count = 0;
        for (int n = 1; n <= highestLevel; n++)
        {
            int text = (n - 1) % CONFIG.nNumberLevel + 1;
            if (solutions.For(text) is null) continue;
            var folder = levelFolder;
            Resources.Register(PathPrefix + n.ToString(CultureInfo.InvariantCulture), () => ForLevel(folder, text) ?? (object)Blank());
            count++;
        }
        return count;
    }

    /// <summary>The hint of level text <paramref name="level"/>, or none when it has no solution or text.</summary>
    public static Sprite? ForLevel(string levelFolder, int level)
    {
        var key = "hint." + Path.GetFullPath(levelFolder) + "." + level;
        var solutions = LevelSolutions.Load(levelFolder);
        var placements = solutions.For(level);
        var file = Path.Combine(levelFolder, "normal_gameplay_level_" + level.ToString(CultureInfo.InvariantCulture) + ".json");
        if (placements is null || !File.Exists(file)) return null;
        var names = new List<string>();
        using (var doc = JsonDocument.Parse(File.ReadAllText(file)))
            foreach (var shape in doc.RootElement.GetProperty("lShape").EnumerateArray())
                names.Add(shape.GetProperty("sShapeName").GetString() ?? "");
        var list = new List<(string, Vector2)>();
        for (int i = 0; i < names.Count && i < placements.Count; i++) list.Add((names[i], new Vector2(placements[i].X, placements[i].Y)));
        return SpriteCache.Get(key, () => Bake("Hint_" + level.ToString(CultureInfo.InvariantCulture), list));
    }

    /// <summary>Ghosts of the shapes at their release points (world units); the pivot is <see cref="Anchor"/>.</summary>
    public static Sprite Bake(string name, IReadOnlyList<(string Shape, Vector2 Release)> placements)
    {
        var min = Anchor;
        var max = Anchor;
        foreach (var (shape, at) in placements)
        {
            var g = ShapeLibrary.Find(shape);
            if (g is null) continue;
            var (lo, hi) = g.Bounds;
            min = Vector2.Min(min, at + lo - new Vector2(0.1f, 0.1f));
            max = Vector2.Max(max, at + hi + new Vector2(0.1f, 1.0f));
        }
        using var art = ArtCanvas.Begin(min, max, PixelsPerUnit, 0.06f, 8, 8);
        var pen = art.Pen;
        foreach (var (shape, at) in placements)
        {
            var g = ShapeLibrary.Find(shape);
            if (g is null) continue;
            var outline = new Vector2[g.Outline.Length];
            for (int i = 0; i < outline.Length; i++) outline[i] = g.Outline[i] + at;
            pen.Fill(new VectorPath().AddPolygon(outline), Color.White.WithAlpha(0.38f));
            Dashes(pen, outline, 0.2f, 0.13f, 0.07f, Color.White.WithAlpha(0.95f));
            // A small arrow above the ghost: let go here.
            var (_, hi) = g.Bounds;
            var tip = at + new Vector2(0, hi.Y + 0.2f);
            pen.OutlinedLine(tip + new Vector2(0, 0.6f), tip + new Vector2(0, 0.2f), 0.09f, Palette.White);
            pen.Poly(new[] { tip + new Vector2(-0.17f, 0.22f), tip + new Vector2(0.17f, 0.22f), tip }, Palette.White, PartLook.NoRim);
        }
        return art.Bake(name, Anchor);
    }

    private static void Dashes(Pen pen, Vector2[] outline, float on, float off, float width, Color colour)
    {
        var path = new VectorPath();
        bool drawing = true;
        float left = on;
        for (int i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Length];
            float len = Vector2.Distance(a, b);
            if (len < 1e-5f) continue;
            var d = (b - a) / len;
            float t = 0;
            while (len - t > 1e-5f)
            {
                float run = MathF.Min(left, len - t);
                if (drawing) path.MoveTo(a + d * t).LineTo(a + d * (t + run));
                t += run;
                left -= run;
                if (left <= 1e-5f) { drawing = !drawing; left = drawing ? on : off; }
            }
        }
        pen.Stroke(path, width, colour);
    }

    private static Sprite Blank() => SpriteCache.Get("hint.blank", () =>
    {
        using var art = ArtCanvas.BeginPixels(2, 2, 0);
        return art.Bake("HintNone", Vector2.One);
    });
}
