namespace ShapeBridge.Game.LevelPlay;

/// <summary>A fixed obstacle; every obstacle is built from the one "CircleObstacle" template whatever its name.</summary>
[Serializable]
public sealed class Obstacle
{
    public string sObstacleName = "";
    public float fPositionX;
    public float fPositionY;
}
