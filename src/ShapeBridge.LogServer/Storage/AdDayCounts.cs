namespace ShapeBridge.LogServer.Storage;

/// <summary>One ad event's share of a row of the per-format daily summary (ad_days); format and placement are '' when absent.</summary>
public sealed record AdDayCounts(string Format, string Placement, int Shown, int Completed, int Failed, int RevenueEvents, double Revenue);
