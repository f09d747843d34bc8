using System.Collections.Concurrent;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;

namespace ShapeBridge.Content.Art;

/// <summary>Every baked sprite, by key: each is baked once, on first use, and then shared (safe across threads).</summary>
public static class SpriteCache
{
    private static readonly ConcurrentDictionary<string, Lazy<Sprite>> s_sprites = new(StringComparer.Ordinal);

    private static readonly ConcurrentDictionary<string, Lazy<Sprite[]>> s_groups = new(StringComparer.Ordinal);

    private static int s_bakes;

    /// <summary>How many sprites (or sets) were baked in this process rather than read from the disk cache.</summary>
    public static int Bakes => Volatile.Read(ref s_bakes);

    // Set on a thread that only fills the disk cache: what it bakes is stored, not kept.
    [ThreadStatic] private static bool t_storeOnly;

    public static Sprite Get(string key, Func<Sprite> bake)
    {
        if (t_storeOnly && !s_sprites.ContainsKey(key)) return LoadOrBake(key, bake);
        return s_sprites.GetOrAdd(key, static (k, b) => new Lazy<Sprite>(() => LoadOrBake(k, b), LazyThreadSafetyMode.ExecutionAndPublication), bake).Value;
    }

    /// <summary>A set of sprites baked together (the stages of a picture share one canvas).</summary>
    public static Sprite[] GetGroup(string key, Func<Sprite[]> bake)
    {
        if (t_storeOnly && !s_groups.ContainsKey(key)) return LoadOrBake(key, bake);
        return s_groups.GetOrAdd(key, static (k, b) => new Lazy<Sprite[]>(() => LoadOrBake(k, b), LazyThreadSafetyMode.ExecutionAndPublication), bake).Value;
    }

    /// <summary>
    /// Makes sure the disk cache holds what <paramref name="bake"/> uses, without keeping it in memory: art already
    /// on disk is not read, missing art is baked and stored. Returns false when the cache is off (nothing to fill).
    /// </summary>
    public static bool Store(Func<Sprite> bake)
    {
        if (ArtDiskCache.Folder is null) return false;
        t_storeOnly = true;
        try { bake(); }
        catch (StoredAlready) { }
        finally { t_storeOnly = false; }
        return true;
    }

    // Ends a store-only bake at the first piece already on disk: the bake would only read it back.
    private sealed class StoredAlready : Exception
    {
        public static readonly StoredAlready Instance = new();
    }

    private static Sprite LoadOrBake(string key, Func<Sprite> bake)
    {
        if (t_storeOnly && ArtDiskCache.Contains(key)) throw StoredAlready.Instance;
        if (ArtDiskCache.Load(key) is not [var sprite])
        {
            Interlocked.Increment(ref s_bakes);
            sprite = bake();
            ArtDiskCache.Store(key, [sprite]);
        }
        // Shared art never changes, so the window may keep it on the GPU only.
        sprite.Texture.Freeze();
        // In the window, art loaded for something not shown yet (a hidden panel) goes up ahead of its first draw.
        if (!t_storeOnly && !Application.IsHeadless) TextureWarmup.Enqueue(sprite.Texture);
        return sprite;
    }

    private static Sprite[] LoadOrBake(string key, Func<Sprite[]> bake)
    {
        // Groups and single sprites share the folder: a group's file is told apart by its key.
        var fileKey = "group." + key;
        if (t_storeOnly && ArtDiskCache.Contains(fileKey)) throw StoredAlready.Instance;
        if (ArtDiskCache.Load(fileKey) is not { } sprites)
        {
            Interlocked.Increment(ref s_bakes);
            sprites = bake();
            ArtDiskCache.Store(fileKey, sprites);
        }
        foreach (var s in sprites) s.Texture.Freeze();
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
