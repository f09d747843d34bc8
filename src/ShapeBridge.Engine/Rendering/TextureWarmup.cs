using System.Collections.Concurrent;
using ShapeBridge.Engine.Core;

namespace ShapeBridge.Engine.Rendering;

/// <summary>
/// Textures to send to the GPU before their first draw: any thread may add one, the window uploads a few each
/// frame within a small time budget, so a scene's first frame does not stall on uploads. Headless nothing is taken.
/// </summary>
public static class TextureWarmup
{
    private static readonly ConcurrentQueue<Texture2D> s_pending = new();

    private static readonly bool s_registered = EngineState.Register(static () => s_pending.Clear());

    public static void Enqueue(Texture2D texture) => s_pending.Enqueue(texture);

    public static int Pending => s_pending.Count;

    internal static bool TryTake(out Texture2D texture) => s_pending.TryDequeue(out texture!);

}
