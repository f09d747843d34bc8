using System.Numerics;

namespace ShapeBridge.Engine.UI;

/// <summary>One laid-out line of a label, in the label's local units.</summary>
public readonly struct TextLine
{
    /// <summary>The line's characters (kept, so drawing needs no new strings).</summary>
    public string Content { get; }

    public float Width { get; }

    /// <summary>Top-left corner of the line box in the element's local space (y up).</summary>
    public Vector2 TopLeft { get; }

    public TextLine(string content, float width, Vector2 topLeft)
    {
        Content = content; Width = width; TopLeft = topLeft;
    }
}
