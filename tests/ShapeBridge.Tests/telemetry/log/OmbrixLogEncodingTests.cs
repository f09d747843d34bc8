/*
 * Pins the exact text that OmbrixLog gives to event parameters, from single values to whole query
 * strings and URLs, and the integer it derives from a version name. The value, culture and query
 * tests call its static methods directly, while tests that read console lines or change settings
 * first build an SdkWorld, which resets the SDK's static state when made and again when disposed.
 * The expected strings are literal, so a changed prefix, separator or escape shows up here.
 */
using System.Globalization;
using Ombrix;
using Ombrix.Telemetry;
using ShapeBridge.Tests.Support;

namespace ShapeBridge.Tests.Telemetry.Log;

/// <summary>
/// SdkWorld swaps process-wide state such as the settings and the SDK statics, so these tests share
/// a collection, within which xUnit runs one test at a time.
/// </summary>
[Collection("Engine")]
public sealed class OmbrixLogEncodingTests
{
    private enum Sample { Alpha }

    /// <summary>
    /// A lower-case letter marks a scalar and an upper-case one an array, and types without a
    /// prefix go out as escaped text. Array elements are escaped before they are joined, so "a;b"
    /// and "c&amp;d" become "_Sa%3bb;c%26d" and the bare ';' still separates. The match is on the
    /// exact type: a List of int is not an int array and falls through to its ToString.
    /// </summary>
    public static TheoryData<object?, string> Values() => new()
    {
        { 5, "_i5" },
        { -3, "_i-3" },
        { 1.5f, "_f1.5" },
        { 0.1f, "_f0.1" },
        { -2.5e-7f, "_f-2.5E-07" },
        { true, "_bTrue" },
        { false, "_bFalse" },
        { 5L, "_l5" },
        { long.MinValue, "_l-9223372036854775808" },
        { 2.25, "_d2.25" },
        { 0.1, "_d0.1" },
        { new[] { 1, 2, 3 }, "_I1;2;3" },
        { Array.Empty<int>(), "_I" },
        { new[] { 0.5f, 1f }, "_F0.5;1" },
        { new[] { true, false }, "_BTrue;False" },
        { new[] { 1L, -2L }, "_L1;-2" },
        { new[] { 0.5, 3.0 }, "_D0.5;3" },
        { Array.Empty<double>(), "_D" },
        { new[] { "x", "y z" }, "_Sx;y+z" },
        { new[] { "a;b", "c&d" }, "_Sa%3bb;c%26d" },
        { Array.Empty<string>(), "_S" },
        { "a b&c", "a+b%26c" },
        { "PLAY", "PLAY" },
        { "", "" },
        { GameLoggerLevelPlayState.WIN, "WIN" },
        { Sample.Alpha, "Alpha" },
        { (short)3, "3" },
        { (byte)7, "7" },
        { 3u, "3" },
        { 4UL, "4" },
        { 1.5m, "1.5" },
        { 'é', "%c3%a9" },
        { new List<int> { 1 }, "System.Collections.Generic.List%601%5bSystem.Int32%5d" },
        { null, "" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void ConvertValueEncodesByExactType(object? value, string expected)
    {
        Assert.Equal(expected, OmbrixLog.ConvertValue(value));
    }

    [Fact]
    public void NumbersUseTheInvariantFormatWhateverTheCulture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma, so formatting by the current culture would give
            // "_f1,5" below.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal("_f1.5", OmbrixLog.ConvertValue(1.5f));
            Assert.Equal("_D0.25;1000.5", OmbrixLog.ConvertValue(new[] { 0.25, 1000.5 }));
            Assert.Equal("_i1000000", OmbrixLog.ConvertValue(1000000));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void QueryKeepsOrderEscapesKeysAndOmitsTheQuestionMarkWhenEmpty()
    {
        Assert.Null(OmbrixLog.BuildParams(null));
        Assert.Null(OmbrixLog.BuildParams(new OrderedDictionary<string, object?>()));
        Assert.Equal("http://h/log/v1/log/t/c/e", OmbrixLog.BuildUrl("http://h/log/v1", "log/t/c/e", null));

        // The key holds a space and an '&' on purpose: unescaped, the '&' would split one pair
        // into two.
        var p = new OrderedDictionary<string, object?> { ["level"] = 5, ["my key&x"] = "v", ["countPlay"] = 12 };
        Assert.Equal("level=_i5&my+key%26x=v&countPlay=_i12", OmbrixLog.BuildParams(p));
        Assert.Equal("http://h/b/p?level=_i5&my+key%26x=v&countPlay=_i12", OmbrixLog.BuildUrl("http://h/b", "p", p));
    }

    [Fact]
    public void RepeatedKeysOverwriteInPlaceAndIncompletePairsAreLeftOut()
    {
        using var w = new SdkWorld();
        // The second "a" replaces 1 with 3 but keeps the first place, the null key drops its 4,
        // "c" stays with a null value, and "dangling" has no value, so it is left out and named in
        // a console line.
        var pairs = OmbrixLog.Pairs("e", new object?[] { "a", 1, "b", 2, "a", 3, null, 4, "c", null, "dangling" })!;
        Assert.Equal(new[] { "a", "b", "c" }, pairs.Keys);
        Assert.Equal(3, pairs["a"]);
        Assert.Null(pairs["c"]);
        Assert.Equal("a=_i3&b=_i2&c=", OmbrixLog.BuildParams(pairs));
        Assert.Contains(w.Lines, l => l.Contains("dangling", StringComparison.Ordinal));
        Assert.Null(OmbrixLog.Pairs("e", null));
        Assert.Null(OmbrixLog.Pairs("e", Array.Empty<object>()));
    }

    /// <summary>
    /// The second dotted part is the version, so "1.7.3" gives 7 and "x.5" gives 5 although its
    /// first part is no number. A missing, empty or non-numeric second part gives 1 and an error
    /// line. A group id of 0 or more is added to a thousandfold version, 12 * 1000 + 3 = 12003,
    /// while -1 leaves the version bare; the fallback 1 stays 1 even with a group.
    /// </summary>
    [Theory]
    [InlineData("1.12", -1, 12, false)]
    [InlineData("3.4", -1, 4, false)]
    [InlineData("1.7.3", -1, 7, false)]
    [InlineData("1.0.0", -1, 0, false)]
    [InlineData("2.0.1", -1, 1, true)]
    [InlineData("1", -1, 1, true)]
    [InlineData("10", -1, 1, true)]
    [InlineData("1.x", -1, 1, true)]
    [InlineData("x.5", -1, 5, false)]
    [InlineData("", -1, 1, true)]
    [InlineData("1..2", -1, 1, true)]
    [InlineData("1.12", 3, 12003, false)]
    [InlineData("1.12", 0, 12000, false)]
    [InlineData("2.0.1", 3, 1, true)]
    public void AppVersionFromTheVersionName(string name, int abTestId, int expected, bool errorLine)
    {
        using var w = new SdkWorld(version: null);
        Assert.Equal(expected, OmbrixLog.ParseAppVersion(name, abTestId));
        Assert.Equal(errorLine, w.Errors.Any());
        if (name == "2.0.1") Assert.Contains(OmbrixLog.VERSION_FORMAT_ERROR, w.Errors);
    }

    [Fact]
    public void TheClientTakesItsVersionFromTheApplicationAndTheAbTestGroup()
    {
        using var w = new SdkWorld("1.12");
        ShapeBridge.Settings.AppSettings.Set(ShapeBridge.Settings.SettingKeys.LogServerBaseUrl, $"http://127.0.0.1:{FakeLogServer.FreePort()}/log/v1");
        // The group is set before Init, whose client then holds 12 * 1000 + 7 = 12007.
        OmbrixSdk.SetAbTestId(7);
        OmbrixLog.Init();
        Assert.Equal(12007, OmbrixLog.Instance!.appVersion);
        Assert.Equal(4, OmbrixLog.Instance.platform);
    }
}
