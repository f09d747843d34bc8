/*
 * Starts the level authoring scene, either in a window through `Run` or without one through
 * `StartHeadless`. Both go through `Prepare`, which boots the game on a data folder and fills the
 * tool's level folder before the scene loads. `Run` turns expected start failures into
 * `StartupException` and shuts the game down when the window closes.
 */
using ShapeBridge.Content.Tool;
using ShapeBridge.Content.Art;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Hosting;
using ShapeBridge.Settings;

namespace ShapeBridge.Commands;

/// <summary>Opens the level authoring scene: one panel per tool level text; O saves every panel.</summary>
public static class ToolCommand
{
    public static int Run(List<string> args)
    {
        var dataDir = AppSettings.DataDirectory;
        WindowHostOptions options;
        // The placement path and icon are set after parsing, so they replace whatever the
        // arguments gave for them.
        try { options = WindowHostOptions.Parse(args) with { PlacementPath = Path.Combine(dataDir, "tool-window.txt"), Icon = AppIconArt.Bake }; }
        catch (ArgumentException e) { throw new StartupException(e.Message); }
        // Checked before `Prepare`, so a machine that cannot open a window gets no level texts
        // copied.
        if (!WindowHost.CanOpenWindow(out var why)) throw new StartupException(why);
        Prepare(dataDir, Console.Out);
        Logs.GameLog.Start(dataDir);
        try
        {
            return new WindowHost(options).Run(ToolSceneBuilder.SceneName);
        }
        catch (WindowUnavailableException e) { throw new StartupException(e.Message); }
        finally
        {
            // Runs after a normal close and after a failure alike; the log stops before the game
            // shuts down.
            Logs.GameLog.Stop();
            GameBoot.Shutdown();
        }
    }

    /// <summary>Content, the tool's folder of level texts (copied from the game's on first use) and its resources.</summary>
    public static void Prepare(string dataDir, TextWriter output)
    {
        DebugSetting.EnableUnlessSet();
        GameBoot.Initialize(dataDir);
        // Must come before the seeding below, which writes into this folder: a plain file in its
        // place is reported with advice.
        FolderCheck.Require(Game.Progress.ToolLevelController.LevelFolder, "tool's level folder",
            "Move that file away, or choose another save folder with --data-dir PATH.");
        ToolShapeIcons.RegisterMissing();
        var copied = ToolLevelFiles.SeedFrom(GameBoot.LevelFolder);
        ToolLevelFiles.AddResources();
        if (copied > 0) output.WriteLine($"tool: copied {copied} level texts into {Game.Progress.ToolLevelController.LevelFolder}");
        output.WriteLine($"tool: editing {Game.Progress.ToolLevelController.LevelFolder}; press O to save every level");
    }

    /// <summary>The authoring scene without a window, for tests.</summary>
    public static HeadlessHost StartHeadless(string dataDir, TextWriter output)
    {
        // The caller owns the returned host, and `GameBoot.Shutdown` is not called here as it is
        // in `Run`.
        var host = new HeadlessHost();
        Prepare(dataDir, output);
        SceneManager.LoadSceneImmediate(ToolSceneBuilder.SceneName);
        // Two frames run first, so the caller receives a scene that has already been updating.
        host.Frames(2);
        return host;
    }
}
