namespace ShapeBridge.Engine.Core;

/// <summary>
/// Resources by path. Templates, sprites, clips and texts are registered under a path;
/// "/" and "\" are the same separator. A missing path loads as null.
/// </summary>
public static class Resources
{
    private static readonly bool s_registered = EngineState.Register(ResetAll);

    private static readonly Dictionary<string, Func<object>> s_factories = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, object> s_cache = new(StringComparer.Ordinal);
    private static readonly List<string> s_textFolders = new();
    private static readonly List<(string Prefix, Func<string, object?> Resolve)> s_resolvers = new();

    public static string Normalize(string path) => path.Replace('\\', '/').Trim('/');

    /// <summary>Registers a lazily built resource; it is built once on first load and then shared.</summary>
    public static void Register(string path, Func<object> factory)
    {
        var key = Normalize(path);
        s_factories[key] = factory;
        s_cache.Remove(key);
    }

    /// <summary>
    /// Resolves paths under <paramref name="prefix"/> that have no registration of their own, such as a
    /// numbered family without an upper bound; the resolver gets the rest of the path and may return null.
    /// </summary>
    public static void RegisterResolver(string prefix, Func<string, object?> resolve)
    {
        var key = Normalize(prefix) + "/";
        s_resolvers.RemoveAll(r => r.Prefix == key);
        s_resolvers.Add((key, resolve));
    }

    public static void RegisterPrefab(string path, Func<GameObject> build)
    {
        var key = Normalize(path);
        Register(key, () => new Prefab(key, build));
    }

    /// <summary>Adds a folder whose "*.json" and "*.txt" files load as text resources by file name without extension.</summary>
    public static void AddTextFolder(string folder)
    {
        if (!s_textFolders.Contains(folder)) s_textFolders.Add(folder);
    }

    public static bool Exists(string path)
    {
        var key = Normalize(path);
        if (s_factories.ContainsKey(key) || FindTextFile(key) is not null) return true;
        return FindResolver(key) is not null && Load<object>(path) is not null;
    }

    public static T? Load<T>(string path) where T : class
    {
        var key = Normalize(path);
        if (s_cache.TryGetValue(key, out var cached)) return cached as T;
        if (s_factories.TryGetValue(key, out var factory))
        {
            var made = factory();
            s_cache[key] = made;
            return made as T;
        }
        if (typeof(T) == typeof(TextAsset) || typeof(T) == typeof(object))
        {
            var file = FindTextFile(key);
            if (file is not null) return new TextAsset(Path.GetFileNameWithoutExtension(file), File.ReadAllText(file)) as T;
        }
        var resolver = FindResolver(key);
        if (resolver is not null)
        {
            var made = resolver.Value.Resolve(key[resolver.Value.Prefix.Length..]);
            if (made is not null)
            {
                s_cache[key] = made;
                return made as T;
            }
        }
        return null;
    }

    private static (string Prefix, Func<string, object?> Resolve)? FindResolver(string key)
    {
        foreach (var r in s_resolvers)
            if (key.Length > r.Prefix.Length && key.StartsWith(r.Prefix, StringComparison.Ordinal)) return r;
        return null;
    }

    /// <summary>Drops cached instances (tests re-register content between runs).</summary>
    public static void ClearCache() => s_cache.Clear();

    public static void ResetAll()
    {
        s_factories.Clear();
        s_cache.Clear();
        s_textFolders.Clear();
        s_resolvers.Clear();
    }

    private static string? FindTextFile(string key)
    {
        // Text keys are plain names; refuse anything that could walk out of the folder.
        if (key.Contains("..", StringComparison.Ordinal)) return null;
        foreach (var folder in s_textFolders)
        {
            foreach (var ext in s_textExtensions)
            {
                var candidate = Path.Combine(folder, key + ext);
                if (File.Exists(candidate)) return candidate;
            }
        }
        return null;
    }

    private static readonly string[] s_textExtensions = { ".json", ".txt" };
}
