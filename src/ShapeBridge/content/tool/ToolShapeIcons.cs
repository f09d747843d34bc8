using ShapeBridge.Content.Art;
using ShapeBridge.Content.Shapes;
using ShapeBridge.Engine.Core;
using ShapeBridge.Game.Progress;

namespace ShapeBridge.Content.Tool;

/// <summary>
/// Plain pictures for the tool's "Sprites\Shapes\" icons where the game's art has registered none,
/// each named after its shape so that a save reads the name back from the sprite.
/// </summary>
public static class ToolShapeIcons
{
    public const float PixelsPerUnit = 40f;

    public static void RegisterMissing()
    {
        foreach (var geometry in ShapeLibrary.All.Values)
        {
            var path = ToolLevelController.ShapeSpritePrefix + geometry.Name;
            if (Resources.Exists(path)) continue;
            var g = geometry;
            Resources.Register(path, () => ShapeArt.Bake(g.Name, g.IsCircle ? new[] { g.Outline } : g.Pieces, ShapeStyle.For(g.Fill), PixelsPerUnit));
        }
    }
}
