/*
 * Chosen by ContactTracker when it diffs steps, and selects the message ContactDispatcher sends.
 */
namespace ShapeBridge.Engine.Physics;

internal enum ContactEventKind
{
    Enter,
    Stay,
    Exit,
}
