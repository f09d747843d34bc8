using System.Numerics;
using Raylib_cs;
using ShapeBridge.Engine.Input;

namespace ShapeBridge.Engine.Hosting;

/// <summary>Reads the window's pointer (mouse or first touch), keys, wheel and typed text into the engine's input.</summary>
internal static class RaylibInput
{
    private static readonly KeyboardKey[] s_map = BuildMap();
    // The native library's key values are the window system's key codes.
    private static readonly KeyCode[] s_fromPlatform = BuildInverse();

    public static void Poll()
    {
        Vector2 position;
        bool held;
        PointerKind kind;
        if (Raylib.GetTouchPointCount() > 0)
        {
            position = Raylib.GetTouchPosition(0);
            held = true;
            kind = PointerKind.Touch;
        }
        else
        {
            position = Raylib.GetMousePosition();
            held = Raylib.IsMouseButtonDown(MouseButton.Left);
            kind = PointerKind.Mouse;
            // Every edge since the last poll, in order: a click shorter than a poll keeps both.
            var edges = GlfwButtonEvents.Pending;
            var at = GlfwButtonEvents.PendingAt;
            for (int i = 0; i < edges.Length; i++) Input.Input.FeedPointer(at[i], edges[i], kind);
            GlfwButtonEvents.Clear();
        }
        Input.Input.FeedPointer(position, held, kind);

        if (GlfwKeyEvents.Installed)
        {
            // Every change since the last poll, in the order typed, across keys (a quick chord keeps its order).
            var codes = GlfwKeyEvents.PendingKeys;
            var pressed = GlfwKeyEvents.PendingPressed;
            for (int i = 0; i < codes.Length; i++)
            {
                if (codes[i] < s_fromPlatform.Length) Input.Input.FeedKey(s_fromPlatform[codes[i]], pressed[i]);
            }
            bool lost = GlfwKeyEvents.Overflowed;
            GlfwKeyEvents.Clear();
            if (lost) FeedKeyStates();
        }
        else
        {
            // Keys pressed since the last poll, even if already released again (a tap inside one poll).
            for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            {
                var key = KeyOf((KeyboardKey)k);
                if (key != KeyCode.None && !Raylib.IsKeyDown((KeyboardKey)k)) Input.Input.FeedKey(key, true);
            }
            FeedKeyStates();
        }

        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            // The field takes characters of the basic plane; control keys arrive as keys.
            if (c >= 32 && c <= 0xFFFF && !char.IsSurrogate((char)c)) Input.Input.FeedText((char)c);
        }

        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) Input.Input.FeedWheel(wheel);
    }

    private static void FeedKeyStates()
    {
        var keys = Input.Input.AllKeys;
        for (int i = 0; i < keys.Length; i++)
        {
            var rk = s_map[(int)keys[i]];
            if (rk == KeyboardKey.Null) continue;
            Input.Input.FeedKey(keys[i], Raylib.IsKeyDown(rk));
        }
    }

    private static KeyCode KeyOf(KeyboardKey key) => (int)key >= 0 && (int)key < s_fromPlatform.Length ? s_fromPlatform[(int)key] : KeyCode.None;

    private static KeyCode[] BuildInverse()
    {
        int top = 0;
        foreach (var k in s_map) top = Math.Max(top, (int)k);
        var inverse = new KeyCode[top + 1];
        for (int i = 1; i < s_map.Length; i++) if (s_map[i] != KeyboardKey.Null) inverse[(int)s_map[i]] = (KeyCode)i;
        return inverse;
    }

    private static KeyboardKey[] BuildMap()
    {
        var map = new KeyboardKey[Enum.GetValues<KeyCode>().Length];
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
        map[(int)KeyCode.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)KeyCode.RightAlt] = KeyboardKey.RightAlt;
        return map;
    }
}
