using ShapeBridge.Content.Shapes;
using ShapeBridge.Engine.Core;

namespace ShapeBridge.Content.Art;

/// <summary>
/// The fill colour of a shape kind: the geometry's own, or, while the geometry table gives none (a clear
/// colour), the colour of the kind's hue family.
/// </summary>
public static class ShapeHues
{
    public static Color Of(ShapeGeometry g) => g.Fill.A > 0 ? g.Fill : ByName(g.Name);

    private static Color ByName(string name) => name switch
    {
        "SHAPE_SQUARE" => Palette.Hex("#3FA9F5"),
        "SHAPE_SQUARE_BLUE" => Palette.Hex("#2F6FE0"),
        "SHAPE_SQUARE_SMALL" => Palette.Hex("#6EC6FF"),
        "SHAPE_CIRCLE" or "SHAPE_SEMICIRCLE_UP" or "SHAPE_SEMICIRCLE_DOWN" => Palette.Hex("#FF9F1C"),
        "SHAPE_CIRCLE_ORANGE" or "SHAPE_SEMICIRCLE_LEFT" or "SHAPE_SEMICIRCLE_RIGHT" => Palette.Hex("#FF7A1A"),
        "SHAPE_CIRCLE_SMALL" or "SHAPE_CIRCLE_QUATER" => Palette.Hex("#FFB347"),
        _ when name.Contains("TRIANGLE", StringComparison.Ordinal) => name.EndsWith("_SMALL", StringComparison.Ordinal) ? Palette.Hex("#8EDB5A") : Palette.Hex("#5CC94E"),
        "SHAPE_I" or "SHAPE_I_BIG" or "SHAPE_MINUS" => Palette.Hex("#FFD23F"),
        "SHAPE_H" or "SHAPE_L" or "SHAPE_L_HFLIP" or "SHAPE_U" or "SHAPE_U_VFLIP" => Palette.Hex("#9B5DE5"),
        "SHAPE_DECAGON" or "SHAPE_DECAGON_SMALL" => Palette.Hex("#F15B5B"),
        "SHAPE_OCTAGON" or "SHAPE_OCTAGON_SMALL" => Palette.Hex("#F26CA7"),
        _ => Palette.Hex("#2EC4B6"),
    };
}
