using System.Numerics;
using ShapeBridge.Engine.Baking;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;

namespace ShapeBridge.Content.Art;

/// <summary>
/// The level map's art at the 1080 x 1920 reference, in pixels: the level buttons in their three states
/// (the number is a label drawn over them), the "you" marker, and each ending picture as a card that is not
/// started (a locked silhouette), in progress (half built over its silhouette) or finished (in a gold frame).
/// </summary>
public static class MapArt
{
    /// <summary>
    /// The nominal button size; the baked sprite is 174 px square because BakeButton adds 12 px on
    /// each side for the glow, shadow and outline.
    /// </summary>
    public const int ButtonSize = 150;
    public const int PictureSize = 260;

    /// <summary>
    /// The state names become part of the cache keys and sprite names, as in "map.button.Locked".
    /// </summary>
    public enum ButtonState { Unlocked, Current, Locked }

    public enum PictureState { NotStarted, InProgress, Finished }

    public static Sprite LevelButton(ButtonState state) => SpriteCache.Get("map.button." + state, () => BakeButton(state));

    public static Sprite You() => IconArt.Get(IconArt.Icon.You);

    /// <summary>One dot of the path between the buttons: white with the outline, tinted by the map.</summary>
    public static Sprite PathDot() => SpriteCache.Get("map.pathdot", BakePathDot);

    private static Sprite BakePathDot()
    {
        const int size = 32;
        using var art = ArtCanvas.BeginPixels(size, size, UiArt.Outline);
        var c = new Vector2(size / 2f, size / 2f);
        art.Pen.Part(new VectorPath().AddCircle(c, 10), Color.White, PartLook.NoRim);
        return art.Bake("PathDot", c);
    }

    /// <summary>Picture 1..5 in a state.</summary>
    public static Sprite Picture(int picture, PictureState state) => SpriteCache.Get("map.picture." + picture + "." + state, () => BakePicture(picture, state));

    private static Sprite BakeButton(ButtonState state)
    {
        const int pad = 12;
        int size = ButtonSize + 2 * pad;
        using var art = ArtCanvas.BeginPixels(size, size, UiArt.Outline);
        var pen = art.Pen;
        var c = new Vector2(size / 2f, size / 2f);
        var colour = state switch { ButtonState.Current => Palette.ButtonOrange, ButtonState.Locked => Palette.ButtonGrey, _ => Palette.ButtonBlue };
        if (state == ButtonState.Current)
        {
            // Painted before the button, so only the light beyond its edge remains visible.
            pen.Glow(new VectorPath().AddCircle(c, ButtonSize / 2f - 4), 8, Palette.StarGold.WithAlpha(0.9f));
        }
        // A round, raised button: the lip is a darker disc just below the face.
        float r = ButtonSize / 2f - 6;
        pen.Shadow(new VectorPath().AddCircle(c + new Vector2(0, -4), r), new Vector2(0, -5), 5, 0.3f);
        // The lip is centred 5 px below c with radius 69, the face 3 px above with radius 68. At
        // the bottom they reach 74 and 65 px down, so 9 px of lip shows, while at the top the face
        // covers it.
        pen.Part(new VectorPath().AddCircle(c + new Vector2(0, -5), r), Palette.Darker(colour, 0.28f), PartLook.NoRim);
        pen.Part(new VectorPath().AddCircle(c + new Vector2(0, 3), r - 1), colour, PartLook.NoRim, Palette.Darker(colour, 0.08f));
        pen.Fill(new VectorPath().AddEllipse(c + new Vector2(0, r * 0.45f), new Vector2(r * 0.62f, r * 0.32f)), Color.White.WithAlpha(0.22f));
        if (state == ButtonState.Current)
            pen.Stroke(new VectorPath().AddCircle(c + new Vector2(0, 3), r - 10), 4, Palette.Lighter(Palette.StarGold, 0.3f));
        // Drawn last, at the lower right, so that the lock lies over the face and its sheen.
        if (state == ButtonState.Locked)
            IconArt.Lock(pen, c + new Vector2(r * 0.62f, -r * 0.5f), 0.42f);
        return art.Bake("Level" + state, c);
    }

