namespace ShapeBridge.Engine.Core;

/// <summary>Process-wide facts and notices: save folder, frame rate target, focus, pause and quit.</summary>
public static class Application
{
    private static readonly bool s_registered = EngineState.Register(Reset);

    public static int TargetFrameRate { get; set; } = 60;

    /// <summary>The save folder; the host sets it before the first scene.</summary>
    public static string PersistentDataPath { get; set; } = DefaultDataPath();

    public static string Version { get; set; } = "1.0.0";
    public static string Identifier { get; set; } = "com.shapebridge.game";
    public static bool IsHeadless { get; set; } = true;
    public static bool IsFocused { get; private set; } = true;
    // Set from a signal handler's thread, read by the frame loop.
    private static volatile bool s_quitRequested;

    public static bool QuitRequested => s_quitRequested;

    /// <summary>True once the quit notice has gone out; it goes out once per run.</summary>
    public static bool QuitNotified { get; private set; }

    /// <summary>Raised when the app is about to quit.</summary>
    public static event Action? Quitting;

    public static void Quit() => s_quitRequested = true;

    public static void NotifyFocus(bool focused)
    {
        // Repeated notices are dropped. Focus starts as true, so a first notice of true reaches
        // nobody.
        if (IsFocused == focused) return;
        IsFocused = focused;
        SceneManager.Broadcast(focused ? s_focusOn : s_focusOff);
    }

    /// <summary>
    /// Keeps no state, unlike focus, so each call is broadcast even if nothing changed.
    /// </summary>
    public static void NotifyPause(bool paused) => SceneManager.Broadcast(paused ? s_pauseOn : s_pauseOff);

    public static void NotifyQuit()
    {
        if (QuitNotified) return;
        QuitNotified = true;
        SceneManager.Broadcast(s_quit);
        Quitting?.Invoke();
    }

    internal static void Reset() { s_quitRequested = false; QuitNotified = false; IsFocused = true; Quitting = null; }

    /// <summary>
    /// Runs while the static fields are being initialised, before the delegates below are assigned,
    /// so it must not use them.
    /// </summary>
    public static string DefaultDataPath()
    {
        var env = Environment.GetEnvironmentVariable("SHAPEBRIDGE_DATA");
        // The override is used as it stands, with no "ShapeBridge" subfolder added.
        if (!string.IsNullOrEmpty(env)) return env;
        var home = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (string.IsNullOrEmpty(home)) home = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(home, "ShapeBridge");
    }

    private static readonly Action<Behaviour> s_focusOn = static b => b.OnApplicationFocus(true);
    private static readonly Action<Behaviour> s_focusOff = static b => b.OnApplicationFocus(false);
    private static readonly Action<Behaviour> s_pauseOn = static b => b.OnApplicationPause(true);
    private static readonly Action<Behaviour> s_pauseOff = static b => b.OnApplicationPause(false);
    private static readonly Action<Behaviour> s_quit = static b => b.OnApplicationQuit();
}
