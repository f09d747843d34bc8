/*
 * Binds the shared load and show path to the interstitial format; it passes no reward handler,
 * since this format earns none.
 */
namespace ShapeBridge.Platform.Ads;

/// <summary>An interstitial of the second ads SDK.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    private InterstitialAd(SimulatedAd ad) : base(ad) { }

    public static void Load(string adUnitId, AdRequest request, Action<InterstitialAd?, AdError?> callback)
        => LoadAd(AdFormat.Interstitial, adUnitId, request, ad => new InterstitialAd(ad), callback);

    public void Show() => ShowAd(null);
}
