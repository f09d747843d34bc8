using System.Numerics;
using ShapeBridge.Engine.Core;

namespace ShapeBridge.Engine.Input;

/// <summary>
/// Pointer and keys for this frame, fed by the window or injected by tests.
/// Screen positions are in pixels, origin at the top-left, y growing downwards.
/// Raw changes wait in one ordered queue; each frame takes changes in order until a button or key would
/// change a second time, or a key would be let go after another went down, so a press and its release always
/// land in separate frames, a key's frame shows what was held when it went down, and no edge is lost.
/// A window host, once per frame before the frame runs: <see cref="FeedPointer"/> with the position and
/// button, <see cref="FeedKey"/> for each of <see cref="AllKeys"/>, <see cref="FeedText"/> for each printable
/// character typed (Backspace and Enter come from their keys), <see cref="FeedWheel"/>.
/// </summary>
public static class Input
{
    private static readonly bool s_registered = EngineState.Register(Reset);

    private static readonly int s_keyCount = Enum.GetValues<KeyCode>().Length;
    private static readonly bool[] s_keyHeld = new bool[s_keyCount];
    private static readonly bool[] s_keyDown = new bool[s_keyCount];
    private static readonly bool[] s_keyUp = new bool[s_keyCount];
    private static readonly bool[] s_keyChanged = new bool[s_keyCount];
    private static readonly List<InputEvent> s_queue = new();
    private static int s_head;

    private static Vector2 s_pointer;
    private static Vector2 s_previousPointer;
    private static bool s_held;
    private static PointerKind s_kind;
    private static bool s_down;
    private static bool s_up;
    private static float s_wheel;
    private static char[] s_text = new char[32];
    private static int s_textLength;
    private static string? s_textString;

    /// <summary>Every key, for hosts that poll the platform key by key.</summary>
    public static readonly KeyCode[] AllKeys = Enum.GetValues<KeyCode>()[1..];

    /// <summary>Pointer position in screen pixels (top-left origin, y down).</summary>
    public static Vector2 PointerPosition => s_pointer;

    /// <summary>What drives the pointer this frame: the mouse, or a finger.</summary>
    public static PointerKind PointerKind => s_kind;

    /// <summary>Pointer movement since the previous frame, in pixels.</summary>
    public static Vector2 PointerDelta => s_pointer - s_previousPointer;

    /// <summary>Wheel movement this frame in notches; positive when rolled away from the user (up). X is always 0.</summary>
    public static Vector2 MouseScrollDelta => new(0, s_wheel);

    /// <summary>True in the frame the primary button (or first touch) went down. Only button 0 exists.</summary>
    public static bool GetMouseButtonDown(int button) => button == 0 && s_down;

    /// <summary>True while the primary button is held, including the frame it went down.</summary>
    public static bool GetMouseButton(int button) => button == 0 && s_held;

    /// <summary>True in the frame the primary button went up.</summary>
    public static bool GetMouseButtonUp(int button) => button == 0 && s_up;

    public static bool GetKeyDown(KeyCode key) => s_keyDown[(int)key];
    public static bool GetKey(KeyCode key) => s_keyHeld[(int)key];
    public static bool GetKeyUp(KeyCode key) => s_keyUp[(int)key];

    public static bool AnyKeyDown
    {
        get
        {
            for (int i = 1; i < s_keyCount; i++) if (s_keyDown[i]) return true;
            return s_down;
        }
    }

    /// <summary>Characters typed this frame, in order; Backspace reads as '\b' and Enter as '\n'.</summary>
    public static ReadOnlySpan<char> TypedText => s_text.AsSpan(0, s_textLength);

    /// <summary><see cref="TypedText"/> as a string (allocated only in frames with typing).</summary>
    public static string InputString => s_textString ??= s_textLength == 0 ? string.Empty : new string(s_text, 0, s_textLength);

    /// <summary>Raw changes not yet applied to a frame.</summary>
    public static int PendingEvents => s_queue.Count - s_head;

    // ---- window host ----

    /// <summary>
    /// The host's raw pointer sample, once or more per frame before the frame runs. Samples of one frame merge;
    /// for a press and release that both happened since the last poll, feed (pos, true) then (pos, false).
    /// </summary>
    public static void FeedPointer(Vector2 position, bool held, PointerKind kind = PointerKind.Mouse)
    {
        if (PendingEvents == 0 && held == s_held && position == s_pointer && kind == s_kind) return;
        s_queue.Add(InputEvent.Pointer(position, held, endsFrame: false, kind));
    }

    /// <summary>The host's raw state of one key; unchanged keys with nothing pending cost nothing.</summary>
    public static void FeedKey(KeyCode key, bool held)
    {
        if (key == KeyCode.None) return;
        if (PendingEvents == 0 && s_keyHeld[(int)key] == held) return;
        s_queue.Add(InputEvent.OfKey(key, held));
    }

