namespace ShapeBridge.Engine.Baking;

/// <summary>Which points count as inside where contours overlap or nest.</summary>
public enum FillRule
{
    /// <summary>Inside where the contours wind around the point at all; overlapping contours of one direction join.</summary>
    NonZero,
    /// <summary>Inside where an odd number of contours surround the point; a nested contour cuts a hole.</summary>
    EvenOdd,
}
