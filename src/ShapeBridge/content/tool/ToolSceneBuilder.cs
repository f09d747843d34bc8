/*
 * Registers and builds the level tool's interface in code. Register hands three builder methods to
 * Resources and SceneManager under fixed names. Build then makes the camera, the canvas and a
 * vertical scroll column, and gives ToolController the panel template and the column that holds
 * the panels. BuildPanel lays out one panel and wires its text boxes, labels and tray into the
 * ToolLevelController on the same object, while BuildPicture makes the draggable shape. Register
 * has to run before Build, because Build loads the panel template by name.
 */
using System.Numerics;
using ShapeBridge.Content.Scenes;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;
using ShapeBridge.Engine.UI;
using ShapeBridge.Game.Progress;

namespace ShapeBridge.Content.Tool;

/// <summary>
/// The authoring scene: a scrolling column of level panels. Each panel shows the level number, the
/// checkpoint, barrow-length and background fields, the tray (1000 x 300, as in the game) with a
/// draggable picture per shape, the three stars, and a line for what its last save did.
/// </summary>
public static class ToolSceneBuilder
{
    public const string SceneName = "ToolScene";
    public const string PanelTemplatePath = "ToolLevelPanel";

    /// <summary>
    /// The panel is 1040 wide, so a tray of this width leaves 40 units to spare.
    /// </summary>
    public static readonly Vector2 TraySize = new(1000, 300);
    private const float PanelWidth = 1040;
    private const float PanelHeight = 800;

    private static readonly Color Ink = Color.FromHex("#2B2233");
    private static readonly Color Card = Color.FromHex("#FFF8EC");
    private static readonly Color TrayColor = Color.FromHex("#CFE9F7");
    private static readonly Color FieldColor = Color.White;
    private static readonly Color Warn = Color.FromHex("#B3261E");

    public static void Register()
    {
        Resources.RegisterPrefab(PanelTemplatePath, BuildPanel);
        Resources.RegisterPrefab(ToolLevelController.ShapePictureTemplatePath, BuildPicture);
        SceneManager.RegisterScene(SceneName, Build);
    }

    public static void Build()
    {
        var cameraGo = new GameObject("Camera");
        cameraGo.Transform.Position = new Vector3(0, 0, -10);
        var camera = cameraGo.AddComponent<Camera>();
        camera.BackgroundColor = Color.FromHex("#7EC8F2");

        var canvasGo = UiFactory.Canvas("ToolCanvas", 0);
        var root = (RectTransform)canvasGo.Transform;
        var title = UiFactory.Rect("Title", root, new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(1040, 90));
        UiFactory.Label(title, "Level tool: drag the shapes; O saves every level", 38, Color.White, bold: true);

        var view = UiFactory.Stretch("Levels", root, 0, 0, 0, 120);
        view.GameObject.AddComponent<Image>().Color = new Color(0, 0, 0, 0.08f);
        view.GameObject.AddComponent<RectMask2D>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        // Anchor and pivot both sit at the top centre, so the column grows downwards as panels are
        // added. The height of 100 is a starting value, since FitContent below lets the layout
        // group size the column to its children.
        var content = UiFactory.Rect("Content", view, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(PanelWidth, 100), new Vector2(0.5f, 1f));
        var column = content.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 24;
        column.Padding = new RectOffset(0, 0, 20, 40);
        column.FitContent = true;
        column.ChildAlignment = TextAnchor.UpperCenter;
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.ScrollSensitivity = 160;

        var controller = canvasGo.AddComponent<ToolController>();
        // Looks up the name that Register stored; the controller gets the template here and not a
        // finished panel.
        controller.s_goPrefabLevel = Resources.Load<Prefab>(PanelTemplatePath);
        controller.s_tfLevelContainer = content;
    }

    private static GameObject BuildPicture()
    {
        var go = UIObject.Create("Shape");
        // The image has to be a raycast target, or the pointer would not find the picture and
        // ToolShapePicture would get no drag events. No sprite or size is set here.
        go.AddComponent<Image>().RaycastTarget = true;
        go.AddComponent<ToolShapePicture>();
        return go;
    }

