namespace Ombrix.Telemetry;

/// <summary>Opens the player's session on the game server; the stored access token identifies a returning player.</summary>
[EventIO(Events.INIT_SESSION)]
public sealed class CSInitSession
{
    public string? accessToken;
    public int platform;
    public int version;
    public string? timeZone;
    public string? advertId;
    public int remoteConfigId;
    public int launchCount;
    public string? packageName;
    public int appId;
    public string[]? properties;
}
