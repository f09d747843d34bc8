/*
 * Adds the level problem card to a scene that is being built, and unlike a popup registered under
 * a path it is made at once and kept hidden. Build puts the controller on the caller's object,
 * makes a canvas with a panel and card, and stores the texts, the next button and the panel in the
 * controller.
 */
using System.Numerics;
using ShapeBridge.Content.Art;
using ShapeBridge.Content.Scenes;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.UI;
using ShapeBridge.Game.Progress;
using static ShapeBridge.Content.Templates.PanelWidgets;

namespace ShapeBridge.Content.Templates;

/// <summary>The card shown instead of a level whose text cannot be read: which level, why, and two ways on.</summary>
public static class LevelProblemTemplate
{
    /// <summary>Over the finish screens (45), under the map (60) that its map button opens.</summary>
    public const int SortingOrder = 47;

    public static void Build(GameObject controllers)
    {
        // The controller sits outside the panel, so hiding the panel does not deactivate the
        // controller that has to show it again.
        var controller = controllers.AddComponent<UILevelProblemController>();
        var root = UiFactory.Canvas("LevelProblemCanvas", SortingOrder);
        var panel = UiFactory.Stretch("LevelProblemPanel", root.Transform);
        var card = PopupSkeleton.TitledCard(panel, new Vector2(900, 800), new Vector2(0, 40), "SORRY!");
        controller.s_uiLabelTitle = Label("Message", card, new Vector2(0, 130), new Vector2(800, 150), "", 52, Dark, bold: true);
        controller.s_uiLabelTitle.BestFit = true;
        controller.s_uiLabelReason = Label("Reason", card, new Vector2(0, -40), new Vector2(780, 150), "", 30, Dark.WithAlpha(0.7f));
        controller.s_uiLabelReason.BestFit = true;
        TextButton("ButtonMap", card, new Vector2(0.5f, 0f), new Vector2(-200, 150), new Vector2(340, 150),
            ArtKeys.Ui.ButtonBlueWide, "MAP", 56, controller.OnClickButtonMap);
        // The word is only a starting text; the controller holds the label and can name another
        // level.
        var next = TextButton("ButtonNextLevel", card, new Vector2(0.5f, 0f), new Vector2(200, 150), new Vector2(340, 150),
            ArtKeys.Ui.ButtonGreenWide, "LEVEL 2", 56, controller.OnClickButtonNextLevel);
        controller.s_goButtonNextLevel = next.GameObject;
        // Relies on TextButton making the label the button's first child. A node placed before it
        // would leave this reference without the Text.
        controller.s_uiLabelNext = next.Transform.GetChild(0).GameObject.GetComponent<Text>();
        controller.s_goPanel = panel.GameObject;
        panel.GameObject.SetActive(false);
    }
}
