namespace ShapeBridge.Game.LevelPlay;

/// <summary>A collectable star: world x, and height above the barrow's base.</summary>
[Serializable]
public sealed class Star
{
    public float fPositionX;
    public float fPositionY;

    public Star(float x, float y)
    {
        fPositionX = x;
        fPositionY = y;
    }

    // The JSON reader builds records before filling their fields.
    private Star() { }
}
