using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Physics;
using ShapeBridge.Engine.UI;

namespace ShapeBridge.Engine.Hosting;

/// <summary>
/// One frame, the same in every host: input, fixed steps (at most five), update and routines,
/// late update; the host renders; then the end of frame applies scene loads.
/// </summary>
public static class EngineLoop
{
    public const int MaxFixedStepsPerFrame = 5;

    private static float s_accumulator;

    private static readonly bool s_registered = EngineState.Register(static () => s_accumulator = 0);

    /// <summary>Runs everything of a frame up to rendering.</summary>
    public static void Update(float unscaledDelta)
    {
        Time.BeginFrame(unscaledDelta);
        MainThread.Pump();
        Input.Input.BeginFrame();
        SceneManager.RunPendingStarts();
        EventSystem.ProcessFrame();

        s_accumulator += Time.DeltaTime;
        int steps = 0;
        while (s_accumulator >= Time.FixedDeltaTime - 1e-6f && steps < MaxFixedStepsPerFrame)
        {
            s_accumulator -= Time.FixedDeltaTime;
            steps++;
            FixedStep();
        }
        // Catch-up is capped: time that could not be simulated is dropped rather than snowballing.
        if (steps == MaxFixedStepsPerFrame && s_accumulator > Time.FixedDeltaTime) s_accumulator = 0;

        SceneManager.RunPendingStarts();
        SceneManager.RunUpdate();
        Coroutines.Step(Coroutine.WaitKind.Frame);
        SceneManager.RunDelayedDestroys();
        SceneManager.RunLateUpdate();
    }

    /// <summary>Finishes the frame after rendering.</summary>
    public static void EndFrame()
    {
        Coroutines.Step(Coroutine.WaitKind.EndOfFrame);
        SceneManager.EndFrame();
    }

    /// <summary>Update and EndFrame together, for hosts that draw nothing.</summary>
    public static void Frame(float unscaledDelta)
    {
        Update(unscaledDelta);
        EndFrame();
    }

    private static void FixedStep()
    {
        Time.InFixedStep = true;
        Time.FixedTime += Time.FixedDeltaTime;
        SceneManager.RunFixedUpdate();
        Physics2D.Simulate(Time.FixedDeltaTime);
        Coroutines.Step(Coroutine.WaitKind.FixedStep);
        Time.InFixedStep = false;
    }

    /// <summary>Clears every object, routine, queue and clock: a fresh engine for the next run.</summary>
    public static void ResetAll() => EngineState.ResetAll();
}
