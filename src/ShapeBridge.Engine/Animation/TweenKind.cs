/*
 * Tells a Tweener which transform property, setter or nothing it drives.
 */
namespace ShapeBridge.Engine.Animation;

internal enum TweenKind { Delay, Float, Scale, Move, LocalMove, Rotate, LocalRotate }
