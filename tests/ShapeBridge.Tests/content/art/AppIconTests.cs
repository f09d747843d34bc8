/*
 * Bakes the program's icon and checks its transparency and variety of colour, then compares its
 * PNG encoding with the file kept for the Linux desktop entry. The second test can also rewrite
 * that file when an environment variable asks for it.
 */
using ShapeBridge.Content.Art;
using ShapeBridge.Engine.Baking;

namespace ShapeBridge.Tests.Content.Art;

/// <summary>The program's icon: a picture, not a blank tile, and the desktop entry's copy is the same drawing.</summary>
public sealed class AppIconTests
{
    [Fact]
    public void TheIconIsOpaqueInItsMiddleTransparentInItsCornersAndManyColoured()
    {
        var icon = AppIconArt.Bake();
        Assert.Equal((AppIconArt.Size, AppIconArt.Size), (icon.Width, icon.Height));
        byte Alpha(int x, int y) => icon.Pixels[(y * icon.Width + x) * 4 + 3];
        Assert.Equal(0, Alpha(0, 0));
        Assert.Equal(0, Alpha(icon.Width - 1, icon.Height - 1));
        Assert.Equal(255, Alpha(icon.Width / 2, icon.Height / 2));
        var colours = new HashSet<int>();
        // Keeps the top four bits of each channel, so slight shading does not count as a new
        // colour: F3, 80, 1C becomes F81. Pixels that are not fully opaque are left out.
        for (int i = 0; i < icon.Pixels.Length; i += 4)
            if (icon.Pixels[i + 3] == 255) colours.Add(icon.Pixels[i] >> 4 << 8 | icon.Pixels[i + 1] >> 4 << 4 | icon.Pixels[i + 2] >> 4);
        Assert.True(colours.Count >= 8, colours.Count + " colours");
    }

    [Fact]
    public void TheDesktopEntrysIconIsTheDrawnOne()
    {
        var root = RepositoryRoot();
        var committed = Path.Combine(root, "packaging", "linux", "shapebridge.png");
        var icon = AppIconArt.Bake();
        using var fresh = new MemoryStream();
        PngEncoder.Write(icon.Width, icon.Height, icon.Pixels, fresh);
        // After a change to the drawing: SHAPEBRIDGE_WRITE_ICON=1 dotnet test --filter AppIcon writes the new file.
        if (Environment.GetEnvironmentVariable("SHAPEBRIDGE_WRITE_ICON") == "1") File.WriteAllBytes(committed, fresh.ToArray());
        Assert.True(File.Exists(committed), committed + " is missing");
        // The files must match byte for byte, so a change in PngEncoder's output also calls for
        // writing the icon again, even if the drawing is the same.
        Assert.Equal(fresh.ToArray(), File.ReadAllBytes(committed));
        Assert.Contains("Icon=shapebridge", File.ReadAllText(Path.Combine(root, "packaging", "linux", "shapebridge.desktop")));
    }

    /// <summary>
    /// Climbs from the test's output folder to the nearest parent holding the solution file, and
    /// throws once the root is passed without finding it.
    /// </summary>
    internal static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "ShapeBridge.slnx"))) return dir.FullName;
        throw new InvalidOperationException("No ShapeBridge.slnx above " + AppContext.BaseDirectory);
    }
}
