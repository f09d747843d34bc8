/*
 * Opens the real splash scene on a hand-driven clock and checks its logo, the SDK start-up and the
 * switch to the game scene. Settings and the application identifier are read while the splash
 * opens or starts, so a test sets them before calling OpenSplash and then runs frames. Log lines
 * collected in _lines show which start-up steps ran and in what order, and _loads records each
 * later scene load with its game time. The constructor and Dispose both reset the static SDK and
 * settings state, so that one test can't colour the next.
 */
using System.Net;
using System.Net.Sockets;
using Ombrix;
using ShapeBridge.Content.Scenes;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Hosting;
using ShapeBridge.Engine.Rendering;
using ShapeBridge.Engine.Storage;
using ShapeBridge.Settings;
using ShapeBridge.Tests.Support;

namespace ShapeBridge.Tests.Sdk.Boot;

/// <summary>The splash scene as the window opens it: logo by build type, SDK start-up, the switch after 3 s, and a stopped start-up.</summary>
[Collection("Engine")]
public sealed class SplashTests : IDisposable
{
    /// <summary>
    /// A new folder name per test case, so no case reads preferences saved by another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "sb-boot-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _lines = new();
    private readonly List<(string scene, float at)> _loads = new();
    /// <summary>
    /// Kept from before the test changes it, and put back in Dispose, because the identifier is
    /// static.
    /// </summary>
    private readonly string _identifier = Application.Identifier;
    private HeadlessHost _host = null!;

    public SplashTests()
    {
        AppSettings.Reset();
        AppSettings.Set(SettingKeys.LogServerBaseUrl, AdsWorld.ClosedLogServer);
        AdsWorld.ResetSdk();
        Debug.WriteToConsole = false;
        Debug.MessageLogged += OnLine;
    }

