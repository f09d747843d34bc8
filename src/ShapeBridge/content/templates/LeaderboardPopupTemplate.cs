/*
 * Builds the leaderboard popup as a node tree and hands its changing parts to
 * LeaderboardController. Register files Build under the popup's path; Build makes the card, then
 * calls Row once for the header and once for each top place, and Row fills its columns through
 * Cell. The texts for ranks, names, scores, message and own rank start empty, so the controller
 * has to supply them.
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

/// <summary>"UIs\LeaderboardController": the top players in rows, the player's own rank below, one message in their place otherwise.</summary>
public static class LeaderboardPopupTemplate
{
    /// <summary>Over the map (60) that opens it.</summary>
    public const int SortingOrder = 70;
    public const float RowHeight = 100f;
    public const float Width = 920f;

    public static void Register() => Resources.RegisterPrefab(NormalGamePlaySceneController.LeaderboardPopupPath, Build);

    private static GameObject Build()
    {
        var (root, controller, canvas) = PopupSkeleton.Canvas<LeaderboardController>("LeaderboardController", SortingOrder);
        controller.s_oPanelCanvas = canvas;
        var card = PopupSkeleton.TitledCard(root.Transform, new Vector2(Width, 1480), new Vector2(0, 0), "LEADERBOARD", 0.6f);

        // One RowHeight for each top place plus one for the header. The pivot is at the top
        // centre, so the block hangs down from 200 below the card's top edge.
        var rows = UiFactory.Rect("Rows", card, new Vector2(0.5f, 1f), new Vector2(0, -200), new Vector2(Width - 80, RowHeight * (LeaderboardController.TopRows + 1)), new Vector2(0.5f, 1f));
        var header = Row(rows, -1);
        // Row tints every background it makes; the header drops that tint so it reads as a
        // caption, not as a place.
        header.Background.Color = Color.Clear;
        header.Rank.Content = "#";
        header.Name.Content = "PLAYER";
        header.Score.Content = "STARS";
        controller.s_arRows = new LeaderboardRow[LeaderboardController.TopRows];
        for (int i = 0; i < controller.s_arRows.Length; i++) controller.s_arRows[i] = Row(rows, i);
        // The header is a child of this node as well, so switching the node off hides the whole
        // table in one step.
        controller.s_goRows = rows.GameObject;

        controller.s_uiMessage = Label("Message", card, new Vector2(0, 60), new Vector2(Width - 120, 300), "", 40, Dark);
        var own = UiFactory.Rect("Own", card, new Vector2(0.5f, 0f), new Vector2(0, 110), new Vector2(Width - 120, 90));
        controller.s_uiOwn = UiFactory.Label(own, "", 46, Dark, bold: true);
        // The controller keeps the button's GameObject, not the Button, because what it needs is
        // to show or hide it.
        controller.s_goButtonRetry = TextButton("ButtonRetry", card, UiFactory.Centre, new Vector2(0, -220), new Vector2(420, 150),
            ArtKeys.Ui.ButtonGreenWide, "TRY AGAIN", 52, controller.OnClickButtonRetry).GameObject;

        controller.s_oPopupAnimator = PopupSkeleton.CloseAndAnimator(card, controller.OnClickButtonClose);
        return root;
    }

    /// <summary>Row <paramref name="index"/> under the header (the header is row -1).</summary>
    private static LeaderboardRow Row(RectTransform rows, int index)
    {
        // SizeDelta serves as the real width because the rows node is anchored to a single point;
        // with stretched anchors it would be only a difference from the parent's size.
        var width = rows.SizeDelta.X;
        // The 1.5 puts a row's centre half a row below its top edge, after the header's slot:
        // index -1 gives -50, 0 gives -150, 1 gives -250. The height is 10 less than RowHeight,
        // which leaves the gap between rows.
        var rt = UiFactory.Rect(index < 0 ? "Header" : "Row" + index, rows, new Vector2(0.5f, 1f), new Vector2(0, -RowHeight * (index + 1.5f)), new Vector2(width, RowHeight - 10));
        var row = new LeaderboardRow
        {
            Root = rt.GameObject,
            Background = UiFactory.Image(rt, null, LeaderboardController.RowTint),
        };
        row.Rank = Cell(rt, "Rank", -width / 2 + 70, 120, TextAnchor.MiddleCenter, index < 0);
        // Here x is the column's centre: 150 in from the left edge plus half of the 520 width.
        // Change 260 along with 520, or the names no longer start at 150.
        row.Name = Cell(rt, "Name", -width / 2 + 150 + 260, 520, TextAnchor.MiddleLeft, index < 0);
        row.Score = Cell(rt, "Score", width / 2 - 100, 160, TextAnchor.MiddleCenter, index < 0);
        // Places start hidden, so one without an entry shows no empty strip; the header stays
        // visible.
        if (index >= 0) rt.GameObject.SetActive(false);
        return row;
    }

    private static Text Cell(RectTransform row, string name, float x, float width, TextAnchor alignment, bool header)
    {
        var rt = UiFactory.Rect(name, row, UiFactory.Centre, new Vector2(x, 0), new Vector2(width, row.SizeDelta.Y - 10));
        var text = UiFactory.Label(rt, "", header ? 36 : 44, header ? Dark.WithAlpha(0.7f) : Dark, bold: true, alignment);
        text.BestFit = true;
        return text;
    }
}
