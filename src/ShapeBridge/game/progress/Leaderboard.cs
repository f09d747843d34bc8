using System.Globalization;
using Ombrix;
using Ombrix.Telemetry;
using ShapeBridge.Engine.Core;
using ShapeBridge.Settings;

namespace ShapeBridge.Game.Progress;

/// <summary>
/// The game's one leaderboard: every star won, on the game server at <c>GameServer:Address</c>. Without that
/// setting the game places no server client and the popup says so.
/// </summary>
public static class Leaderboard
{
    public const int BoardId = 1;
    public const string ScoreKey = "score_1";
    public const string NameKey = "name";

    /// <summary>The profile properties each row is asked for.</summary>
    public static readonly string[] Properties = { NameKey, ScoreKey };

    public static bool IsConfigured => !string.IsNullOrWhiteSpace(AppSettings.Get(SettingKeys.GameServerAddress));

    public static bool IsConnected => ServerLogger.Instance.Alive() && ServerLogger.Instance.IsConnected();

    /// <summary>Places the game server client in the scene when an address is set (once: it outlives scene changes).</summary>
    public static void PlaceClient()
    {
        if (!IsConfigured || ServerLogger.Instance.Alive()) return;
        var logger = new GameObject("ServerLogger").AddComponent<ServerLogger>();
        logger.serverAddress = AppSettings.Get(SettingKeys.GameServerAddress)!.Trim();
        logger.userProperties = Properties;
        ServerLogger.Init();
    }

    /// <summary>Stars of every level up to the highest unlocked one.</summary>
    public static int TotalStars(DataController data)
    {
        var total = 0;
        for (int level = 1; level <= data.GetMaxUnlockedLevel(); level++) total += data.GetStar(level);
        return total;
    }

    /// <summary>Puts the player's star count on the board; nothing before the first star or without a client.</summary>
    public static void ReportScore()
    {
        var data = DataController.Instance;
        if (data is null) return;
        var stars = TotalStars(data);
        if (stars > 0) OmbrixSdk.UpdateUserInfo(new object?[] { ScoreKey, stars.ToString(CultureInfo.InvariantCulture) });
    }
}
