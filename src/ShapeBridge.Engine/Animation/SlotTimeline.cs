/*
 * Ties a curve to the slot, found by name, and property it drives.
 */
namespace ShapeBridge.Engine.Animation;

public readonly record struct SlotTimeline(string Slot, SlotProperty Property, AnimationCurve Curve);
