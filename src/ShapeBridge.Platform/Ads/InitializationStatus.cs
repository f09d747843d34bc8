namespace ShapeBridge.Platform.Ads;

/// <summary>What the second ads SDK reports when it has started.</summary>
public sealed record InitializationStatus(bool Ready);
