using System.Globalization;
using System.Numerics;
using ShapeBridge.Content.Levels;
using ShapeBridge.Content.Scenes;
using ShapeBridge.Content.Shapes;
using ShapeBridge.Engine.Baking;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;
using ShapeBridge.Engine.Storage;
using ShapeBridge.Game.LevelPlay;

namespace ShapeBridge.Content.Hints;

/// <summary>
/// "Sprites\Hint\" + level: the outlines of the level's shapes where its stored solution leaves them,
/// drawn in world units. The barrow shows the picture on its hint node, so the sprite's pivot is the
/// barrow's resting point and the outlines land on the real gap.
/// </summary>
public static class HintPictures
{
    public const float PixelsPerUnit = 48f;
    private const float Margin = 0.3f;

    public static void Register()
    {
        for (int n = 1; n <= LevelSolutions.SolvedLevelCount; n++)
        {
            var level = n;
            Resources.Register(BarrowController.HintSpritePrefix + level.ToString(CultureInfo.InvariantCulture), () => Build(level) ?? (object)Missing);
        }
        // Level numbers grow without bound; past the solved ones a level shows the hint of the solution it replays.
        Resources.RegisterResolver(BarrowController.HintSpritePrefix, Resolve);
    }

    /// <summary>Stands in for a level whose text or solution is missing, so the failure is built once, not on every press.</summary>
    private static readonly object Missing = new();

    private static object? Resolve(string rest)
    {
        if (!int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1) return null;
        var solved = LevelSolutions.SolvedLevelFor(n);
        return solved == n ? null : Resources.Load<Sprite>(BarrowController.HintSpritePrefix + solved.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Builds the picture of a solved level number: the shapes of the text it plays where that number's
    /// own solution leaves them, or none without a text or solution.
    /// </summary>
    public static Sprite? Build(int level)
    {
        var textLevel = NormalGamePlayLevelController.WrapLevel(level);
        var text = Resources.Load<TextAsset>(NormalGamePlayLevelController.LevelResourcePrefix + textLevel.ToString(CultureInfo.InvariantCulture));
        var solutionsPath = Path.Combine(GameBoot.LevelFolder, LevelSolutions.FileName);
        if (text is null || !File.Exists(solutionsPath))
        {
            Debug.LogError($"No hint for level {level}: its level text or the solutions file is missing.");
            return null;
        }
        var record = JsonUtility.FromJson<NormalGamePlayLevel>(text.Text);
        var solutions = LevelSolutions.Load(GameBoot.LevelFolder);
        var poses = PosesFor(solutions, level);
        if (record is null || poses is null || poses.Count != record.lShape.Count)
        {
            Debug.LogError($"No hint for level {level}: its stored solution does not match its tray.");
            return null;
        }
        var names = new List<string>(record.lShape.Count);
        foreach (var s in record.lShape) names.Add(s.sShapeName);
        return Draw("Hint_" + level.ToString(CultureInfo.InvariantCulture), names, poses, new Vector2(WorldLayout.BarrowStartX, WorldLayout.BarrowStartY));
    }

    private static List<LevelSolutions.Pose>? PosesFor(LevelSolutions solutions, int level)
    {
        var rest = solutions.RestFor(level);
        if (rest is not null) return new List<LevelSolutions.Pose>(rest);
        var placements = solutions.For(level);
        if (placements is null) return null;
        var list = new List<LevelSolutions.Pose>();
        foreach (var p in placements) list.Add(new LevelSolutions.Pose(p.X, p.Y, 0));
        return list;
    }

    /// <summary>
    /// Draws the shapes at their poses. The picture's pivot is <paramref name="anchor"/>, the world point
    /// where the sprite will be shown, so each outline is drawn at its own world position.
    /// </summary>
    public static Sprite Draw(string name, IReadOnlyList<string> shapes, IReadOnlyList<LevelSolutions.Pose> poses, Vector2 anchor)
    {
        var outlines = new List<Vector2[]>();
        var fills = new List<Color>();
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < shapes.Count; i++)
        {
            var g = ShapeLibrary.Find(shapes[i]);
            if (g is null) continue;
            var pose = poses[i];
            var m = Matrix3x2.CreateRotation(pose.Rotation * Mathf.Deg2Rad) * Matrix3x2.CreateTranslation(pose.X, pose.Y);
            var world = new Vector2[g.Outline.Length];
            for (int k = 0; k < world.Length; k++)
            {
                world[k] = Vector2.Transform(g.Outline[k], m);
                min = Vector2.Min(min, world[k]);
                max = Vector2.Max(max, world[k]);
            }
            outlines.Add(world);
            fills.Add(g.Fill);
        }
        if (outlines.Count == 0) { min = anchor; max = anchor + Vector2.One; }
        min -= new Vector2(Margin);
        max += new Vector2(Margin);
        var size = max - min;
        var canvas = new VectorCanvas(Math.Max(1, (int)MathF.Ceiling(size.X * PixelsPerUnit)), Math.Max(1, (int)MathF.Ceiling(size.Y * PixelsPerUnit)));
        canvas.SetWorldView(min, PixelsPerUnit);
        for (int i = 0; i < outlines.Count; i++)
        {
            var path = new VectorPath().AddPolygon(outlines[i]);
            var fill = fills[i];
            canvas.FillPath(path, Paint.Solid(new Color(fill.R, fill.G, fill.B, 0.38f)));
            canvas.StrokePath(path, 0.14f, Paint.Solid(new Color(0.17f, 0.13f, 0.2f, 0.35f)));
            canvas.StrokePath(path, 0.07f, Paint.Solid(new Color(1f, 1f, 1f, 0.95f)));
        }
        // The pivot is given in the picture's own 0..1 frame, so a point outside the picture is fine.
        var drawn = new Vector2(canvas.Width, canvas.Height) / PixelsPerUnit;
        var pivot = new Vector2((anchor.X - min.X) / drawn.X, (anchor.Y - min.Y) / drawn.Y);
        return canvas.ToSprite(name, PixelsPerUnit, pivot);
    }
}
