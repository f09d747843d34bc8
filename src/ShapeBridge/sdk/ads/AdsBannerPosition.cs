namespace Ombrix;

/// <summary>Banner anchors of the second ads SDK, by its numbering.</summary>
public enum AdsBannerPosition
{
    Top = 0,
    Bottom = 1,
    TopLeft = 2,
    TopRight = 3,
    BottomLeft = 4,
    BottomRight = 5,
    Center = 6,
}
