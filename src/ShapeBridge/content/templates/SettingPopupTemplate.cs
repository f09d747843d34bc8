/*
 * Registers a factory for the settings popup and builds its object tree in one pass. Build takes
 * the canvas and controller from PopupSkeleton, lays three switches and a hint on the titled card,
 * and stores each switch, the canvas and the animator on the controller. The controller has to
 * exist before the switches, because its methods are their click handlers. The close button and
 * animator come last.
 */
using System.Numerics;
using ShapeBridge.Content.Art;
using ShapeBridge.Content.Scenes;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.UI;
using ShapeBridge.Game.LevelPlay;
using ShapeBridge.Game.Progress;
using static ShapeBridge.Content.Templates.PanelWidgets;

namespace ShapeBridge.Content.Templates;

/// <summary>"UIs\SettingController": the settings popup with its three round switches and a close button.</summary>
public static class SettingPopupTemplate
{
    public const int SortingOrder = 40;

    public static void Register() => Resources.RegisterPrefab(NormalGamePlaySceneController.SettingPopupPath, Build);

    private static GameObject Build()
    {
        var (root, controller, canvas) = PopupSkeleton.Canvas<SettingController>("SettingController", SortingOrder);
        controller.s_oPanelCanvas = canvas;
        var card = PopupSkeleton.TitledCard(root.Transform, new Vector2(900, 780), new Vector2(0, 20), "SETTINGS");
        // The switches are 230 wide and 270 apart, so 40 units lie between them and the outer
        // edges at 385 stay inside the card's half width of 450.
        controller.s_tfButtonTurnSound = Switch("ButtonTurnSound", card, -270, "Sound", "SOUND", controller.OnClickButtonTurnSound);
        controller.s_tfButtonTurnMusic = Switch("ButtonTurnMusic", card, 0, "Music", "MUSIC", controller.OnClickButtonTurnMusic);
        controller.s_tfButtonTurnHaptic = Switch("ButtonTurnHaptic", card, 270, "Vibration", "VIBRATE", controller.OnClickButtonTurnHaptic);

        var hint = UiFactory.Rect("Hint", card, new Vector2(0.5f, 0f), new Vector2(0, 90), new Vector2(700, 60));
        UiFactory.Label(hint, "Tap a switch to turn it on or off", 34, Dark.WithAlpha(0.75f));

        controller.s_oPopupAnimator = PopupSkeleton.CloseAndAnimator(card, controller.OnClickButtonClose);
        return root;
    }

    /// <summary>A switch: child 0 is its "on" face (green), child 1 its "off" face (grey, the icon struck through); the word sits below.</summary>
    private static Transform Switch(string name, RectTransform card, float x, string icon, string word, Action onClick)
    {
        var size = new Vector2(230, 230);
        var button = UiFactory.Button(name, card, UiFactory.Centre, new Vector2(x, -10), size, null, null, onClick);
        // The button is made without pictures; clearing its Image leaves just the two faces to be
        // seen.
        button.GameObject.GetComponent<Image>()!.Color = Color.Clear;
        // Keep this order, since the faces are told apart by child index. With icon "Sound" the
        // keys end in "SoundOn" and "SoundOff". Both faces are left active here.
        Face("On", button.Transform, size, ArtKeys.Ui.ButtonGreen, ArtKeys.Ui.IconPrefix + icon + "On");
        Face("Off", button.Transform, size, ArtKeys.Ui.ButtonGrey, ArtKeys.Ui.IconPrefix + icon + "Off");
        var label = UiFactory.Rect("Word", card, UiFactory.Centre, new Vector2(x, -170), new Vector2(260, 64));
        UiFactory.Label(label, word, 40, Dark, bold: true);
        return button.Transform;
    }

    /// <summary>
    /// Lays the icon over the background at 60 % of the face's size: 138 units on a 230 switch.
    /// </summary>
    private static void Face(string name, Transform parent, Vector2 size, string background, string icon)
    {
        var face = UiFactory.Rect(name, parent, UiFactory.Centre, Vector2.Zero, size);
        UiFactory.Image(face, S(background));
        var iconRt = UiFactory.Rect("Icon", face, UiFactory.Centre, new Vector2(0, 4), size * 0.6f);
        UiFactory.Image(iconRt, S(icon)).PreserveAspect = true;
    }
}
