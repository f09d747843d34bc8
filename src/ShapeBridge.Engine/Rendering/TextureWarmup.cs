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
    private static long s_pendingBytes;

    private static readonly bool s_registered = EngineState.Register(static () =>
    {
        s_pending.Clear();
        Interlocked.Exchange(ref s_pendingBytes, 0);
    });

    public static void Enqueue(Texture2D texture)
    {
        Interlocked.Add(ref s_pendingBytes, texture.ByteSize);
        s_pending.Enqueue(texture);
    }

    public static int Pending => s_pending.Count;

    /// <summary>Pixel bytes waiting: a producer that loads ahead holds back while this is high, so loaded copies do not pile up.</summary>
    public static long PendingBytes => Interlocked.Read(ref s_pendingBytes);

    internal static bool TryTake(out Texture2D texture)
    {
        if (!s_pending.TryDequeue(out texture!)) return false;
        Interlocked.Add(ref s_pendingBytes, -texture.ByteSize);
        return true;
    }
}
