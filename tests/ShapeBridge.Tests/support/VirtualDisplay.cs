using System.Diagnostics;

namespace ShapeBridge.Tests.Support;

/// <summary>
/// An X display for a game window in a child process: the one in DISPLAY, else a private Xvfb server on a
/// free display number (started here rather than through xvfb-run, so signals reach the game itself).
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process? _server;

    private VirtualDisplay(string name, Process? server)
    {
        Name = name;
        _server = server;
    }

    /// <summary>The value for DISPLAY, for example ":12".</summary>
    public string Name { get; }

    public static VirtualDisplay Open()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing)) return new VirtualDisplay(existing, null);
        Assert.True(File.Exists("/usr/bin/Xvfb"), "The window tests need Xvfb (apt-get install -y xvfb).");
        var psi = new ProcessStartInfo("Xvfb", "-displayfd 1 -screen 0 1024x1024x24 -nolisten tcp")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var server = Process.Start(psi)!;
        server.ErrorDataReceived += static (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(line.Result))
        {
            server.Kill();
            Assert.Fail("Xvfb did not report a display within 20 s.");
        }
        return new VirtualDisplay(":" + line.Result!.Trim(), server);
    }

    public void Dispose()
    {
        if (_server is null) return;
        try { _server.Kill(); } catch (InvalidOperationException) { }
        _server.WaitForExit();
        _server.Dispose();
    }
}
