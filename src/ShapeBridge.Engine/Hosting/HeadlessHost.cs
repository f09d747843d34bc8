using ShapeBridge.Engine.Core;

namespace ShapeBridge.Engine.Hosting;

/// <summary>Runs frames without a window on a manual clock: exact, repeatable and free of native calls.</summary>
public sealed class HeadlessHost
{
    public ManualClock Clock { get; }

    /// <summary>Length of one frame; 1/60 s by default.</summary>
    public float FrameTime { get; set; } = 1f / 60f;

    public HeadlessHost(ManualClock? clock = null, bool reset = true)
    {
        if (reset) EngineLoop.ResetAll();
        Clock = clock ?? new ManualClock();
        Time.Clock = Clock;
        Application.IsHeadless = true;
    }

    public void Frame()
    {
        Clock.Advance(FrameTime);
        EngineLoop.Frame(FrameTime);
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Frame();
    }

    /// <summary>Runs frames for the given seconds of unscaled time.</summary>
    public void RunFor(float seconds)
    {
        int n = (int)MathF.Ceiling(seconds / FrameTime - 1e-4f);
        Frames(n);
    }

    /// <summary>Runs frames until the condition holds; false if it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        int n = (int)MathF.Ceiling(maxSeconds / FrameTime);
        for (int i = 0; i < n; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }
}
