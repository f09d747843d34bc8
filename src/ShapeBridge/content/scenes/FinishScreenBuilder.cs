/*
 * Builds the two result screens, one for a win and one for a loss, on a canvas of their own and
 * hands their parts to the UIFinishController it adds. The controller is created first, because
 * the buttons take its methods as click handlers; the widgets follow, and the assignments at the
 * end give the controller the objects it works on. The class keeps no state, so after Build those
 * controller fields are the link between the game and the screens.
 */
using System.Numerics;
using ShapeBridge.Content.Art;
using ShapeBridge.Content.Templates;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;
using ShapeBridge.Engine.UI;
using ShapeBridge.Game.LevelPlay;
using ShapeBridge.Game.Progress;

namespace ShapeBridge.Content.Scenes;

/// <summary>The win and loss screens over the game: a dimmer, a card, headings, stars, the reward bar and buttons.</summary>
public static class FinishScreenBuilder
{
    /// <summary>
    /// Shorthand for loading a sprite by path; the result is nullable and goes on to the widgets
    /// unchecked.
    /// </summary>
    private static Sprite? S(string path) => Resources.Load<Sprite>(path);

    /// <summary>Above the tutorial (40) and under the popups the screens open (map 60).</summary>
    public const int SortingOrder = 45;

    /// <summary>
    /// Each call adds another UIFinishController and another canvas, so a scene should call it
    /// once.
    /// </summary>
    public static void Build(GameObject controllers)
    {
        var root = (RectTransform)UiFactory.Canvas("FinishCanvas", SortingOrder).Transform;
        var finish = controllers.AddComponent<UIFinishController>();
        var dark = GameHudBuilder.TextDark;
        var light = GameHudBuilder.TextLight;

        // Win screen.
        var completed = UiFactory.Stretch("CompletedPanel", root);
        PanelWidgets.Dimmer(completed);
        // Sized to what it holds: heading, stars, the reward bar and the buttons, without an empty band.
        var card = PanelWidgets.Card(completed, new Vector2(900, 960), new Vector2(0, 40));
        var levelLogo = UiFactory.Rect("LogoLevelCompleted", card, new Vector2(0.5f, 1f), new Vector2(0, -90), new Vector2(820, 120));
        UiFactory.Label(levelLogo, "LEVEL COMPLETE!", 72, light, bold: true);
        var missionLogo = UiFactory.Rect("LogoMissionCompleted", card, new Vector2(0.5f, 1f), new Vector2(0, -90), new Vector2(820, 120));
        UiFactory.Label(missionLogo, "PICTURE FINISHED!", 68, light, bold: true);
        // Both headings occupy the same spot at the top of the card, so one must be hidden while
        // the other shows. The level heading is the one left active.
        missionLogo.GameObject.SetActive(false);

        var starsPanel = UiFactory.Rect("Stars", card, new Vector2(0.5f, 1f), new Vector2(0, -330), new Vector2(720, 240));
        var stars = new Transform[3];
        for (int i = 0; i < 3; i++)
        {
            // The middle star is larger and raised: the slots come out at x -240, 0 and 240 with
            // sizes 190, 230 and 190, and slot 1 sits 40 higher.
            var lift = i == 1 ? 40 : 0;
            var size = i == 1 ? 230 : 190;
            var slot = UiFactory.Rect("Slot_" + i, starsPanel, UiFactory.Centre, new Vector2((i - 1) * 240, lift), new Vector2(size, size));
            UiFactory.Image(slot, S(ArtKeys.Ui.StarOff));
            // The lit star is a child that covers the dark one at the same size, so switching this
            // one object lights the slot. The array keeps them in left-to-right order.
            var lit = UiFactory.Rect("Star", slot, UiFactory.Centre, Vector2.Zero, new Vector2(size, size));
            UiFactory.Image(lit, S(ArtKeys.Ui.StarOn));
            lit.GameObject.SetActive(false);
            stars[i] = lit;
        }

        var reward = UiFactory.Rect("PopupReward", card, UiFactory.Centre, new Vector2(0, -50), new Vector2(760, 180));
        var rewardTitle = UiFactory.Rect("Title", reward, new Vector2(0.5f, 1f), new Vector2(0, -20), new Vector2(760, 60));
        UiFactory.Label(rewardTitle, "Next picture", 44, dark, bold: true);
        var barRt = UiFactory.Rect("RewardBar", reward, UiFactory.Centre, new Vector2(0, -30), new Vector2(680, 70));
        var barImage = UiFactory.Image(barRt, S(ArtKeys.Ui.RewardBar(0)));
        var fillRt = UiFactory.Rect("RewardFill", barRt, UiFactory.Centre, Vector2.Zero, new Vector2(660, 50));
        var fillImage = UiFactory.Image(fillRt, S(ArtKeys.Ui.RewardFill(0)));
        // A horizontal fill uncovers the sprite from the side instead of squeezing it. At 660 by
        // 50 inside a bar of 680 by 70, it leaves a rim of 10 units.
        fillImage.Type = ImageType.Filled;
        fillImage.FillMethod = FillMethod.Horizontal;
        var percentRt = UiFactory.Rect("Percent", barRt, UiFactory.Centre, Vector2.Zero, new Vector2(300, 60));
        var percent = UiFactory.Label(percentRt, "0 %", 40, light, bold: true);

        var again = PanelWidgets.IconWordButton("ButtonRetryAgain", card, new Vector2(0.5f, 0f), new Vector2(-190, 140), new Vector2(340, 150),
            ArtKeys.Ui.ButtonBlueWide, ArtKeys.Ui.IconRetry, "REPLAY", 46, finish.OnClickButtonRetryAgain);
        var next = PanelWidgets.IconWordButton("ButtonNextLevel", card, new Vector2(0.5f, 0f), new Vector2(190, 140), new Vector2(340, 150),
            ArtKeys.Ui.ButtonGreenWide, ArtKeys.Ui.IconNext, "NEXT", 46, finish.OnClickButtonNextLevel);

        PanelWidgets.TextButton("ButtonLeaderboard", card, new Vector2(0.5f, 0f), new Vector2(0, 300), new Vector2(460, 110),
            ArtKeys.Ui.ButtonBlueWide, "LEADERBOARD", 44, finish.OnClickButtonLeaderboard);

        // Loss screen.
        var failed = UiFactory.Stretch("FailedPanel", root);
        var failCard = PopupSkeleton.TitledCard(failed, new Vector2(860, 800), new Vector2(0, 40), "OOPS!");
        var failText = UiFactory.Rect("Text", failCard, UiFactory.Centre, new Vector2(0, 60), new Vector2(760, 200));
        // This text is a starting value for one loss reason; the label is handed over in
        // s_uiFailedReason so that the controller can rewrite it.
        var failReason = UiFactory.Label(failText, UIFinishController.LossText(LossReason.ShapeHitGround), 46, dark);
        PanelWidgets.IconWordButton("ButtonRetry", failCard, new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(420, 150),
            ArtKeys.Ui.ButtonGreenWide, ArtKeys.Ui.IconRetry, "TRY AGAIN", 46, finish.OnClickButtonRetry);

        finish.s_goCompletedPanel = completed.GameObject;
        finish.s_goFailedPanel = failed.GameObject;
        finish.s_uiFailedReason = failReason;
        finish.s_goLogoLevelCompleted = levelLogo.GameObject;
        finish.s_goLogoMissionCompleted = missionLogo.GameObject;
        finish.s_goPopupReward = reward.GameObject;
        finish.s_uiRewardBar = barImage;
        finish.s_uiRewardFill = fillImage;
        finish.s_uiLabelRewardProceed = percent;
        finish.s_goButtonRetryAgain = again.GameObject;
        finish.s_goButtonNextLevel = next.GameObject;
        // Frame and fill are paired by index, so both arrays must keep the same order. Entry 0 is
        // the look the bar was built with above.
        finish.s_arRewardBar = new[] { S(ArtKeys.Ui.RewardBar(0)), S(ArtKeys.Ui.RewardBar(1)) };
        finish.s_arRewardFill = new[] { S(ArtKeys.Ui.RewardFill(0)), S(ArtKeys.Ui.RewardFill(1)) };
        finish.s_arStar = stars;
        // The panels are switched off rather than the canvas, so activating one panel brings back
        // its whole subtree without touching the other.
        completed.GameObject.SetActive(false);
        failed.GameObject.SetActive(false);
    }
}
