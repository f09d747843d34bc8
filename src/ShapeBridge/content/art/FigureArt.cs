using System.Numerics;
using ShapeBridge.Content.Art;
using ShapeBridge.Engine.Baking;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;
using static ShapeBridge.Content.Art.ArtKit;

namespace ShapeBridge.Content.Art;

/// <summary>
/// The few figure pictures the rigs need beyond the art library's parts: tears that run from the character's
/// eyes while it cries, drawn on the head bone (pivot at the neck, eyes where the library's head has them).
/// </summary>
public static class FigureArt
{
    /// <summary>The library head's eyes, from the neck.</summary>
    private static readonly Vector2[] s_eyes = { new(-0.27f, 0.52f), new(0.05f, 0.52f) };

    private static readonly Color Tear = Hex("#6EC6FF");

    // Through the sprite cache, so that a start after the first loads the tears instead of baking them in the scene build.
    public static void Register() => Offer(ArtKeys.Figure.Tears, static () => SpriteCache.Get(ArtKeys.Figure.Tears, MakeTears));

    private static Sprite MakeTears() => Bake("Tears", new Vector2(-0.6f, -0.1f), new Vector2(0.4f, 0.6f), 100f, c =>
    {
        foreach (var eye in s_eyes)
        {
            float x = eye.X, top = eye.Y - 0.09f;
            var stream = new VectorPath().MoveTo(x - 0.035f, top).LineTo(x + 0.035f, top)
                .QuadTo(new Vector2(x + 0.06f, top - 0.22f), new Vector2(x, top - 0.32f))
                .QuadTo(new Vector2(x - 0.06f, top - 0.22f), new Vector2(x - 0.035f, top)).Close();
            c.FillPath(stream, Tear.WithAlpha(0.85f));
            c.StrokePath(stream, 0.025f, ShapeArt.Darker(Tear, 0.4f));
            c.FillCircle(new Vector2(x - 0.015f, top - 0.2f), 0.015f, new Color(1, 1, 1, 0.8f));
        }
    });
}
