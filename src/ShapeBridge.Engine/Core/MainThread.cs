using System.Collections.Concurrent;

namespace ShapeBridge.Engine.Core;

/// <summary>Work posted from background threads, run on the main thread at the start of the next frame.</summary>
public static class MainThread
{
    private static readonly bool s_registered = EngineState.Register(Clear);

    private static readonly ConcurrentQueue<Action> s_queue = new();

    public static void Post(Action action) => s_queue.Enqueue(action);

    public static bool HasPending => !s_queue.IsEmpty;

    internal static void Pump()
    {
        while (s_queue.TryDequeue(out var action))
        {
            try { action(); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    internal static void Clear() { while (s_queue.TryDequeue(out _)) { } }
}
