/*
 * Builds the whole workshop screen in code and wires it to one WorkshopController. Build makes the
 * camera, canvas and controller first, then the page from top to bottom, storing on the controller
 * the parts it needs later and passing its methods as click handlers. The share, import and level
 * list panels are built last and start hidden, so they lie over the page when opened. Stage
 * positions go through the controller's StagePoint, while StageTap and FarPlatformHandle turn
 * pointer positions back with WorldPoint, so anchors, pivots and sizes on the stage must agree
 * with that mapping.
 */
using System.Numerics;
using ShapeBridge.Content.Art;
using ShapeBridge.Content.Scenes;
using ShapeBridge.Content.Shapes;
using ShapeBridge.Content.Templates;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;
using ShapeBridge.Engine.UI;
using ShapeBridge.Game.Workshop;

namespace ShapeBridge.Content.Workshop;

/// <summary>
/// The workshop scene: a side view of the gap over the level's background (drag the far platform,
/// tap to place pegs), the tray, the 35 shape kinds to pick from, and the rows of actions.
/// </summary>
public static class WorkshopSceneBuilder
{
    private static readonly Color Ink = Color.FromHex("#2B2233");
    /// <summary>
    /// Also sets the start platform's width and the stage hint's height, so those follow a change
    /// made here.
    /// </summary>
    private static readonly Vector2 StageSize = new(1000, 620);

    /// <summary>
    /// Build is handed over as a delegate; nothing is created until the scene manager calls it.
    /// </summary>
    public static void Register() => SceneManager.RegisterScene(WorkshopController.SceneName, Build);

