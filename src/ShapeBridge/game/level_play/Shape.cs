namespace ShapeBridge.Game.LevelPlay;

/// <summary>One shape offered in the tray of a level. Field names are the level text's keys.</summary>
[Serializable]
public sealed class Shape
{
    public string sShapeName = "";
    public float fMass = 1f;
    public float fFriction = 0.35f;
    public float fAngularDrag = 0.05f;
    public float fPositionX;
    public float fPositionY;
    public float fScale = 1f;
}
