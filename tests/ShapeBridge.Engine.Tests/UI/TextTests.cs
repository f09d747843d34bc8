/*
 * Checks how Text breaks, aligns, shrinks and measures its lines. WithMono swaps the static
 * measurer for one with equal glyph widths, so the expected numbers can be worked out by hand, and
 * Label builds the text under test. No frame is run: the layout is read straight from the Text, so
 * it has to be read inside the WithMono body.
 */
using System.Numerics;
using ShapeBridge.Engine.Hosting;
using ShapeBridge.Engine.UI;

namespace ShapeBridge.Engine.Tests.UI;

[Collection("Engine")]
public class TextTests
{
    /// <summary>Every glyph half as wide as the font size: 20 units per character at size 40.</summary>
    private static float Mono(string s, float size, bool bold) => s.Length * size * 0.5f;

    private static Text Label(string content, float width = 200, float height = 200)
    {
        new HeadlessHost();
        Ui.ReferenceScreen();
        var c = Ui.Canvas();
        var text = UIObject.Create<Text>("Label", c.Transform);
        text.RectTransform.SizeDelta = new Vector2(width, height);
        text.Content = content;
        return text;
    }

    /// <summary>
    /// Text.Measurer is static, so the finally block puts the old one back even when an assertion
    /// in the body throws; otherwise later tests would measure with Mono.
    /// </summary>
    private static T WithMono<T>(Func<T> body)
    {
        var was = Text.Measurer;
        Text.Measurer = Mono;
        try { return body(); }
        finally { Text.Measurer = was; }
    }

    /// <summary>
    /// The rectangle runs from -100 to 100 both ways, with y up. At size 40 a line is 48 high and
    /// holds 10 characters, so "Hello world" (220 wide) breaks in two. Centred, the first line
    /// starts at -100 / 2 = -50 and 96 / 2 = 48; at the lower right, at 100 - 100 = 0 and -100 + 96
    /// = -4.
    /// </summary>
    [Theory]
    [InlineData("Hello world", true, TextAnchor.UpperLeft, "Hello|world", -100, 100)]
    [InlineData("Hello world", true, TextAnchor.MiddleCenter, "Hello|world", -50, 48)]
    [InlineData("Hello world", true, TextAnchor.LowerRight, "Hello|world", 0, -4)]
    [InlineData("Hello world", false, TextAnchor.UpperLeft, "Hello world", -100, 100)]
    [InlineData("LEVEL\n12", true, TextAnchor.UpperCenter, "LEVEL|12", -50, 100)]
    [InlineData("Supercalifragilistic", true, TextAnchor.UpperLeft, "Supercalif|ragilistic", -100, 100)]
    [InlineData("a  b", true, TextAnchor.UpperLeft, "a  b", -100, 100)]
    [InlineData("", true, TextAnchor.UpperLeft, "", -100, 100)]
    public void LinesBreakAndAlignInsideTheRectangle(string content, bool wrap, TextAnchor alignment, string lines, float x0, float y0)
    {
        var (joined, first) = WithMono(() =>
        {
            var text = Label(content);
            text.Wrap = wrap;
            text.Alignment = alignment;
            var l = text.GetLines();
            var parts = new string[l.Count];
            for (int i = 0; i < l.Count; i++) parts[i] = l[i].Content;
            return (string.Join("|", parts), l[0].TopLeft);
        });
        Assert.Equal(lines, joined);
        Assert.Equal(new Vector2(x0, y0), first);
    }

    [Theory]
    [InlineData("Hello world again", 200, 50, 40, 28)]
    [InlineData("Hello world", 400, 50, 60, 41)]
    [InlineData("Hi", 400, 200, 60, 60)]
    public void BestFitShrinksTheSizeUntilTheTextFits(string content, float width, float height, float size, float expected)
    {
        float got = WithMono(() =>
        {
            var text = Label(content, width, height);
            text.FontSize = size;
            text.BestFit = true;
            text.MinFontSize = 28;
            return text.LayoutFontSize;
        });
        Assert.Equal(expected, got);
    }

    [Fact]
    public void TheLayoutFollowsChangesOfTextAndWidth()
    {
        WithMono(() =>
        {
            var text = Label("Hello world");
            Assert.Equal(2, text.GetLines().Count);
            text.RectTransform.SizeDelta = new Vector2(400, 200);
            Assert.Single(text.GetLines());
            // These 21 characters are 420 wide and wrap at 400. PreferredHeight counts the wrapped
            // lines, while PreferredWidth is that of the unwrapped text.
            text.Content = "Hello world and more!";
            Assert.Equal(2, text.GetLines().Count);
            Assert.Equal(2 * 48f, text.PreferredHeight);
            Assert.Equal(420f, text.PreferredWidth);
            return 0;
        });
    }

    [Fact]
    public void TheDefaultMeasureGrowsWithLengthSizeAndWeight()
    {
        var a = Text.ApproximateWidth("LEVEL 12", 40, false);
        // The bounds are loose because this measure is an estimate; the checks after it compare
        // results with each other.
        Assert.True(a > 100 && a < 400, a.ToString());
        Assert.True(Text.ApproximateWidth("LEVEL 12", 80, false) > a * 1.9f);
        Assert.True(Text.ApproximateWidth("LEVEL 12", 40, true) > a);
        Assert.True(Text.ApproximateWidth("LEVEL 123", 40, false) > a);
    }
}
