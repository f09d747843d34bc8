namespace ShapeBridge.Engine.UI;

public enum ScreenMatchMode
{
    /// <summary>Blend of matching the width (0) and the height (1), on a logarithmic scale.</summary>
    MatchWidthOrHeight,

    /// <summary>The whole reference area fits: the smaller of the two ratios.</summary>
    Expand,

    /// <summary>The reference area fills the screen: the larger ratio (parts may fall outside).</summary>
    Shrink,
}
