/*
 * Carries a read-only snapshot of an ad for the mediation callbacks, built by Of from a filled ad,
 * or directly by MaxSdk when there is no ad to show.
 */
namespace ShapeBridge.Platform.Ads;

/// <summary>What the mediation SDK reports about an ad with its callbacks.</summary>
public sealed class MaxAdInfo
{
    internal MaxAdInfo(string adUnitIdentifier, string adFormat, string networkName, string? placement, double revenue, int creative)
    {
        AdUnitIdentifier = adUnitIdentifier;
        AdFormat = adFormat;
        NetworkName = networkName;
        // Handlers get an empty string, not null, when no placement was given.
        Placement = placement ?? "";
        Revenue = revenue;
        // Creative 3 becomes "creative_3".
        CreativeIdentifier = "creative_" + creative;
    }

    public string AdUnitIdentifier { get; }
    public string AdFormat { get; }
    public string NetworkName { get; }
    public string Placement { get; }

    /// <summary>Revenue of the impression in US dollars.</summary>
    public double Revenue { get; }

    public string CreativeIdentifier { get; }

    internal static MaxAdInfo Of(SimulatedAd ad, string? placement)
        => new(ad.UnitId, FormatName(ad.Format), ad.NetworkName, placement, ad.RevenueUsd, ad.Creative);

    /// <summary>
    /// The patterns need the Ads prefix because plain AdFormat would mean the string property in
    /// this class. A format without its own arm is named "MREC".
    /// </summary>
    internal static string FormatName(Ads.AdFormat f) => f switch
    {
        Ads.AdFormat.Banner => "BANNER",
        Ads.AdFormat.Interstitial => "INTER",
        Ads.AdFormat.Rewarded => "REWARDED",
        Ads.AdFormat.AppOpen => "APPOPEN",
        _ => "MREC",
    };
}
