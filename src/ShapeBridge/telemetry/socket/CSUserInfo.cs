namespace Ombrix.Telemetry;

/// <summary>Asks for a player's profile; a null id means the player's own.</summary>
[EventIO(Events.USER_INFO)]
public sealed class CSUserInfo
{
    public string? userId;
    public string[]? properties;
}
