namespace ShapeBridge.Platform.Haptics;

/// <summary>The second haptics plugin: the device's default vibration and a medium impact.</summary>
public static class Vibration
{
    public const string PluginName = "Vibration";

    private static readonly HapticPulse[] s_default = { new(400, 1f) };
    private static readonly HapticPulse[] s_medium = { new(40, 0.6f) };

    public static void Vibrate() => HapticsLog.Record(PluginName, "Default", s_default);

    public static void VibrateMedium() => HapticsLog.Record(PluginName, "Medium", s_medium);
}
