namespace ShapeBridge.Game.Progress;

/// <summary>What the leaderboard popup shows.</summary>
public enum LeaderboardView
{
    /// <summary>No game server address is set.</summary>
    NotConfigured,
    Loading,
    /// <summary>The server cannot be reached, or stopped answering.</summary>
    Offline,
    /// <summary>The board has nobody on it yet.</summary>
    Empty,
    Rows,
}
