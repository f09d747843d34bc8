using System.Numerics;
using ShapeBridge.Content.Art;
using ShapeBridge.Content.Scenes;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;
using ShapeBridge.Engine.UI;
using ShapeBridge.Game.LevelPlay;
using ShapeBridge.Game.Progress;

namespace ShapeBridge.Content.Templates;

/// <summary>
/// "UIs\MapController": a winding path of level buttons climbing from level 1 at the bottom, with each
/// group of ten beside the picture it builds. Buttons come in whole groups of ten, never fewer than 100,
/// and always reach the current and the highest unlocked level; only a small pool of them is built and
/// bound to the levels in view (<see cref="MapLayout"/> says where each sits). The map's pictures are drawn by
/// <see cref="MapArt"/> under the paths of <see cref="ArtKeys.Map"/>; <see cref="MapController"/> runs the popup.
/// </summary>
public static class MapTemplate
{
    public const int MinimumButtons = 100;
    public const float RowHeight = 190f;
    public const float GroupGap = 420f;
    public const float ButtonSize = MapArt.ButtonSize;
    public const float PictureSize = MapArt.PictureSize;
    public const string StarsRowPath = "UIs\\MapStars";

    public static void Register()
    {
        Resources.RegisterPrefab(NormalGamePlaySceneController.MapPopupPath, Build);
        Resources.RegisterPrefab(StarsRowPath, BuildStarsRow);
    }

    public static int ButtonCount(int current, int unlocked)
    {
        var needed = Math.Max(current, unlocked);
        // Adding 9 before the integer division rounds up: 100 gives 10 groups, while 101 gives 11
        // and so 110 buttons.
        var groups = (needed + 9) / 10;
        return Math.Max(MinimumButtons, groups * 10);
    }

    /// <summary>Button centre in the content, measured up from the content's bottom edge.</summary>
    public static Vector2 ButtonPosition(int index)
    {
        // The index counts from 0, so level n is at index n - 1.
        var group = index / 10;
        var k = index % 10;
        // Five columns swinging left and right, two rows per group's turn.
        var x = MathF.Sin(k * MathF.PI / 4.5f) * 300f;
        // Index 13 is group 1, k 3: 160 + 2320 + 570 = 3050. The sine makes one full swing over k
        // = 0 to 9, so each group starts and ends in the centre and the next one carries on from
        // there.
        var y = 160f + group * (10 * RowHeight + GroupGap) + k * RowHeight;
        return new Vector2(x, y);
    }

    /// <summary>Buttons bound at a time: the view and a margin above and below never hold more.</summary>
    public const int ButtonPool = 16;
    public const int PicturePool = 3;

