using ShapeBridge.Content.Art;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Hosting;
using ShapeBridge.Settings;

namespace ShapeBridge.Commands;

/// <summary>Opens the game window on the splash, which starts the SDK and then loads the game scene.</summary>
public static class PlayCommand
{
    public static int Run(List<string> args)
    {
        var dataDir = AppSettings.DataDirectory;
        WindowHostOptions options;
        try { options = WindowHostOptions.Parse(args) with { PlacementPath = Path.Combine(dataDir, "window.txt"), Icon = AppIconArt.Bake }; }
        catch (ArgumentException e) { throw new StartupException(e.Message); }
        if (!WindowHost.CanOpenWindow(out var why)) throw new StartupException(why);
        GameBoot.Initialize(dataDir);
        Logs.GameLog.Start(dataDir);
        // Bake the art on the other cores while the splash shows, so the game scene opens at once.
        _ = Task.Run(() => ArtRegistry.BakeAll())
            .ContinueWith(static t => Debug.LogException(t.Exception!), TaskContinuationOptions.OnlyOnFaulted);
        try
        {
            return new WindowHost(options).Run(GameBoot.SplashSceneName);
        }
        finally
        {
            Logs.GameLog.Stop();
            GameBoot.Shutdown();
        }
    }
}
