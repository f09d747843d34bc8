/*
 * Turns raw query text into typed JSON values. SplitQuery cuts the query into pairs and unescapes
 * only the keys; Decode later reads a value's type prefix, splits lists at ";" and unescapes last.
 * That order lets text contain the protocol's own marks: "%5Fi5" is the text "_i5", not the number
 * 5. A value that does not parse as its prefix says is kept as text instead of failing.
 */
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;

namespace ShapeBridge.LogServer;

/// <summary>Reads the values of the log protocol: a type prefix ("_i", "_S"...) or escaped text.</summary>
public static class LogValue
{
    /// <summary>Undoes the client's escaping: "+" is a space, "%xx" a byte of UTF-8 text.</summary>
    public static string Unescape(string text)
    {
        if (text.IndexOf('%') < 0 && text.IndexOf('+') < 0) return text;
        // Bytes are gathered first because one character can span several escapes: "%C3%A9" is two
        // bytes that decode together to "é".
        var bytes = new List<byte>(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            // A "%" without two hex digits after it is kept as it stands, so "100%" comes out
            // unchanged.
            if (c == '+') bytes.Add((byte)' ');
            else if (c == '%' && i + 2 < text.Length && IsHex(text[i + 1]) && IsHex(text[i + 2]))
            {
                bytes.Add((byte)Convert.ToInt32(text.Substring(i + 1, 2), 16));
                // Together with the loop's own step this passes all three characters of the
                // escape.
                i += 2;
            }
            else bytes.AddRange(Encoding.UTF8.GetBytes(c.ToString()));
        }
        return Encoding.UTF8.GetString(bytes.ToArray());
    }

    /// <summary>The typed value of a raw query value; text that only looks typed falls back to text.</summary>
    public static JsonNode? Decode(string raw)
    {
        if (raw.Length >= 2 && raw[0] == '_')
        {
            var body = raw.Substring(2);
            var inv = CultureInfo.InvariantCulture;
            switch (raw[1])
            {
                // When the parse in a guard fails, no case matches and the whole value, prefix
                // included, becomes text: "_i42" gives 42, "_iabc" gives "_iabc".
                case 'i' when int.TryParse(Unescape(body), NumberStyles.Integer, inv, out var i): return JsonValue.Create(i);
                case 'l' when long.TryParse(Unescape(body), NumberStyles.Integer, inv, out var l): return JsonValue.Create(l);
                // JSON has no number for NaN or infinity, so those stay text.
                case 'f' when float.TryParse(Unescape(body), NumberStyles.Float, inv, out var f) && float.IsFinite(f): return JsonValue.Create(f);
                case 'd' when double.TryParse(Unescape(body), NumberStyles.Float, inv, out var d) && double.IsFinite(d): return JsonValue.Create(d);
                case 'b' when bool.TryParse(Unescape(body), out var b): return JsonValue.Create(b);
                case 'I': return Array(body, s => int.TryParse(s, NumberStyles.Integer, inv, out var v) ? JsonValue.Create(v) : null);
                case 'L': return Array(body, s => long.TryParse(s, NumberStyles.Integer, inv, out var v) ? JsonValue.Create(v) : null);
                case 'F': return Array(body, s => float.TryParse(s, NumberStyles.Float, inv, out var v) && float.IsFinite(v) ? JsonValue.Create(v) : null);
                case 'D': return Array(body, s => double.TryParse(s, NumberStyles.Float, inv, out var v) && double.IsFinite(v) ? JsonValue.Create(v) : null);
                case 'B': return Array(body, s => bool.TryParse(s, out var v) ? JsonValue.Create(v) : null);
                case 'S':
                    var strings = new JsonArray();
                    // An empty body means an empty list; Split would return one empty string for
                    // it.
                    if (body.Length > 0) foreach (var part in body.Split(';')) strings.Add(JsonValue.Create(Unescape(part)));
                    return strings;
            }
        }
        return JsonValue.Create(Unescape(raw));
    }

    /// <summary>
    /// Items are parsed one by one, and one that fails stays as text without affecting the rest:
    /// "_I1;x;3" gives [1,"x",3].
    /// </summary>
    private static JsonNode Array(string body, Func<string, JsonNode?> parse)
    {
        var array = new JsonArray();
        if (body.Length == 0) return array;
        foreach (var part in body.Split(';'))
        {
            var node = parse(Unescape(part));
            array.Add(node ?? JsonValue.Create(Unescape(part)));
        }
        return array;
    }

    /// <summary>The raw query split into keys (unescaped) and raw values, in order.</summary>
    public static List<KeyValuePair<string, string>> SplitQuery(string? query)
    {
        var result = new List<KeyValuePair<string, string>>();
        if (string.IsNullOrEmpty(query)) return result;
        if (query[0] == '?') query = query.Substring(1);
        foreach (var part in query.Split('&'))
        {
            // Skips the gaps left by "a=1&&b=2" or a trailing "&".
            if (part.Length == 0) continue;
            // Cuts at the first "=" only, so "a=b=c" has the value "b=c"; a part without "=" gets
            // an empty value. Repeated keys are all kept.
            int eq = part.IndexOf('=');
            var key = eq < 0 ? part : part.Substring(0, eq);
            var value = eq < 0 ? "" : part.Substring(eq + 1);
            result.Add(new KeyValuePair<string, string>(Unescape(key), value));
        }
        return result;
    }

    /// <summary>
    /// Accepts ASCII digits and letters only, so the conversion in Unescape cannot throw.
    /// </summary>
    private static bool IsHex(char c) => c is >= '0' and <= '9' or >= 'a' and <= 'f' or >= 'A' and <= 'F';
}
