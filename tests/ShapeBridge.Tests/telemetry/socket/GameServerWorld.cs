/*
 * Sets up what one socket test needs and takes it down again: a headless engine, a preference
 * store in a temporary folder of its own, captured console lines and a running game server. A test
 * builds the world, calls CreateLogger for a connected client, and then advances frames with
 * RunUntil or RunFor.
 */
using Ombrix;
using Ombrix.Telemetry;
using OmbrixCommon;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Hosting;
using ShapeBridge.Engine.Storage;
using ShapeBridge.Tests.Support;

namespace ShapeBridge.Tests.Telemetry.Socket;

/// <summary>A fresh engine, store and game server for one test; the client under test is made with <see cref="CreateLogger"/>.</summary>
public sealed class GameServerWorld : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "sb-socket-" + Guid.NewGuid().ToString("N"));

    public HeadlessHost Host { get; } = new();
    public GameServer Server { get; }
    public ConsoleLines Console { get; } = new();
    /// <summary>
    /// Read when the world is built, so it must be created on the thread that later runs the
    /// frames.
    /// </summary>
    public int MainThreadId { get; } = Environment.CurrentManagedThreadId;

    public GameServerWorld(GameServerMode mode = GameServerMode.Memory)
    {
        Server = GameServer.Start(mode: mode);
        PlayerPrefs.Open(_folder);
        // These statics outlive a test, so they are reset here as well as in Dispose.
        BasePref<RemotePref>.Forget();
        OmbrixSdk.ResetState();
        OmbrixSdk.ResetLeaderboardQueries();
    }

    /// <summary>A client placed in the scene as a maker would, started and connected.</summary>
    public ServerLogger CreateLogger(bool waitForSession = true, params string[] userProperties)
    {
        var go = new GameObject("ServerLogger");
        var logger = go.AddComponent<ServerLogger>();
        // Set before the first frame, in which the client starts and needs its address.
        logger.serverAddress = Server.Address;
        logger.userProperties = userProperties;
        Host.Frame();
        if (waitForSession) Assert.True(RunUntil(() => RemotePref.Instance.AccessToken is not null && Server.ReceivedMessages("init_session").Count > 0), "no session: " + Server.Output);
        return logger;
    }

    public bool RunUntil(Func<bool> condition, double seconds = 10) => RealTime.RunUntil(Host, condition, seconds);

    public void RunFor(double seconds) => RealTime.RunFor(Host, seconds);

    public void Dispose()
    {
        EngineLoop.ResetAll();
        OmbrixSdk.ResetLeaderboardQueries();
        OmbrixSdk.ResetState();
        BasePref<RemotePref>.Forget();
        Console.Dispose();
        Server.Dispose();
        PlayerPrefs.Close();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }
}
