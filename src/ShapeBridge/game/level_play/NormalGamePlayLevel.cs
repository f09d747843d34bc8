namespace ShapeBridge.Game.LevelPlay;

/// <summary>One level as stored in its level text.</summary>
[Serializable]
public sealed class NormalGamePlayLevel
{
    public float fCheckPointPositionX = 13f;
    public float fBarrowLength = 1.2f;
    public int nBackground;
    public List<Shape> lShape = new();
    public List<Obstacle> lObstacle = new();
    public List<Star> lStar = new();
}
