namespace ShapeBridge.Engine.Animation;

/// <summary>A named moment in a clip; raised when playback passes its time.</summary>
public readonly record struct AnimationEvent(float Time, string Name);
