using ShapeBridge.Content;
using ShapeBridge.Content.Sound;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Hosting;
using ShapeBridge.Engine.Storage;
using ShapeBridge.Settings;

namespace ShapeBridge;

/// <summary>Brings the game up: save folder, content, scenes. The same path for the window, the verifier and tests.</summary>
public static class GameBoot
{
    public const string GameSceneName = "NormalGamePlayScene";

    /// <summary>The window opens here; the splash starts the SDK and moves on to the game scene after 3 s.</summary>
    public const string SplashSceneName = "Splash";

    /// <summary>Level texts and their stored solutions, copied beside the app.</summary>
    public static string LevelFolder => Path.Combine(AppContext.BaseDirectory, "content", "levels");

    /// <summary>Points the engine at the save folder, registers every resource and scene and starts making the sounds.</summary>
    public static void Initialize(string dataDir)
    {
        OpenSaveFolder(dataDir);
        RegisterContent();
        _ = GameSounds.Prepare();
    }

    /// <summary>Checks and claims the save folder and opens the store in it.</summary>
    public static void OpenSaveFolder(string dataDir)
    {
        SaveFolder.Open(dataDir);
        SetVersion();
    }

    /// <summary>Checks and claims the save folder; <see cref="PlayerPrefs.OpenClaimed"/> opens the store.</summary>
    public static void ClaimSaveFolder(string dataDir)
    {
        SaveFolder.Claim(dataDir);
        SetVersion();
    }

    // The SDK and both servers read the version from here.
    private static void SetVersion() => Application.Version = BuildVersion.Current;

    /// <summary>Registers every resource and scene; the sounds are made on first use or by <see cref="GameSounds.Prepare"/>.</summary>
    public static void RegisterContent()
    {
        Resources.ResetAll();
        Resources.AddTextFolder(LevelFolder);
        ContentRegistry.RegisterAll();
    }

    /// <summary>
    /// A headless engine with the game scene loaded and started. Headless runs skip the splash, so unless told
    /// not to they run the SDK start-up the splash would run first: the game's logging and ad calls then behave
    /// as in the window.
    /// </summary>
    public static HeadlessHost StartHeadless(string dataDir, ManualClock? clock = null, bool startSdk = true)
    {
        var host = new HeadlessHost(clock);
        Initialize(dataDir);
        if (startSdk) StartSdk();
        SceneManager.LoadSceneImmediate(GameSceneName);
        host.Frames(1);
        host.Frames(1);
        return host;
    }

    // Headless there is no splash to show why start-up stopped: the same words go to the caller as a start-up problem.
    private static void StartSdk()
    {
        try
        {
            Ombrix.OmbrixSdk.RuntimeInit();
        }
        catch (Exception e) when (e is not StartupException)
        {
            // As on the splash: whatever stops the SDK's start-up stops the game with its message.
            throw new StartupException(Ombrix.SplashScene.StartupErrorText(e.Message));
        }
    }

    public static void Shutdown()
    {
        EngineLoop.ResetAll();
        PlayerPrefs.Close();
    }
}
