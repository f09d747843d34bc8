using System.Globalization;
using ShapeBridge.Tests.Support;

namespace ShapeBridge.Tests.Commands;

/// <summary>
/// The game in its window, ended by SIGTERM, by SIGINT or by its own frame limit (the way out that closing the
/// window takes): the quit path runs once, "LastOnline" is stored, and the exit code is 0.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class QuitPathTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sb-quit-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("SIGTERM", 15, false)]
    [InlineData("SIGINT", 2, false)]
    // As timeout and some session managers send it: to the process and to its group, so it comes twice.
    [InlineData("SIGTERM twice", 15, true)]
    [InlineData("frame limit", 0, false)]
    public void EndingThePlayingGameStoresLastOnlineOnceAndExitsZero(string how, int signal, bool twice)
    {
        using var display = VirtualDisplay.Open();
        var args = new List<string> { "--data-dir", _dir };
        // The splash takes 3 s; a frame limit well past it ends the run in the level.
        if (signal == 0) args.AddRange(new[] { "--frames", "300" });
        var started = DateTime.Now;
        using var game = GameProcess.Start(args, environment: new Dictionary<string, string> { ["DISPLAY"] = display.Name });
        game.WaitForLine("PLAY - 1", TimeSpan.FromSeconds(90));
        if (signal != 0) game.Signal(signal);
        if (twice)
        {
            // Far inside the one-request window, but after the first has reached the game.
            Thread.Sleep(30);
            game.Signal(signal);
        }

        var exit = game.WaitForExit(TimeSpan.FromSeconds(30));
        Assert.True(exit == 0, $"{how}: exit {exit}\n{game.Output}");
        Assert.Equal(1, game.CountLines("Quitting"));
        var stored = SaveFiles.ReadString(_dir, "LastOnline");
        Assert.False(string.IsNullOrEmpty(stored), $"{how}: \"LastOnline\" was not stored\n{game.Output}");
        var at = DateTime.ParseExact(stored!, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
        Assert.InRange(at, started.AddSeconds(-1), DateTime.Now.AddSeconds(1));
    }
}
