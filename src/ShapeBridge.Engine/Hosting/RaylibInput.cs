/*
 * Copies the window's input state into the engine once per call of Poll, which the window loop
 * makes before the engine update so that a frame sees its own input. Pointer, keys, typed text and
 * wheel are fed in that order. Keys are translated through a table that BuildMap fills once,
 * indexed by the engine's key code.
 */
using System.Numerics;
using Raylib_cs;
using ShapeBridge.Engine.Input;

namespace ShapeBridge.Engine.Hosting;

/// <summary>Reads the window's pointer (mouse or first touch), keys, wheel and typed text into the engine's input.</summary>
internal static class RaylibInput
{
    private static readonly KeyboardKey[] s_map = BuildMap();

    public static void Poll()
    {
        Vector2 position;
        bool held;
        // A touch takes precedence over the mouse and counts as held while it lasts; once the last
        // finger lifts, the mouse branch supplies position and state.
        if (Raylib.GetTouchPointCount() > 0)
        {
            position = Raylib.GetTouchPosition(0);
            held = true;
        }
        else
        {
            position = Raylib.GetMousePosition();
            held = Raylib.IsMouseButtonDown(MouseButton.Left);
            // A click shorter than one frame: show the press and the release in order.
            if (!held && Raylib.IsMouseButtonPressed(MouseButton.Left)) Input.Input.FeedPointer(position, true);
        }
        Input.Input.FeedPointer(position, held);

        var keys = Input.Input.AllKeys;
        for (int i = 0; i < keys.Length; i++)
        {
            var rk = s_map[(int)keys[i]];
            // Table entries that BuildMap does not set stay Null, so such a key is skipped.
            if (rk == KeyboardKey.Null) continue;
            if (Raylib.IsKeyPressed(rk) && !Raylib.IsKeyDown(rk)) Input.Input.FeedKey(keys[i], true);
            Input.Input.FeedKey(keys[i], Raylib.IsKeyDown(rk));
        }

        // Empties the queue of typed characters, where 0 marks the end, so several typed within
        // one frame arrive in order.
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            // The field takes characters of the basic plane; control keys arrive as keys.
            if (c >= 32 && c <= 0xFFFF && !char.IsSurrogate((char)c)) Input.Input.FeedText((char)c);
        }

        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) Input.Input.FeedWheel(wheel);
    }

    private static KeyboardKey[] BuildMap()
    {
        // The length is the number of key codes, so their values must run from 0 without gaps, or
        // the indexing fails.
        var map = new KeyboardKey[Enum.GetValues<KeyCode>().Length];
        // The three loops rely on letters, digits and function keys being consecutive in both
        // enums: i = 2 pairs C with C.
        for (int i = 0; i < 26; i++) map[(int)KeyCode.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++) map[(int)KeyCode.Alpha0 + i] = KeyboardKey.Zero + i;
        for (int i = 0; i < 12; i++) map[(int)KeyCode.F1 + i] = KeyboardKey.F1 + i;
        map[(int)KeyCode.Enter] = KeyboardKey.Enter;
        map[(int)KeyCode.Backspace] = KeyboardKey.Backspace;
        map[(int)KeyCode.Escape] = KeyboardKey.Escape;
        map[(int)KeyCode.Tab] = KeyboardKey.Tab;
        map[(int)KeyCode.Space] = KeyboardKey.Space;
        map[(int)KeyCode.Minus] = KeyboardKey.Minus;
        map[(int)KeyCode.Period] = KeyboardKey.Period;
        map[(int)KeyCode.LeftArrow] = KeyboardKey.Left;
        map[(int)KeyCode.RightArrow] = KeyboardKey.Right;
        map[(int)KeyCode.UpArrow] = KeyboardKey.Up;
        map[(int)KeyCode.DownArrow] = KeyboardKey.Down;
        map[(int)KeyCode.Delete] = KeyboardKey.Delete;
        return map;
    }
}
