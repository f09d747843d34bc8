/*
 * Checks the JSON metadata context for telemetry messages against plain reflection. The theory
 * data is gathered by scanning the assembly that holds JsonEncoder for types carrying the EventIO
 * attribute, so a new message joins the test without being listed. For each type the test fills
 * the public fields with sample values, then compares the text from the two serializer options.
 */
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Ombrix.Telemetry;

namespace ShapeBridge.Tests.Telemetry.Socket;

public sealed class SocketRecordsJsonTests
{
    private static readonly JsonSerializerOptions s_reflectionOnly = new()
    {
        IncludeFields = true,
        PropertyNamingPolicy = null,
        DictionaryKeyPolicy = null,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
    };

    public static TheoryData<Type> MessageTypes()
    {
        var data = new TheoryData<Type>();
        // An attribute inherited from a base type counts too, so derived messages are picked up.
        foreach (var t in typeof(JsonEncoder).Assembly.GetTypes())
            if (t.GetCustomAttribute<EventIO>(inherit: true) is not null) data.Add(t);
        return data;
    }

    // A message left out of the generated metadata would still work, but pay the reflection on the main thread.
    [Theory]
    [MemberData(nameof(MessageTypes))]
    public void EveryMessageHasGeneratedMetadataThatWritesWhatReflectionWrites(Type type)
    {
        Assert.NotNull(SocketRecordsJson.Default.GetTypeInfo(type));
        var record = Activator.CreateInstance(type)!;
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // The quotes inside the string make both writers show how they escape; a field type
            // not listed here yields null and keeps the value its constructor gave it.
            object? sample = field.FieldType == typeof(string) ? "a \"quoted\" text"
                : field.FieldType == typeof(int) ? 7
                : field.FieldType == typeof(long) ? 9L
                : field.FieldType == typeof(double) ? 2.5
                : field.FieldType == typeof(bool) ? true
                : field.FieldType == typeof(string[]) ? new[] { "x", "y" }
                : field.FieldType == typeof(Dictionary<string, string>) ? new Dictionary<string, string> { ["k"] = "v" }
                : null;
            if (sample is not null) field.SetValue(record, sample);
        }
        // Compares exact text, so a difference in field order, naming or escaping fails as well.
        Assert.Equal(JsonSerializer.Serialize(record, type, s_reflectionOnly), JsonSerializer.Serialize(record, type, JsonEncoder.Options));
    }
}
