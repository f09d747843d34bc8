using ShapeBridge.Engine.Core;

namespace ShapeBridge.Platform.Ads;

/// <summary>A banner size in points; <see cref="FullWidth"/> stands for the window's width.</summary>
public sealed record AdSize(int Width, int Height)
{
    public const int FullWidth = -1;

    public static AdSize Banner { get; } = new(320, 50);

    /// <summary>
    /// An anchored adaptive banner: the given width (or the window's, at most a portrait device's width, so a
    /// wide window gets a centred banner of phone height) and a height that grows with it, 50 to 90 points.
    /// </summary>
    public static AdSize GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(int width)
    {
        float widest = SimulatedAdNetwork.IsTablet ? SimulatedAdNetwork.TabletShortSideDp : SimulatedAdNetwork.PhoneWidthDp;
        int w = width == FullWidth ? (int)MathF.Round(MathF.Min(Screen.Width / SimulatedAdNetwork.PixelsPerDp, widest)) : width;
        int h = Math.Clamp((int)MathF.Round(w * 0.15f), 50, 90);
        return new AdSize(w, h);
    }
}
