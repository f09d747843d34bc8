namespace ShapeBridge.Platform.Ads;

/// <summary>The reward of a rewarded ad of the second ads SDK.</summary>
public sealed record Reward(string Type, double Amount);
