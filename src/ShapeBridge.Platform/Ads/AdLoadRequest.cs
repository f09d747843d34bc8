namespace ShapeBridge.Platform.Ads;

/// <summary>A load asked of the network, kept so tests can read back when loads were asked for.</summary>
public sealed record AdLoadRequest(AdFormat Format, string UnitId, float UnscaledTime);
