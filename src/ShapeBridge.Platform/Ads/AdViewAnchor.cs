namespace ShapeBridge.Platform.Ads;

/// <summary>Where a banner or medium rectangle sits in the window.</summary>
public enum AdViewAnchor
{
    TopLeft,
    TopCenter,
    TopRight,
    Centered,
    CenterLeft,
    CenterRight,
    BottomLeft,
    BottomCenter,
    BottomRight,
}
