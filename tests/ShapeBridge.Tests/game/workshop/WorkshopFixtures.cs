using System.Numerics;
using ShapeBridge.Game.LevelPlay;
using ShapeBridge.Game.Progress;
using ShapeBridge.Game.Workshop;

namespace ShapeBridge.Tests.Game.Workshop;

/// <summary>Small made levels: one plank over a short gap (won by letting it go at the gap's middle), and one that cannot be won.</summary>
internal static class WorkshopFixtures
{
    public static WorkshopLevel Level(string name, float checkPoint, params string[] shapes)
    {
        var level = new NormalGamePlayLevel { fCheckPointPositionX = checkPoint, fBarrowLength = 2.5f, nBackground = 1 };
        var slots = ShapeBridge.Commands.LevelDesign.TraySlots(shapes.Length);
        for (int i = 0; i < shapes.Length; i++)
        {
            var s = new Shape { sShapeName = shapes[i], fPositionX = slots[i].X, fPositionY = slots[i].Y, fScale = 1 };
            ToolLevelController.ApplyShapePhysics(s);
            level.lShape.Add(s);
        }
        level.lStar.Add(new Star(checkPoint + 2, 2));
        return new WorkshopLevel { Name = name, Level = level, BarrowKind = 1 };
    }

    /// <summary>The first shipped level's layout, with the release its stored solution uses.</summary>
    public static WorkshopLevel Plank() => With(Level("Plank bridge", 13f, "SHAPE_MINUS"), new Vector2(16.5f, -0.15f));

    /// <summary>
    /// A half disc before the wagon: let go just past the start wall it stands proud of the road, and the
    /// wagon wedges against it without breaking anything.
    /// </summary>
    public static WorkshopLevel Wedge()
    {
        var made = Level("Wedge", 15f, "SHAPE_SEMICIRCLE_DOWN");
        made.Level.nBackground = 0;
        made.BarrowKind = 3;
        return made;
    }

    /// <summary>A small ball cannot bridge the widest gap.</summary>
    public static WorkshopLevel Hopeless() => Level("Too far", 10f, "SHAPE_CIRCLE_SMALL");

    /// <summary>Five small squares and a peg: places go in, but the search takes far longer than a few seconds.</summary>
    public static WorkshopLevel Slow()
    {
        var made = Level("Five squares", 14f, "SHAPE_SQUARE_SMALL", "SHAPE_SQUARE_SMALL", "SHAPE_SQUARE_SMALL", "SHAPE_SQUARE_SMALL", "SHAPE_SQUARE_SMALL");
        made.Level.lObstacle.Add(new Obstacle { sObstacleName = "CircleObstacle", fPositionX = 16.5f, fPositionY = -1.5f });
        return made;
    }

    public static WorkshopLevel With(WorkshopLevel made, params Vector2[] solution)
    {
        made.Solution = solution.ToList();
        return made;
    }
}
