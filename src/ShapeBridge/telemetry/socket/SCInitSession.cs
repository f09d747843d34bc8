namespace Ombrix.Telemetry;

/// <summary>The server's answer to the session opening: the access token to keep and the player's profile.</summary>
[EventIO(Events.INIT_SESSION)]
public sealed class SCInitSession
{
    public string? accessToken;
    public UserInfo? userInfo;
}