    public static void Build()
    {
        var cameraGo = new GameObject("Camera");
        cameraGo.Transform.Position = new Vector3(0, 0, -10);
        cameraGo.AddComponent<Camera>().BackgroundColor = Color.FromHex("#7EC8F2");
        var canvasGo = UiFactory.Canvas("WorkshopCanvas", 0);
        var root = (RectTransform)canvasGo.Transform;
        // Added before any widget, because the handlers below are bound to this instance.
        var c = canvasGo.AddComponent<WorkshopController>();
        c.s_spPeg = PanelWidgets.S(ArtKeys.World.Obstacle);
        c.s_spButton = PanelWidgets.S(ArtKeys.Panels.ButtonWhite);
        // A static factory, set again on each build. The word does three jobs: it is the label,
        // the end of the object's name and the key to the colour. "Delete" gives orange, "Edit"
        // blue and any other word green, so rewording a button can change its colour.
        WorkshopController.RowButtonFactory = (parent, word, at, click)
            => PanelWidgets.TextButton("Button" + word, parent, UiFactory.Centre, at, new Vector2(140, 84), word == "Delete" ? ArtKeys.Ui.ButtonOrange : word == "Edit" ? ArtKeys.Ui.ButtonBlue : ArtKeys.Ui.ButtonGreen, word, 34, click);

        // Everything on the page is placed from its centre, so y runs from 960 at the top to -960
        // at the bottom. The bands sit close together: the stage covers 780 to 160, the name field
        // 155 to 85, the tray 85 to -85 and the picker -130 to -650. Making one taller means
        // moving its neighbours.
        var page = UiFactory.Rect("Page", root, UiFactory.Centre, Vector2.Zero, new Vector2(1080, 1920));
        PanelWidgets.Label("Title", page, new Vector2(0, 880), new Vector2(700, 100), "WORKSHOP", 72, Color.White, bold: true).OutlineColor = Ink;
        UiFactory.Button("ButtonBack", page, UiFactory.Centre, new Vector2(-450, 880), new Vector2(118, 118), PanelWidgets.S(ArtKeys.Ui.ButtonOrange), PanelWidgets.S(ArtKeys.Ui.IconMap),
            () => SceneManager.LoadScene(GameBoot.GameSceneName), 0.6f);

        // The stage: world x and y map from its lower left corner.
        var stage = UiFactory.Rect("Stage", page, UiFactory.Centre, new Vector2(0, 470), StageSize);
        c.s_rtStage = stage;
        c.s_uiBackground = UiFactory.Image(stage, null, Color.White, raycast: true);
        // StageTap adds half the stage's SizeDelta to a point measured from the centre, so the
        // stage must keep a fixed size rather than stretch. At 1000 by 620, a tap in the middle
        // becomes (500, 310) from the lower left corner.
        stage.GameObject.AddComponent<StageTap>();
        // The start platform's top left corner in stage units; world y 0 is the height of both
        // platforms' tops.
        var start = WorkshopController.StagePoint(new Vector2(WorldLayout.StartPlatformLeftX, 0));
        // The pivot is the top left corner, so this size reaches exactly to the stage's right and
        // bottom edges. If start were (700, 200), the platform would be 300 wide and 200 tall.
        var startRt = UiFactory.Rect("StartPlatform", stage, Vector2.Zero, start, new Vector2(StageSize.X - start.X, start.Y), new Vector2(0, 1));
        UiFactory.Image(startRt, PanelWidgets.S(ArtKeys.World.StartPlatform)).Type = ImageType.Simple;
        // The pivot is the top right corner and the anchor the stage's lower left, so the anchored
        // x is the platform's right edge in stage units. FarPlatformHandle relies on that when it
        // drags. At x 0 the platform lies wholly left of the stage until its position is set.
        var far = UiFactory.Rect("FarPlatform", stage, new Vector2(0, 0), new Vector2(0, start.Y), new Vector2(6 * WorkshopController.StageScale, start.Y), new Vector2(1, 1));
        UiFactory.Image(far, PanelWidgets.S(ArtKeys.World.FarPlatform), Color.White, raycast: true);
        far.GameObject.AddComponent<FarPlatformHandle>();
        c.s_rtFarPlatform = far;
        // A child of the platform, so it moves along with it. Raised by half its own height of
        // 140, it stands on the top edge.
        var flag = UiFactory.Rect("Flag", far, new Vector2(0.35f, 1f), new Vector2(0, 70), new Vector2(90, 140));
        UiFactory.Image(flag, PanelWidgets.S(ArtKeys.World.FlagCloth)).PreserveAspect = true;
        // Comes after the platforms so that pegs are drawn over them; it has no image of its own.
        var pegs = UiFactory.Stretch("Pegs", stage);
        c.s_rtPegs = pegs;
        PanelWidgets.Label("Hint", stage, new Vector2(0, StageSize.Y / 2 - 36), new Vector2(960, 60), "Drag the far platform to set the gap. Tap the gap for a peg, tap a peg to remove it.", 28, Color.White).OutlineColor = Ink;

        c.s_uiName = Field(page, "Name", new Vector2(-330, 120), new Vector2(340, 70), WorkshopLimits.MaxNameLength, 30, singleLine: true);
        // The name is passed on when editing ends, not at each keystroke.
        c.s_uiName.OnEndEdit.AddListener(c.Rename);
        c.s_uiInfo = PanelWidgets.Label("Info", page, new Vector2(175, 120), new Vector2(650, 60), "", 30, Color.White, bold: true);
        c.s_uiInfo.OutlineColor = Ink;
        // With wrapping off and best fit on, a long text shrinks to stay on one line.
        c.s_uiInfo.Wrap = false;
        c.s_uiInfo.BestFit = true;

        var tray = UiFactory.Rect("Tray", page, UiFactory.Centre, new Vector2(0, 0), new Vector2(1000, 170));
        var trayImage = UiFactory.Image(tray, PanelWidgets.S(ArtKeys.Ui.TrayPanel));
        trayImage.Type = ImageType.Sliced;
        // A separate rect without a picture, so the items can be replaced without touching the
        // tray's art.
        c.s_rtTray = UiFactory.Rect("Items", tray, UiFactory.Centre, Vector2.Zero, new Vector2(1000, 170));
        PanelWidgets.Label("TrayHint", page, new Vector2(0, -105), new Vector2(1000, 40), "Tap a shape below to add it to the tray (up to five); tap it in the tray to take it out.", 26, Color.White).OutlineColor = Ink;

        // The 35 kinds, seven to a row.
        var kinds = ShapeLibrary.All.Keys.Order(StringComparer.Ordinal).ToList();
        var picker = UiFactory.Rect("Picker", page, UiFactory.Centre, new Vector2(0, -390), new Vector2(1040, 520));
        UiFactory.Image(picker, PanelWidgets.S(ArtKeys.Panels.Box), new Color(1, 1, 1, 0.85f)).Type = ImageType.Sliced;
        for (int i = 0; i < kinds.Count; i++)
        {
            var kind = kinds[i];
            // Column is i % 7 and row is i / 7 in whole numbers: i = 9 is column 2, row 1, at
            // (-145, 100). Row 4 ends at y -246, inside the picker's lower edge at -260; a sixth
            // row would fall outside it.
            var at = new Vector2(-435 + 145 * (i % 7), 200 - 100 * (i / 7));
            // The click captures the kind declared inside the loop, so each button adds its own
            // shape.
            var b = UiFactory.Button("Pick " + kind, picker, UiFactory.Centre, at, new Vector2(135, 92), null, PanelWidgets.S(Game.LevelPlay.NormalGamePlaySceneController.ShapeIconPrefix + kind), () => c.AddShape(kind), 0.85f);
            b.GameObject.GetComponent<Image>()!.Color = new Color(1, 1, 1, 0.01f);
        }

        var size = new Vector2(200, 96);
        var barrow = PanelWidgets.TextButton("ButtonBarrow", page, UiFactory.Centre, new Vector2(-330, -700), size, ArtKeys.Ui.ButtonBlue, "Barrow 1", 36, c.NextBarrow);
        // Keeps the button's text within the controller's reach; the lookup expects TextButton to
        // have made a Text child.
        c.s_uiBarrowLabel = barrow.GetComponentInChildren<Text>()!;
        PanelWidgets.TextButton("ButtonBackground", page, UiFactory.Centre, new Vector2(-110, -700), size, ArtKeys.Ui.ButtonBlue, "Scenery", 36, c.NextBackground);
        PanelWidgets.TextButton("ButtonUndo", page, UiFactory.Centre, new Vector2(110, -700), size, ArtKeys.Ui.ButtonOrange, "Undo", 36, c.Undo);
        PanelWidgets.TextButton("ButtonClear", page, UiFactory.Centre, new Vector2(330, -700), size, ArtKeys.Ui.ButtonOrange, "Clear", 36, c.Clear);

        PanelWidgets.TextButton("ButtonTry", page, UiFactory.Centre, new Vector2(-420, -810), new Vector2(190, 96), ArtKeys.Ui.ButtonGreen, "Try", 40, c.Try);
        PanelWidgets.TextButton("ButtonProve", page, UiFactory.Centre, new Vector2(-215, -810), new Vector2(190, 96), ArtKeys.Ui.ButtonGreen, "Prove", 40, c.Prove);
        c.s_goShareButton = PanelWidgets.TextButton("ButtonShare", page, UiFactory.Centre, new Vector2(-10, -810), new Vector2(190, 96), ArtKeys.Ui.ButtonGreen, "Share", 40, c.Share).GameObject;
        PanelWidgets.TextButton("ButtonImport", page, UiFactory.Centre, new Vector2(195, -810), new Vector2(190, 96), ArtKeys.Ui.ButtonBlue, "Import", 40, c.OpenImport);
        PanelWidgets.TextButton("ButtonLevels", page, UiFactory.Centre, new Vector2(410, -810), new Vector2(210, 96), ArtKeys.Ui.ButtonBlue, "My levels", 40, c.OpenLevels);

        c.s_uiStatus = PanelWidgets.Label("Status", page, new Vector2(0, -875), new Vector2(1040, 50), "Make a level, then prove it can be won.", 32, Color.White, bold: true);
        c.s_uiStatus.OutlineColor = Ink;
        var bar = UiFactory.Rect("Progress", page, UiFactory.Centre, new Vector2(-80, -925), new Vector2(760, 56));
        UiFactory.Image(bar, PanelWidgets.S(ArtKeys.Ui.TimerFrame)).Type = ImageType.Sliced;
        // Anchor and pivot are both at the left middle, so widening the fill makes it grow to the
        // right from 8 units inside the frame. It starts 1 unit wide.
        var fill = UiFactory.Rect("Fill", bar, new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(1, 38), new Vector2(0, 0.5f));
        UiFactory.Image(fill, PanelWidgets.S(ArtKeys.Ui.TimerFill)).Type = ImageType.Sliced;
        // A child of the bar, so it is shown and hidden with it. Its left edge is 10 units past
        // the bar's right end.
        PanelWidgets.TextButton("ButtonCancel", bar, UiFactory.Centre, new Vector2(480, 0), new Vector2(180, 64), ArtKeys.Ui.ButtonOrange, "Cancel", 36, c.CancelProof);
        c.s_rtProgress = bar;
        c.s_rtProgressFill = fill;
        bar.GameObject.SetActive(false);

        BuildShare(root, c);
        BuildImport(root, c);
        BuildLevels(root, c);
    }