    public void Dispose()
    {
        Debug.MessageLogged -= OnLine;
        Debug.WriteToConsole = true;
        Application.Identifier = _identifier;
        GameBoot.Shutdown();
        AdsWorld.ResetSdk();
        AppSettings.Reset();
        // A missing folder also raises an IOException, so cases that never opened the splash pass
        // through here quietly.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    private void OnLine(LogType type, string text)
    {
        // Locked because log messages can be raised off the test thread; Lines hands out a copy
        // for the same reason.
        lock (_lines) _lines.Add(text);
    }

    private List<string> Lines()
    {
        lock (_lines) return new List<string>(_lines);
    }

    private SplashScene OpenSplash()
    {
        _host = new HeadlessHost(new ManualClock());
        GameBoot.Initialize(_folder);
        SceneManager.LoadSceneImmediate(GameBoot.SplashSceneName);
        // Subscribed after the splash itself has loaded, so _loads holds only the scenes that
        // follow it.
        SceneManager.SceneLoaded += s => _loads.Add((s.Name, Time.GameTime));
        var splash = EngineObject.FindObjectOfType<SplashScene>();
        Assert.NotNull(splash);
        return splash;
    }

    /// <summary>
    /// Only the text before the first dot counts, and it is matched by content and letter case:
    /// "xpublishx" is PUBLISH, while "com.publish.game" and "Publish.game" are CASUAL.
    /// "hyperpublish" shows that publish wins over hyper, and an empty identifier falls back to
    /// CASUAL.
    /// </summary>
    [Theory]
    [InlineData("com.shapebridge.game", BuildType.CASUAL)]
    [InlineData("xpublishx.bridge", BuildType.PUBLISH)]
    [InlineData("mypublisher.games.bridge", BuildType.PUBLISH)]
    [InlineData("com.publish.game", BuildType.CASUAL)]
    [InlineData("hyperpublish.game", BuildType.PUBLISH)]
    [InlineData("superhyper.game", BuildType.HYPER)]
    [InlineData("Publish.game", BuildType.CASUAL)]
    [InlineData("", BuildType.CASUAL)]
    public void TheBuildTypeComesFromTheFirstPartOfTheIdentifier(string identifier, BuildType type)
        => Assert.Equal(type, SplashScene.DetectBuildType(identifier));

    [Theory]
    [InlineData("com.shapebridge.game", BuildType.CASUAL)]
    [InlineData("superhyper.game", BuildType.HYPER)]
    [InlineData("xpublishx.bridge", BuildType.PUBLISH)]
    public void TheSplashShowsTheLogoAndColourOfItsBuildType(string identifier, BuildType type)
    {
        Application.Identifier = identifier;
        var splash = OpenSplash();
        Assert.Equal(type, splash._buildType);
        var logo = Resources.Load<Sprite>(SplashSceneBuilder.LogoPrefix + type);
        Assert.NotNull(logo);
        Assert.Same(logo, splash.imgLogo!.Sprite);
        Assert.Equal(logo.PixelSize, splash.imgLogo.RectTransform.SizeDelta);
        // BuildType values start at 1 and the colour array at 0, hence the minus one.
        Assert.Equal(SplashSceneBuilder.BackgroundColors[(int)type - 1], splash.imgBackground!.Color);
        // Each build type has a logo of its own.
        Assert.NotSame(Resources.Load<Sprite>(SplashSceneBuilder.LogoPrefix + BuildType.CASUAL), Resources.Load<Sprite>(SplashSceneBuilder.LogoPrefix + BuildType.PUBLISH));
    }

    [Fact]
    public void TheGameSceneIsAskedForOnceThreeSecondsInEvenIfRemoteConfigurationNeverAnswers()
    {
        // A server that takes the connection and never answers.
        var silent = new TcpListener(IPAddress.Loopback, 0);
        // Port 0 lets the system pick a free port, which is read back below for the configuration
        // address.
        silent.Start();
        var accepted = new List<TcpClient>();
        // Accepts until Stop ends the pending accept with one of the caught exceptions. The
        // clients are kept so that their connections stay open and unanswered during the test.
        _ = Task.Run(async () =>
        {
            try { while (true) { var c = await silent.AcceptTcpClientAsync(); lock (accepted) accepted.Add(c); } }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
        });
        try
        {
            AppSettings.Set(SettingKeys.RemoteConfigSource, "http://127.0.0.1:" + ((IPEndPoint)silent.LocalEndpoint).Port + "/config");
            var splash = OpenSplash();
            Assert.Equal(3f, splash.timeLoading);
            _host.Frame();
            Assert.True(OmbrixSdk.isInitialized);
            Assert.NotEmpty(OmbrixConfig.CONFIG!.adjustAppToken);

            // Runs well past the three seconds, so a second request for the game scene would be
            // recorded too.
            _host.RunFor(6f);
            var game = Assert.Single(_loads);
            Assert.Equal(GameBoot.GameSceneName, game.scene);
            // The upper bound leaves a little room because the switch can only happen on a frame.
            Assert.InRange(game.at, 3f, 3.1f);
            // The fetch went to the silent server and was still waiting when the scene changed.
            lock (accepted) Assert.NotEmpty(accepted);
            Assert.NotNull(ShapeBridge.Game.LevelPlay.NormalGamePlaySceneController.Instance);

            // The switcher and the SDK's objects live on in the game scene.
            var switcher = Ombrix.SceneManager.INSTANCE;
            Assert.NotNull(switcher);
            Assert.False(switcher.isChangeScene);
            Assert.Equal("Splash", switcher.oldScene);
            Assert.Equal(GameBoot.GameSceneName, switcher.currentScene);
            Assert.True(OmbrixAppOpenManager.INSTANCE.Alive());
            Assert.True(Ombrix.Telemetry.OmbrixLog.Instance.Alive());
        }
        finally
        {
            silent.Stop();
            lock (accepted) foreach (var c in accepted) c.Dispose();
        }
    }

    [Fact]
    public void StartUpStoppedByTheAttributionErrorSaysSoOnScreenAndStays()
    {
        // Must come before OpenSplash, since the token is checked during start-up.
        AppSettings.Set("Ombrix:adjustAppToken", "");
        var splash = OpenSplash();
        // Longer than the three-second wait, so an empty _loads means the switch was held back and
        // not merely pending.
        _host.RunFor(5f);

        Assert.Equal(AdjustManager.ERROR_NO_TOKEN, splash.startupError);
        Assert.True(splash.goError!.ActiveInHierarchy);
        Assert.Contains(AdjustManager.ERROR_NO_TOKEN, splash.txtError!.Content, StringComparison.Ordinal);
        Assert.False(splash.goLoading!.ActiveSelf);
        Assert.Empty(_loads);
        Assert.False(splash._initComplete);
        Assert.False(OmbrixSdk.isInitialized);
        Assert.Null(OmbrixAdsSdk.s_adsManager);
        var lines = Lines();
        Assert.Contains("AdjustManager Init", lines);
        // The attribution step starts and fails, and the steps after it must not begin.
        Assert.DoesNotContain("FirebaseManager Init", lines);
        Assert.DoesNotContain("OmbrixAdsSdk Init", lines);
    }

    [Fact]
    public void StartUpRunsInOrderAndKeepsTheFirstOpenTime()
    {
        bool logClientUpAtAttribution = false;
        // Looks at the log client at the moment the attribution line is written; a check after the
        // frame couldn't tell which came first.
        Debug.MessageLogged += (_, text) =>
        {
            if (text == "AdjustManager Init") logClientUpAtAttribution = Ombrix.Telemetry.OmbrixLog.Instance.Alive();
        };
        OpenSplash();
        // Written before the first frame, because that frame runs the SDK start-up which reads the
        // count into countPlay.
        PlayerPrefs.SetInt(OmbrixSdk.PREF_COUNT_PLAY, 41);
        _host.Frame();

        var lines = Lines();
        int Index(string line) => lines.IndexOf(line);
        // IndexOf gives -1 for a missing line. With the first index known to be at least 0, a
        // missing later line fails its comparison as well.
        Assert.True(Index("Ombrix SDK RuntimeInit") >= 0);
        Assert.True(Index("Ombrix SDK RuntimeInit") < Index("AdjustManager Init"));
        Assert.True(Index("AdjustManager Init") < Index("FirebaseManager Init"));
        Assert.True(Index("FirebaseManager Init") < Index("OmbrixAdsSdk Init"));
        Assert.True(logClientUpAtAttribution);
        Assert.Equal(41, OmbrixSdk.countPlay);
        var firstOpen = PlayerPrefs.GetString(OmbrixSdk.PREF_TIME_FIRST_OPEN, "0");
        Assert.Equal(OmbrixSdk.timeFirstOpen.ToString(System.Globalization.CultureInfo.InvariantCulture), firstOpen);
        Assert.True(OmbrixSdk.timeFirstOpen > 0);

        // A later start keeps it.
        _host.Clock.Advance(3600);
        OmbrixSdk.InitTimeFirstOpen();
        Assert.Equal(firstOpen, PlayerPrefs.GetString(OmbrixSdk.PREF_TIME_FIRST_OPEN, "0"));
        Assert.InRange(OmbrixSdk.GetAppAge(), 3600, 3601);
    }
}
