namespace ShapeBridge.Platform.Firebase;

/// <summary>A remote configuration fetch failed or timed out.</summary>
public sealed class RemoteConfigFetchException : Exception
{
    public RemoteConfigFetchException(string message) : base(message) { }
}
