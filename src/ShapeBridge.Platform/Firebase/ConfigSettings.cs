namespace ShapeBridge.Platform.Firebase;

/// <summary>Settings of remote configuration fetches.</summary>
public sealed class ConfigSettings
{
    /// <summary>A fetch that takes longer fails as timed out.</summary>
    public ulong FetchTimeoutInMilliseconds { get; set; } = 60000;

    /// <summary>A fetch sooner than this after the last successful one reuses its values.</summary>
    public ulong MinimumFetchIntervalInMilliseconds { get; set; } = 12 * 3600 * 1000UL;
}
