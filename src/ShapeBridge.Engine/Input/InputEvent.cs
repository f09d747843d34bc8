/*
 * Carries one raw input change through the queue in Input to BeginFrame, which branches on Kind
 * and reads only the fields that kind uses; the factories fill the others with neutral values.
 */
using System.Numerics;

namespace ShapeBridge.Engine.Input;

/// <summary>One raw change waiting for the next frame.</summary>
internal readonly struct InputEvent
{
    public readonly InputEventKind Kind;
    /// <summary>
    /// The state after the change, not an edge: BeginFrame compares it with the held state, so
    /// repeating a state raises no down or up.
    /// </summary>
    public readonly bool Pressed;
    /// <summary>Injected pointer samples each take a frame of their own so scripted gestures unfold frame by frame.</summary>
    public readonly bool EndsFrame;
    public readonly KeyCode Key;
    public readonly char Char;
    /// <summary>
    /// Added up within a frame: 1 and then 2 taken together read as 3.
    /// </summary>
    public readonly float Wheel;
    public readonly Vector2 Position;
    public readonly PointerKind Device;

    /// <summary>
    /// The default device serves only the kinds that never read it.
    /// </summary>
    private InputEvent(InputEventKind kind, bool pressed, bool endsFrame, KeyCode key, char c, float wheel, Vector2 position, PointerKind device = PointerKind.Mouse)
    {
        Kind = kind; Pressed = pressed; EndsFrame = endsFrame; Key = key; Char = c; Wheel = wheel; Position = position; Device = device;
    }

    public static InputEvent Pointer(Vector2 position, bool pressed, bool endsFrame, PointerKind device)
        => new(InputEventKind.Pointer, pressed, endsFrame, KeyCode.None, '\0', 0, position, device);
    public static InputEvent OfKey(KeyCode key, bool pressed) => new(InputEventKind.Key, pressed, false, key, '\0', 0, default);
    public static InputEvent Text(char c) => new(InputEventKind.Text, false, false, KeyCode.None, c, 0, default);
    public static InputEvent OfWheel(float delta) => new(InputEventKind.Wheel, false, false, KeyCode.None, '\0', delta, default);
}
