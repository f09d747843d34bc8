/*
 * Lays out the play screen's canvas and connects it to the controllers that drive it. Build writes
 * labels, buttons and the shape container into the scene controller's fields, adds the
 * HeartController and has BuildTimer add the TimeCounterController, then lets FinishScreenBuilder
 * put the result screens above. The scene controller must exist beforehand, since the buttons take
 * its methods as click handlers. Positions are offsets from the anchor passed with them, so corner
 * items keep to their corner.
 */
using System.Numerics;
using ShapeBridge.Content.Art;
using ShapeBridge.Engine.Animation;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;
using ShapeBridge.Engine.UI;
using ShapeBridge.Game.LevelPlay;
using ShapeBridge.Game.Progress;

namespace ShapeBridge.Content.Scenes;

/// <summary>The game scene's interface at the 1080 x 1920 reference: top bar, star timer, tray and boosters.</summary>
public static class GameHudBuilder
{
    /// <summary>
    /// FinishScreenBuilder uses these two colours as well, so a change here recolours its labels
    /// too. TextDark is also the outline colour and the colour of the timer marks.
    /// </summary>
    public static readonly Color TextDark = Color.FromHex("#2B2233");
    public static readonly Color TextLight = Color.White;

    private static Sprite? S(string path) => Resources.Load<Sprite>(path);

    public static void Build(NormalGamePlaySceneController scene, GameObject controllers)
    {
        // GameSceneBuilder finds this canvas by the name "GameCanvas" after the build, so the two
        // names must change together.
        var canvasGo = UiFactory.Canvas("GameCanvas", 0);
        var root = (RectTransform)canvasGo.Transform;
        var top = new Vector2(0.5f, 1f);
        var topLeft = new Vector2(0f, 1f);
        var topRight = new Vector2(1f, 1f);
        var bottom = new Vector2(0.5f, 0f);
        var bottomRight = new Vector2(1f, 0f);

        // Level label.
        // Centred between the heart's timer and the map button; long numbers shrink rather than run into them.
        var levelRt = UiFactory.Rect("LabelLevel", root, top, new Vector2(0, -95), new Vector2(410, 110));
        scene.s_uiLabelLevel = Outlined(UiFactory.Label(levelRt, "LEVEL 1", 72, TextLight, bold: true), 5);
        scene.s_uiLabelLevel.BestFit = true;

        // Hearts with count and the time to the next heart.
        var hearts = controllers.AddComponent<HeartController>();
        var heartRt = UiFactory.Rect("Heart", root, topLeft, new Vector2(100, -100), new Vector2(120, 110));
        UiFactory.Image(heartRt, S(ArtKeys.Ui.Heart));
        // The count hangs from the heart and moves with it, while the time below is placed from
        // the canvas corner and has to be moved separately.
        var countRt = UiFactory.Rect("Count", heartRt, UiFactory.Centre, new Vector2(0, 4), new Vector2(120, 80));
        hearts.s_uiLabelNumberHeart = Outlined(UiFactory.Label(countRt, "10", 46, TextLight, bold: true), 4);
        var timeRt = UiFactory.Rect("Time", root, topLeft, new Vector2(100, -190), new Vector2(200, 60));
        hearts.s_uiLabelTimeCounter = Outlined(UiFactory.Label(timeRt, "MAX", 34, TextLight, bold: true), 4);

        // Settings, map and undo buttons, shown and hidden by their animators.
        scene.s_oButtonSetting = Animator.CreateShowHide(
            UiFactory.Button("ButtonSetting", root, topRight, new Vector2(-95, -100), new Vector2(130, 130),
                S(ArtKeys.Ui.ButtonBlue), S(ArtKeys.Ui.IconSettings), scene.OnClickButtonSetting).GameObject);
        scene.s_oButtonMap = Animator.CreateShowHide(
            UiFactory.Button("ButtonMap", root, topRight, new Vector2(-245, -100), new Vector2(130, 130),
                S(ArtKeys.Ui.ButtonBlue), S(ArtKeys.Ui.IconMap), scene.OnClickButtonMap).GameObject);
        // Undo goes through the retry handler with true as its argument, hence the lambda where
        // the other buttons pass a method directly.
        scene.s_oButtonUndo = Animator.CreateShowHide(
            UiFactory.Button("ButtonUndo", root, topRight, new Vector2(-95, -250), new Vector2(130, 130),
                S(ArtKeys.Ui.ButtonOrange), S(ArtKeys.Ui.IconUndo), () => scene.OnClickButtonRetryLevel(true)).GameObject);

        BuildTimer(root, top, controllers);

        // Tray: a rounded panel along the bottom, with a glowing frame over it that lights up in hammer mode.
        var trayBack = UiFactory.Rect("TrayBack", root, bottom, Vector2.Zero, new Vector2(1080, 330), new Vector2(0.5f, 0f));
        UiFactory.Image(trayBack, S(ArtKeys.Ui.TrayPanel));
        var tray = UiFactory.Rect("TrayPanel", root, bottom, Vector2.Zero, new Vector2(1080, 330), new Vector2(0.5f, 0f));
        var trayImage = UiFactory.Image(tray, S(ArtKeys.Ui.TrayHighlight));
        // Only the image is disabled, not the object: the shape container is a child of this panel
        // and would vanish with it if the object were made inactive.
        trayImage.Enabled = false;
        var container = UiFactory.Rect("UIShapeContainer", tray, UiFactory.Centre, new Vector2(0, -10), new Vector2(1000, 300));
        scene.s_tfUIShapeContainer = container;
        var guide = UiFactory.Rect("GuideHammer", tray, top, new Vector2(0, 40), new Vector2(900, 70));
        Outlined(UiFactory.Label(guide, "Tap a shape to smash it", 40, TextLight, bold: true), 4);
        guide.GameObject.SetActive(false);

        // Boosters above the tray's right edge.
        scene.s_goButtonHint = UiFactory.Button("ButtonHint", root, bottomRight, new Vector2(-420, 420), new Vector2(130, 130),
            S(ArtKeys.Ui.ButtonGreen), S(ArtKeys.Ui.IconHint), scene.OnClickButtonHint).GameObject;
        // The three boosters sit 160 apart and are 130 wide, which leaves gaps of 30 between them.
        scene.s_goButtonBarrowLengthBoost = UiFactory.Button("ButtonBarrowLengthBoost", root, bottomRight, new Vector2(-260, 420), new Vector2(130, 130),
            S(ArtKeys.Ui.ButtonGreen), S(ArtKeys.Ui.IconLongBarrow), scene.OnClickButtonBarrowLengthBoost).GameObject;
        scene.s_goButtonHammer = UiFactory.Button("ButtonHammer", root, bottomRight, new Vector2(-100, 420), new Vector2(130, 130),
            S(ArtKeys.Ui.ButtonGreen), S(ArtKeys.Ui.IconHammer), scene.OnClickButtonHammer).GameObject;

        FinishScreenBuilder.Build(controllers);
    }

