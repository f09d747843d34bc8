using System.Diagnostics;

namespace ShapeBridge.Engine.Tests.Hosting;

/// <summary>
/// Runs a .NET program that opens a window in a child process: directly when there is a display,
/// else under xvfb-run. Shared by the engine's and the game's window smoke tests.
/// </summary>
internal static class WindowProcess
{
    public static (int Exit, string Output) Run(string dll, IEnumerable<string> programArgs, int timeoutMs = 180_000,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        var args = new List<string>();
        string file;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) file = dotnet;
        else
        {
            var xvfb = FindOnPath("xvfb-run");
            Assert.True(xvfb is not null,
                "The window smoke test needs an X display: set DISPLAY, or install xvfb-run (apt-get install -y xvfb xauth).");
            file = xvfb!;
            args.AddRange(new[] { "-a", "-s", "-screen 0 1024x1024x24", dotnet });
        }
        args.Add(dll);
        args.AddRange(programArgs);
        var psi = new ProcessStartInfo(file, args) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (environment is not null) foreach (var (k, v) in environment) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"The window program did not exit within {timeoutMs / 1000} s.");
        }
        p.WaitForExit();
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    public static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>Colours in the picture, at 5 bits a channel: a blank or failed frame has a handful.</summary>
    public static int DistinctColours(PngImage png)
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < png.Rgba.Length; i += 4)
            seen.Add((png.Rgba[i] >> 3) << 10 | (png.Rgba[i + 1] >> 3) << 5 | png.Rgba[i + 2] >> 3);
        return seen.Count;
    }
}
