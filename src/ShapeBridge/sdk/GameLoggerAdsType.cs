/*
 * Names ad formats for OmbrixSdk.LogAds, which sends the member name.
 */
namespace Ombrix;

public enum GameLoggerAdsType
{
    INTERSTITIAL = 0,
    REWARDED = 1,
    REWARDED_INTER = 2,
    OPEN_ADS = 3,
}
