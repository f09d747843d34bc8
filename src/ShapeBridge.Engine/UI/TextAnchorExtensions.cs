using System.Numerics;

namespace ShapeBridge.Engine.UI;

public static class TextAnchorExtensions
{
    /// <summary>The anchor as a fraction of the rectangle, (0, 0) bottom-left to (1, 1) top-right.</summary>
    public static Vector2 ToFraction(this TextAnchor anchor)
    {
        int i = (int)anchor;
        return new Vector2((i % 3) * 0.5f, 1f - (i / 3) * 0.5f);
    }
}
