namespace ShapeBridge.LogServer;

/// <summary>One stored event.</summary>
public sealed record LogRecord(long Id, string AppToken, string ClientId, string? SessionId, string Name, string Parameters, string RawQuery, string Received);
