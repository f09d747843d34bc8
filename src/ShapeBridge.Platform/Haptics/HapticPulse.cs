namespace ShapeBridge.Platform.Haptics;

/// <summary>One buzz of a vibration pattern: how long, how strong (0 to 1), and the pause before the next.</summary>
public readonly record struct HapticPulse(int DurationMs, float Amplitude, int PauseAfterMs = 0);