    private static GameObject BuildPanel()
    {
        var rt = new RectTransform();
        var go = new GameObject("Level", rt);
        // Hangs the panel from the top centre of its parent, so the layout group can stack panels
        // downwards.
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.SizeDelta = new Vector2(PanelWidth, PanelHeight);
        UiFactory.Image(rt, null, Card);
        var panel = go.AddComponent<ToolLevelController>();

        // Used as both anchor and pivot, so a position is the distance from the panel's top left
        // corner to the element's own. Y is therefore negative going down: a row at -100 with
        // height 60 ends at -160.
        var topLeft = new Vector2(0, 1);
        Caption(rt, "LEVEL", new Vector2(30, -20), new Vector2(140, 60));
        var number = UiFactory.Rect("LabelLevel", rt, topLeft, new Vector2(170, -20), new Vector2(160, 60), topLeft);
        panel.s_uiLabelLevel = UiFactory.Label(number, "", 48, Ink, bold: true, TextAnchor.MiddleLeft);

        Caption(rt, "Checkpoint", new Vector2(30, -100), new Vector2(190, 60));
        panel.s_uiInputFieldCheckPoint = Field(rt, "InputCheckPoint", new Vector2(220, -100), ContentType.DecimalNumber);
        Caption(rt, "Barrow", new Vector2(380, -100), new Vector2(120, 60));
        panel.s_uiInputFieldBarrowLength = Field(rt, "InputBarrowLength", new Vector2(500, -100), ContentType.DecimalNumber);
        Caption(rt, "Background", new Vector2(660, -100), new Vector2(200, 60));
        panel.s_uiInputFieldBackground = Field(rt, "InputBackground", new Vector2(870, -100), ContentType.IntegerNumber);

        // The field row above ends at -160 and the star rows start at -510, which leaves 350 units
        // for a tray 300 high. Changing TraySize means moving the rows below as well.
        var tray = UiFactory.Rect("Tray", rt, new Vector2(0.5f, 1f), new Vector2(0, -340), TraySize);
        UiFactory.Image(tray, null, TrayColor);
        panel.s_tfShapeContainer = tray;

        for (int k = 0; k < 3; k++)
        {
            // Rows fall at -510, -580 and -650, and the last one ends at -710. The message line
            // then runs from -730 to -786, just inside the panel height of 800.
            var y = -510 - k * 70;
            Caption(rt, "Star " + (k + 1) + " x", new Vector2(30, y), new Vector2(190, 60));
            // Writes into arrays owned by the panel controller, so both star arrays must already
            // have three slots when the component is added.
            panel.s_arStarX[k] = Field(rt, "InputStarX" + (k + 1), new Vector2(220, y), ContentType.DecimalNumber);
            Caption(rt, "height", new Vector2(380, y), new Vector2(120, 60));
            panel.s_arStarY[k] = Field(rt, "InputStarY" + (k + 1), new Vector2(500, y), ContentType.DecimalNumber);
        }

        var message = UiFactory.Rect("Message", rt, topLeft, new Vector2(30, -730), new Vector2(980, 56), topLeft);
        panel.s_uiLabelMessage = UiFactory.Label(message, "", 32, Warn, alignment: TextAnchor.MiddleLeft);
        return go;
    }

    /// <summary>
    /// Places text by its top left corner. Wrapping is off, so a caption wider than its box stays
    /// on one line.
    /// </summary>
    private static void Caption(RectTransform parent, string text, Vector2 topLeftAt, Vector2 size)
    {
        var topLeft = new Vector2(0, 1);
        var rt = UiFactory.Rect("Caption", parent, topLeft, topLeftAt, size, topLeft);
        UiFactory.Label(rt, text, 32, Ink, alignment: TextAnchor.MiddleLeft).Wrap = false;
    }

    /// <summary>
    /// Builds a text box from a background, an inset label and the input component, and returns the
    /// input so that the caller can store it on the panel. The content type decides whether
    /// decimals are accepted.
    /// </summary>
    private static InputField Field(RectTransform parent, string name, Vector2 topLeftAt, ContentType type)
    {
        var topLeft = new Vector2(0, 1);
        var rt = UiFactory.Rect(name, parent, topLeft, topLeftAt, new Vector2(130, 60), topLeft);
        // The background takes the raycast, so a click anywhere in the box reaches the field, even
        // while its text is empty.
        UiFactory.Image(rt, null, FieldColor, raycast: true);
        var textRt = UiFactory.Stretch("Text", rt, 10, 0, 10, 0);
        var label = UiFactory.Label(textRt, "", 34, Ink, alignment: TextAnchor.MiddleLeft);
        var field = rt.GameObject.AddComponent<InputField>();
        field.TextComponent = label;
        field.ContentType = type;
        // Eight characters are enough for a value such as -1234.56.
        field.CharacterLimit = 8;
        return field;
    }
}
