using System.Numerics;
using ShapeBridge.Game.LevelPlay;
using ShapeBridge.Game.Progress;

namespace ShapeBridge.Commands;

/// <summary>
/// One level as the search sees it: the layout, the tray in order, the pegs, and the intended
/// release of each shape (a starting point the search refines), with a line saying what it asks.
/// </summary>
public sealed class LevelDesign
{
    public int Level { get; init; }
    public string About { get; init; } = "";
    public float CheckPoint { get; init; }
    public float Barrow { get; init; } = 2.5f;
    public int Background { get; init; }
    public List<string> Shapes { get; } = new();
    public List<Vector2> Pegs { get; } = new();
    public List<Vector2> Intended { get; } = new();

    /// <summary>The record played, when the level came as a text rather than from its parts.</summary>
    public NormalGamePlayLevel? Record { get; init; }

    /// <summary>A level text as the search sees it; <paramref name="slot"/> is the level number it is played under.</summary>
    public static LevelDesign FromRecord(NormalGamePlayLevel record, int slot)
    {
        var design = new LevelDesign { Level = slot, CheckPoint = record.fCheckPointPositionX, Barrow = record.fBarrowLength, Background = record.nBackground, Record = record };
        foreach (var shape in record.lShape) design.Shape(shape.sShapeName, 0, 0);
        foreach (var peg in record.lObstacle) design.Peg(peg.fPositionX, peg.fPositionY);
        return design;
    }

    /// <summary>The stored text this level number reads.</summary>
    public int TextLevel => NormalGamePlayLevelController.WrapLevel(Level);

    /// <summary>The same layout and releases under another level number (the same text, maybe another barrow).</summary>
    public LevelDesign Renumbered(int level)
    {
        var d = new LevelDesign { Level = level, About = About, CheckPoint = CheckPoint, Barrow = Barrow, Background = Background, Record = Record };
        d.Shapes.AddRange(Shapes);
        d.Pegs.AddRange(Pegs);
        d.Intended.AddRange(Intended);
        return d;
    }

    /// <summary>Gap between the two walls.</summary>
    public float Gap => 18f - CheckPoint;

    public LevelDesign Shape(string name, float x, float y)
    {
        Shapes.Add(name);
        Intended.Add(new Vector2(x, y));
        return this;
    }

    /// <summary>A shape let go at x, just above whatever lies below (the height is found when it is placed).</summary>
    public LevelDesign Shape(string name, float x) => Shape(name, x, 0);

    public LevelDesign Peg(float x, float y)
    {
        Pegs.Add(new Vector2(x, y));
        return this;
    }

    /// <summary>The level text: physics from the tool's table, tray slots spread along the tray, three stars over the gap.</summary>
    public NormalGamePlayLevel ToRecord()
    {
        if (Record is not null) return Record;
        var record = new NormalGamePlayLevel
        {
            fCheckPointPositionX = CheckPoint,
            fBarrowLength = Barrow,
            nBackground = Background,
        };
        var slots = TraySlots(Shapes.Count);
        for (int i = 0; i < Shapes.Count; i++)
        {
            var shape = new Shape { sShapeName = Shapes[i], fPositionX = slots[i].X, fPositionY = slots[i].Y, fScale = 1f };
            ToolLevelController.ApplyShapePhysics(shape);
            record.lShape.Add(shape);
        }
        for (int i = 0; i < Pegs.Count; i++)
            record.lObstacle.Add(new Obstacle { sObstacleName = "CircleObstacle", fPositionX = Pegs[i].X, fPositionY = Pegs[i].Y });
        var heights = ToolLevelController.DefaultStarHeights(TextLevel is >= 1 and <= ToolLevelController.DefaultStarLevels ? TextLevel : 1);
        // Stars stand over the gap, from the start side towards the flag, where a falling shape can take them.
        for (int k = 0; k < 3; k++)
        {
            var x = MathF.Round(18f - Gap * (k + 1) / 4f, 1);
            record.lStar.Add(new Star(x, heights[k]));
        }
        return record;
    }

    /// <summary>Tray slots (interface units, tray centre at 0): one row for up to four shapes, two rows for more.</summary>
    public static Vector2[] TraySlots(int count)
    {
        return count switch
        {
            1 => new[] { new Vector2(0, 0) },
            2 => new[] { new Vector2(-200, 0), new Vector2(200, 0) },
            3 => new[] { new Vector2(-330, 0), new Vector2(0, 0), new Vector2(330, 0) },
            4 => new[] { new Vector2(-375, 0), new Vector2(-125, 0), new Vector2(125, 0), new Vector2(375, 0) },
            _ => Rows(count),
        };
    }

    private static Vector2[] Rows(int count)
    {
        var slots = new Vector2[count];
        int top = (count + 1) / 2;
        for (int i = 0; i < count; i++)
        {
            bool upper = i < top;
            int row = upper ? top : count - top;
            int j = upper ? i : i - top;
            float x = row == 1 ? 0 : -330f + 660f * j / (row - 1);
            slots[i] = new Vector2(MathF.Round(x), upper ? 70f : -75f);
        }
        return slots;
    }

}
