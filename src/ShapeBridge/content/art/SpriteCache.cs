using System.Collections.Concurrent;
using ShapeBridge.Engine.Rendering;

namespace ShapeBridge.Content.Art;

/// <summary>Every baked sprite, by key: each is baked once, on first use, and then shared (safe across threads).</summary>
public static class SpriteCache
{
    private static readonly ConcurrentDictionary<string, Lazy<Sprite>> s_sprites = new(StringComparer.Ordinal);

    public static Sprite Get(string key, Func<Sprite> bake)
        => s_sprites.GetOrAdd(key, static (_, b) => new Lazy<Sprite>(b, LazyThreadSafetyMode.ExecutionAndPublication), bake).Value;

    private static readonly ConcurrentDictionary<string, Lazy<Sprite[]>> s_groups = new(StringComparer.Ordinal);

    /// <summary>A set of sprites baked together (the stages of a picture share one canvas).</summary>
    public static Sprite[] GetGroup(string key, Func<Sprite[]> bake)
        => s_groups.GetOrAdd(key, static (_, b) => new Lazy<Sprite[]>(b, LazyThreadSafetyMode.ExecutionAndPublication), bake).Value;

    public static int Count => s_sprites.Count;

    /// <summary>Forgets every sprite (tests measure cold bakes with it).</summary>
    public static void Clear()
    {
        s_sprites.Clear();
        s_groups.Clear();
    }
}
