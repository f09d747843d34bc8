namespace ShapeBridge.Engine.Rendering;

/// <summary>Points the interface's text measuring at the font library.</summary>
internal static class TextMeasure
{
    public static void Install() { }
    public static void Uninstall() { }
}
