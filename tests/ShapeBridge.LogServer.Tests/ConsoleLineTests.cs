/*
 * Sends hostile names, client ids and values through a running log server and inspects what it
 * prints in text and JSON form. Run does the shared work: it starts a server writing to a string,
 * sends one session start and one event, and returns the printed lines. The last test checks the
 * escaping function directly.
 */
using System.Text.Json.Nodes;
using ShapeBridge.LogServer.Output;
using ShapeBridge.LogServer.Tests.Support;

namespace ShapeBridge.LogServer.Tests;

/// <summary>Client text cannot forge console lines nor reach the terminal as escapes.</summary>
public sealed class ConsoleLineTests
{
    /// <summary>
    /// Mixes a line feed before a fake event line with terminal escapes in their two forms, a
    /// Unicode line separator and a right-to-left override.
    /// </summary>
    private const string Name = "win\nevent #1 forged app=x\u001b[2J\u009b31m\u2028\u202e";
    private const string Client = "c\r1\u0007";
    private const string Value = "v\n\u001b]0;title\u0007";

    private static string Escaped(string s) => Uri.EscapeDataString(s);

    private static async Task<string[]> Run(string format)
    {
        var output = new StringWriter();
        // The inner block disposes of the server before the output is read, so nothing is still
        // being written.
        await using (var server = await TestStores.Start(TestStores.Sqlite, o => { o.PrintEvents = true; o.LogFormat = format; }, output: output))
        {
            await Http.Json($"{server.BaseUrl}/session_start/demo/{Escaped(Client)}?version=_i3");
            await Http.Json($"{server.BaseUrl}/log/demo/{Escaped(Client)}/{Escaped(Name)}?k={Escaped(Value)}");
            // The store must keep the raw text; escaping belongs to the printing alone. The
            // session start adds no event.
            var stored = Assert.Single(server.Store.Events());
            Assert.Equal(Name, stored.Name);
            Assert.Equal(Client, stored.ClientId);
        }
        return output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
    }

    [Fact]
    public async Task PlainLinesShowControlCharactersAsEscapes()
    {
        var lines = await Run("text");
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("session ", lines[0]);
        Assert.StartsWith("event #1 win\\u000aevent #1 forged app=x\\u001b[2J\\u009b31m\\u2028\\u202e app=demo client=c\\u000d1\\u0007 ", lines[1]);
        // The line count alone could miss a bare line feed where the platform's line ending is
        // longer, so the characters are checked too.
        Assert.All(lines, l => Assert.DoesNotContain(l, c => c < ' ' || c is >= '\u007f' and <= '\u009f' or '\u2028' or '\u202e'));
    }

    [Fact]
    public async Task JsonLinesCarryTheTextExactlyAndStayOneLineEach()
    {
        var lines = await Run("json");
        Assert.Equal(2, lines.Length);
        // Stricter than the text form: only printable ASCII may appear, so other characters must
        // arrive as JSON escapes, which parsing below turns back into the exact text.
        Assert.All(lines, l => Assert.DoesNotContain(l, c => c < ' ' || c >= '\u007f'));
        var ev = JsonNode.Parse(lines[1])!;
        Assert.Equal("event", ev["kind"]!.GetValue<string>());
        Assert.Equal(Name, ev["name"]!.GetValue<string>());
        Assert.Equal(Client, ev["client"]!.GetValue<string>());
        Assert.Equal(Value, ev["params"]!["k"]!.GetValue<string>());
        Assert.Equal(1, ev["id"]!.GetValue<long>());
        Assert.True(DateTime.TryParse(ev["time"]!.GetValue<string>(), out _));
    }

    [Theory]
    [InlineData("plain text", "plain text")]
    [InlineData("", "")]
    [InlineData("tab\there", "tab\\u0009here")]
    [InlineData("del\u007f", "del\\u007f")]
    [InlineData("é ü 中", "é ü 中")]
    [InlineData("\u2066iso\u2069", "\\u2066iso\\u2069")]
    public void EscapeKeepsPrintableTextAndMarksTheRest(string text, string expected)
    {
        Assert.Equal(expected, ConsoleText.Escape(text));
    }
}
