using System.Text;
using ShapeBridge.Engine.Rendering;

namespace ShapeBridge.Content.Art;

/// <summary>
/// Baked sprites kept on disk between runs, so that a start loads pixels instead of rasterizing them. The folder is
/// named for the build of the art code (its assemblies' version ids, which a deterministic build derives from their
/// content), so a change to the art bakes afresh. A file that is short, damaged or of another format is ignored
/// and baked again; files are written whole under a temporary name and then renamed, so none is ever half written.
/// </summary>
public static class ArtDiskCache
{
    private const uint Magic = 0x31545241; // "ART1"

    private static string? s_folder;

    /// <summary>The folder in use, none when the cache is off (the default: tests bake cold).</summary>
    public static string? Folder => s_folder;

    /// <summary>
    /// Turns the cache on under <paramref name="root"/> (a folder per build of the art code is made inside) and
    /// removes the folders of other builds, which nothing will read again.
    /// </summary>
    public static void Enable(string root)
    {
        s_folder = Path.Combine(root, BuildKey());
        RemoveOtherBuilds(root, s_folder);
    }

    internal static void RemoveOtherBuilds(string root, string keep)
    {
        if (!Directory.Exists(root)) return;
        foreach (var dir in Directory.GetDirectories(root))
        {
            if (string.Equals(Path.GetFullPath(dir), Path.GetFullPath(keep), StringComparison.Ordinal)) continue;
            // Another build running now only loses files it would bake again.
            try { Directory.Delete(dir, true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    public static void Disable() => s_folder = null;

    /// <summary>The user's cache folder for the game: XDG_CACHE_HOME, else ~/.cache.</summary>
    public static string DefaultRoot()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        var root = !string.IsNullOrEmpty(xdg) ? xdg : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
        return Path.Combine(root, "ShapeBridge", "art");
    }

    /// <summary>Names the build of the code that bakes: the game's art and the engine's rasterizer.</summary>
    public static string BuildKey()
    {
        var game = typeof(ArtDiskCache).Assembly.ManifestModule.ModuleVersionId;
        var engine = typeof(Engine.Baking.VectorCanvas).Assembly.ManifestModule.ModuleVersionId;
        return game.ToString("N")[..12] + "-" + engine.ToString("N")[..12];
    }

    /// <summary>The sprites stored under the key, or none when the cache is off, the file missing or unreadable.</summary>
    public static Sprite[]? Load(string key)
    {
        var path = PathOf(key);
        if (path is null || !File.Exists(path)) return null;
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
            return Read(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>True when a file is stored under the key (not read, so not checked).</summary>
    public static bool Contains(string key) => PathOf(key) is { } path && File.Exists(path);

    /// <summary>Stores the sprites under the key; a failure to write only costs the next start a bake.</summary>
    public static void Store(string key, Sprite[] sprites)
    {
        var path = PathOf(key);
        if (path is null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var temp = path + "." + Environment.ProcessId + "." + Environment.CurrentManagedThreadId + ".tmp";
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16)) Write(sprites, file);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static string? PathOf(string key)
    {
        if (s_folder is null) return null;
        var name = new StringBuilder(key.Length);
        foreach (var c in key) name.Append(char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_' ? c : '_');
        // Keys differing only in replaced characters stay apart.
        uint hash = 2166136261;
        foreach (var c in key) hash = (hash ^ c) * 16777619;
        name.Append('-').Append(hash.ToString("x8", System.Globalization.CultureInfo.InvariantCulture));
        return Path.Combine(s_folder, name.ToString() + ".bin");
    }

    // Pixels go between the file and the textures' own arrays with no copy of the whole file in between: a start
    // loads about a hundred megabytes of art, and whole-file buffers would be that much garbage again.
    internal static void Write(Sprite[] sprites, Stream file)
    {
        var textures = new List<Texture2D>();
        foreach (var s in sprites)
            if (!textures.Contains(s.Texture)) textures.Add(s.Texture);
        var body = new ChecksumStream(file);
        using (var w = new BinaryWriter(body, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(textures.Count);
            foreach (var t in textures)
            {
                w.Write(t.Width);
                w.Write(t.Height);
                w.Write(t.Pixels);
            }
            w.Write(sprites.Length);
            foreach (var s in sprites)
            {
                w.Write(s.Name);
                w.Write(textures.IndexOf(s.Texture));
                w.Write(s.PixelsPerUnit);
                w.Write(s.Pivot.X);
                w.Write(s.Pivot.Y);
                w.Write(s.Rect.X);
                w.Write(s.Rect.Y);
                w.Write(s.Rect.Width);
                w.Write(s.Rect.Height);
            }
        }
        Span<byte> sum = stackalloc byte[8];
        BitConverter.TryWriteBytes(sum, body.Sum());
        file.Write(sum);
    }

    internal static Sprite[] Read(Stream file)
    {
        long bodyLength = file.Length - 8;
        if (bodyLength < 8) throw new FormatException("Too short.");
        var body = new ChecksumStream(file, bodyLength);
        Sprite[] sprites;
        using (var r = new BinaryReader(body, Encoding.UTF8, leaveOpen: true))
        {
            if (r.ReadUInt32() != Magic) throw new FormatException("Not a sprite file.");
            var textures = new Texture2D[Count(r.ReadInt32())];
            for (int i = 0; i < textures.Length; i++)
            {
                int width = r.ReadInt32(), height = r.ReadInt32();
                if (width <= 0 || height <= 0 || (long)width * height * 4 > bodyLength) throw new FormatException("Bad texture size.");
                var pixels = r.ReadBytes(width * height * 4);
                if (pixels.Length != width * height * 4) throw new FormatException("Truncated texture.");
                textures[i] = new Texture2D(width, height, pixels);
            }
            sprites = new Sprite[Count(r.ReadInt32())];
            for (int i = 0; i < sprites.Length; i++)
            {
                var name = r.ReadString();
                int t = r.ReadInt32();
                if ((uint)t >= (uint)textures.Length) throw new FormatException("Bad texture index.");
                float ppu = r.ReadSingle(), px = r.ReadSingle(), py = r.ReadSingle();
                int x = r.ReadInt32(), y = r.ReadInt32(), w = r.ReadInt32(), h = r.ReadInt32();
                sprites[i] = new Sprite(name, textures[t], ppu, new System.Numerics.Vector2(px, py), (x, y, w, h));
            }
        }
        body.SkipRest();
        Span<byte> sum = stackalloc byte[8];
        file.ReadExactly(sum);
        if (BitConverter.ToUInt64(sum) != body.Sum()) throw new FormatException("Checksum does not match.");
        return sprites;
    }

    private static int Count(int n) => n is >= 0 and <= 4096 ? n : throw new FormatException("Bad count.");
}
