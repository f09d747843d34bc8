namespace ShapeBridge.Engine.Animation;

/// <summary>One curve of an animator clip and what it drives.</summary>
/// <param name="Path">Child path below the animator's node ("" is the node itself; "Body/Icon" goes down two levels).</param>
/// <param name="Channel">Name of the bound setter for <see cref="AnimatedProperty.Float"/>; empty otherwise.</param>
public readonly record struct ClipBinding(string Path, AnimatedProperty Property, string Channel, AnimationCurve Curve);
