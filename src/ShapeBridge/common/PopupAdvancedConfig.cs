namespace OmbrixCommon;

/// <summary>How a popup scales in and out.</summary>
public sealed class PopupAdvancedConfig
{
    public bool animScaleWhenShow = true;
    public bool animScaleWhenClose = true;
    public float timeAnimScaleShow = 0.3f;
    public float timeAnimScaleClose = 0.2f;
}
