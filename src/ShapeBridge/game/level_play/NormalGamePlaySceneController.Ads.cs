using Ombrix;
using ShapeBridge.Engine.Core;

namespace ShapeBridge.Game.LevelPlay;

// The scene's requests to the ad orchestration: the bottom banner, interstitials between levels, booster offers.
public sealed partial class NormalGamePlaySceneController
{
    /// <summary>Shows the banner under the game when the scene starts.</summary>
    private static void ShowBanner() => OmbrixAdsSdk.ShowBanner(AdsViewPosition.BottomCenter);

    /// <summary>Asks for an interstitial; the level never waits for it.</summary>
    private static void RequestInterstitial(string placement, int level)
    {
        if (Workshop.WorkshopTrial.Current is not null) return;
        OmbrixAdsSdk.ShowInterstitial(placement, new object?[] { "level", level });
    }

    /// <summary>Hands the chosen offer to the popup.</summary>
    private static void ShowBoosterOffer(GameObject popup, int booster) => popup.GetComponent<BoosterController>()?.ShowBooster(booster);
}
