namespace ShapeBridge.Tests.Telemetry.Socket;

/// <summary>The same tests against two server processes sharing Redis.</summary>
[Collection("Engine")]
public sealed class LeaderboardQueryOnRedisTests() : LeaderboardQueryTests(GameServerMode.Redis);
