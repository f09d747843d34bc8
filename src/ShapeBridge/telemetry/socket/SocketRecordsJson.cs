using System.Text.Json.Serialization;

namespace Ombrix.Telemetry;

/// <summary>
/// Generated JSON metadata of the game server's messages: describing a type by reflection on its first use costs
/// the main thread 6 to 12 ms, a visible hitch when the first win reports its score.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(CSInitSession))]
[JsonSerializable(typeof(CSGameSession))]
[JsonSerializable(typeof(CSUpdateProperty))]
[JsonSerializable(typeof(CSUserInfo))]
[JsonSerializable(typeof(CSLeaderBoard))]
[JsonSerializable(typeof(CSMyRank))]
[JsonSerializable(typeof(CSFetchRank))]
[JsonSerializable(typeof(CSRangeBoard))]
[JsonSerializable(typeof(SCInitSession))]
[JsonSerializable(typeof(SCGameSession))]
[JsonSerializable(typeof(SCUserInfo))]
[JsonSerializable(typeof(SCLeaderBoard))]
[JsonSerializable(typeof(SCMyRank))]
[JsonSerializable(typeof(SCRangeBoard))]
[JsonSerializable(typeof(SCUpdateRank))]
[JsonSerializable(typeof(SCRankNotify))]
internal sealed partial class SocketRecordsJson : JsonSerializerContext;
