using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Ombrix.Telemetry;
using OmbrixCommon;

namespace ShapeBridge.Tests.Common;

public sealed class RecordJsonTests
{
    // The JSON the records had before any of them got generated metadata: a record written by an older build must
    // read the same, and a record written now must read the same in it.
    private static readonly JsonSerializerOptions s_reflectionOnly = new()
    {
        IncludeFields = true,
        PropertyNamingPolicy = null,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
    };

    private static RemotePref Filled() => new()
    {
        AccessToken = "tok-\u00e9\"x",
        LaunchCount = 7,
        RemoteConfigId = 3,
        UserInfo = new UserInfo { id = "u1", rank = 12, country = "NO", properties = new() { ["skin"] = "2", ["a b"] = "" } },
    };

    [Fact]
    public void ARecordWithGeneratedMetadataWritesAndReadsTheSameJsonAsReflection()
    {
        var record = Filled();
        var generated = RecordJson.ToJson(record);
        Assert.Equal(JsonSerializer.Serialize(record, s_reflectionOnly), generated);

        var back = RecordJson.FromJson<RemotePref>(JsonSerializer.Serialize(record, s_reflectionOnly))!;
        Assert.Equal(generated, RecordJson.ToJson(back));
        Assert.Equal("u1", back.UserInfo!.id);
        Assert.Equal("2", back.UserInfo.properties!["skin"]);
        Assert.Equal(7, back.LaunchCount);

        // The record read at start-up is described by the generated metadata, not by reflection.
        Assert.Same(StartupRecordsJson.Default, RecordJson.Options.GetTypeInfo(typeof(RemotePref)).OriginatingResolver);

        // Absent members keep their defaults.
        var empty = RecordJson.FromJson<RemotePref>("{}")!;
        Assert.Null(empty.AccessToken);
        Assert.Equal(0, empty.LaunchCount);
    }
}
