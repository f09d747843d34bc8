/*
 * Tags each queued input change, so frame processing knows which payload field to read.
 */
namespace ShapeBridge.Engine.Input;

internal enum InputEventKind : byte { Pointer, Key, Text, Wheel }
