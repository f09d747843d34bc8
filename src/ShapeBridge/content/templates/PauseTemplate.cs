/*
 * Builds the pause popup and connects it to PauseController. Register files Build under the scene
 * controller's pause path; Build makes the canvas and card, adds the five buttons with a
 * controller handler each, and ends with the close button and animator.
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

/// <summary>"UIs\PauseController": the card Esc opens while placing, five big worded buttons in a column.</summary>
public static class PauseTemplate
{
    /// <summary>
    /// Over the level problem card (47) and under the map (60), the leaderboard (70) and the
    /// connection popup (100).
    /// </summary>
    public const int SortingOrder = 50;

    public static void Register() => Resources.RegisterPrefab(NormalGamePlaySceneController.PausePopupPath, Build);

    private static GameObject Build()
    {
        var (root, controller, canvas) = PopupSkeleton.Canvas<PauseController>("PauseController", SortingOrder);
        controller.s_oPanelCanvas = canvas;
        var card = PopupSkeleton.TitledCard(root.Transform, new Vector2(820, 1180), new Vector2(0, 0), "PAUSED");
        // Shared by all five buttons, whose centres are 170 apart, so a height of 140 leaves gaps
        // of 30. The last button ends at -500 and the card at -590, so a sixth at the same step
        // needs a taller card.
        var size = new Vector2(560, 140);
        TextButton("ButtonResume", card, UiFactory.Centre, new Vector2(0, 250), size, ArtKeys.Ui.ButtonGreenWide, "RESUME", 56, controller.OnClickButtonResume);
        TextButton("ButtonRetry", card, UiFactory.Centre, new Vector2(0, 80), size, ArtKeys.Ui.ButtonBlueWide, "RETRY", 56, controller.OnClickButtonRetry);
        TextButton("ButtonMap", card, UiFactory.Centre, new Vector2(0, -90), size, ArtKeys.Ui.ButtonBlueWide, "MAP", 56, controller.OnClickButtonMap);
        TextButton("ButtonSettings", card, UiFactory.Centre, new Vector2(0, -260), size, ArtKeys.Ui.ButtonBlueWide, "SETTINGS", 56, controller.OnClickButtonSettings);
        TextButton("ButtonQuit", card, UiFactory.Centre, new Vector2(0, -430), size, ArtKeys.Ui.ButtonOrangeWide, "QUIT", 56, controller.OnClickButtonQuit);
        // The cross has its own handler, separate from the one RESUME calls, so a change to one
        // does not reach the other by itself.
        controller.s_oPopupAnimator = PopupSkeleton.CloseAndAnimator(card, controller.OnClickButtonClose);
        return root;
    }
}
