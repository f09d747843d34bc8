using System.Numerics;
using ShapeBridge.Content.Scenes;
using ShapeBridge.Engine.Animation;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.UI;
using ShapeBridge.Game.LevelPlay;
using ShapeBridge.Game.Presentation;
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
        var root = UiFactory.Canvas("SettingController", SortingOrder);
        var controller = root.AddComponent<SettingController>();
        controller.s_oPanelCanvas = root.GetComponent<Canvas>();
        Dimmer(root.Transform);

        var card = Card(root.Transform, new Vector2(900, 760), new Vector2(0, 20));
        Ribbon(card, "SETTINGS");
        controller.s_tfButtonTurnSound = Switch("ButtonTurnSound", card, -280, PanelArt.IconSound, "SOUND", controller.OnClickButtonTurnSound);
        controller.s_tfButtonTurnMusic = Switch("ButtonTurnMusic", card, 0, PanelArt.IconMusic, "MUSIC", controller.OnClickButtonTurnMusic);
        controller.s_tfButtonTurnHaptic = Switch("ButtonTurnHaptic", card, 280, PanelArt.IconVibrate, "VIBRATE", controller.OnClickButtonTurnHaptic);

        var close = UiFactory.Button("ButtonClose", card, new Vector2(1f, 1f), new Vector2(-70, -70), new Vector2(120, 120),
            S(UiArtKeys.ButtonOrange), S(UiArtKeys.IconClose), controller.OnClickButtonClose, 0.55f);
        _ = close;

        var hint = UiFactory.Rect("Hint", card, new Vector2(0.5f, 0f), new Vector2(0, 90), new Vector2(700, 60));
        UiFactory.Label(hint, "Tap a switch to turn it on or off", 34, Dark.WithAlpha(0.75f));

        controller.s_oPopupAnimator = Animator.CreateShowHide(card.GameObject, startShown: false);
        return root;
    }

    /// <summary>A round switch: child 0 is its "on" face, child 1 its "off" face; the word sits below.</summary>
    private static Transform Switch(string name, RectTransform card, float x, string icon, string word, Action onClick)
    {
        var size = new Vector2(230, 230);
        var button = UiFactory.Button(name, card, UiFactory.Centre, new Vector2(x, 50), size, null, null, onClick);
        button.GameObject.GetComponent<Image>()!.Color = Color.Clear;
        Face("On", button.Transform, size, PanelArt.RoundOn, icon, slashed: false);
        Face("Off", button.Transform, size, PanelArt.RoundOff, icon, slashed: true);
        var label = UiFactory.Rect("Word", card, UiFactory.Centre, new Vector2(x, -110), new Vector2(260, 64));
        UiFactory.Label(label, word, 40, Dark, bold: true);
        return button.Transform;
    }

    private static void Face(string name, Transform parent, Vector2 size, string round, string icon, bool slashed)
    {
        var face = UiFactory.Rect(name, parent, UiFactory.Centre, Vector2.Zero, size);
        UiFactory.Image(face, S(round));
        var iconRt = UiFactory.Rect("Icon", face, UiFactory.Centre, Vector2.Zero, size * 0.62f);
        UiFactory.Image(iconRt, S(icon)).PreserveAspect = true;
        if (!slashed) return;
        var slash = UiFactory.Rect("Slash", face, UiFactory.Centre, Vector2.Zero, size * 0.7f);
        UiFactory.Image(slash, S(PanelArt.IconSlash));
    }
}
