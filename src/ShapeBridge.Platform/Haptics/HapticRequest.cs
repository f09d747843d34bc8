namespace ShapeBridge.Platform.Haptics;

/// <summary>What a haptics plugin was asked to play, and when (real seconds since start).</summary>
public readonly record struct HapticRequest(string Plugin, string Effect, HapticPulse[] Pulses, double RealTime)
{
    /// <summary>The pattern's length from the first buzz to the end of the last.</summary>
    public int TotalMs
    {
        get
        {
            int total = 0;
            for (int i = 0; i < Pulses.Length; i++) total += Pulses[i].DurationMs + (i < Pulses.Length - 1 ? Pulses[i].PauseAfterMs : 0);
            return total;
        }
    }
}
