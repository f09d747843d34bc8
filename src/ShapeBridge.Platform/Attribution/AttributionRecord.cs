namespace ShapeBridge.Platform.Attribution;

/// <summary>One thing the attribution service was asked to do: "start" or "ad_revenue", with its details.</summary>
public sealed class AttributionRecord
{
    public AttributionRecord(DateTime utcTime, string kind, string details)
    {
        UtcTime = utcTime;
        Kind = kind;
        Details = details;
    }

    public DateTime UtcTime { get; }
    public string Kind { get; }
    public string Details { get; }

    public override string ToString() => Kind + " " + Details;
}
