namespace ShapeBridge.Platform.Ads;

/// <summary>The reward a rewarded ad reports.</summary>
public sealed record MaxReward(string Label, int Amount);
