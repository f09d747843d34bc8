namespace ShapeBridge.Platform.Ads;

/// <summary>One filled ad: what was loaded for a unit, and what its impression pays.</summary>
public sealed class SimulatedAd
{
    internal SimulatedAd(int id, AdFormat format, string unitId, string networkName, double revenueUsd, int creative)
    {
        Id = id;
        Format = format;
        UnitId = unitId;
        NetworkName = networkName;
        RevenueUsd = revenueUsd;
        Creative = creative;
    }

    public int Id { get; }
    public AdFormat Format { get; }
    public string UnitId { get; }
    public string NetworkName { get; }

    /// <summary>What one impression of this ad pays, in US dollars.</summary>
    public double RevenueUsd { get; }

    /// <summary>Which of the network's made-up creatives it shows.</summary>
    public int Creative { get; }

    /// <summary>True once it has been shown; a shown ad is used up.</summary>
    public bool Consumed { get; internal set; }
}
