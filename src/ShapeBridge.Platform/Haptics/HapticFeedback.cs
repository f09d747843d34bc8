/*
 * Turns a preset number into a fixed row of pulses and hands it to HapticsLog, which stores the
 * request and raises its event. PatternOf only looks a row up, while Play also records it. Both go
 * through Index, so a number outside the table is refused in the same way.
 */
namespace ShapeBridge.Platform.Haptics;

/// <summary>The haptics library: nine preset patterns, shaped like the phone platforms' feedback styles.</summary>
public static class HapticFeedback
{
    public const string PluginName = "HapticFeedback";

    /// <summary>
    /// Rows are found by position, so their order must match the numbers in HapticPattern. Success,
    /// row 1, lasts 30 + 60 + 40 = 130 ms.
    /// </summary>
    private static readonly HapticPulse[][] s_patterns =
    {
        new[] { new HapticPulse(10, 0.35f) },                                                         // Selection
        new[] { new HapticPulse(30, 0.6f, 60), new HapticPulse(40, 1f) },                             // Success
        new[] { new HapticPulse(40, 0.8f, 80), new HapticPulse(40, 0.6f) },                           // Warning
        new[] { new HapticPulse(40, 0.8f, 50), new HapticPulse(40, 0.8f, 50), new HapticPulse(60, 1f) }, // Failure
        new[] { new HapticPulse(15, 0.4f) },                                                          // LightImpact
        new[] { new HapticPulse(25, 0.65f) },                                                         // MediumImpact
        new[] { new HapticPulse(35, 1f) },                                                            // HeavyImpact
        new[] { new HapticPulse(12, 1f) },                                                            // RigidImpact
        new[] { new HapticPulse(45, 0.45f) },                                                         // SoftImpact
    };

    /// <summary>The pulses of a preset.</summary>
    public static IReadOnlyList<HapticPulse> PatternOf(HapticPattern pattern) => s_patterns[Index(pattern)];

    public static void Play(HapticPattern pattern) => HapticsLog.Record(PluginName, pattern.ToString(), s_patterns[Index(pattern)]);

    private static int Index(HapticPattern pattern)
    {
        int i = (int)pattern;
        // The unsigned cast turns -1 into 4294967295, so one comparison refuses negative numbers
        // as well as 9 and above.
        if ((uint)i >= (uint)s_patterns.Length) throw new ArgumentOutOfRangeException(nameof(pattern), pattern, "Not a haptic preset.");
        return i;
    }
}
