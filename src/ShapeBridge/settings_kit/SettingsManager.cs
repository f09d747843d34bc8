using ShapeBridge.Engine.Core;

namespace VexaAssets;

/// <summary>The device settings kit's persistent manager: switches, players and haptic presets.</summary>
public sealed class SettingsManager : Behaviour
{
    public static SettingsManager? Instance { get; private set; }

    protected override void Awake() => Instance = this;

    public void VibrationHeavyImpact() { }
    public void VibrationSoftImpact() { }
}
