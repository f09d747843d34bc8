using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Ombrix.Telemetry;

/// <summary>The JSON of socket messages: a record's public fields under their own names; absent members keep their defaults.</summary>
public sealed class JsonEncoder
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNamingPolicy = null,
        DictionaryKeyPolicy = null,
        // The messages have generated metadata; anything else is described by reflection.
        TypeInfoResolver = JsonTypeInfoResolver.Combine(SocketRecordsJson.Default, new DefaultJsonTypeInfoResolver()),
    };

    /// <summary>The JSON array text of the values.</summary>
    public string Encode(IReadOnlyList<object?> list) => JsonSerializer.Serialize(list, Options);

    /// <summary>The values of a JSON array text.</summary>
    /// <exception cref="JsonException">The text is not a JSON array.</exception>
    public List<JsonElement> Decode(string text)
    {
        using var doc = JsonDocument.Parse(text);
        if (doc.RootElement.ValueKind != JsonValueKind.Array) throw new JsonException("The event's arguments are not a JSON array.");
        var values = new List<JsonElement>(doc.RootElement.GetArrayLength());
        foreach (var v in doc.RootElement.EnumerateArray()) values.Add(v.Clone());
        return values;
    }

    /// <summary>One value as a record of the given type.</summary>
    public object? Decode(JsonElement value, Type type) => value.Deserialize(type, Options);
}
