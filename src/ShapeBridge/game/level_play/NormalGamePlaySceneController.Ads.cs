using ShapeBridge.Engine.Core;
using Ombrix;

namespace ShapeBridge.Game.LevelPlay;

// The scene's requests to the ad orchestration: the bottom banner, interstitials between levels, booster offers.
public sealed partial class NormalGamePlaySceneController
{
    partial void OnSceneStarted() => OmbrixAdsSdk.ShowBanner(AdsViewPosition.BottomCenter);

    partial void RequestInterstitial(string placement, int level)
        => OmbrixAdsSdk.ShowInterstitial(placement, new object?[] { "level", level });

    static partial void ShowBoosterOffer(GameObject popup, int booster) => popup.GetComponent<BoosterController>()?.ShowBooster(booster);
}