    /// <summary>
    /// Makes a full-screen panel with a dimmer and a titled card, and returns it switched off; the
    /// caller fills the card afterwards. Closing only deactivates the panel, so whatever its fields
    /// held is still there when it is shown again.
    /// </summary>
    private static GameObject Panel(RectTransform root, string name, string title, Vector2 size, out RectTransform card)
    {
        var panel = UiFactory.Stretch(name, root);
        PanelWidgets.Dimmer(panel);
        card = PanelWidgets.Card(panel, size, Vector2.Zero);
        PanelWidgets.Title(card, title);
        var go = panel.GameObject;
        PanelWidgets.CloseButton(card, () => go.SetActive(false));
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Makes an input field from a sliced frame, an inset label and the InputField that edits that
    /// label. The inset is taken from both sides: the 340 by 70 name field leaves 304 by 62 for
    /// text. Single-line fields centre their text vertically, the others start at the top left. The
    /// single-line flag affects layout only and is not passed to the InputField.
    /// </summary>
    private static InputField Field(RectTransform parent, string name, Vector2 at, Vector2 size, int limit, float fontSize = 26, bool singleLine = false)
    {
        var rt = UiFactory.Rect(name, parent, UiFactory.Centre, at, size);
        UiFactory.Image(rt, PanelWidgets.S(ArtKeys.Panels.Field), Color.White, raycast: true).Type = ImageType.Sliced;
        var inset = singleLine ? new Vector2(18, 4) : new Vector2(24, 20);
        var textRt = UiFactory.Stretch("Text", rt, inset.X, inset.Y, inset.X, inset.Y);
        var label = UiFactory.Label(textRt, "", fontSize, Ink, alignment: singleLine ? TextAnchor.MiddleLeft : TextAnchor.UpperLeft);
        var field = rt.GameObject.AddComponent<InputField>();
        field.TextComponent = label;
        field.CharacterLimit = limit;
        return field;
    }

    /// <summary>
    /// The code field and file label start empty and are kept on the controller to be filled in.
    /// Copy reads the field at the moment of the click, so it takes the text as it then stands.
    /// </summary>
    private static void BuildShare(RectTransform root, WorkshopController c)
    {
        c.s_goSharePanel = Panel(root, "SharePanel", "SHARE", new Vector2(960, 820), out var card);
        PanelWidgets.Label("About", card, new Vector2(0, 200), new Vector2(860, 60), "Send this code to a friend, or the file below:", 34, Ink);
        c.s_uiShareCode = Field(card, "Code", new Vector2(0, 0), new Vector2(860, 320), WorkshopLimits.MaxShareBytes, 17);
        c.s_uiShareFile = PanelWidgets.Label("File", card, new Vector2(0, -215), new Vector2(860, 90), "", 26, Ink);
        c.s_uiShareFile.Wrap = true;
        PanelWidgets.TextButton("ButtonCopy", card, UiFactory.Centre, new Vector2(0, -310), new Vector2(300, 100), ArtKeys.Ui.ButtonGreen, "Copy", 40,
            () => Engine.Hosting.Clipboard.Set(c.s_uiShareCode.Text));
    }

    /// <summary>
    /// Paste replaces the whole input and does not import by itself. The Import button hands the
    /// field's current text to the controller unchecked, and the message label below the field
    /// starts empty.
    /// </summary>
    private static void BuildImport(RectTransform root, WorkshopController c)
    {
        c.s_goImportPanel = Panel(root, "ImportPanel", "IMPORT", new Vector2(960, 820), out var card);
        c.s_uiImportInput = Field(card, "Input", new Vector2(0, 80), new Vector2(860, 260), WorkshopLimits.MaxShareBytes);
        c.s_uiImportMessage = PanelWidgets.Label("Message", card, new Vector2(0, -130), new Vector2(860, 120), "", 30, Ink);
        c.s_uiImportMessage.Wrap = true;
        PanelWidgets.TextButton("ButtonPaste", card, UiFactory.Centre, new Vector2(-170, -300), new Vector2(300, 100), ArtKeys.Ui.ButtonBlue, "Paste", 40,
            () => c.s_uiImportInput.Text = Engine.Hosting.Clipboard.Get());
        PanelWidgets.TextButton("ButtonDoImport", card, UiFactory.Centre, new Vector2(170, -300), new Vector2(300, 100), ArtKeys.Ui.ButtonGreen, "Import", 40,
            () => c.Import(c.s_uiImportInput.Text));
    }

    /// <summary>
    /// Creates just an empty list area and keeps it on the controller. It spans y 440 to -560 on a
    /// card reaching 600 each way, which leaves 160 units at the top for the title and close
    /// button.
    /// </summary>
    private static void BuildLevels(RectTransform root, WorkshopController c)
    {
        c.s_goLevelsPanel = Panel(root, "LevelsPanel", "MY LEVELS", new Vector2(960, 1200), out var card);
        c.s_rtLevelsList = UiFactory.Rect("List", card, UiFactory.Centre, new Vector2(0, -60), new Vector2(900, 1000));
    }
}
