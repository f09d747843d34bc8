/*
 * Holds data only: RemoteConfig.DecodeData fills it from JSON and the RemoteConfig getters read
 * it; gap j of the first array belongs to start age j of the second.
 */
namespace Ombrix;

/// <summary>Ad timing thresholds, decoded from the remote value "adsConfigStr".</summary>
public class AdsConfig
{
    public float timeStartToShowBanner;
    public float timeStartToShowMREC;
    public float timeStartToShowAppOpen;
    public float levelStartToShowBanner;
    public float levelStartToShowAppOpen;
    public bool showAppOpenFirst;
    public float levelStartToShowInterstitial;
    public float[]? listTimeBetweenShowInterstitial = { 40f, 22f };
    public float[]? listTimeStartToShowInterstitial = { 60f, 300f };
}
