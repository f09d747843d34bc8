namespace ShapeBridge.Platform.Ads;

/// <summary>The simple pictures the made-up advertisements show.</summary>
public enum AdPicture
{
    Blocks,
    Flower,
    Star,
    Cup,
}
