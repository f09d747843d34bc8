/*
 * Turns the raw remote texts into ad rules. FirebaseManager fills the text fields of a new
 * instance, makes it CONFIG and calls DecodeData, which derives adsConfig and setBlockAds; the
 * getters read only those derived objects. Until then the initial thresholds apply and the block
 * list is empty, whatever blockAdsStr holds.
 */
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Storage;

namespace Ombrix;

/// <summary>The remote configuration record and the ad timing rules read from it.</summary>
public class RemoteConfig
{
    /// <summary>Seconds used when the configuration gives no tier or gap.</summary>
    public const float DEFAULT_INTERSTITIAL_TIME = 60f;

    public static RemoteConfig CONFIG = new();

    public int appVersion;
    public string? adsConfigStr;
    [NonSerialized] public AdsConfig? adsConfig = new();
    public string? blockAdsStr = "test1,test2";
    [NonSerialized] public HashSet<string> setBlockAds = new(StringComparer.Ordinal);

    /// <summary>Decodes the ad thresholds and the block list from their texts.</summary>
    public void DecodeData()
    {
        if (!string.IsNullOrEmpty(adsConfigStr))
        {
            try
            {
                // A JSON null is turned into the same exception as malformed text, so both end in
                // the default thresholds.
                adsConfig = JsonUtility.FromJson<AdsConfig>(adsConfigStr, ignoreCase: true)
                            ?? throw new ArgumentException("adsConfigStr holds no JSON object.");
            }
            catch (ArgumentException e)
            {
                Debug.LogError("RemoteConfig: adsConfigStr could not be decoded: " + e.Message);
                adsConfig = new AdsConfig();
            }
        }
        if (!string.IsNullOrEmpty(blockAdsStr))
        {
            // Built aside and then swapped in whole, so the old entries go. Pieces are trimmed, so
            // "a, b" blocks "a" and "b"; matching is case-sensitive.
            var set = new HashSet<string>(StringComparer.Ordinal);
            foreach (var piece in blockAdsStr.Split(',')) set.Add(piece.Trim());
            setBlockAds = set;
        }
    }

    public bool IsBlockAds(string? placment) => placment is not null && setBlockAds.Contains(placment);

    public float GetTimeBetweenShowInterstitial()
    {
        var starts = adsConfig?.listTimeStartToShowInterstitial;
        var gaps = adsConfig?.listTimeBetweenShowInterstitial;
        if (starts is null || starts.Length == 0 || gaps is null || gaps.Length == 0) return DEFAULT_INTERSTITIAL_TIME;
        float age = OmbrixSdk.GetAppAge();
        // Searches from the latest tier down for the first start that the app age has passed. With
        // starts 60, 300 and gaps 40, 22, age 100 gives 40 and age 301 gives 22, while age 60 has
        // passed no tier and gives the default. If there are fewer gaps than starts, the last gap
        // serves the remaining tiers.
        for (int j = starts.Length - 1; j >= 0; j--)
        {
            if (age > starts[j]) return gaps[Math.Min(j, gaps.Length - 1)];
        }
        return DEFAULT_INTERSTITIAL_TIME;
    }

    /// <summary>
    /// The first start is taken as the earliest, so the list is expected in ascending order.
    /// </summary>
    public float GetTimeStartToShowInterstitial()
    {
        var starts = adsConfig?.listTimeStartToShowInterstitial;
        return starts is null || starts.Length == 0 ? DEFAULT_INTERSTITIAL_TIME : starts[0];
    }

    public float GetTimeStartToShowBanner() => adsConfig?.timeStartToShowBanner ?? 0f;

    public float GetTimeStartToShowMREC() => adsConfig?.timeStartToShowMREC ?? 0f;

    public float GetTimeStartToShowAppOpen() => adsConfig?.timeStartToShowAppOpen ?? 0f;

    public bool IsShowAppOpenFirst() => adsConfig?.showAppOpenFirst ?? false;
}
