using System.Numerics;
using ShapeBridge.Content.Art;
using ShapeBridge.Content.Scenes;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;
using ShapeBridge.Engine.UI;

using ShapeBridge.Game.LevelPlay;

namespace ShapeBridge.Content.Templates;

/// <summary>Pieces shared by the panels: a dimmed backdrop, the card with its title band and close button, text buttons.</summary>
internal static class PanelWidgets
{
    public static readonly Color Dark = GameHudBuilder.TextDark;
    public static readonly Color Light = GameHudBuilder.TextLight;

    public static Sprite? S(string path) => Resources.Load<Sprite>(path);

    /// <summary>A full-screen dimmer that also keeps presses from reaching the game below.</summary>
    public static RectTransform Dimmer(Transform parent, float alpha = 0.55f)
    {
        var dim = UiFactory.Stretch("Dimmer", parent);
        UiFactory.Image(dim, S(ArtKeys.Ui.Dimmer), new Color(0.1f, 0.07f, 0.14f, alpha), raycast: true);
        return dim;
    }

    /// <summary>The shared card, sliced so its corners and its blue title band keep their size.</summary>
    public static RectTransform Card(Transform parent, Vector2 size, Vector2 position)
    {
        var card = UiFactory.Rect("Card", parent, UiFactory.Centre, position, size);
        var image = UiFactory.Image(card, S(ArtKeys.Ui.PopupCard), Color.White, raycast: true);
        image.Type = ImageType.Sliced;
        image.SliceBorder = UiArt.CardBorder;
        return card;
    }

    /// <summary>The title in the card's band, in white with the dark outline.</summary>
    public static void Title(RectTransform card, string title)
    {
        var band = UiFactory.Rect("Title", card, new Vector2(0.5f, 1f), new Vector2(0, -24 - UiArt.CardBand / 2), new Vector2(card.SizeDelta.X - 260, UiArt.CardBand - 20));
        var text = UiFactory.Label(band, title, 68, Light, bold: true);
        text.OutlineColor = Color.FromHex("#2B2233");
        text.BestFit = true;
    }

    /// <summary>The card's close button, an orange cross in the band's right end.</summary>
    public static Button CloseButton(RectTransform card, Action onClick)
    {
        var button = UiFactory.Button("ButtonClose", card, new Vector2(1f, 1f), new Vector2(-100, -24 - UiArt.CardBand / 2), new Vector2(118, 118),
            S(ArtKeys.Ui.ButtonOrange), S(ArtKeys.Ui.IconClose), onClick, 0.55f);
        // Esc presses the close button of the popup on top.
        button.GameObject.AddComponent<PopupCloseKey>();
        return button;
    }

    /// <summary>A button with its icon at the left and a word beside it.</summary>
    public static Button IconWordButton(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string background, string icon, string word, float fontSize, Action onClick)
    {
        var button = UiFactory.Button(name, parent, anchor, position, size, S(background), null, onClick);
        var side = size.Y * 0.5f;
        var iconRt = UiFactory.Rect("Icon", button.Transform, new Vector2(0f, 0.5f), new Vector2(30 + side / 2, 4), new Vector2(side, side));
        UiFactory.Image(iconRt, S(icon)).PreserveAspect = true;
        var label = UiFactory.Rect("Label", button.Transform, UiFactory.Centre, new Vector2(side / 2 + 10, 3), new Vector2(size.X - side - 70, size.Y - 30));
        var text = UiFactory.Label(label, word, fontSize, Light, bold: true);
        text.OutlineColor = Color.FromHex("#2B2233");
        // One line beside the icon: a longer word shrinks rather than break in two.
        text.Wrap = false;
        text.BestFit = true;
        return button;
    }

    /// <summary>A button with a word on it instead of an icon.</summary>
    public static Button TextButton(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string background, string word, float fontSize, Action onClick, Color? tint = null, Color? textColor = null)
    {
        var button = UiFactory.Button(name, parent, anchor, position, size, S(background), null, onClick);
        var image = button.GameObject.GetComponent<Image>()!;
        if (tint is Color t) image.Color = t;
        var label = UiFactory.Rect("Label", button.Transform, UiFactory.Centre, new Vector2(0, 3), size - new Vector2(24, 16));
        var text = UiFactory.Label(label, word, fontSize, textColor ?? Light, bold: true);
        if (textColor is null) text.OutlineColor = Color.FromHex("#2B2233");
        text.BestFit = true;
        return button;
    }

    public static Text Label(string name, Transform parent, Vector2 position, Vector2 size, string content, float fontSize, Color color, bool bold = false, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rt = UiFactory.Rect(name, parent, UiFactory.Centre, position, size);
        return UiFactory.Label(rt, content, fontSize, color, bold, alignment);
    }
}
