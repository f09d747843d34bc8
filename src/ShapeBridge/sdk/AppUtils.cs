using ShapeBridge.Engine.Core;

namespace Ombrix;

/// <summary>The SDK's wall clock, read through the engine's injectable clock.</summary>
public static class AppUtils
{
    private static readonly long s_epochTicks = DateTime.UnixEpoch.Ticks;

    /// <summary>Milliseconds from 1970-01-01 00:00:00 UTC to now, the fraction dropped.</summary>
    public static long CurrentTimeMiliseconds() => (Time.UtcNow.ToUniversalTime().Ticks - s_epochTicks) / TimeSpan.TicksPerMillisecond;

    public static long CurrentTimeSeconds() => CurrentTimeMiliseconds() / 1000;
}
