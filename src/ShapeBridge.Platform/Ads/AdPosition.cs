namespace ShapeBridge.Platform.Ads;

/// <summary>Banner anchors of the second ads SDK.</summary>
public enum AdPosition
{
    Top = 0,
    Bottom = 1,
    TopLeft = 2,
    TopRight = 3,
    BottomLeft = 4,
    BottomRight = 5,
    Center = 6,
}
