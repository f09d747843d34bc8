namespace ShapeBridge.Platform.Ads;

/// <summary>A paid impression.</summary>
public sealed record AdImpression(AdFormat Format, string UnitId, string? Placement, double RevenueUsd, float UnscaledTime);
