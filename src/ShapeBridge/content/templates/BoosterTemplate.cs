/*
 * Builds the booster popup as a prefab: one titled card holding a hint, a longer barrow and a
 * hammer offer. For each booster, Offer makes the description and Claim makes the button, and both
 * objects are stored in the BoosterController. All three offers occupy the same place, as do the
 * three buttons, so the controller needs those references to show a matching pair. Nothing is
 * hidden here.
 */
using System.Numerics;
using ShapeBridge.Content.Art;
using ShapeBridge.Content.Scenes;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;
using ShapeBridge.Engine.UI;
using ShapeBridge.Game.LevelPlay;

namespace ShapeBridge.Content.Templates;

/// <summary>"UIs\BoosterController": a card with the three offers (only one shown at a time), each with its claim button.</summary>
public static class BoosterTemplate
{
    /// <summary>
    /// Below the heart popup (55) and the debug canvas (60), so both draw over this one if they are
    /// open together.
    /// </summary>
    public const int SortingOrder = 50;

    private static Sprite? S(string path) => Resources.Load<Sprite>(path);

    public static void Register() => Resources.RegisterPrefab(NormalGamePlaySceneController.BoosterPopupPath, Build);

    private static GameObject Build()
    {
        // The controller is created together with the canvas, before any content, because the
        // buttons below bind to its methods and the offers write into its fields.
        var (go, controller, canvas) = PopupSkeleton.Canvas<BoosterController>("BoosterController", SortingOrder);
        controller.s_oPanelCanvas = canvas;
        var card = PopupSkeleton.TitledCard(go.Transform, new Vector2(860, 980), new Vector2(0, 60), "BOOSTER");

        // The out argument is the controller's field itself, so the offer's root object lands
        // there without a separate assignment. The label and its claim button are separate
        // children of the card; hiding one does not hide the other.
        Offer(card, "LabelHint", ArtKeys.Ui.IconHint, "HINT", "See where the shapes go.",
            out controller.s_goLabelHint);
        controller.s_goButtonHint = Claim(card, "ButtonClaimHint", controller.OnClickButtonClaimHint);
        Offer(card, "LabelBarrowLength", ArtKeys.Ui.IconLongBarrow, "LONGER BARROW", "A longer barrow for this level.",
            out controller.s_goLabelBarrowLength);
        controller.s_goButtonBarrowLength = Claim(card, "ButtonClaimBarrowLength", controller.OnClickButtonClaimBarrowLength);
        Offer(card, "LabelHammer", ArtKeys.Ui.IconHammer, "HAMMER", "Smash one shape: it need not be placed.",
            out controller.s_goLabelHammer);
        controller.s_goButtonHammer = Claim(card, "ButtonClaimHammer", controller.OnClickButtonHammer);

        controller.s_oPopupAnimator = PopupSkeleton.CloseAndAnimator(card, controller.OnClickButtonClose);
        return go;
    }

    /// <summary>An offer: its icon on a round badge, its name and one line about it.</summary>
    private static void Offer(RectTransform card, string name, string icon, string heading, string line, out GameObject? label)
    {
        // Position and size are the same for every offer, which stacks them on top of each other.
        // Everything belonging to an offer hangs under this one node, so switching it off hides
        // the badge, icon and texts together.
        var offer = UiFactory.Rect(name, card, UiFactory.Centre, new Vector2(0, 60), new Vector2(780, 560));
        var badge = UiFactory.Rect("Badge", offer, new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(260, 260));
        UiFactory.Image(badge, S(ArtKeys.Ui.ButtonBlue));
        var iconRt = UiFactory.Rect("Icon", badge, UiFactory.Centre, Vector2.Zero, new Vector2(180, 180));
        // The icon's rectangle is square, so preserving the aspect keeps a picture that is wider
        // or taller from being stretched.
        UiFactory.Image(iconRt, S(icon)).PreserveAspect = true;
        var headingRt = UiFactory.Rect("Heading", offer, UiFactory.Centre, new Vector2(0, -60), new Vector2(760, 90));
        UiFactory.Label(headingRt, heading, 60, GameHudBuilder.TextDark, bold: true);
        var lineRt = UiFactory.Rect("Line", offer, UiFactory.Centre, new Vector2(0, -170), new Vector2(760, 120));
        UiFactory.Label(lineRt, line, 44, GameHudBuilder.TextDark);
        label = offer.GameObject;
    }

    /// <summary>The claim button: watching an ad earns the booster.</summary>
    private static GameObject Claim(RectTransform card, string name, Action onClick)
    {
        // Anchored to the card's bottom edge, so the button keeps its distance from that edge if
        // the card's height changes. The button gets no caption of its own (null); the text is
        // added as a child below so that it can have an outline.
        var button = UiFactory.Button(name, card, new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(560, 150),
            S(ArtKeys.Ui.ButtonGreen), null, onClick);
        var labelRt = UiFactory.Rect("Label", button.Transform, UiFactory.Centre, Vector2.Zero, new Vector2(540, 130));
        UiFactory.Label(labelRt, "WATCH AD", 56, GameHudBuilder.TextLight, bold: true).OutlineColor = GameHudBuilder.TextDark;
        return button.GameObject;
    }
}
