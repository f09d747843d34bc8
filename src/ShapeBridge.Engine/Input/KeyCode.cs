namespace ShapeBridge.Engine.Input;

/// <summary>The keys the game and its tools read; the window host maps them to the platform's keys.</summary>
public enum KeyCode
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Enter, Backspace, Escape, Tab, Space, Minus, Period,
    LeftArrow, RightArrow, UpArrow, DownArrow,
    Delete,
    LeftAlt, RightAlt,
}
