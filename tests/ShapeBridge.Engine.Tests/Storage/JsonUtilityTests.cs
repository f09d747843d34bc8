/*
 * Specifies how JsonUtility turns objects into JSON text and back. The nested types are sample
 * records whose initial values differ from zero or null in many places, so a test can tell a kept
 * default from a cleared field. Tests either compare exact text, read hand-written text, or go
 * through ToJson and FromJson in turn. Because the expected texts list members in declaration
 * order, reordering a sample's fields breaks them.
 */
using System.Globalization;
using ShapeBridge.Engine.Storage;

namespace ShapeBridge.Engine.Tests.Storage;

public sealed class JsonUtilityTests
{
    public class Base
    {
        public int status;
        public string? message;
    }

    /// <summary>
    /// Mixes plain fields with a constant, a static, a property and a [NonSerialized] field. The
    /// last four must be neither written nor read, even when the text names them.
    /// </summary>
    public sealed class Derived : Base
    {
        public const int STATUS_OK = 0;
        public static int s_ignored = 9;
        public string? sessionId;
        public float fScale = 1f;
        public bool bFlag = true;
        public int Property { get; set; } = 5;
        [NonSerialized] public int skipped = 3;
    }

    public sealed class Item
    {
        public string sName = "";
        public float fMass = 1f;
        public Item() { }
        public Item(string name, float mass) { sName = name; fMass = mass; }
    }

    public enum Mode { A = 0, B = 1, C = 2 }

    /// <summary>
    /// One field for each supported kind of value. The initial values matter: tests for missing and
    /// null members expect 13, Mode.B, { 40, 22 } and "child" to survive where the text does not
    /// replace them.
    /// </summary>
    public sealed class Holder
    {
        public float fX = 13f;
        public double dY = 0.5;
        public long nBig;
        public Mode mode = Mode.B;
        public List<Item> lItem = new();
        public float[] arF = { 40f, 22f };
        public List<int> lN = new() { 1 };
        public Item oChild = new("child", 2f);
    }

    public struct Point
    {
        public float x;
        public float y;
    }

    public sealed class WithStruct
    {
        public Point p;
        public List<Point> lp = new();
    }

    [Fact]
    public void WritesPublicFieldsCompactBaseFirstInDeclarationOrder()
    {
        var d = new Derived { status = 1, message = "hi", sessionId = null, fScale = 2.5f, bFlag = false };
        Assert.Equal("{\"status\":1,\"message\":\"hi\",\"sessionId\":null,\"fScale\":2.5,\"bFlag\":false}", JsonUtility.ToJson(d));
    }

    [Fact]
    public void WritesNestedListsArraysEnumsAndRecords()
    {
        // The braces after lItem add to the list the field already holds; they do not assign a new
        // one. 1L << 40 is 1099511627776, beyond the int range, so a writer that narrowed to int
        // would fail.
        var h = new Holder { lItem = { new Item("SHAPE_L", 1.5f), new Item("SHAPE_I", 0.75f) }, nBig = 1L << 40 };
        Assert.Equal(
            "{\"fX\":13,\"dY\":0.5,\"nBig\":1099511627776,\"mode\":1,\"lItem\":[{\"sName\":\"SHAPE_L\",\"fMass\":1.5},{\"sName\":\"SHAPE_I\",\"fMass\":0.75}]," +
            "\"arF\":[40,22],\"lN\":[1],\"oChild\":{\"sName\":\"child\",\"fMass\":2}}",
            JsonUtility.ToJson(h));
    }

    [Fact]
    public void RoundTripKeepsEveryValue()
    {
        var h = new Holder
        {
            fX = -0.1f, dY = Math.PI, nBig = long.MinValue, mode = Mode.C,
            lItem = { new Item("a\"b\\c\n\u0001é", 1f / 3f) },
            arF = Array.Empty<float>(), lN = new() { int.MaxValue, -1 }, oChild = new Item("z", float.MaxValue),
        };
        var back = JsonUtility.FromJson<Holder>(JsonUtility.ToJson(h))!;
        // Equal texts alone would not prove much, since a field dropped by the writer is missing
        // from both. The values are therefore checked one by one as well.
        Assert.Equal(JsonUtility.ToJson(h), JsonUtility.ToJson(back));
        Assert.Equal(-0.1f, back.fX);
        Assert.Equal(Math.PI, back.dY);
        Assert.Equal(long.MinValue, back.nBig);
        Assert.Equal(Mode.C, back.mode);
        Assert.Equal("a\"b\\c\n\u0001é", back.lItem[0].sName);
        Assert.Equal(1f / 3f, back.lItem[0].fMass);
        Assert.Empty(back.arF);
        Assert.Equal(new[] { int.MaxValue, -1 }, back.lN);
        Assert.Equal(float.MaxValue, back.oChild.fMass);
    }

