/*
 * Measures the adaptive banner and the fixed phone banner in pixels against windows of several
 * shapes. Each case sets the global Screen size first and then requires both kinds to take 6 to 10
 * percent of the height and to fit the width. Dispose resets the engine's process-wide state after
 * each case.
 */
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Hosting;
using ShapeBridge.Platform.Ads;

namespace ShapeBridge.Platform.Tests.Ads;

/// <summary>A banner takes a phone-like share of the window's height in portrait and in wide windows alike.</summary>
[Collection("Engine")]
public sealed class BannerSizeTests : IDisposable
{
    public void Dispose() => EngineLoop.ResetAll();

    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(1000, 400)]
    public void BothBannerKindsStayNearAPhonesShareOfTheHeightAndFitTheWidth(int width, int height)
    {
        Screen.Width = width;
        Screen.Height = height;
        // The fixed kind is measured with PhoneBannerSize, so each window has to count as a phone.
        Assert.False(SimulatedAdNetwork.IsTablet);

        var adaptive = AdSize.GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(AdSize.FullWidth);
        var banner = new BannerView("unit", adaptive, AdPosition.Bottom);
        var fixedHeight = MaxSdk.PhoneBannerSize.Y * SimulatedAdNetwork.PixelsPerDp;
        foreach (var (name, share, wide) in new[]
        {
            ("adaptive", banner.GetHeightInPixels() / height, banner.GetWidthInPixels()),
            ("fixed", fixedHeight / height, MaxSdk.PhoneBannerSize.X * SimulatedAdNetwork.PixelsPerDp),
        })
        {
            // In a 1280x720 window this allows heights from 43.2 to 72 pixels.
            Assert.True(share is >= 0.06f and <= 0.10f, $"{name} banner takes {share:P1} of {width}x{height}");
            Assert.True(wide <= width + 0.5f, $"{name} banner is {wide} px wide in a {width} px window");
        }
        banner.Destroy();
    }
}
