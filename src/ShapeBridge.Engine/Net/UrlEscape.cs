using System.Text;

namespace ShapeBridge.Engine.Net;

/// <summary>
/// Escaping of text for URL paths and queries: UTF-8 bytes, a space as "+", control and non-ASCII bytes
/// and the reserved characters as "%" with two lower-case hex digits; everything else unchanged.
/// </summary>
public static class UrlEscape
{
    private const string Reserved = "@&;:<>=?/\\!#%+$,{}|^[]\"'`";
    private const string Hex = "0123456789abcdef";

    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        if (!NeedsEscape(text)) return text;
        var bytes = Encoding.UTF8.GetBytes(text);
        var sb = new StringBuilder(bytes.Length * 3);
        foreach (byte b in bytes)
        {
            if (b == (byte)' ') sb.Append('+');
            else if (b < 32 || b > 126 || Reserved.IndexOf((char)b) >= 0)
            {
                sb.Append('%').Append(Hex[b >> 4]).Append(Hex[b & 15]);
            }
            else sb.Append((char)b);
        }
        return sb.ToString();
    }

    private static bool NeedsEscape(string text)
    {
        foreach (char c in text)
            if (c <= ' ' || c > '~' || Reserved.IndexOf(c) >= 0) return true;
        return false;
    }
}
