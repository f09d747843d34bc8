using ShapeBridge.Engine.Hosting;

namespace ShapeBridge.Commands;

/// <summary>Opens the game window.</summary>
public static class PlayCommand
{
    public static int Run(List<string> args)
    {
        var dataDir = Program.TakeDataDir(args);
        var options = WindowHostOptions.Parse(args);
        GameBoot.Initialize(dataDir);
        try
        {
            return new WindowHost(options).Run(GameBoot.GameSceneName);
        }
        finally
        {
            GameBoot.Shutdown();
        }
    }
}
