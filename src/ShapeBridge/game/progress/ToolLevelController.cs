using ShapeBridge.Engine.Core;
using ShapeBridge.Game.LevelPlay;

namespace ShapeBridge.Game.Progress;

/// <summary>One editing panel of the authoring scene: a level's fields and its shape pictures.</summary>
public sealed class ToolLevelController : Behaviour
{
    /// <summary>Default heights of stars 1, 2 and 3 for levels 1 to 50 (row = level - 1).</summary>
    private static readonly int[,] s_defaultStarHeights =
    {
        { 2, 2, 2 }, { 2, 4, 6 }, { 2, 3, 4 }, { 3, 3, 3 }, { 2, 4, 3 }, { 3, 4, 5 }, { 4, 3, 2 }, { 2, 5, 3 }, { 3, 6, 4 }, { 4, 4, 6 },
        { 3, 5, 8 }, { 2, 6, 4 }, { 5, 3, 6 }, { 4, 6, 3 }, { 3, 7, 5 }, { 6, 4, 2 }, { 2, 5, 7 }, { 5, 5, 5 }, { 4, 7, 3 }, { 6, 3, 7 },
        { 8, 5, 6 }, { 3, 6, 8 }, { 7, 4, 5 }, { 5, 8, 3 }, { 4, 6, 7 }, { 6, 2, 6 }, { 3, 8, 5 }, { 7, 5, 3 }, { 5, 7, 4 }, { 8, 4, 7 },
        { 4, 5, 8 }, { 6, 7, 3 }, { 2, 8, 6 }, { 7, 3, 7 }, { 5, 6, 4 }, { 8, 6, 2 }, { 3, 7, 6 }, { 6, 5, 8 }, { 4, 8, 5 }, { 7, 6, 7 },
        { 5, 3, 8 }, { 8, 7, 4 }, { 3, 5, 7 }, { 6, 8, 5 }, { 7, 4, 6 }, { 4, 7, 8 }, { 8, 5, 3 }, { 5, 8, 6 }, { 6, 4, 7 }, { 5, 6, 7 },
    };

    public const int DefaultStarLevels = 50;

    /// <summary>The three default star heights of a level 1 to 50.</summary>
    public static float[] DefaultStarHeights(int p_nLevel)
    {
        if (p_nLevel < 1 || p_nLevel > DefaultStarLevels) throw new ArgumentOutOfRangeException(nameof(p_nLevel));
        return new float[] { s_defaultStarHeights[p_nLevel - 1, 0], s_defaultStarHeights[p_nLevel - 1, 1], s_defaultStarHeights[p_nLevel - 1, 2] };
    }

    /// <summary>Gives a shape the mass, friction and angular drag of its kind; unknown kinds keep what they have.</summary>
    public static void ApplyShapePhysics(Shape p_oShape)
    {
        var (mass, friction, drag) = p_oShape.sShapeName switch
        {
            "SHAPE_SQUARE" or "SHAPE_SQUARE_BLUE" or "SHAPE_TRAPEZIUM" or "SHAPE_TRAPEZIUM_VFLIP" => (4f, 1f, 1f),
            "SHAPE_CIRCLE" or "SHAPE_CIRCLE_ORANGE" => (3f, 0.2f, 0.05f),
            "SHAPE_CIRCLE_QUATER" => (2.25f, 0.2f, 0.05f),
            "SHAPE_SEMICIRCLE_DOWN" or "SHAPE_SEMICIRCLE_LEFT" or "SHAPE_SEMICIRCLE_RIGHT" or "SHAPE_SEMICIRCLE_UP" => (1.5f, 0.2f, 0.05f),
            "SHAPE_CIRCLE_SMALL" => (0.75f, 0.2f, 0.05f),
            "SHAPE_DECAGON" or "SHAPE_OCTAGON" => (3f, 1f, 1f),
            "SHAPE_DECAGON_SMALL" or "SHAPE_OCTAGON_SMALL" => (1f, 1f, 1f),
            "SHAPE_H" or "SHAPE_I" or "SHAPE_MINUS" or "SHAPE_RHOMBUS" or "SHAPE_U" or "SHAPE_U_VFLIP" => (3f, 1f, 1f),
            "SHAPE_I_BIG" => (4.5f, 1f, 1f),
            "SHAPE_ISOSCELES_TRIANGLE" or "SHAPE_ISOSCELES_TRIANGLE_VFLIP" or "SHAPE_SQUARE_TRIANGLE" or "SHAPE_SQUARE_TRIANGLE_HFLIP"
                or "SHAPE_SQUARE_TRIANGLE_REVERSE" => (2f, 1f, 1f),
            "SHAPE_ISOSCELES_TRIANGLE_SMALL" or "SHAPE_ISOSCELES_TRIANGLE_VFLIP_SMALL" or "SHAPE_SQUARE_SMALL"
                or "SHAPE_SQUARE_TRIANGLE_REVERSE_SMALL" or "SHAPE_SQUARE_TRIANGLE_SMALL" => (1f, 1f, 1f),
            "SHAPE_L" or "SHAPE_L_HFLIP" => (3f, 1f, 1f),
            _ => (p_oShape.fMass, p_oShape.fFriction, p_oShape.fAngularDrag),
        };
        p_oShape.fMass = mass;
        p_oShape.fFriction = friction;
        p_oShape.fAngularDrag = drag;
    }
}
