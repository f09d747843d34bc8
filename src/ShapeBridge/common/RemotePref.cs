using Ombrix.Telemetry;

namespace OmbrixCommon;

/// <summary>What the game server client keeps between launches: its access token, launch count and the player's profile.</summary>
[Pref(Name = "remote_pref")]
public sealed class RemotePref : BasePref<RemotePref>
{
    public string? AccessToken;
    public int LaunchCount;
    public UserInfo? UserInfo;
    public int RemoteConfigId;
}
