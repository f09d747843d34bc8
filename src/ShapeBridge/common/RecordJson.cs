using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace OmbrixCommon;

/// <summary>General JSON of stored records: public fields and properties under their own names; absent members keep their defaults.</summary>
internal static class RecordJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNamingPolicy = null,
        // Records read at start-up have generated metadata, which spares the reflection over their members there;
        // any other record type is described by reflection as before.
        TypeInfoResolver = JsonTypeInfoResolver.Combine(StartupRecordsJson.Default, new DefaultJsonTypeInfoResolver()),
    };

    public static string ToJson<T>(T record) => JsonSerializer.Serialize(record, Options);

    public static T? FromJson<T>(string text) => JsonSerializer.Deserialize<T>(text, Options);
}

/// <summary>Generated JSON metadata of the records the first scene reads.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(RemotePref))]
internal sealed partial class StartupRecordsJson : JsonSerializerContext;
