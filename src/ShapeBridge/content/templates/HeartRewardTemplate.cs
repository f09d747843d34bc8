/*
 * Builds the popup shown when the hearts have run out: a titled card with a heart picture, a line
 * of text, an ad button and a close button. Build creates the HeartRewardController with the
 * canvas and binds both buttons to it; the refill itself is not done here. Register ties the
 * builder to the path that HeartController defines.
 */
using System.Numerics;
using ShapeBridge.Content.Art;
using ShapeBridge.Content.Scenes;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;
using ShapeBridge.Game.LevelPlay;
using ShapeBridge.Game.Progress;

namespace ShapeBridge.Content.Templates;

/// <summary>"UIs\HeartRewardController": out of hearts; watch an ad for a full refill, or close.</summary>
public static class HeartRewardTemplate
{
    /// <summary>
    /// Between the booster popup (50) and the debug canvas (60), so it covers the first and stays
    /// under the second.
    /// </summary>
    public const int SortingOrder = 55;

    private static Sprite? S(string path) => Resources.Load<Sprite>(path);

    public static void Register() => Resources.RegisterPrefab(HeartController.RewardPopupPath, Build);

    private static GameObject Build()
    {
        var (go, controller, canvas) = PopupSkeleton.Canvas<HeartRewardController>("HeartRewardController", SortingOrder);
        controller.s_oPanelCanvas = canvas;
        var card = PopupSkeleton.TitledCard(go.Transform, new Vector2(860, 940), new Vector2(0, 60), "OUT OF HEARTS");

        var heart = UiFactory.Rect("Heart", card, UiFactory.Centre, new Vector2(0, 130), new Vector2(300, 280));
        UiFactory.Image(heart, S(ArtKeys.Ui.Heart)).PreserveAspect = true;
        // The count is a child of the heart and therefore draws on top of it and moves with it.
        var count = UiFactory.Rect("Count", heart, UiFactory.Centre, new Vector2(0, 6), new Vector2(280, 140));
        // The number comes from the configured maximum, so the promise on the card follows that
        // setting: a maximum of 5 would read "+5".
        UiFactory.Label(count, "+" + CONFIG.nMaxHeart, 80, GameHudBuilder.TextLight, bold: true).OutlineColor = GameHudBuilder.TextDark;

        var line = UiFactory.Rect("Line", card, UiFactory.Centre, new Vector2(0, -110), new Vector2(760, 130));
        UiFactory.Label(line, "Watch an ad to fill\nyour hearts again.", 46, GameHudBuilder.TextDark);

        // The button is made without a caption, and the text is added as a child below, which
        // gives access to the label's outline colour.
        var button = UiFactory.Button("ButtonHeartReward", card, new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(560, 150),
            S(ArtKeys.Ui.ButtonGreen), null, controller.OnClickHeartReward);
        var labelRt = UiFactory.Rect("Label", button.Transform, UiFactory.Centre, Vector2.Zero, new Vector2(540, 130));
        UiFactory.Label(labelRt, "WATCH AD", 56, GameHudBuilder.TextLight, bold: true).OutlineColor = GameHudBuilder.TextDark;

        // Run last, on the finished card: it adds the close button and returns the animator, which
        // the controller needs for the popup's animation.
        controller.s_oPopupAnimator = PopupSkeleton.CloseAndAnimator(card, controller.OnClickButtonClose);
        return go;
    }
}
