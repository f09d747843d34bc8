namespace ShapeBridge.Platform.Ads;

/// <summary>Revenue of one paid impression, in millionths of the currency unit.</summary>
public sealed record AdValue(long Value, string CurrencyCode);
