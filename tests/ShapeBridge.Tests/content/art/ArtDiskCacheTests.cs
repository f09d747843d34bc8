/*
 * Checks the disk cache that sits behind the in-memory SpriteCache. Both are static, so the
 * constructor empties the memory and points the disk cache at a new folder, and Dispose undoes
 * this. A test imitates a new start by clearing SpriteCache and asking for the same art again,
 * which must then come from the files. Whether a file was loaded or rewritten is told from its
 * modification time.
 */
using Ombrix;
using ShapeBridge.Content.Art;
using ShapeBridge.Content.Scenes;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;

namespace ShapeBridge.Tests.Content.Art;

/// <summary>Baked art kept on disk: what comes back is what was baked, and a spoiled file is baked again.</summary>
[Collection("Engine")]
public sealed class ArtDiskCacheTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "sb-art-cache-" + Guid.NewGuid().ToString("N"));

    public ArtDiskCacheTests()
    {
        // Sprites left in memory by earlier tests would be returned directly, and no files would
        // be written for this test to examine.
        SpriteCache.Clear();
        ArtDiskCache.Enable(_root);
    }

    public void Dispose()
    {
        ArtDiskCache.Disable();
        SpriteCache.Clear();
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    /// <summary>
    /// A marker set on files as their write time: a file that still has it was not written since,
    /// and one that lost it was baked again.
    /// </summary>
    private static readonly DateTime Old = new(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Takes one sprite from each of four art sources. The first call bakes them; after
    /// SpriteCache.Clear the same call has to go to the disk.
    /// </summary>
    private static Sprite[] Sample() =>
        [ShapeSprites.World("SHAPE_H"), SceneryArt.Background(1), EndingPictureArt.Stage(2, 7), IconArt.Get(IconArt.Icon.Settings)];

    private static void AssertSame(Sprite baked, Sprite loaded)
    {
        // Guards the comparison itself: if the memory cache had returned the same object, the
        // checks below would pass without any loading.
        Assert.NotSame(baked, loaded);
        Assert.Equal(baked.Name, loaded.Name);
        Assert.Equal(baked.Rect, loaded.Rect);
        Assert.Equal(baked.Pivot, loaded.Pivot);
        Assert.Equal(baked.PixelsPerUnit, loaded.PixelsPerUnit);
        Assert.Equal(baked.Texture.Width, loaded.Texture.Width);
        Assert.Equal(baked.Texture.Pixels, loaded.Texture.Pixels);
    }

    [Fact]
    public void ASecondStartLoadsWhatTheFirstBaked()
    {
        // Bakes is a running total for the process, so it is compared with a snapshot and not with
        // a fixed number.
        int bakes = SpriteCache.Bakes;
        var baked = Sample();
        Assert.True(SpriteCache.Bakes > bakes);
        var files = Directory.GetFiles(ArtDiskCache.Folder!);
        Assert.NotEmpty(files);
        foreach (var f in files) File.SetLastWriteTimeUtc(f, Old);
        // A new process: nothing in memory, the files on disk.
        SpriteCache.Clear();
        bakes = SpriteCache.Bakes;
        var loaded = Sample();
        for (int i = 0; i < baked.Length; i++) AssertSame(baked[i], loaded[i]);
        // A start from the cache counts no bake, so it does not hand back memory a bake never took.
        Assert.Equal(bakes, SpriteCache.Bakes);
        // Loaded, not baked again: a bake would have written its file anew.
        Assert.Equal(files, Directory.GetFiles(ArtDiskCache.Folder!));
        foreach (var f in files) Assert.Equal(Old, File.GetLastWriteTimeUtc(f));
    }

    [Fact]
    public void FillingTheCacheAheadStoresWhatIsMissingKeepsNothingAndRereadsNothing()
    {
        // The reference sprites are baked with the disk cache off, so they cannot come from a
        // file. Memory is then cleared, or Store could find them there.
        ArtDiskCache.Disable();
        var cold = new[] { SceneryArt.Background(1), EndingPictureArt.Stage(2, 7) };
        SpriteCache.Clear();
        ArtDiskCache.Enable(_root);

        Assert.True(SpriteCache.Store(() => SceneryArt.Background(1)));
        Assert.True(SpriteCache.Store(() => EndingPictureArt.Stage(2, 7)));
        // Store writes the file without keeping the sprite in memory, so filling the cache ahead
        // does not hold on to the pictures.
        Assert.Equal(0, SpriteCache.Count);
        var files = Directory.GetFiles(ArtDiskCache.Folder!);
        Assert.Equal(2, files.Length);

        // Already on disk: neither baked nor written again.
        foreach (var f in files) File.SetLastWriteTimeUtc(f, Old);
        // Store returns true here as well, so its result does not tell a new bake from a file that
        // was already there.
        Assert.True(SpriteCache.Store(() => SceneryArt.Background(1)));
        Assert.True(SpriteCache.Store(() => EndingPictureArt.Stage(2, 7)));
        foreach (var f in files) Assert.Equal(Old, File.GetLastWriteTimeUtc(f));

        // What was stored is what a cold bake gives.
        AssertSame(cold[0], SceneryArt.Background(1));
        AssertSame(cold[1], EndingPictureArt.Stage(2, 7));
        foreach (var f in files) Assert.Equal(Old, File.GetLastWriteTimeUtc(f));
    }

    // Pictures the first frames show that are registered as resources rather than in the art library.
    [Theory]
    [InlineData(SplashSceneBuilder.LogoPrefix + nameof(BuildType.CASUAL))]
    [InlineData(SplashSceneBuilder.LogoPrefix + nameof(BuildType.PUBLISH))]
    [InlineData(ArtKeys.Figure.Tears)]
    public void ResourcesShownAtStartAreLoadedFromTheCacheOnTheNextStart(string path)
    {
        static Sprite Start(string path)
        {
            Resources.ResetAll();
            SplashSceneBuilder.Register();
            FigureArt.Register();
            return Resources.Load<Sprite>(path)!;
        }
        try
        {
            var baked = Start(path);
            var files = Directory.GetFiles(ArtDiskCache.Folder!);
            // Two registrations ran but one file exists: registering a picture does not bake it,
            // loading does.
            Assert.Single(files);
            File.SetLastWriteTimeUtc(files[0], Old);
            SpriteCache.Clear();
            AssertSame(baked, Start(path));
            Assert.Equal(Old, File.GetLastWriteTimeUtc(files[0]));
        }
        finally { Resources.ResetAll(); }
    }

    public enum Spoil { Truncated, ByteFlipped, Empty, OtherFormat }

    [Theory]
    [InlineData(Spoil.Truncated)]
    [InlineData(Spoil.ByteFlipped)]
    [InlineData(Spoil.Empty)]
    [InlineData(Spoil.OtherFormat)]
    public void ASpoiledFileIsIgnoredAndBakedAgain(Spoil spoil)
    {
        var baked = Sample();
        foreach (var file in Directory.GetFiles(ArtDiskCache.Folder!))
        {
            var bytes = File.ReadAllBytes(file);
            // Each case damages the file differently. ByteFlipped changes a single bit a third of
            // the way in, for example in byte 100 of a 300-byte file, and leaves the length alone,
            // so a length check would not notice it.
            switch (spoil)
            {
                case Spoil.Truncated: bytes = bytes[..(bytes.Length / 2)]; break;
                case Spoil.ByteFlipped: bytes[bytes.Length / 3] ^= 0x40; break;
                case Spoil.Empty: bytes = []; break;
                case Spoil.OtherFormat: bytes = System.Text.Encoding.UTF8.GetBytes("\x89PNG not a sprite file, but long enough to be read"); break;
            }
            File.WriteAllBytes(file, bytes);
            // Stamped after the write, since writing sets the time to now; the later check needs
            // the old time to see that the file was replaced.
            File.SetLastWriteTimeUtc(file, Old);
        }
        SpriteCache.Clear();
        var again = Sample();
        for (int i = 0; i < baked.Length; i++) AssertSame(baked[i], again[i]);
        // The bake wrote the files afresh: a third start loads them.
        foreach (var f in Directory.GetFiles(ArtDiskCache.Folder!)) Assert.NotEqual(Old, File.GetLastWriteTimeUtc(f));
        SpriteCache.Clear();
        var third = Sample();
        for (int i = 0; i < baked.Length; i++) AssertSame(baked[i], third[i]);
    }

    [Fact]
    public void EachBuildOfTheArtCodeHasItsOwnFolderAndOldOnesGo()
    {
        Assert.Equal(Path.Combine(_root, ArtDiskCache.BuildKey()), ArtDiskCache.Folder);
        Assert.Matches("^[0-9a-f]{12}-[0-9a-f]{12}$", ArtDiskCache.BuildKey());
        Sample();
        // The name has the same form as a build key, two groups of twelve hex digits, so it passes
        // for the folder of another build.
        var old = Path.Combine(_root, "0123456789ab-0123456789ab");
        Directory.CreateDirectory(old);
        File.WriteAllBytes(Path.Combine(old, "bg.0-00000000.bin"), [1, 2, 3]);
        // Enabling is what removes the other builds' folders; the folder of the current build
        // keeps its files, although the same root is enabled a second time.
        ArtDiskCache.Enable(_root);
        Assert.False(Directory.Exists(old));
        Assert.NotEmpty(Directory.GetFiles(ArtDiskCache.Folder!));
    }
}
