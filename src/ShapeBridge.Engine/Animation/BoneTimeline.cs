/*
 * Ties a curve to the bone, found by name, and property it drives.
 */
namespace ShapeBridge.Engine.Animation;

public readonly record struct BoneTimeline(string Bone, BoneProperty Property, AnimationCurve Curve);
