using System.Text.Json;

namespace OmbrixCommon;

/// <summary>General JSON of stored records: public fields and properties under their own names; absent members keep their defaults.</summary>
internal static class RecordJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNamingPolicy = null,
    };

    public static string ToJson<T>(T record) => JsonSerializer.Serialize(record, Options);

    public static T? FromJson<T>(string text) => JsonSerializer.Deserialize<T>(text, Options);
}
