namespace ShapeBridge.Platform.Ads;

/// <summary>An app-open ad of the second ads SDK.</summary>
public sealed class AppOpenAd : FullScreenAd
{
    private AppOpenAd(SimulatedAd ad) : base(ad) { }

    public static void Load(string adUnitId, AdRequest request, Action<AppOpenAd?, AdError?> callback)
        => LoadAd(AdFormat.AppOpen, adUnitId, request, ad => new AppOpenAd(ad), callback);

    public void Show() => ShowAd(null);
}
