namespace ShapeBridge.LogServer.Storage;

/// <summary>One event's share of a row of the per-level daily summary (level_days).</summary>
public sealed record LevelDayCounts(int PlayEvents, int Plays, int Wins, int Losses, int OneStar, int TwoStars, int ThreeStars, long Boosters);
