using Ombrix;
using Ombrix.Telemetry;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Storage;
using ShapeBridge.LogServer;
using ShapeBridge.Settings;
using ShapeBridge.Tests.Support;

namespace ShapeBridge.Tests.Sdk;

/// <summary>The game scene with the SDK's telemetry started first, as the start-up sequence does.</summary>
[Collection("Engine")]
public sealed class GameTelemetryTests
{
    [Fact]
    public async Task TheGamesLevelStartReachesTheLogServer()
    {
        await using var server = await LogServerHost.StartAsync();
        using var w = new SdkWorld("1.12");
        AppSettings.Set(SettingKeys.LogServerBaseUrl, server.BaseUrl);
        GameBoot.Initialize(w.Folder);
        PlayerPrefs.SetInt(OmbrixSdk.PREF_COUNT_PLAY, 11);

        OmbrixSdk.InitTimeFirstOpen();
        OmbrixSdk.InitCountPlay();
        OmbrixLog.Init();
        AdjustManager.Init();
        FirebaseManager.Init();
        OmbrixSdk.isInitialized = true;

        SceneManager.LoadSceneImmediate(GameBoot.GameSceneName);
        Assert.True(w.PumpUntil(() => server.Store.Events().Any(e => e.Name == "log_play")));

        var play = server.Store.Events().Single(e => e.Name == "log_play");
        Assert.Equal("level=_i1&countPlay=_i12&state=PLAY", play.RawQuery);
        Assert.Equal(OmbrixLog.Instance!.clientId, play.ClientId);
        Assert.Equal(OmbrixLog.Instance.sessionId, play.SessionId);
        Assert.Equal("shapebridge", play.AppToken);
        Assert.Equal(12, PlayerPrefs.GetInt(OmbrixSdk.PREF_COUNT_PLAY));
    }
}
