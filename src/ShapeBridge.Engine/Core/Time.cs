namespace ShapeBridge.Engine.Core;

/// <summary>The engine's clocks: scaled game time, unscaled time, real time since start and the wall clock.</summary>
public static class Time
{
    private static readonly bool s_registered = EngineState.Register(Reset);

    public const float FixedDeltaTime = 0.02f;

    private static double s_time;
    private static double s_unscaledTime;

    /// <summary>Source of real time and the wall clock; headless runs inject a manual clock.</summary>
    public static IClock Clock { get; set; } = new SystemClock();

    public static float TimeScale { get; set; } = 1f;
    public static float DeltaTime { get; internal set; }
    public static float UnscaledDeltaTime { get; internal set; }
    public static float GameTime => (float)s_time;
    public static double TimeAsDouble => s_time;
    public static float UnscaledTime => (float)s_unscaledTime;
    public static double UnscaledTimeAsDouble => s_unscaledTime;
    public static float FixedTime { get; internal set; }
    public static int FrameCount { get; internal set; }
    public static bool InFixedStep { get; internal set; }

    public static float RealtimeSinceStartup => (float)Clock.RealSeconds;
    public static double RealtimeSinceStartupAsDouble => Clock.RealSeconds;

    /// <summary>Local wall-clock time.</summary>
    public static DateTime Now => Clock.UtcNow.ToLocalTime();
    public static DateTime UtcNow => Clock.UtcNow;

    internal static void BeginFrame(float unscaledDelta)
    {
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * TimeScale;
        s_unscaledTime += unscaledDelta;
        s_time += DeltaTime;
        FrameCount++;
    }

    internal static void Reset()
    {
        s_time = 0; s_unscaledTime = 0; FrameCount = 0; FixedTime = 0;
        DeltaTime = 0; UnscaledDeltaTime = 0; TimeScale = 1f;
    }
}
