using System.Numerics;
using ShapeBridge.Engine.Baking;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;

namespace ShapeBridge.Content.Art;

/// <summary>
/// The ending pictures: <see cref="PictureCount"/> objects (house, bridge, tree, lighthouse, rocket), each built
/// in ten stages where every stage adds one piece, and the empty plot shown before a picture starts. Every
/// stage and the plot share one canvas of <see cref="Size"/> world units at 100 pixels per unit with the pivot
/// at its centre, so they swap in place; the ground line is <see cref="GroundY"/> below the centre.
/// </summary>
public static class EndingPictureArt
{
    public const int PictureCount = 5;
    public const int StageCount = 10;
    public const float PixelsPerUnit = 100f;
    public const float Size = 4.4f;
    public const float GroundY = -2.05f;
    public const float Outline = 0.05f;

    private static readonly string[] s_names = { "House", "Bridge", "Tree", "Lighthouse", "Rocket" };

    public static string PictureName(int picture) => s_names[(picture - 1) % PictureCount];

    /// <summary>Stage 1..10 of picture 1..5.</summary>
    public static Sprite Stage(int picture, int stage)
    {
        if (picture < 1 || picture > PictureCount) throw new ArgumentOutOfRangeException(nameof(picture));
        if (stage < 1 || stage > StageCount) throw new ArgumentOutOfRangeException(nameof(stage));
        return SpriteCache.GetGroup("ending." + picture, () => BakeStages(picture))[stage - 1];
    }

    /// <summary>The empty plot with its sign.</summary>
    public static Sprite Empty() => SpriteCache.Get("ending.empty", () =>
    {
        using var art = Begin(PixelsPerUnit);
        EndingPictures.EmptyPlot(art.Pen);
        return art.Bake("Part_0", Vector2.Zero);
    });

    /// <summary>
    /// Where the piece added at stage <paramref name="stage"/> (1..10) of a picture lies, relative to the picture's
    /// centre in world units: the point the placed shapes fly to at the win that brings the picture to that stage.
    /// </summary>
    public static Vector2 StagePoint(int picture, int stage) => EndingPictures.Points((picture - 1) % PictureCount)[stage - 1];

    /// <summary>Draws stages 1..<paramref name="stages"/> of a picture with the pen (picture units, centre at the origin).</summary>
    public static void Paint(Pen pen, int picture, int stages)
    {
        var painters = EndingPictures.Painters((picture - 1) % PictureCount);
        for (int i = 0; i < stages && i < painters.Length; i++) painters[i](pen);
    }

    internal static ArtCanvas Begin(float ppu)
        => ArtCanvas.Begin(new Vector2(-Size / 2), new Vector2(Size / 2), ppu, Outline);

    // One canvas per picture: each stage paints its piece over the previous ones and is copied out.
    private static Sprite[] BakeStages(int picture)
    {
        var painters = EndingPictures.Painters(picture - 1);
        var sprites = new Sprite[StageCount];
        using var art = Begin(PixelsPerUnit);
        for (int s = 0; s < StageCount; s++)
        {
            painters[s](art.Pen);
            sprites[s] = art.Bake("EndingPart_" + picture + "_Part_" + (s + 1), Vector2.Zero);
        }
        return sprites;
    }
}
