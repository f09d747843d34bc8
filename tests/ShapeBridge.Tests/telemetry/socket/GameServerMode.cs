namespace ShapeBridge.Tests.Telemetry.Socket;

/// <summary>Where the test game server keeps its players: one process's memory, or Redis shared by two processes.</summary>
public enum GameServerMode
{
    Memory,
    Redis,
}
