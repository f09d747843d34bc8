using Ombrix.Telemetry;
using OmbrixCommon;
using ShapeBridge.Engine.Core;

namespace Ombrix;

/// <summary>Profile and leaderboard queries, forwarded to the game server client (<see cref="ServerLogger"/>).</summary>
public static partial class OmbrixSdk
{
    private static ServerLogger? s_queriedLogger;
    private static readonly QueryCallbacks<SCUserInfo> s_userInfoQueries = new();
    private static readonly QueryCallbacks<SCLeaderBoard> s_leaderBoardQueries = new();
    private static readonly QueryCallbacks<SCMyRank> s_myRankQueries = new();

    /// <summary>Sets properties of the player's profile (pairs of key and value).</summary>
    public static void UpdateUserInfo(object?[]? keyValues)
    {
        if (!isInitialized || !ServerLogger.Instance.Alive()) return;
        ServerLogger.Instance.UpdateProperty(keyValues);
    }

    /// <summary>
    /// The player's own profile with the named properties. The callback hears null at once when the SDK has not started
    /// or no game server client is connected, and null later when the connection is lost before the answer.
    /// </summary>
    public static void GetMyUserInfo(string[]? keys, Action<SCUserInfo?> callback) => GetUserInfo(null, keys, callback);

    public static void GetUserInfo(string? userId, string[]? keys, Action<SCUserInfo?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var logger = Logger();
        if (logger is null) { callback(null); return; }
        s_userInfoQueries.Add(answer => userId is null ? IsOwn(answer.userId) : answer.userId == userId, callback);
        logger.GetUserInfo(userId, keys);
    }

    /// <summary>The first <paramref name="numRow"/> rows of a leaderboard.</summary>
    public static void GetTopRank(int boardId, int numRow, string[]? key, Action<SCLeaderBoard?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var logger = Logger();
        if (logger is null) { callback(null); return; }
        s_leaderBoardQueries.Add(answer => answer.leaderBoardId == boardId, callback);
        logger.GetLeaderBoard(boardId, 0, numRow, key);
    }

    /// <summary>The player's row of a leaderboard with up to <paramref name="numAbove"/> rows above and <paramref name="numBelow"/> below.</summary>
    public static void GetNearbyMyRank(int boardId, int numAbove, int numBelow, string[]? key, Action<SCMyRank?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var logger = Logger();
        if (logger is null) { callback(null); return; }
        s_myRankQueries.Add(answer => answer.leaderBoardId == boardId, callback);
        logger.GetMyRank(boardId, numAbove, numBelow, key);
    }

    public static void GetMyRank(int boardId, string[]? key, Action<SCMyRank?> callback) => GetNearbyMyRank(boardId, 0, 0, key, callback);

    // Each callback hears the answer to its own query once; listeners that stayed would also hear every later answer.
    private static ServerLogger? Logger()
    {
        // A query sent while the client knows it is offline would never be answered.
        if (!isInitialized || !ServerLogger.Instance.Alive() || !ServerLogger.Instance.IsConnected()) return null;
        var logger = ServerLogger.Instance;
        if (s_queriedLogger != logger)
        {
            FailPendingQueries();
            s_queriedLogger = logger;
            logger.OnUserInfo.AddListener(DeliverUserInfo);
            logger.OnLeaderBoard.AddListener(DeliverLeaderBoard);
            logger.OnMyRank.AddListener(DeliverMyRank);
            // A query in flight when the connection drops is never answered; its callback must not take a later answer.
            logger.AddCallback(s_userInfoQueries, ConnectionEvents.Disconnected, static _ => FailPendingQueries());
        }
        return logger;
    }

    private static void FailPendingQueries()
    {
        s_userInfoQueries.FailAll();
        s_leaderBoardQueries.FailAll();
        s_myRankQueries.FailAll();
    }

    /// <summary>Forgets the client and its waiting queries (tests start each case afresh).</summary>
    internal static void ResetLeaderboardQueries()
    {
        FailPendingQueries();
        s_queriedLogger = null;
    }

    private static bool IsOwn(string? userId)
    {
        var own = RemotePref.Instance.UserInfo?.id;
        return own is null || userId == own;
    }

    private static void DeliverUserInfo(SCUserInfo answer) => s_userInfoQueries.Deliver(answer);
    private static void DeliverLeaderBoard(SCLeaderBoard answer) => s_leaderBoardQueries.Deliver(answer);
    private static void DeliverMyRank(SCMyRank answer) => s_myRankQueries.Deliver(answer);
}
