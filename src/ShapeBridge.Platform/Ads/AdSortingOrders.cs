namespace ShapeBridge.Platform.Ads;

/// <summary>Where the network's canvases sort: over everything of the app's own.</summary>
public static class AdSortingOrders
{
    /// <summary>Banners and medium rectangles; every ad canvas sorts at this order or above.</summary>
    public const int Views = 31000;

    /// <summary>The full-screen card, over the views too.</summary>
    public const int Card = 32000;
}