    /// <summary>A printable character the platform reports as typed.</summary>
    public static void FeedText(char c) => s_queue.Add(InputEvent.Text(c));

    public static void FeedWheel(float notches)
    {
        if (notches != 0) s_queue.Add(InputEvent.OfWheel(notches));
    }

    // ---- tests and replays ----

    /// <summary>
    /// Queues one pointer sample that takes a frame of its own: a scripted gesture advances one sample per frame.
    /// Scripted gestures are a finger's unless told otherwise.
    /// </summary>
    public static void InjectPointer(float x, float y, bool pressed, PointerKind kind = PointerKind.Touch)
        => s_queue.Add(InputEvent.Pointer(new Vector2(x, y), pressed, endsFrame: true, kind));

    public static void InjectPointer(Vector2 position, bool pressed, PointerKind kind = PointerKind.Touch) => InjectPointer(position.X, position.Y, pressed, kind);

    /// <summary>Press at a point and release there: the down lands in one frame, the up in the next.</summary>
    public static void InjectClick(float x, float y)
    {
        InjectPointer(x, y, true);
        InjectPointer(x, y, false);
    }

    public static void InjectKey(KeyCode key, bool pressed)
    {
        if (key != KeyCode.None) s_queue.Add(InputEvent.OfKey(key, pressed));
    }

    /// <summary>Key down in the next frame and up in the one after.</summary>
    public static void InjectKeyPress(KeyCode key)
    {
        InjectKey(key, true);
        InjectKey(key, false);
    }

    public static void InjectText(string text)
    {
        foreach (var c in text) s_queue.Add(InputEvent.Text(c));
    }

    public static void InjectWheel(float notches) => FeedWheel(notches);

    /// <summary>Forgets every state and pending change.</summary>
    public static void Reset()
    {
        s_queue.Clear();
        s_head = 0;
        s_pointer = s_previousPointer = default;
        s_held = s_down = s_up = false;
        s_kind = PointerKind.Mouse;
        s_wheel = 0;
        s_textLength = 0;
        s_textString = null;
        Array.Clear(s_keyHeld);
        Array.Clear(s_keyDown);
        Array.Clear(s_keyUp);
    }

    /// <summary>Applies pending changes to the new frame's state.</summary>
    internal static void BeginFrame()
    {
        s_previousPointer = s_pointer;
        s_down = s_up = false;
        s_wheel = 0;
        s_textLength = 0;
        s_textString = null;
        Array.Clear(s_keyDown);
        Array.Clear(s_keyUp);
        Array.Clear(s_keyChanged);

        bool pointerChanged = false;
        bool keyWentDown = false;
        while (s_head < s_queue.Count)
        {
            var e = s_queue[s_head];
            if (e.Kind == InputEventKind.Pointer)
            {
                // A press keeps its own position for its frame (what it lands on); a later move waits a frame.
                if (pointerChanged && s_down && e.Position != s_pointer) break;
                if (e.Pressed != s_held)
                {
                    if (pointerChanged) break;
                    pointerChanged = true;
                    s_held = e.Pressed;
                    if (e.Pressed) s_down = true; else s_up = true;
                }
                s_pointer = e.Position;
                s_kind = e.Device;
                s_head++;
                if (e.EndsFrame) break;
            }
            else if (e.Kind == InputEventKind.Key)
            {
                int k = (int)e.Key;
                if (e.Pressed != s_keyHeld[k])
                {
                    if (s_keyChanged[k]) break;
                    // A key let go after another went down waits: that key's frame shows what was held with it
                    // (Alt+Enter typed quickly reads as the chord it was).
                    if (!e.Pressed && keyWentDown) break;
                    s_keyChanged[k] = true;
                    s_keyHeld[k] = e.Pressed;
                    if (e.Pressed)
                    {
                        s_keyDown[k] = true;
                        keyWentDown = true;
                        if (e.Key == KeyCode.Backspace) AppendText('\b');
                        else if (e.Key == KeyCode.Enter) AppendText('\n');
                    }
                    else s_keyUp[k] = true;
                }
                s_head++;
            }
            else if (e.Kind == InputEventKind.Text)
            {
                AppendText(e.Char);
                s_head++;
            }
            else
            {
                s_wheel += e.Wheel;
                s_head++;
            }
        }

        if (s_head == s_queue.Count)
        {
            s_queue.Clear();
            s_head = 0;
        }
        else if (s_head > 1024)
        {
            s_queue.RemoveRange(0, s_head);
            s_head = 0;
        }
    }

    private static void AppendText(char c)
    {
        if (s_textLength == s_text.Length) Array.Resize(ref s_text, s_text.Length * 2);
        s_text[s_textLength++] = c;
    }
}
