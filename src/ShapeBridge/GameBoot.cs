using ShapeBridge.Content;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Hosting;
using ShapeBridge.Engine.Storage;

namespace ShapeBridge;

/// <summary>Brings the game up: save folder, content, scenes. The same path for the window, the verifier and tests.</summary>
public static class GameBoot
{
    public const string GameSceneName = "NormalGamePlayScene";

    /// <summary>Level texts and their stored solutions, copied beside the app.</summary>
    public static string LevelFolder => Path.Combine(AppContext.BaseDirectory, "content", "levels");

    /// <summary>Points the engine at the save folder and registers every resource and scene.</summary>
    public static void Initialize(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        Application.PersistentDataPath = dataDir;
        PlayerPrefs.Open(dataDir);
        Resources.ResetAll();
        Resources.AddTextFolder(LevelFolder);
        ContentRegistry.RegisterAll();
    }

    /// <summary>A headless engine with the game scene loaded and started.</summary>
    public static HeadlessHost StartHeadless(string dataDir, ManualClock? clock = null)
    {
        var host = new HeadlessHost(clock);
        Initialize(dataDir);
        SceneManager.LoadSceneImmediate(GameSceneName);
        host.Frames(2);
        return host;
    }

    public static void Shutdown()
    {
        EngineLoop.ResetAll();
        PlayerPrefs.Close();
    }
}
