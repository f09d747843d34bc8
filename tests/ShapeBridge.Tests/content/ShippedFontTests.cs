/*
 * Checks that FontLibrary resolves to the shipped font files and that the drawn picture does not
 * depend on the fonts installed on the machine. The second test runs the program twice in a
 * separate process, once in the usual environment and once with fontconfig's tools hidden and its
 * configuration empty, then compares the two screenshots pixel by pixel.
 */
using ShapeBridge.Engine.Rendering;
using ShapeBridge.Engine.Tests.Hosting;

namespace ShapeBridge.Tests.Content;

/// <summary>The game draws its text with the font files it ships, whatever the machine has.</summary>
public sealed class ShippedFontTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sb-font-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The first test never creates the folder; the resulting DirectoryNotFoundException is an
        // IOException, so it is swallowed here too.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void TheShippedFilesAreUsedAndTheirLicenceIsBesideThem()
    {
        Assert.Equal(Path.Combine(FontLibrary.ShippedFolder, FontLibrary.RegularFile), FontLibrary.PathOf(FontStyle.Regular));
        Assert.Equal(Path.Combine(FontLibrary.ShippedFolder, FontLibrary.BoldFile), FontLibrary.PathOf(FontStyle.Bold));
        Assert.NotNull(FontLibrary.MetricsOf(FontStyle.Bold));
        Assert.Contains("Bitstream Vera", File.ReadAllText(Path.Combine(FontLibrary.ShippedFolder, "LICENSE")));
    }

    [Fact]
    public void WithoutFontconfigTheWindowDrawsTheSamePicture()
    {
        // A PATH with every tool of this one but fontconfig's, and a fontconfig that knows no fonts.
        var bin = Path.Combine(_dir, "bin");
        Directory.CreateDirectory(bin);
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (!Directory.Exists(dir)) continue;
            foreach (var tool in Directory.EnumerateFiles(dir))
            {
                var name = Path.GetFileName(tool);
                // The first directory on PATH that holds a name wins, as in a normal lookup;
                // linking the name a second time would throw.
                if (name.StartsWith("fc-", StringComparison.Ordinal) || File.Exists(Path.Combine(bin, name))) continue;
                File.CreateSymbolicLink(Path.Combine(bin, name), tool);
            }
        }
        Assert.False(File.Exists(Path.Combine(bin, "fc-match")));
        var emptyConfig = Path.Combine(_dir, "fonts.conf");
        File.WriteAllText(emptyConfig, "<?xml version=\"1.0\"?><fontconfig></fontconfig>");

        // Both runs draw 200 frames with a fixed step of 0.0166, about 3.3 seconds of game time,
        // so the screenshots show the same moment. Separate data folders keep one run's saves from
        // the other.
        PngImage Shot(string name, IReadOnlyDictionary<string, string>? env)
        {
            var shot = Path.Combine(_dir, name + ".png");
            var (exit, output) = WindowProcess.Run(typeof(Program).Assembly.Location,
                new[] { "--data-dir", Path.Combine(_dir, name), "--frames", "200", "--fixed-dt", "0.0166", "--screenshot", shot }, environment: env);
            Assert.True(exit == 0, name + " exited with " + exit + ":\n" + output);
            return PngImage.Load(shot);
        }

        var usual = Shot("usual", null);
        var bare = Shot("bare", new Dictionary<string, string> { ["PATH"] = bin, ["FONTCONFIG_FILE"] = emptyConfig });
        Assert.Equal((usual.Width, usual.Height), (bare.Width, bare.Height));
        int differing = 0;
        for (int i = 0; i < usual.Rgba.Length; i += 4)
            if (Math.Abs(usual.Rgba[i] - bare.Rgba[i]) + Math.Abs(usual.Rgba[i + 1] - bare.Rgba[i + 1]) + Math.Abs(usual.Rgba[i + 2] - bare.Rgba[i + 2]) > 24) differing++;
        // Rgba holds four bytes per pixel, so the limit is one pixel in a thousand: a 1000 by 1000
        // picture may have up to 999 differing pixels.
        Assert.True(differing < usual.Rgba.Length / 4 / 1000, differing + " pixels differ");
    }
}
