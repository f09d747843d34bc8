using System.Numerics;

namespace ShapeBridge.Engine.UI;

/// <summary>Stacks the children in a column, top to bottom (or bottom to top with <see cref="ReverseArrangement"/>).</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }

    /// <summary>Stretch each child to the padded width.</summary>
    public bool ChildControlWidth { get; set; }

    /// <summary>First child at the bottom; children are then anchored to the bottom-left corner, with positive y.</summary>
    public bool ReverseArrangement { get; set; }

    public override void SetLayout()
    {
        var children = CollectChildren();
        float total = Padding.Vertical;
        for (int i = 0; i < children.Count; i++) total += children[i].Rect.Height + (i > 0 ? Spacing : 0);
        FitHeight(total);

        var rect = RectTransform.Rect;
        float innerWidth = rect.Width - Padding.Horizontal;
        var a = ChildAlignment.ToFraction();
        float extra = MathF.Max(0, rect.Height - total);
        var corner = ReverseArrangement ? Vector2.Zero : new Vector2(0, 1);
        // Running edge: distance from the top (or bottom) of the rectangle.
        float cursor = ReverseArrangement ? Padding.Bottom + extra * a.Y : Padding.Top + extra * (1 - a.Y);
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var size = child.Rect.Size;
            float w = ChildControlWidth ? innerWidth : size.X;
            float left = Padding.Left + (innerWidth - w) * a.X;
            float bottom = ReverseArrangement ? cursor : rect.Height - cursor - size.Y;
            Place(child, left, bottom, w, size.Y, corner, ChildControlWidth);
            cursor += size.Y + Spacing;
        }
    }
}
