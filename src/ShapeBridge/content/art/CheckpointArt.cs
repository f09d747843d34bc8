using System.Numerics;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;

namespace ShapeBridge.Content.Art;

/// <summary>
/// The checkpoint's flag and lever at 100 pixels per unit. The pole's pivot is its foot on the road; the
/// cloth's pivot is its top edge at the pole's axis (it hangs down and to the right from there, so a flag
/// node at local height 1 shows it low and at 3 shows it at the top). The lever's pivot is its hinge; the
/// lever turns about it, and the base (drawn over the arm's foot) has its pivot at the same point.
/// </summary>
public static class CheckpointArt
{
    public const float PixelsPerUnit = 100f;
    public const float PoleHeight = 3.9f;
    public const float ClothWidth = 1.35f;
    public const float ClothHeight = 0.9f;

    public static Sprite FlagPole() => SpriteCache.Get("cp.pole", BakePole);
    public static Sprite FlagCloth() => SpriteCache.Get("cp.cloth", BakeCloth);
    public static Sprite LeverOff() => SpriteCache.Get("cp.lever.off", () => BakeLever(false));
    public static Sprite LeverOn() => SpriteCache.Get("cp.lever.on", () => BakeLever(true));
    public static Sprite LeverBase() => SpriteCache.Get("cp.lever.base", BakeLeverBase);

    private static Sprite BakePole()
    {
        using var art = ArtCanvas.Begin(new Vector2(-0.35f, -0.05f), new Vector2(0.35f, PoleHeight + 0.3f), PixelsPerUnit, 0.06f, 14, 14);
        var pen = art.Pen;
        pen.Part(pen.Path().AddRoundedRect(-0.07f, 0.1f, 0.14f, PoleHeight - 0.1f, 0.07f), Palette.MetalLight, PartLook.Shadow, Palette.Metal);
        pen.Line(new Vector2(-0.02f, 0.3f), new Vector2(-0.02f, PoleHeight - 0.2f), 0.025f, Color.White.WithAlpha(0.7f));
        pen.Circle(new Vector2(0, PoleHeight + 0.08f), 0.16f, Palette.StarGold, PartLook.Shadow);
        pen.Dot(new Vector2(-0.05f, PoleHeight + 0.13f), 0.045f, Color.White.WithAlpha(0.85f));
        // A stone foot.
        pen.Box(-0.3f, -0.02f, 0.3f, 0.22f, 0.08f, Palette.Stone, PartLook.Shadow);
        pen.Box(-0.2f, 0.18f, 0.2f, 0.34f, 0.06f, Palette.StoneLight);
        return art.Bake("FlagPole", Vector2.Zero);
    }

    private static Sprite BakeCloth()
    {
        using var art = ArtCanvas.Begin(new Vector2(0, -ClothHeight - 0.12f), new Vector2(ClothWidth + 0.05f, 0.12f), PixelsPerUnit, 0.06f, 14, 14);
        var pen = art.Pen;
        const float x0 = 0.07f;
        // The free edge waves; top and bottom follow the same wave, so the cloth reads as flapping.
        float Wave(float x) => MathF.Sin(x / ClothWidth * MathF.PI * 1.6f) * 0.07f * (x / ClothWidth);
        var path = pen.Path().MoveTo(x0, 0);
        for (float x = x0; x <= ClothWidth; x += 0.05f) path.LineTo(x, Wave(x));
        path.LineTo(ClothWidth - 0.22f, -ClothHeight / 2 + Wave(ClothWidth) * 0.5f);
        for (float x = ClothWidth; x >= x0; x -= 0.05f) path.LineTo(x, -ClothHeight + Wave(x));
        path.Close();
        pen.Part(path, Palette.Red, PartLook.Shadow, Palette.RedDark);
        pen.Part(PropArt.StarPath(pen.Path(), new Vector2(0.56f, -ClothHeight / 2 + 0.02f), 0.26f, 0.12f, 0.03f), Palette.StarGold);
        // Rings that hold the cloth to the pole.
        pen.Box(-0.09f, -0.1f, 0.11f, 0.0f, 0.05f, Palette.StarGold);
        pen.Box(-0.09f, -ClothHeight + 0.02f, 0.11f, -ClothHeight + 0.12f, 0.05f, Palette.StarGold);
        return art.Bake("Flag", Vector2.Zero);
    }

    private static Sprite BakeLever(bool on)
    {
        using var art = ArtCanvas.Begin(new Vector2(-0.3f, -0.25f), new Vector2(0.3f, 1.35f), PixelsPerUnit, 0.06f, 24, 24);
        var pen = art.Pen;
        var knob = on ? Palette.ButtonGreen : Palette.Red;
        if (on) pen.Glow(pen.Path().AddCircle(new Vector2(0, 1.12f), 0.22f), 0.12f, Palette.ButtonGreen.WithAlpha(0.8f));
        pen.OutlinedLine(Vector2.Zero, new Vector2(0, 1.05f), 0.1f, on ? Palette.MetalLight : Palette.Metal);
        pen.Line(new Vector2(-0.02f, 0.15f), new Vector2(-0.02f, 0.95f), 0.025f, Color.White.WithAlpha(0.6f));
        pen.Circle(new Vector2(0, 1.12f), 0.18f, knob, PartLook.Shadow);
        pen.Dot(new Vector2(-0.06f, 1.18f), 0.05f, Color.White.WithAlpha(0.85f));
        pen.Circle(Vector2.Zero, 0.16f, Palette.MetalDark, PartLook.Shadow);
        pen.Dot(Vector2.Zero, 0.055f, Palette.MetalLight);
        return art.Bake(on ? "LeverOn" : "LeverOff", Vector2.Zero);
    }

    private static Sprite BakeLeverBase()
    {
        using var art = ArtCanvas.Begin(new Vector2(-0.5f, -0.05f), new Vector2(0.5f, 0.42f), PixelsPerUnit, 0.06f, 12, 12);
        var pen = art.Pen;
        pen.Part(pen.Path().AddPie(Vector2.Zero, 0.42f, 0, MathF.PI), Palette.Wood, PartLook.Shadow, Palette.WoodDark);
        pen.Box(-0.5f, -0.04f, 0.5f, 0.1f, 0.05f, Palette.WoodDark);
        pen.Dot(new Vector2(-0.25f, 0.2f), 0.035f, Palette.WoodDeep);
        pen.Dot(new Vector2(0.25f, 0.2f), 0.035f, Palette.WoodDeep);
        return art.Bake("LeverBase", Vector2.Zero);
    }
}
