
/*
 * Checks how raw query strings are split and how their values, typed by a prefix, are decoded to
 * JSON.
 */
namespace ShapeBridge.LogServer.Tests;

public sealed class LogServerValueTests
{
    [Theory]
    [InlineData("_i5", "5")]
    [InlineData("_i-3", "-3")]
    [InlineData("_l9223372036854775807", "9223372036854775807")]
    [InlineData("_f1.5", "1.5")]
    [InlineData("_d0.1", "0.1")]
    [InlineData("_bTrue", "true")]
    [InlineData("_I1;2", "[1,2]")]
    [InlineData("_I", "[]")]
    [InlineData("_F0.5;1", "[0.5,1]")]
    [InlineData("_BTrue;False", "[true,false]")]
    [InlineData("_Sx;y+z", "[\"x\",\"y z\"]")]
    [InlineData("_Sa%3bb;c", "[\"a;b\",\"c\"]")]
    [InlineData("a+b%26c", "\"a b\\u0026c\"")]
    [InlineData("%c3%a9", "\"\\u00E9\"")]
    [InlineData("_iabc", "\"_iabc\"")]
    [InlineData("PLAY", "\"PLAY\"")]
    [InlineData("", "\"\"")]
    [InlineData("100%", "\"100%\"")]
    public void DecodesWhatTheClientEncodes(string raw, string json)
    {
        // Comparing JSON text also checks the type: 5 is a number, "5" would be a string. In the
        // "_Sa%3bb;c" case the list is split before percent-decoding, so the encoded semicolon
        // stays inside its item.
        Assert.Equal(json, LogValue.Decode(raw)!.ToJsonString());
    }

    [Fact]
    public void QueryKeepsOrderAndRawValues()
    {
        // Keys come back decoded, values raw. A part without "=" gets an empty value, and an empty
        // key is kept.
        var q = LogValue.SplitQuery("?level=_i5&my+key%26x=a+b&flag&=v");
        Assert.Equal(new[] { "level", "my key&x", "flag", "" }, q.Select(p => p.Key));
        Assert.Equal(new[] { "_i5", "a+b", "", "v" }, q.Select(p => p.Value));
    }
}