    private static Sprite BakePicture(int picture, PictureState state)
    {
        const int s = PictureSize;
        using var art = ArtCanvas.BeginPixels(s, s, UiArt.Outline);
        var pen = art.Pen;
        const float pad = 10, r = 34;
        var cardColour = state switch { PictureState.NotStarted => Palette.Hex("#C9D4E3"), PictureState.Finished => Palette.Hex("#FFF3C4"), _ => Palette.Cream };
        var card = new VectorPath().AddRoundedRect(pad, pad, s - 2 * pad, s - 2 * pad, r);
        pen.Shadow(card, new Vector2(0, -5), 5, 0.3f);
        pen.Part(card, cardColour, PartLook.NoRim, Palette.Darker(cardColour, 0.08f));
        if (state == PictureState.Finished)
        {
            // The same path is stroked twice, 8 px wide in gold and then 2 px in the darker gold,
            // which leaves a thin line along the middle of the frame. The inset of 8 is also taken
            // off the corner radius, keeping the corners parallel to the card's.
            pen.Stroke(new VectorPath().AddRoundedRect(pad + 8, pad + 8, s - 2 * pad - 16, s - 2 * pad - 16, r - 8), 8, Palette.StarGold);
            pen.Stroke(new VectorPath().AddRoundedRect(pad + 8, pad + 8, s - 2 * pad - 16, s - 2 * pad - 16, r - 8), 2, Palette.StarGoldDark);
        }

        // The picture itself, drawn in its own units at 48 pixels per unit around the card's centre.
        var saved = art.Canvas.Transform;
        // Matrix3x2 products apply from left to right: scale, then move, then the canvas's earlier
        // transform. The picture point (1, 0) becomes (48, 0), then (178, 134).
        art.Canvas.Transform = Matrix3x2.CreateScale(48f) * Matrix3x2.CreateTranslation(s / 2f, s / 2f + 4) * saved;
        float outline = pen.OutlineWidth;
        // The width is now in picture units: 0.07 * 48 is about 3.4 px. The pixel value would come
        // out 48 times too thick.
        pen.OutlineWidth = 0.07f;
        switch (state)
        {
            case PictureState.NotStarted:
                pen.Silhouette = Palette.Hex("#93A3BB");
                EndingPictureArt.Paint(pen, picture, EndingPictureArt.StageCount);
                pen.Silhouette = null;
                break;
            case PictureState.InProgress:
                // The full scene goes down first in one flat colour, then the first half of the
                // stages, rounded down, in their own colours. Silhouette has to be cleared in
                // between, or the second pass would be flat too.
                pen.Silhouette = Palette.Hex("#E6D9BF");
                EndingPictureArt.Paint(pen, picture, EndingPictureArt.StageCount);
                pen.Silhouette = null;
                EndingPictureArt.Paint(pen, picture, EndingPictureArt.StageCount / 2);
                break;
            default:
                EndingPictureArt.Paint(pen, picture, EndingPictureArt.StageCount);
                break;
        }
        // The lock and star below are placed in card pixels, so the transform and outline width
        // must be back to normal first.
        art.Canvas.Transform = saved;
        pen.OutlineWidth = outline;

        if (state == PictureState.NotStarted) IconArt.Lock(pen, new Vector2(s / 2f, s / 2f + 6), 0.7f);
        if (state == PictureState.Finished)
        {
            var badge = new Vector2(s - 44, s - 44);
            pen.Part(PropArt.StarPath(new VectorPath(), badge, 34, 16, 6), Palette.Lighter(Palette.StarGold, 0.15f), PartLook.Normal, Palette.StarGoldDark);
        }
        return art.Bake("Picture_" + picture + "_" + state, new Vector2(s / 2f, s / 2f));
    }
}
