using System.Collections.Concurrent;
using ShapeBridge.Engine.Rendering;

namespace ShapeBridge.Content.Art;

/// <summary>Every baked sprite, by key: each is baked once, on first use, and then shared (safe across threads).</summary>
public static class SpriteCache
{
    private static readonly ConcurrentDictionary<string, Lazy<Sprite>> s_sprites = new(StringComparer.Ordinal);

    public static Sprite Get(string key, Func<Sprite> bake)
        => s_sprites.GetOrAdd(key, static (k, b) => new Lazy<Sprite>(() => LoadOrBake(k, b), LazyThreadSafetyMode.ExecutionAndPublication), bake).Value;

    private static readonly ConcurrentDictionary<string, Lazy<Sprite[]>> s_groups = new(StringComparer.Ordinal);

    /// <summary>A set of sprites baked together (the stages of a picture share one canvas).</summary>
    public static Sprite[] GetGroup(string key, Func<Sprite[]> bake)
        => s_groups.GetOrAdd(key, static (k, b) => new Lazy<Sprite[]>(() => LoadOrBake(k, b), LazyThreadSafetyMode.ExecutionAndPublication), bake).Value;

    private static Sprite LoadOrBake(string key, Func<Sprite> bake)
    {
        if (ArtDiskCache.Load(key) is [var stored]) return stored;
        var sprite = bake();
        ArtDiskCache.Store(key, [sprite]);
        return sprite;
    }

    private static Sprite[] LoadOrBake(string key, Func<Sprite[]> bake)
    {
        // Groups and single sprites share the folder: a group's file is told apart by its key.
        var fileKey = "group." + key;
        if (ArtDiskCache.Load(fileKey) is { } stored) return stored;
        var sprites = bake();
        ArtDiskCache.Store(fileKey, sprites);
        return sprites;
    }

    public static int Count => s_sprites.Count;

    /// <summary>Forgets every sprite (tests measure cold bakes with it).</summary>
    public static void Clear()
    {
        s_sprites.Clear();
        s_groups.Clear();
    }
}
