namespace VexaAssets;

/// <summary>
/// Where the kit's haptic presets go (0 selection ... 8 soft impact). The start-up hook points it at the
/// device's haptics service; until then presets are dropped.
/// </summary>
public static class HapticsOutput
{
    public const int Selection = 0;
    public const int Success = 1;
    public const int Warning = 2;
    public const int Failure = 3;
    public const int LightImpact = 4;
    public const int MediumImpact = 5;
    public const int HeavyImpact = 6;
    public const int RigidImpact = 7;
    public const int SoftImpact = 8;

    public static Action<int>? Player { get; set; }

    public static void Play(int preset) => Player?.Invoke(preset);
}
