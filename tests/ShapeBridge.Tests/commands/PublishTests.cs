using System.Diagnostics;
using ShapeBridge.Tests.Content.Art;

namespace ShapeBridge.Tests.Commands;

/// <summary>The player's package: the linux-x64 publish recipe gives one program that runs without the SDK's help.</summary>
public sealed class PublishTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sb-publish-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private static async Task<(int Exit, string Output)> Run(string file, string? workingDirectory, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = workingDirectory ?? "" };
        foreach (var a in args) psi.ArgumentList.Add(a);
        // The published program must not lean on an installed runtime.
        psi.Environment.Remove("DOTNET_ROOT");
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(5));
        await p.WaitForExitAsync(timeout.Token);
        return (p.ExitCode, await stdout + await stderr);
    }

    [Fact]
    public async Task TheLinuxPublishIsOneSelfContainedProgramThatVerifiesALevel()
    {
        var root = AppIconTests.RepositoryRoot();
        var output = Path.Combine(_dir, "out");
        // Its own artifacts folder, so the publish does not touch the build the tests run from.
        // At the lowest priority: the ahead-of-time compile takes every core for a while, and tests that run
        // beside it with time limits (a headless browser) must not starve.
        var (exit, log) = await Run("nice", root, "-n", "19", "dotnet", "publish", Path.Combine(root, "src", "ShapeBridge"), "-c", "Release", "-r", "linux-x64",
            "--artifacts-path", Path.Combine(_dir, "artifacts"), "-o", output, "-nologo");
        Assert.True(exit == 0, "publish failed:\n" + log);

        var program = Path.Combine(output, "ShapeBridge");
        Assert.True(File.Exists(program));
        Assert.False(File.Exists(Path.Combine(output, "ShapeBridge.dll")), "not a single file");
        Assert.False(File.Exists(Path.Combine(output, "libcoreclr.so")), "the runtime lies beside the program instead of inside it");
        foreach (var beside in new[] { "fonts/DejaVuSans.ttf", "fonts/LICENSE", "content/levels", "appsettings.json", "shapebridge.desktop", "shapebridge.png" })
            Assert.True(File.Exists(Path.Combine(output, beside)) || Directory.Exists(Path.Combine(output, beside)), beside + " is not in the package");

        var (verified, text) = await Run(program, _dir, "verify-levels", "1");
        Assert.True(verified == 0, "verify-levels 1 failed:\n" + text);
        Assert.Contains("verify-levels: all 1 won", text);
        // A made level is proven by the package too (the workshop starts this same program for it).
        var made = Path.Combine(_dir, "plank" + ShapeBridge.Game.Workshop.LevelShare.FileExtension);
        File.WriteAllText(made, ShapeBridge.Game.Workshop.LevelShare.ToText(ShapeBridge.Tests.Game.Workshop.WorkshopFixtures.Plank()));
        var (solved, solveText) = await Run(program, _dir, "solve", made, "--seconds", "60");
        Assert.True(solved == 0, "solve failed:\n" + solveText);
        Assert.Contains("verdict proven", solveText);
        var (versionExit, version) = await Run(program, _dir, "--version");
        Assert.Equal(0, versionExit);
        Assert.Equal("ShapeBridge " + BuildVersion.Current, version.Trim());
    }
}
