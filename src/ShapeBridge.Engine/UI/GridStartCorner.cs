namespace ShapeBridge.Engine.UI;

/// <summary>Where the first cell of a grid goes; rows fill from there.</summary>
public enum GridStartCorner
{
    UpperLeft,

    /// <summary>Rows run upwards from the bottom; cells are anchored to the bottom-left corner, with positive y.</summary>
    LowerLeft,
}