    private static GameObject Build()
    {
        var data = DataController.Instance;
        var layout = new MapLayout(ButtonCount(data?.GetCurrentLevel() ?? 1, data?.GetMaxUnlockedLevel() ?? 1));

        var (go, controller, canvas) = PopupSkeleton.Canvas<MapController>("MapController", 60);
        var card = PopupSkeleton.TitledCard(go.Transform, new Vector2(1000, 1640), new Vector2(0, -20), "MAP", dimAlpha: 0.6f);

        var scrollRt = UiFactory.Rect("Scroll", card, UiFactory.Centre, new Vector2(0, -60), new Vector2(920, 1380));
        UiFactory.Image(scrollRt, null, new Color(1, 1, 1, 0.35f), raycast: true);
        var scroll = scrollRt.GameObject.AddComponent<ScrollRect>();
        scrollRt.GameObject.AddComponent<RectMask2D>();
        var content = UiFactory.Rect("Content", scrollRt, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(920, 0), new Vector2(0.5f, 0f));
        content.SizeDelta = new Vector2(920, layout.ContentHeight);
        scroll.Content = content;
        scroll.Viewport = scrollRt;

        controller.m_oLayout = layout;
        controller.s_oPanelCanvas = canvas;
        controller.s_uiMapScroll = scroll;
        controller.s_tfButtonLevelContainer = content;
        controller.s_goPrefabStars = Resources.Load<Prefab>(StarsRowPath);
        controller.s_arStatusSprite = new[]
        {
            Resources.Load<Sprite>(ArtKeys.Map.ButtonUnlocked),
            Resources.Load<Sprite>(ArtKeys.Map.ButtonCurrent),
            Resources.Load<Sprite>(ArtKeys.Map.ButtonLocked),
        };

        // The path first, so the buttons and pictures draw over its ends.
        var dots = new Image[ButtonPool * MapController.DotsPerStep];
        for (int i = 0; i < dots.Length; i++)
        {
            var dot = UiFactory.Rect("PathDot", content, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(30, 30));
            dots[i] = UiFactory.Image(dot, Resources.Load<Sprite>(ArtKeys.Map.PathDot));
        }
        controller.s_arPathDot = dots;

        // One picture per group of ten, beside the group's middle; a few nodes serve the groups in view.
        var pictures = new Transform[PicturePool];
        for (int g = 0; g < pictures.Length; g++)
        {
            var node = UiFactory.Rect("Picture", content, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(PictureSize, PictureSize));
            for (int s = 0; s < 3; s++)
            {
                var child = UiFactory.Stretch("State_" + s, node);
                UiFactory.Image(child, null).PreserveAspect = true;
                child.GameObject.SetActive(false);
            }
            pictures[g] = node;
        }
        controller.s_arEndingPart = pictures;

        var buttons = new RectTransform[ButtonPool];
        for (int i = 0; i < buttons.Length; i++)
        {
            var b = UiFactory.Button("Level", content, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(ButtonSize, ButtonSize), null, null, null);
            // Inside the disc's rim; long level numbers shrink on one line rather than wrap out of the button.
            var labelRt = UiFactory.Rect("Label", b.Transform, UiFactory.Centre, new Vector2(0, 6), new Vector2(ButtonSize * 0.8f, 80));
            var label = UiFactory.Label(labelRt, "", 52, GameHudBuilder.TextLight, bold: true);
            label.Wrap = false;
            label.BestFit = true;
            label.MinFontSize = 24;
            labelRt.SetAsFirstSibling();
            buttons[i] = (RectTransform)b.Transform;
        }
        controller.s_arButtonPool = buttons;

        var you = UiFactory.Rect("You", content, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(96, 96));
        UiFactory.Image(you, Resources.Load<Sprite>(ArtKeys.Map.You));
        controller.s_tfYou = you;

        // The leaderboard button mirrors the close button at the band's left end.
        UiFactory.Button("ButtonLeaderboard", card, new Vector2(0f, 1f), new Vector2(100, -24 - UiArt.CardBand / 2), new Vector2(118, 118),
            Resources.Load<Sprite>(ArtKeys.Ui.ButtonBlue), Resources.Load<Sprite>(ArtKeys.Ui.IconLeaderboard), controller.OnClickButtonLeaderboard, 0.7f);
        controller.s_oPopupAnimator = PopupSkeleton.CloseAndAnimator(card, controller.OnClickButtonClose);
        // Beside the leaderboard, clear of the title: opens the workshop, where players make levels of their own.
        PanelWidgets.TextButton("ButtonCreate", card, new Vector2(0f, 1f), new Vector2(280, -24 - UiArt.CardBand / 2), new Vector2(200, 100), ArtKeys.Ui.ButtonGreen, "Create", 38,
            () => SceneManager.LoadScene(Game.Workshop.WorkshopController.SceneName));
        return go;
    }

    private static GameObject BuildStarsRow()
    {
        var row = new RectTransform();
        var go = new GameObject("Stars", row);
        row.AnchorMin = row.AnchorMax = new Vector2(0.5f, 0f);
        row.Pivot = UiFactory.Centre;
        row.AnchoredPosition = new Vector2(0, -6);
        row.SizeDelta = new Vector2(150, 50);
        for (int j = 0; j < 3; j++)
        {
            var slot = UiFactory.Rect("Slot_" + j, row, UiFactory.Centre, new Vector2((j - 1) * 46, j == 1 ? 8 : 0), new Vector2(48, 48));
            UiFactory.Image(slot, Resources.Load<Sprite>(ArtKeys.Ui.StarOff));
            var lit = UiFactory.Stretch("Lit", slot);
            UiFactory.Image(lit, Resources.Load<Sprite>(ArtKeys.Ui.StarOn));
        }
        return go;
    }
}
