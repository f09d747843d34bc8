/*
 * Pins the output of UrlEscape.Escape: a space becomes a plus, while reserved, control and
 * non-ASCII characters become lower-case percent codes of their UTF-8 bytes. The theory checks
 * chosen strings, the loop checks printable ASCII one character at a time, and null must give an
 * empty string.
 */
using ShapeBridge.Engine.Net;

namespace ShapeBridge.Engine.Tests.Net;

public sealed class UrlEscapeTests
{
    [Theory]
    [InlineData("", "")]
    [InlineData("plain_Name-1.2~*()", "plain_Name-1.2~*()")]
    [InlineData("a b&c", "a+b%26c")]
    [InlineData("y z", "y+z")]
    [InlineData("@&;:<>=?/\\!#%+$,{}|^[]", "%40%26%3b%3a%3c%3e%3d%3f%2f%5c%21%23%25%2b%24%2c%7b%7d%7c%5e%5b%5d")]
    [InlineData("\"'`", "%22%27%60")]
    [InlineData("tab\there\nnl", "tab%09here%0anl")]
    [InlineData("\u007f", "%7f")]
    [InlineData("é", "%c3%a9")]
    [InlineData("日本", "%e6%97%a5%e6%9c%ac")]
    [InlineData("😀", "%f0%9f%98%80")]
    [InlineData("NormalGamePlay_BtnRetry", "NormalGamePlay_BtnRetry")]
    public void EscapesReservedControlAndNonAsciiBytes(string text, string expected)
    {
        Assert.Equal(expected, UrlEscape.Escape(text));
    }

    [Fact]
    public void EveryPrintableAsciiCharacterOutsideTheReservedSetPassesUnchanged()
    {
        const string reserved = "@&;:<>=?/\\!#%+$,{}|^[]\"'`";
        // Starts just after the space, which becomes a plus and so fits neither branch, and ends
        // just before the control character 0x7f.
        for (char c = '!'; c <= '~'; c++)
        {
            var escaped = UrlEscape.Escape(c.ToString());
            // For example '/' is 0x2f, so the expected text is "%2f"; "x2" gives lower-case
            // digits.
            if (reserved.Contains(c)) Assert.Equal("%" + ((int)c).ToString("x2"), escaped);
            else Assert.Equal(c.ToString(), escaped);
        }
    }

    [Fact]
    public void NullEscapesToEmpty() => Assert.Equal("", UrlEscape.Escape(null));
}
