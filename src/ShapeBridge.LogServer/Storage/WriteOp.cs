using System.Text.Json.Nodes;

namespace ShapeBridge.LogServer.Storage;

/// <summary>One write waiting for the store's writer; completed after its batch commits.</summary>
public sealed class WriteOp(WriteKind kind, string appToken, string clientId)
{
    public WriteKind Kind { get; } = kind;
    public string AppToken { get; } = appToken;
    public string ClientId { get; } = clientId;

    /// <summary>Session: version; event: name.</summary>
    public string? Text1 { get; init; }

    /// <summary>Session: platform; event: raw query.</summary>
    public string? Text2 { get; init; }

    /// <summary>Event parameters or property values.</summary>
    public JsonObject? Values { get; init; }

    /// <summary>When it happened, for imported history; null is now.</summary>
    public DateTime? At { get; init; }

    /// <summary>The new session id (text) or event id (long).</summary>
    public TaskCompletionSource<object?> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
}
