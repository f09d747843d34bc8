/*
 * Runs the built program in a process of its own with an empty attribution token, and checks that
 * each headless command exits with an error code and writes the splash's message to standard
 * error, without a stack trace.
 */
using System.Diagnostics;
using Ombrix;

namespace ShapeBridge.Tests.Sdk.Boot;

/// <summary>The headless commands run the SDK start-up the splash would run; when it stops they say why, as the splash does.</summary>
public sealed class HeadlessStartTests
{
    [Theory]
    [InlineData("verify-levels", "1")]
    [InlineData("bench")]
    public async Task AnEmptyAttributionTokenStopsTheCommandWithTheSplashMessage(params string[] command)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "ShapeBridge.dll"));
        foreach (var a in command) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add("--Ombrix:adjustAppToken=");
        using var process = Process.Start(psi)!;
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        // Both streams are read at the same time: if one were left unread, its pipe could fill and
        // block the child before it exits. The shared token ends the wait after two minutes.
        var output = process.StandardOutput.ReadToEndAsync(timeout.Token);
        var error = await process.StandardError.ReadToEndAsync(timeout.Token);
        await process.WaitForExitAsync(timeout.Token);
        var text = await output + error;

        Assert.NotEqual(0, process.ExitCode);
        Assert.NotEqual(134, process.ExitCode);
        Assert.Contains(SplashScene.StartupErrorText(AdjustManager.ERROR_NO_TOKEN), error);
        Assert.DoesNotContain("Unhandled exception", text);
        Assert.DoesNotContain("   at ", text);
    }
}
