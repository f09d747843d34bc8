/*
 * Carries a profile and a user id to OnUserInfo listeners.
 */
namespace Ombrix.Telemetry;

/// <summary>A player's profile.</summary>
[EventIO(Events.USER_INFO)]
public sealed class SCUserInfo
{
    public UserInfo? userInfo;
    public string? userId;
}
