/*
 * Builds the debug canvas over the game and returns its DebugController with the references filled
 * in. Build first moves the game's top bar under one node, then creates the opening button, then
 * the panel from top to bottom: level, background, switches, star modes and log. Field, Switch and
 * GatherTopMenu do the parts that take several steps, while the shared widgets come from
 * PanelWidgets and PopupSkeleton. The panel is switched off at the end, so at first only the
 * opening button shows. Build must run after the game canvas has its top bar, since elements added
 * later are not gathered.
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

/// <summary>
/// The debug panel of the game scene, on a canvas of its own above the game: a small "DEBUG" button that
/// opens it, and the panel with the level field, background, top-menu and hand switches, star modes and log.
/// </summary>
public static class DebugPanelTemplate
{
    public const int SortingOrder = 60;

    /// <summary>The top bar's elements, gathered under one "TopMenu" node that the panel can hide.</summary>
    public static readonly string[] TopMenuElements =
        { "LabelLevel", "Heart", "Time", "ButtonSetting", "ButtonMap", "ButtonUndo", "TimeCounterBoard" };

    /// <summary>
    /// The position in this array is the value passed to SetStarSetting: "NONE" sends 0 and "TIME"
    /// sends 3. Reordering the captions alone would make the buttons select the wrong modes.
    /// </summary>
    private static readonly string[] s_starModes = { "NONE", "BREAK", "STAR", "TIME" };

    /// <summary>
    /// Changes gameCanvas as well as building a new canvas: its top bar elements get a new parent.
    /// Code that looks them up as direct children of the canvas has to do so before this call.
    /// </summary>
    public static DebugController Build(RectTransform gameCanvas, GameObject[] backgrounds, GameObject hand)
    {
        var (root, debug, _) = PopupSkeleton.Canvas<DebugController>("DebugCanvas", SortingOrder);
        debug.s_arBackground = backgrounds;
        debug.s_goHand = hand;
        debug.s_goTopMenu = GatherTopMenu(gameCanvas);

        // The button sorts just over the first level's tutorial (a maker may need it at once) and under the
        // finish screens and every popup; the panel stays over them.
        var buttonLayer = UiFactory.Stretch("DebugButtonLayer", root.Transform);
        // A nested canvas with its own order lets the button leave the root's order of 60 while
        // staying part of the same object tree. Without OverrideSorting the order set below would
        // not apply.
        var layer = buttonLayer.GameObject.AddComponent<Canvas>();
        layer.OverrideSorting = true;
        layer.SortingOrder = TutorialTemplate.SortingOrder + 1;
        TextButton("ButtonDebug", buttonLayer, new Vector2(0f, 1f), new Vector2(100, -285), new Vector2(150, 80),
            ArtKeys.Ui.ButtonGreyWide, "DEBUG", 30, debug.OnClickButtonDebug);

        var panel = UiFactory.Stretch("DebugPanel", root.Transform);
        var card = PopupSkeleton.TitledCard(panel, new Vector2(940, 1480), new Vector2(0, 0), "DEBUG");
        // The shared close button is renamed so that it can be told apart by name from the close
        // buttons of other cards.
        CloseButton(card, debug.OnClickButtonCloseDebug).GameObject.Name = "ButtonCloseDebug";

        // Level: the field and the load button.
        Label("LevelWord", card, new Vector2(-290, 495), new Vector2(220, 70), "LEVEL", 44, Dark, bold: true, TextAnchor.MiddleLeft);
        // The field refuses numbers past the last level; the label says where that is.
        Label("LevelRange", card, new Vector2(-290, 440), new Vector2(220, 44), "1 to " + CONFIG.nMaxLevel.ToString(System.Globalization.CultureInfo.InvariantCulture), 28, Dark.WithAlpha(0.7f), alignment: TextAnchor.MiddleLeft);
        debug.s_uiInputFieldLevel = Field(card, new Vector2(-20, 480));
        TextButton("ButtonLoadLevel", card, UiFactory.Centre, new Vector2(285, 480), new Vector2(240, 120),
            ArtKeys.Ui.ButtonGreenWide, "LOAD", 48, debug.OnClickButtonLoadLevel);

        // Background.
        debug.s_uiLabelBackground = Label("LabelBackground", card, new Vector2(-270, 320), new Vector2(260, 100), "BG 1", 48, Dark, bold: true, TextAnchor.MiddleLeft);
        TextButton("ButtonChangeBackground", card, UiFactory.Centre, new Vector2(170, 320), new Vector2(480, 120),
            ArtKeys.Ui.ButtonBlueWide, "NEXT BG", 44, debug.OnClickButtonChangeBackground);

        // Top menu and hand switches.
        Switch(card, "ToggleUI", new Vector2(-400, 165), "TOP MENU", debug.OnToggleUI);
        Switch(card, "ToggleHand", new Vector2(50, 165), "HAND", debug.OnToggleHand);

        // Star modes.
        Label("StarWord", card, new Vector2(0, 40), new Vector2(800, 70), "STAR MODE", 40, Dark, bold: true);
        for (int i = 0; i < s_starModes.Length; i++)
        {
            // The click handler runs long after the loop has ended, when i is 4. The copy keeps
            // each button's own index.
            var setting = i;
            // Steps of 220 with a width of 200 put the centres at -330, -110, 110 and 330, a row
            // centred on the card with gaps of 20. A fifth mode would need a new start and step.
            var b = TextButton("ButtonStar_" + i, card, UiFactory.Centre, new Vector2(-330 + 220 * i, -60), new Vector2(200, 104),
                ArtKeys.Panels.ButtonWhite, s_starModes[i], 36, () => debug.SetStarSetting(setting), textColor: Dark);
            // The controller keeps each button's image under the same index as its mode. Its array
            // must already exist and have a slot for every entry of s_starModes.
            debug.s_uiButtonStarSetting[i] = b.GameObject.GetComponent<Image>();
        }

        // Log lines.
        var box = UiFactory.Rect("LogBox", card, UiFactory.Centre, new Vector2(0, -420), new Vector2(840, 520));
        UiFactory.Image(box, S(ArtKeys.Panels.Box));
        // The text area is 50 smaller than the box in both directions, leaving a margin of 25 on
        // each side. Wrapping keeps long lines inside it.
        var log = UiFactory.Rect("LabelDebug", box, UiFactory.Centre, Vector2.Zero, new Vector2(790, 470));
        debug.s_uiLabelDebug = UiFactory.Label(log, "", 30, Dark, alignment: TextAnchor.UpperLeft);
        debug.s_uiLabelDebug.Wrap = true;

        debug.s_goDebugPanel = panel.GameObject;
        // Switched off only after everything is built and stored. The opening button is in a
        // separate layer, so it stays visible and can bring the panel back.
        panel.GameObject.SetActive(false);
        return debug;
    }

    /// <summary>
    /// The input field needs a background that takes raycasts so it can be tapped, plus two texts
    /// in the same place: the typed text and the fainter placeholder.
    /// </summary>
    private static InputField Field(RectTransform card, Vector2 position)
    {
        var rt = UiFactory.Rect("InputFieldLevel", card, UiFactory.Centre, position, new Vector2(300, 120));
        UiFactory.Image(rt, S(ArtKeys.Panels.Field), raycast: true);
        var textRt = UiFactory.Rect("Text", rt, UiFactory.Centre, Vector2.Zero, new Vector2(260, 100));
        var text = UiFactory.Label(textRt, "", 52, Dark, bold: true);
        var placeholderRt = UiFactory.Rect("Placeholder", rt, UiFactory.Centre, Vector2.Zero, new Vector2(260, 100));
        var placeholder = UiFactory.Label(placeholderRt, "level", 40, Dark.WithAlpha(0.4f));
        var field = rt.GameObject.AddComponent<InputField>();
        field.TextComponent = text;
        field.Placeholder = placeholder;
        field.CharacterLimit = 12;
        return field;
    }

    /// <summary>
    /// Makes a row with a tick box and a word. The Toggle sits on the box, not on the row, and uses
    /// the check mark as the graphic it shows or hides.
    /// </summary>
    private static void Switch(RectTransform card, string name, Vector2 position, string word, Action<bool> onChange)
    {
        // The last argument sets the pivot to the left middle, so position means the row's left
        // edge and not its centre.
        var rt = UiFactory.Rect(name, card, UiFactory.Centre, position, new Vector2(420, 120), new Vector2(0f, 0.5f));
        var boxRt = UiFactory.Rect("Box", rt, new Vector2(0f, 0.5f), new Vector2(60, 0), new Vector2(110, 110));
        UiFactory.Image(boxRt, S(ArtKeys.Panels.CheckBox), raycast: true);
        var checkRt = UiFactory.Rect("Check", boxRt, UiFactory.Centre, Vector2.Zero, new Vector2(80, 80));
        var check = UiFactory.Image(checkRt, S(ArtKeys.Panels.Check));
        var label = UiFactory.Rect("Word", rt, new Vector2(0f, 0.5f), new Vector2(270, 0), new Vector2(280, 100));
        UiFactory.Label(label, word, 40, Dark, bold: true, TextAnchor.MiddleLeft);
        var toggle = boxRt.GameObject.AddComponent<Toggle>();
        toggle.Graphic = check;
        // Starts ticked, without raising the change event and before the listener is attached, so
        // building the panel does not call onChange. The caller's target is therefore expected to
        // be visible at the start.
        toggle.SetIsOnWithoutNotify(true);
        toggle.OnValueChanged.AddListener(onChange);
    }

    /// <summary>Moves the top bar's elements under one node, in place and in drawing order.</summary>
    private static GameObject GatherTopMenu(RectTransform canvas)
    {
        var menu = UiFactory.Stretch("TopMenu", canvas);
        // Holds the lowest sibling index found; int.MaxValue means that no element was found, and
        // the new node then stays where Stretch put it.
        int first = int.MaxValue;
        foreach (var name in TopMenuElements)
        {
            var element = canvas.Find(name);
            if (element is null) continue;
            // The index is read before the move, since SetParent takes the element out of the
            // canvas. With elements at 3 and 4, moving the first makes the second 3 as well, and
            // the minimum is still 3. Elements are appended to the node in array order, so
            // TopMenuElements also decides which draws over which.
            first = Math.Min(first, element.GetSiblingIndex());
            element.SetParent(menu, false);
        }
        // Puts the node where the earliest element was, so canvas children that were drawn before
        // the top bar stay behind it and it does not jump to the front.
        if (first != int.MaxValue) menu.SetSiblingIndex(first);
        return menu.GameObject;
    }
}
