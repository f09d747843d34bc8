using System.Data;

namespace ShapeBridge.LogServer.Storage;

/// <summary>One SQL statement of a write, with typed parameters; ReturnsId when its row is the new event id.</summary>
public sealed record Statement(string Sql, bool ReturnsId, params (string Name, object? Value, DbType Type)[] Parameters);
