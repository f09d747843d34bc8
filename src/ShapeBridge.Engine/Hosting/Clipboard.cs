using Raylib_cs;

namespace ShapeBridge.Engine.Hosting;

/// <summary>The system clipboard while a window is open; headless, a text kept in the process.</summary>
public static class Clipboard
{
    private static string s_text = "";
    private static readonly bool s_registered = Core.EngineState.Register(static () => s_text = "");

    public static void Set(string text)
    {
        _ = s_registered;
        s_text = text;
        if (Raylib.IsWindowReady()) Raylib.SetClipboardText(text);
    }

    public static string Get()
    {
        if (!Raylib.IsWindowReady()) return s_text;
        var text = Raylib.GetClipboardText_();
        return string.IsNullOrEmpty(text) ? s_text : text;
    }
}
