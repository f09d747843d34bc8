namespace ShapeBridge.Platform.Ads;

/// <summary>An error of the consent flow.</summary>
public sealed record FormError(int ErrorCode, string Message);
