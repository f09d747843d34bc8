/*
 * Tells what a WriteOp writes, and so how its Text1 and Text2 are read.
 */
namespace ShapeBridge.LogServer.Storage;

public enum WriteKind
{
    Session,
    Event,
    Properties,
}
