namespace ShapeBridge.Platform.Ads;

/// <summary>A load request of the second ads SDK; the default one carries nothing.</summary>
public sealed class AdRequest;
