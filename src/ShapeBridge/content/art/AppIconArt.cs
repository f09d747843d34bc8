/*
 * Draws the icon from vector shapes, later ones over earlier, on a canvas that goes back to the
 * thread's pool once the texture is baked.
 */
using System.Numerics;
using ShapeBridge.Engine.Baking;
using ShapeBridge.Engine.Rendering;

namespace ShapeBridge.Content.Art;

/// <summary>The program's icon (window, desktop entry): a wheelbarrow on the road under a sky tile, at 128 px.</summary>
public static class AppIconArt
{
    /// <summary>
    /// The coordinates in Bake are literal pixels for 128, so changing this alone resizes the
    /// canvas but not the drawing.
    /// </summary>
    public const int Size = 128;

    public static Texture2D Bake()
    {
        using var art = ArtCanvas.BeginPixels(Size, Size, 5f);
        var pen = art.Pen;
        pen.Box(4, 4, 124, 124, 26, Palette.SkyTop);
        pen.FlatBox(10, 10, 118, 40, 18, Palette.Grass);
        var tub = new VectorPath().AddPolygon(new Vector2[] { new(30, 58), new(96, 58), new(110, 92), new(18, 92) });
        pen.Part(tub, Palette.Wood, PartLook.Normal, Palette.WoodDark);
        pen.Line(new Vector2(96, 66), new Vector2(118, 76), 7, Palette.WoodDeep);
        pen.Circle(new Vector2(46, 46), 14, Palette.Tyre);
        pen.Dot(new Vector2(46, 46), 5, Palette.Hub);
        // The centre (64, 64) becomes pivot (0.5, 0.5) of a sprite from which only the texture is
        // kept.
        return art.Bake("app.icon", new Vector2(Size / 2f, Size / 2f)).Texture;
    }
}
