namespace ShapeBridge.LogServer.Storage;

/// <summary>The store's state as /health reports it.</summary>
public sealed record StoreHealth(bool Ok, int SchemaVersion, string? Error);
