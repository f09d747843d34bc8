namespace ShapeBridge.Engine.Rendering;

/// <summary>
/// The named sorting layers, back to front. World renderers draw layer by layer, then by sorting order;
/// "OverUIs" is drawn over the canvases that sort below <see cref="PopupCanvasOrder"/> (the game's own
/// interface) and under those from it up (popups, ads).
/// </summary>
public static class SortingLayers
{
    /// <summary>Canvases sorted at this order or above draw over the "OverUIs" layer.</summary>
    public const int PopupCanvasOrder = 40;

    public const string Background = "Background";
    public const string Default = "Default";
    public const string Foreground = "Foreground";
    public const string Effect = "Effect";
    public const string OverUIs = "OverUIs";

    private static readonly string[] s_names = { Background, Default, Foreground, Effect, OverUIs };

    public static IReadOnlyList<string> Names => s_names;

    public static int DefaultIndex => 1;
    public static int OverUIsIndex => 4;

    /// <summary>Position of the layer back to front; an unknown name sorts as "Default".</summary>
    public static int IndexOf(string? name)
    {
        if (name is null) return DefaultIndex;
        for (int i = 0; i < s_names.Length; i++)
            if (string.Equals(s_names[i], name, StringComparison.Ordinal)) return i;
        return DefaultIndex;
    }

    public static bool Exists(string name) => Array.IndexOf(s_names, name) >= 0;
}
