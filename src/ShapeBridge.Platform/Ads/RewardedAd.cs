namespace ShapeBridge.Platform.Ads;

/// <summary>A rewarded ad of the second ads SDK; the reward callback runs when the count-down has run out.</summary>
public sealed class RewardedAd : FullScreenAd
{
    private RewardedAd(SimulatedAd ad) : base(ad) { }

    public static void Load(string adUnitId, AdRequest request, Action<RewardedAd?, AdError?> callback)
        => LoadAd(AdFormat.Rewarded, adUnitId, request, ad => new RewardedAd(ad), callback);

    public void Show(Action<Reward>? userRewardEarnedCallback) => ShowAd(userRewardEarnedCallback);
}
