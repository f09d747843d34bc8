using ShapeBridge.Engine.Rendering;

namespace ShapeBridge.Engine.Hosting;

/// <summary>The GPU copy of a managed texture and the version it was uploaded at.</summary>
internal sealed class GpuTexture
{
    public Raylib_cs.Texture2D Native;
    public int Version;
    public long Bytes;
    public readonly WeakReference<Texture2D> Owner;

    public GpuTexture(Texture2D owner) { Owner = new WeakReference<Texture2D>(owner); }
}
