using ShapeBridge.Engine.Rendering;

namespace ShapeBridge.Engine.Tests.Rendering;

public class FontLibraryTests
{
    [Fact]
    public void MeasuresWithTheSystemFontsOwnAdvances()
    {
        var metrics = FontLibrary.MetricsOf(FontStyle.Regular);
        if (metrics is null)
        {
            // No DejaVu on this machine: the fallback measure is the documented fixed advance.
            Assert.Equal(5 * FontLibrary.FallbackAdvancePerEm * 20, FontLibrary.MeasureWidth("hello", 20), 3);
            return;
        }
        Assert.EndsWith(".ttf", FontLibrary.PathOf(FontStyle.Regular));
        Assert.True(FontLibrary.MeasureWidth("W", 40) > 2 * FontLibrary.MeasureWidth("i", 40));
        Assert.Equal(FontLibrary.MeasureWidth("LEVEL ", 40) + FontLibrary.MeasureWidth("12", 40), FontLibrary.MeasureWidth("LEVEL 12", 40), 3);
        Assert.Equal(2 * FontLibrary.MeasureWidth("Retry", 24), FontLibrary.MeasureWidth("Retry", 48), 3);
        // DejaVu's digits share one advance (tabular), and its em box is 2048 units.
        Assert.Equal(FontLibrary.MeasureWidth("1", 30), FontLibrary.MeasureWidth("8", 30), 4);
        Assert.Equal(2048, metrics.UnitsPerEm);
        Assert.InRange(metrics.HeightPerEm, 1.1f, 1.25f);
        Assert.True(metrics.HasGlyph('é') && metrics.HasGlyph(0x2605));
        // Bold is wider.
        Assert.True(FontLibrary.MeasureWidth("Settings", 40, FontStyle.Bold) > FontLibrary.MeasureWidth("Settings", 40));
        // A surrogate pair is one character; one the font lacks advances like "?".
        Assert.Equal(FontLibrary.Advance(0x1F600, 40), FontLibrary.MeasureWidth("\U0001F600", 40), 3);
        Assert.Equal(FontLibrary.MeasureWidth("?", 40), FontLibrary.MeasureWidth("\U000F0001", 40), 3);
    }
}
