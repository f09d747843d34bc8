using Ombrix;
using Ombrix.Telemetry;
using OmbrixCommon;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Storage;
using ShapeBridge.Game.LevelPlay;
using ShapeBridge.Game.Progress;
using ShapeBridge.Settings;
using ShapeBridge.Tests.Support;
using ShapeBridge.Tests.Telemetry.Socket;

namespace ShapeBridge.Tests.Game.Progress;

/// <summary>The running game with <c>GameServer:Address</c> set to a real game server on loopback, or to nothing.</summary>
internal sealed class LeaderboardWorld : IDisposable
{
    public TestWorld World { get; }
    public GameServer? Server { get; private set; }

    /// <summary>Boots the game against <paramref name="address"/> ("" for none).</summary>
    public LeaderboardWorld(string address, GameServer? server = null)
    {
        Server = server;
        BasePref<RemotePref>.Forget();
        OmbrixSdk.ResetState();
        OmbrixSdk.ResetLeaderboardQueries();
        AppSettings.Set(SettingKeys.GameServerAddress, address);
        World = TestWorld.Game();
    }

    public static LeaderboardWorld WithServer(GameServerMode mode = GameServerMode.Memory)
    {
        var server = GameServer.Start(mode: mode);
        try { return new LeaderboardWorld(server.Address, server); }
        catch { server.Dispose(); throw; }
    }

    public void StartServerOn(int port) => Server = GameServer.Start(port);

    public bool RunUntil(Func<bool> condition, double seconds = 10) => RealTime.RunUntil(World.Host, condition, seconds);

    public void RunFor(double seconds) => RealTime.RunFor(World.Host, seconds);

    /// <summary>Unlocks levels up to <c>stars.Length + 1</c> with the given best stars each, and plays the last.</summary>
    public static void SetStars(params int[] stars)
    {
        var data = DataController.Instance!;
        var last = stars.Length + 1;
        PlayerPrefs.SetString(DataController.PrefsKey, "{\"nMaxUnlockedLevel\":" + last + ",\"nLevel\":" + last + "}");
        data.LoadVariables();
        for (int i = 0; i < stars.Length; i++) data.SetStar(i + 1, stars[i]);
        NormalGamePlaySceneController.Instance!.LoadCurrentLevel();
    }

    /// <summary>Opens the map with its button, then the leaderboard with the map's button, both pressed through the pointer.</summary>
    public LeaderboardController OpenFromMap()
    {
        // Level 1's tutorial keeps the map button hidden.
        if (DataController.Instance!.GetMaxUnlockedLevel() < 2) SetStars(0);
        World.RunFor(1.5f);
        Pointer.Tap(World, NormalGamePlaySceneController.Instance!.s_oButtonMap!.Transform);
        World.RunFor(0.5f);
        var map = MapController.Instance;
        Assert.NotNull(map);
        Pointer.Tap(World, map!.Transform.FindDeep("ButtonLeaderboard")!);
        var popup = LeaderboardController.Instance;
        Assert.NotNull(popup);
        World.Frames(1);
        return popup!;
    }

    public void Dispose()
    {
        World.Dispose();
        OmbrixSdk.ResetLeaderboardQueries();
        OmbrixSdk.ResetState();
        BasePref<RemotePref>.Forget();
        Server?.Dispose();
    }
}
