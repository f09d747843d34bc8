namespace ShapeBridge.Game.Progress;

/// <summary>The saved progress record.</summary>
[Serializable]
public sealed class PlayerPrefsData
{
    public int nMaxUnlockedLevel = 1;
    public int nLevel = 1;
}
