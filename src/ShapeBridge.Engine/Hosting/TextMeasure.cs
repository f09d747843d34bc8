using ShapeBridge.Engine.Rendering;
using ShapeBridge.Engine.UI;

namespace ShapeBridge.Engine.Hosting;

/// <summary>Points the interface's text layout at the font library, so labels wrap where the drawn glyphs end.</summary>
public static class TextMeasure
{
    private static readonly TextMeasurer s_measurer = Measure;
    private static TextMeasurer? s_previous;

    /// <summary>Width with the system font (or the fallback measure when there is none).</summary>
    public static float Measure(string text, float fontSize, bool bold)
        => FontLibrary.MeasureWidth(text, fontSize, bold ? FontStyle.Bold : FontStyle.Regular);

    public static void Install()
    {
        if (ReferenceEquals(Text.Measurer, s_measurer)) return;
        s_previous = Text.Measurer;
        Text.Measurer = s_measurer;
    }

    public static void Uninstall()
    {
        if (!ReferenceEquals(Text.Measurer, s_measurer)) return;
        Text.Measurer = s_previous ?? Text.ApproximateWidth;
        s_previous = null;
    }
}
