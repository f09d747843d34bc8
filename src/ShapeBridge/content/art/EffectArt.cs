using System.Numerics;
using ShapeBridge.Content.Art;
using ShapeBridge.Engine.Baking;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;
using static ShapeBridge.Content.Art.ArtKit;

namespace ShapeBridge.Content.Art;

/// <summary>The glow under a collected star's sparkles (the smoke and the sparkle come from the art library).</summary>
public static class EffectArt
{
    public static void Register()
    {
        Offer(ArtKeys.Effects.Glow, MakeGlow);
    }

    private static Sprite MakeGlow() => Bake("Glow", new Vector2(-0.8f, -0.8f), new Vector2(0.8f, 0.8f), 100f, c =>
    {
        for (int i = 0; i < 8; i++)
        {
            float r = 0.78f - i * 0.08f;
            c.FillCircle(Vector2.Zero, r, new Color(1f, 0.92f, 0.55f, 0.09f + i * 0.02f));
        }
        var star = new VectorPath().AddStar(Vector2.Zero, 5, 0.3f, 0.14f);
        ShapeArt.Draw(c, star, Part(Hex("#FFD23F"), 0.04f));
    });
}
