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
        for (int i = 0; i < shapes.Length; i++)
        {
            var s = new Shape { sShapeName = shapes[i], fPositionX = -200 + 400 * i, fPositionY = 0, fScale = 1 };
            ToolLevelController.ApplyShapePhysics(s);
            level.lShape.Add(s);
        }
        level.lStar.Add(new Star(checkPoint + 2, 2));
        return new WorkshopLevel { Name = name, Level = level, BarrowKind = 1 };
    }

    /// <summary>The first shipped level's layout, with the release its stored solution uses.</summary>
    public static WorkshopLevel Plank() => With(Level("Plank bridge", 13f, "SHAPE_MINUS"), new Vector2(16.5f, -0.15f));

    /// <summary>A small ball cannot bridge the widest gap.</summary>
    public static WorkshopLevel Hopeless() => Level("Too far", 10f, "SHAPE_CIRCLE_SMALL");

    public static WorkshopLevel With(WorkshopLevel made, params Vector2[] solution)
    {
        made.Solution = solution.ToList();
        return made;
    }
}