    /// <summary>
    /// Builds the count-down bar and its two threshold marks, and gives the new
    /// TimeCounterController the board, the fill and the marks. The fill starts at 1, a full bar.
    /// </summary>
    private static void BuildTimer(RectTransform root, Vector2 top, GameObject controllers)
    {
        var timer = controllers.AddComponent<TimeCounterController>();
        var board = UiFactory.Rect("TimeCounterBoard", root, top, new Vector2(0, -200), new Vector2(560, 64));
        UiFactory.Image(board, S(ArtKeys.Ui.TimerFrame));
        var fillRt = UiFactory.Stretch("Fill", board, 8, 8, 8, 8);
        var fill = UiFactory.Image(fillRt, S(ArtKeys.Ui.TimerFill));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 1f;
        timer.s_goTimeCounterBoard = board.GameObject;
        timer.s_uiTimeCounterFill = fill;
        // Marks at the two-star and three-star thresholds of the count-down.
        var lines = new GameObject[2];
        var stars = new GameObject[2];
        // Thresholds become fractions of the full time. Index 0 is the two-star mark and index 1
        // the three-star mark, and the line and star arrays keep that order.
        float[] at = { CONFIG.fTwoStarTimeCounter / CONFIG.fMaxTimeCounter, CONFIG.fThreeStarTimeCounter / CONFIG.fMaxTimeCounter };
        for (int i = 0; i < 2; i++)
        {
            // Maps a fraction to the 560-wide board, measured from its centre: 0 gives -280, the
            // left edge, 0.25 gives -140 and 0.5 gives 0. The 280 and 560 must follow the board's
            // width if it changes.
            var x = -280 + 560 * at[i];
            var line = UiFactory.Rect("LineOn_" + i, board, new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(8, 64));
            UiFactory.Image(line, null, TextDark);
            lines[i] = line.GameObject;
            var star = UiFactory.Rect("StarOn_" + i, board, new Vector2(0.5f, 0.5f), new Vector2(x, 58), new Vector2(64, 64));
            UiFactory.Image(star, S(ArtKeys.Ui.StarOn));
            stars[i] = star.GameObject;
        }
        // This star at the bar's right end is not in the arrays, so the controller receives just
        // the two threshold stars.
        var endStar = UiFactory.Rect("StarEnd", board, new Vector2(0.5f, 0.5f), new Vector2(300, 0), new Vector2(80, 80));
        UiFactory.Image(endStar, S(ArtKeys.Ui.StarOn));
        timer.s_arLineOn = lines;
        timer.s_arStarOn = stars;
    }

    /// <summary>White words over the sky stay readable over white clouds: the dark outline of the art.</summary>
    private static Text Outlined(Text text, float width)
    {
        // Changes the label it is given and returns the same one, so the call can wrap
        // UiFactory.Label inside an assignment.
        text.OutlineColor = TextDark;
        text.OutlineWidth = width;
        return text;
    }
}
