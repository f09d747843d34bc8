/*
 * Lays out children as a block of equal cells, aligned as a whole inside the padding. SetLayout
 * derives columns and rows, fits the height to the block, then places each child by its left and
 * bottom offsets.
 */
using System.Numerics;

namespace ShapeBridge.Engine.UI;

/// <summary>Puts the children in equal cells, row by row (a level map's rows of buttons).</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }
    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;
    public int ConstraintCount { get; set; } = 2;
    public GridStartCorner StartCorner { get; set; } = GridStartCorner.UpperLeft;

    public int ColumnCount
    {
        get
        {
            if (Constraint == GridConstraint.FixedColumnCount) return Math.Max(1, ConstraintCount);
            float inner = RectTransform.Rect.Width - Padding.Horizontal;
            // n cells need only n - 1 gaps, hence the extra spacing: inner 320, cell 100, gap 10
            // gives 330 / 110 = 3. The 0.001 keeps an exact fit from rounding down.
            return Math.Max(1, (int)MathF.Floor((inner + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
        }
    }

    public override void SetLayout()
    {
        var children = CollectChildren();
        int cols = ColumnCount;
        // Rounds up: 7 children in 3 columns take 3 rows, and none take 0.
        int rows = (children.Count + cols - 1) / cols;
        int usedCols = Math.Min(cols, children.Count);
        var block = new Vector2(
            usedCols * CellSize.X + Math.Max(0, usedCols - 1) * Spacing.X,
            rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y);
        FitHeight(block.Y + Padding.Vertical);

        var rect = RectTransform.Rect;
        var a = ChildAlignment.ToFraction();
        // A block wider than the space starts at the left padding and overflows to the right.
        float left0 = Padding.Left + MathF.Max(0, rect.Width - Padding.Horizontal - block.X) * a.X;
        float extraH = MathF.Max(0, rect.Height - Padding.Vertical - block.Y);
        float blockBottom = Padding.Bottom + extraH * a.Y;
        bool fromBottom = StartCorner == GridStartCorner.LowerLeft;
        var corner = fromBottom ? Vector2.Zero : new Vector2(0, 1);
        for (int i = 0; i < children.Count; i++)
        {
            int col = i % cols, row = i / cols;
            float left = left0 + col * (CellSize.X + Spacing.X);
            // From the top, with cell 100, gap 10 and two rows (block 210), row 0 sits 110 above
            // blockBottom and row 1 at 0.
            float bottom = fromBottom
                ? blockBottom + row * (CellSize.Y + Spacing.Y)
                : blockBottom + block.Y - CellSize.Y - row * (CellSize.Y + Spacing.Y);
            Place(children[i], left, bottom, CellSize.X, CellSize.Y, corner, true);
        }
    }
}
