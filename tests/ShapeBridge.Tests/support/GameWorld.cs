using System.Numerics;
using ShapeBridge.Commands;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Hosting;
using ShapeBridge.Engine.Rendering;
using ShapeBridge.Platform.Ads;
using ShapeBridge.Engine.Storage;
using ShapeBridge.Engine.UI;
using ShapeBridge.Game.LevelPlay;
using ShapeBridge.Settings;
using ShapeBridge.Tests.Support;
using InputState = ShapeBridge.Engine.Input.Input;

namespace ShapeBridge.Tests.Support;

/// <summary>
/// The real game scene, headless, with the SDK started as the splash does and the ad network set to wait
/// for the pointer; a test level of two planks (level 7), and presses through the real pointer path.
/// </summary>
internal sealed class GameWorld : IDisposable
{
    public const int TestLevel = 7;
    public static readonly Vector2 PlankPlacement = new(16.5f, 0f);

    private const string TwoPlanks =
        "{\"fCheckPointPositionX\":13,\"fBarrowLength\":2.5,\"nBackground\":0,\"lShape\":[" +
        "{\"sShapeName\":\"SHAPE_MINUS\",\"fMass\":3,\"fFriction\":1,\"fAngularDrag\":1,\"fPositionX\":-160,\"fPositionY\":0,\"fScale\":1}," +
        "{\"sShapeName\":\"SHAPE_MINUS\",\"fMass\":3,\"fFriction\":1,\"fAngularDrag\":1,\"fPositionX\":160,\"fPositionY\":0,\"fScale\":1}]," +
        "\"lObstacle\":[],\"lStar\":[]}";

    public GameWorld()
    {
        Folder = Path.Combine(Path.GetTempPath(), "sb-game-ads-" + Guid.NewGuid().ToString("N"));
        AppSettings.Reset();
        AppSettings.Set(SettingKeys.LogServerBaseUrl, AdsWorld.ClosedLogServer);
        AdsWorld.ResetSdk();
        Debug.WriteToConsole = false;
        Host = GameBoot.StartHeadless(Folder);
        SimulatedAdNetwork.Settings.Viewer = AdViewerMode.Manual;
        SimulatedAdNetwork.Settings.LoadDelaySeconds = 0.2f;
        Player = new LevelPlayer(Host);

        // The test level and the one after it, so that moving on finds a level too.
        Resources.Register(NormalGamePlayLevelController.LevelResourcePrefix + TestLevel, () => new TextAsset("level", TwoPlanks));
        Resources.Register(NormalGamePlayLevelController.LevelResourcePrefix + (TestLevel + 1), () => new TextAsset("level", TwoPlanks));
        HintSprite = new Sprite("hint", new Texture2D(4, 4));
        Resources.Register(BarrowController.HintSpritePrefix + TestLevel, () => HintSprite);
    }

    public HeadlessHost Host { get; }
    public LevelPlayer Player { get; }
    public string Folder { get; }
    public Sprite HintSprite { get; }

    public static NormalGamePlaySceneController Scene => LevelPlayer.Scene;

    /// <summary>Plays the test level from the start and waits until a rewarded ad is loaded.</summary>
    public void StartTestLevel()
    {
        // A fresh save opens on level 1 with its tutorial overlay; the test level has none.
        var tutorial = TutorialController.Instance;
        if (tutorial.Alive()) EngineObject.Destroy(tutorial.GameObject);
        Scene.OnClickButtonChooseLevel(TestLevel, true);
        // Past the first 15 s of the process, so that closing an ad does not let an app-open ad follow it.
        Host.Clock.Advance(20);
        Host.RunFor(1f);
        Assert.True(Host.RunUntil(Ombrix.OmbrixAdsSdk.IsRewardedReady, 3), "no rewarded ad loaded");
    }

    /// <summary>Presses and releases the pointer on the middle of an interface element.</summary>
    public void Click(GameObject? element)
    {
        Assert.NotNull(element);
        var rect = ((RectTransform)element.Transform).GetScreenRect();
        var p = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        InputState.InjectPointer(p.X, p.Y, true);
        Host.Frame();
        InputState.InjectPointer(p.X, p.Y, false);
        Host.Frame();
    }

    /// <summary>The ad that opened after a press, closed through its close button after watching for a while.</summary>
    public void WatchAndClose(float seconds)
    {
        Assert.True(Host.RunUntil(() => SimulatedAdNetwork.Current is not null, 1), "no ad opened");
        var ad = SimulatedAdNetwork.Current!;
        Assert.Equal(AdFormat.Rewarded, ad.Format);
        Host.RunFor(seconds);
        Click(ad.CloseButton!.GameObject);
        Assert.False(ad.IsOpen);
    }

    public void Dispose()
    {
        Debug.WriteToConsole = true;
        GameBoot.Shutdown();
        AdsWorld.ResetSdk();
        AppSettings.Reset();
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }
}
