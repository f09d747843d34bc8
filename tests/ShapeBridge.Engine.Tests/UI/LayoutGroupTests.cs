/*
 * Checks how grid and vertical layout groups place children, size them and fit their own content,
 * alone and inside a ScrollRect. Content resets the engine and builds the container, and Child
 * adds elements to it. Most tests then create a second host with reset off and run a frame, since
 * the layout is asserted only after that frame.
 */
using System.Numerics;
using ShapeBridge.Engine.Hosting;
using ShapeBridge.Engine.UI;

namespace ShapeBridge.Engine.Tests.UI;

[Collection("Engine")]
public class LayoutGroupTests
{
    /// <summary>
    /// The height of 100 is only a starting value: groups with FitContent replace it. The host made
    /// here is dropped, so a test that needs frames creates its own without a reset.
    /// </summary>
    private static RectTransform Content(float width)
    {
        new HeadlessHost();
        Ui.ReferenceScreen();
        var c = Ui.Canvas();
        var content = Ui.Rect("Content", c.Transform);
        content.SizeDelta = new Vector2(width, 100);
        return content;
    }

    /// <summary>
    /// The index goes into the name only. Placement follows the order in which children are added,
    /// so the order of these calls matters.
    /// </summary>
    private static RectTransform Child(RectTransform parent, int i, float height = 100)
    {
        var rt = Ui.Rect("Child" + i, parent);
        rt.SizeDelta = new Vector2(120, height);
        return rt;
    }

    [Theory]
    [InlineData(GridStartCorner.LowerLeft, 0, 120, 95)]
    [InlineData(GridStartCorner.LowerLeft, 4, 300, 285)]
    [InlineData(GridStartCorner.LowerLeft, 6, 120, 475)]
    [InlineData(GridStartCorner.UpperLeft, 0, 120, -95)]
    [InlineData(GridStartCorner.UpperLeft, 5, 480, -285)]
    public void GridPutsChildrenInRowsOfCells(GridStartCorner start, int index, float x, float y)
    {
        var content = Content(600);
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(150, 150);
        grid.Spacing = new Vector2(30, 40);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        grid.StartCorner = start;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        grid.Padding = new RectOffset(30, 30, 20, 20);
        grid.FitContent = true;
        var children = new List<RectTransform>();
        for (int i = 0; i < 7; i++) children.Add(Child(content, i));
        // The reset is turned off because a fresh reset would discard the scene that was just
        // built.
        var host = new HeadlessHost(reset: false);
        host.Frame();

        // Seven children in three columns need three rows: 3 * 150 + 2 * 40 spacing + 2 * 20
        // padding = 570.
        Assert.Equal(570f, content.SizeDelta.Y);
        // Positions are cell centres. Three columns take 510 of the 540 units inside the padding,
        // so centring adds 15 and the first x is 30 + 15 + 75 = 120. Columns step by 180 and rows
        // by 190. Index 4 is column 1, row 1: (300, 285), with y negative when rows start at the
        // top.
        Assert.Equal(new Vector2(x, y), children[index].AnchoredPosition);
        // The children were created at 120 x 100, so the grid sets their size too.
        Assert.Equal(new Vector2(150, 150), children[index].Rect.Size);
    }

    [Fact]
    public void FlexibleGridFitsAsManyColumnsAsTheWidthHolds()
    {
        var content = Content(600);
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(150, 150);
        grid.Spacing = new Vector2(30, 30);
        Assert.Equal(3, grid.ColumnCount);
        // Four columns need 4 * 150 + 3 * 30 = 690. At 689 one is lost, and at exactly 690 it
        // fits. The count follows the width without a frame in between.
        content.SizeDelta = new Vector2(689, 100);
        Assert.Equal(3, grid.ColumnCount);
        content.SizeDelta = new Vector2(690, 100);
        Assert.Equal(4, grid.ColumnCount);
    }

    [Theory]
    [InlineData(false, -70, -155, -230)]
    [InlineData(true, 70, 155, 230)]
    public void VerticalGroupStacksActiveChildren(bool reverse, float y0, float y1, float y2)
    {
        var content = Content(500);
        var column = content.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Padding = new RectOffset(10, 10, 20, 20);
        column.Spacing = 10;
        column.ChildControlWidth = true;
        column.FitContent = true;
        column.ReverseArrangement = reverse;
        var a = Child(content, 0, 100);
        // This inactive child sits between the others and must add neither its height of 500 nor a
        // spacing gap.
        Child(content, 9, 500).GameObject.SetActive(false);
        var b = Child(content, 1, 50);
        var c = Child(content, 2, 80);
        var host = new HeadlessHost(reset: false);
        host.Frame();

        // 20 + 100 + 10 + 50 + 10 + 80 + 20 = 290.
        Assert.Equal(290f, content.SizeDelta.Y);
        // Centres run from the starting edge: 20 + 50 = 70, then 130 + 25 = 155, then 190 + 40 =
        // 230. Reversed, the same distances count upwards from the bottom.
        Assert.Equal(new Vector2(250, y0), a.AnchoredPosition);
        Assert.Equal(y1, b.AnchoredPosition.Y);
        Assert.Equal(y2, c.AnchoredPosition.Y);
        Assert.Equal(480f, c.Rect.Width);
    }

    [Fact]
    public void GrownContentKeepsItsTopInAScrollViewAndScrollsToTheEnd()
    {
        var content = Content(600);
        var view = Ui.At(Ui.Rect("View", content.Parent!), 0, 0, 600, 400);
        content.SetParent(view, false);
        // Anchoring to the view's top edge with the pivot at the top makes the content grow
        // downwards, which keeps its first child in sight.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 0);
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        var column = content.GameObject.AddComponent<VerticalLayoutGroup>();
        column.FitContent = true;
        for (int i = 0; i < 10; i++) Child(content, i, 100);
        var host = new HeadlessHost(reset: false);
        host.Frame();

        Assert.Equal(1000f, content.Rect.Height);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition);
        scroll.VerticalNormalizedPosition = 0;
        host.Frame();
        // The content is 1000 high in a view of 400, so reaching the end (position 0) moves it up
        // by the hidden 600.
        Assert.Equal(600f, content.AnchoredPosition.Y, 3);
    }
}
