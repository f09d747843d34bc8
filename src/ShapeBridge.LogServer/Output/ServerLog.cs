using System.Globalization;
using System.Text.Json.Nodes;

namespace ShapeBridge.LogServer.Output;

/// <summary>The server's console lines: plain text with client text escaped, or one JSON object a line.</summary>
public sealed class ServerLog(TextWriter output, bool json)
{
    private readonly object _lock = new();

    public bool Json { get; } = json;

    /// <param name="kind">What happened: "event", "session", "start", "error".</param>
    /// <param name="text">The plain line; escaped before it is written.</param>
    /// <param name="fields">The same facts for the JSON line.</param>
    public void Write(string kind, string text, JsonObject? fields = null)
    {
        string line;
        if (Json)
        {
            var record = new JsonObject
            {
                ["time"] = DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture),
                ["kind"] = kind,
            };
            if (fields is not null)
            {
                foreach (var pair in fields.ToList())
                {
                    fields.Remove(pair.Key);
                    record[pair.Key] = pair.Value;
                }
            }
            else record["message"] = text;
            line = record.ToJsonString();
        }
        else line = ConsoleText.Escape(text);
        lock (_lock) output.WriteLine(line);
    }
}
