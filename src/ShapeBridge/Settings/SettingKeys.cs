/*
 * Gives setting keys and fallback values one compile-time spelling, shared by the code that looks
 * a setting up and by SettingsCheck, which validates some of them. A key is a section and a name
 * joined by a colon; the two keys without a colon name a whole section.
 */
namespace ShapeBridge.Settings;

/// <summary>The names of the app's settings.</summary>
public static class SettingKeys
{
    public const string LogServerBaseUrl = "LogServer:BaseUrl";
    public const string LogServerRequestTimeoutSeconds = "LogServer:RequestTimeoutSeconds";
    public const string LogServerMaxSessionRedirects = "LogServer:MaxSessionRedirects";
    public const string GameServerAddress = "GameServer:Address";
    public const string RemoteConfigSource = "RemoteConfig:Source";
    public const string RemoteConfigFetchTimeoutSeconds = "RemoteConfig:FetchTimeoutSeconds";
    public const string FirebaseDependencyStatus = "Firebase:DependencyStatus";
    public const string OmbrixSection = "Ombrix";
    public const string AdsSection = "Ads";
    public const string CryptoAntiCheatKey = "Crypto:AntiCheatKey";
    public const string CryptoPrefKey = "Crypto:PrefKey";
    public const string NetworkForceOffline = "Network:ForceOffline";
    public const string DebugEnabled = "Debug:Enabled";

    /// <summary>
    /// SettingsCheck stores this when the configured URL fails and does not check it again, so it
    /// must stay an absolute http or https URL.
    /// </summary>
    public const string DefaultLogServerBaseUrl = "https://log.ombrix.example/log/v1";
    public const string DefaultGameServerAddress = "http://127.0.0.1:8888/socket.io/";
    public const string DefaultAntiCheatKey = "qmirtwalpezo";
    public const string DefaultPrefKey = "Vt7qLmR3xKpZ9wEbN2sJ";
}
