using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.UI;

namespace ShapeBridge.Game.Progress;

/// <summary>One line of the leaderboard popup: rank, name and stars, lit when it is the player's own.</summary>
public sealed class LeaderboardRow
{
    public GameObject Root = null!;
    public Image Background = null!;
    public Text Rank = null!;
    public Text Name = null!;
    public Text Score = null!;
}