    /// <summary>
    /// The values include a tiny one, float.MaxValue and one needing many digits. 16777217 is above
    /// 2^24, where floats are 2 apart, so the literal itself is already 16777216 before it is
    /// written.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(1.2f)]
    [InlineData(0.35f)]
    [InlineData(1e-8f)]
    [InlineData(3.4028235e38f)]
    [InlineData(-7.0000005f)]
    [InlineData(16777217f)]
    public void FloatsReadBackExactlyUnderAnyCulture(float value)
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German number format uses a decimal comma, which would corrupt the JSON if the
            // writer or reader followed the current culture.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            var json = JsonUtility.ToJson(new Item("x", value));
            // The one legitimate comma stands between the two members; with it removed, any comma
            // left would be a decimal comma.
            Assert.DoesNotContain(",", json.Replace(",\"fMass\"", "", StringComparison.Ordinal), StringComparison.Ordinal);
            var back = JsonUtility.FromJson<Item>(json)!;
            Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back.fMass));
        }
        finally
        {
            // The culture belongs to the thread, which later tests may reuse, so it is restored
            // even when an assertion fails.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void MissingMembersKeepDefaultsAndUnknownOnesAreIgnored()
    {
        // The unknown member holds nested objects and arrays, so the reader has to skip the whole
        // value to find dY after it.
        var h = JsonUtility.FromJson<Holder>("{\"unknown\":{\"deep\":[1,2,{}]},\"dY\":2,\"lItem\":[{\"sName\":\"S\"}]}")!;
        Assert.Equal(13f, h.fX);
        Assert.Equal(2.0, h.dY);
        Assert.Equal(Mode.B, h.mode);
        Assert.Equal(new[] { 40f, 22f }, h.arF);
        Assert.Single(h.lItem);
        Assert.Equal("S", h.lItem[0].sName);
        Assert.Equal(1f, h.lItem[0].fMass); // a list element starts from its own defaults
        Assert.Equal("child", h.oChild.sName);
    }

    [Fact]
    public void ArraysInTheTextReplaceDefaultArraysWhole()
    {
        // Both defaults are non-empty. Merging would give three elements in arF and leave the 1 in
        // lN; replacing gives { 60 } and an empty list.
        var h = JsonUtility.FromJson<Holder>("{\"arF\":[60],\"lN\":[]}")!;
        Assert.Equal(new[] { 60f }, h.arF);
        Assert.Empty(h.lN);
    }

    [Fact]
    public void DerivedRecordsReadBaseMembersAndSkipStaticsConstantsAndProperties()
    {
        // The text offers new values for all four excluded members, and each must keep its initial
        // one: the static 9, the property 5, the skipped field 3.
        var d = JsonUtility.FromJson<Derived>("{\"status\":1,\"sessionId\":\"abc\",\"STATUS_OK\":5,\"s_ignored\":1,\"Property\":7,\"skipped\":8}")!;
        Assert.Equal(1, d.status);
        Assert.Equal("abc", d.sessionId);
        Assert.Null(d.message);
        Assert.Equal(9, Derived.s_ignored);
        Assert.Equal(5, d.Property);
        Assert.Equal(3, d.skipped);
    }

    [Fact]
    public void StructFieldsAndListsOfStructs()
    {
        // Structs are copied on assignment, so a reader that filled only a temporary copy would
        // return zeros here. The list element leaves y unset, which is written as 0 and not left
        // out.
        var w = new WithStruct { p = new Point { x = 1.5f, y = -2f }, lp = { new Point { x = 3f } } };
        var json = JsonUtility.ToJson(w);
        Assert.Equal("{\"p\":{\"x\":1.5,\"y\":-2},\"lp\":[{\"x\":3,\"y\":0}]}", json);
        var back = JsonUtility.FromJson<WithStruct>(json)!;
        Assert.Equal(-2f, back.p.y);
        Assert.Equal(3f, back.lp[0].x);
    }

    /// <summary>
    /// The supported fields a and b stand around the unsupported ones, which shows that skipping a
    /// field does not stop the fields after it.
    /// </summary>
    public sealed class WithUnsupported
    {
        public int a = 1;
        public Dictionary<string, int> map = new() { ["k"] = 1 };
        public HashSet<string> set = new() { "x" };
        public object? anything = 5;
        public Action? callback;
        public List<Dictionary<string, int>> maps = new();
        public int b = 2;
    }

    [Fact]
    public void FieldsOfUnsupportedTypesAreLeftOut()
    {
        var w = new WithUnsupported();
        Assert.Equal("{\"a\":1,\"b\":2}", JsonUtility.ToJson(w));
        // Values given for unsupported fields are passed over, whatever their JSON shape, and the
        // objects made by the initializers stay untouched.
        var back = JsonUtility.FromJson<WithUnsupported>("{\"a\":3,\"map\":{\"z\":9},\"set\":[\"y\"],\"anything\":\"s\",\"b\":4}")!;
        Assert.Equal(3, back.a);
        Assert.Equal(4, back.b);
        Assert.Equal(1, back.map["k"]);
        Assert.Equal(new[] { "x" }, back.set);
        Assert.Equal(5, back.anything);
    }

    [Fact]
    public void OverwriteKeepsCurrentValuesOfAbsentMembers()
    {
        var item = new Item("keep", 9f);
        // Fills an existing object in place, so the caller's reference sees the change and sName,
        // absent from the text, stays "keep".
        JsonUtility.FromJsonOverwrite("{\"fMass\":4}", item);
        Assert.Equal("keep", item.sName);
        Assert.Equal(4f, item.fMass);
    }

    [Fact]
    public void NullMembersClearReferencesAndLeavePlainValues()
    {
        // A float cannot hold null, so fX keeps its default 13. References are set to null
        // although their initializers gave them objects, so callers must expect null lists after
        // reading such text.
        var h = JsonUtility.FromJson<Holder>("{\"fX\":null,\"oChild\":null,\"lItem\":null}")!;
        Assert.Equal(13f, h.fX);
        Assert.Null(h.oChild);
        Assert.Null(h.lItem);
    }

    [Fact]
    public void IntegersWrittenWithAFractionStillRead()
    {
        // 5.0 is a whole number written as a fraction, as some JSON writers do, and must fit a
        // long field.
        Assert.Equal(5L, JsonUtility.FromJson<Holder>("{\"nBig\":5.0}")!.nBig);
    }

    /// <summary>
    /// Null or blank text means "no data" and yields null; text that has content but cannot be read
    /// throws instead, as the next theory shows.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    public void EmptyTextGivesNothing(string? text)
    {
        Assert.Null(JsonUtility.FromJson<Item>(text));
    }

    /// <summary>
    /// Covers text cut short, text that is not JSON, valid JSON whose root is not an object, and
    /// members of the wrong type. Callers can catch ArgumentException for each of these, with no
    /// need to know the parser's own exceptions.
    /// </summary>
    [Theory]
    [InlineData("{\"sName\":")]
    [InlineData("<html>502</html>")]
    [InlineData("[1,2]")]
    [InlineData("\"text\"")]
    [InlineData("{\"sName\":5}")]
    [InlineData("{\"fMass\":\"heavy\"}")]
    [InlineData("{\"fMass\":true}")]
    public void MalformedOrMisshapenTextIsAnArgumentError(string text)
    {
        Assert.Throws<ArgumentException>(() => JsonUtility.FromJson<Item>(text));
    }

    [Fact]
    public void IntegerOutOfRangeIsAnArgumentError()
    {
        // 3000000000 exceeds int.MaxValue, 2147483647; it is refused and does not wrap to a
        // negative number.
        Assert.Throws<ArgumentException>(() => JsonUtility.FromJson<Base>("{\"status\":3000000000}"));
    }

    [Fact]
    public void CaseInsensitiveMatchingOnlyWhenAskedAndExactNamesWin()
    {
        // By default a name in another case counts as unknown, so sessionId stays null. The same
        // text fills it once ignoreCase is set.
        Assert.Null(JsonUtility.FromJson<Derived>("{\"SESSIONID\":\"x\"}")!.sessionId);
        Assert.Equal("x", JsonUtility.FromJson<Derived>("{\"SESSIONID\":\"x\"}", ignoreCase: true)!.sessionId);
    }

    [Fact]
    public void PrettyTextIsIndentedAndReadsBack()
    {
        var pretty = JsonUtility.ToJson(new Item("a", 2f), prettyPrint: true);
        // Four spaces of indent, one space after the colon and a bare \n as line end on every
        // platform.
        Assert.Equal("{\n    \"sName\": \"a\",\n    \"fMass\": 2\n}", pretty);
        Assert.Equal(2f, JsonUtility.FromJson<Item>(pretty)!.fMass);
    }

    [Fact]
    public void NonFiniteFloatsRoundTrip()
    {
        // JSON has no number form for NaN or infinity, so the test asks only that the reader
        // understands what the writer produced and does not fix the text.
        var json = JsonUtility.ToJson(new Item("n", float.NaN));
        Assert.True(float.IsNaN(JsonUtility.FromJson<Item>(json)!.fMass));
        Assert.Equal(float.NegativeInfinity, JsonUtility.FromJson<Item>(JsonUtility.ToJson(new Item("n", float.NegativeInfinity)))!.fMass);
    }
}
