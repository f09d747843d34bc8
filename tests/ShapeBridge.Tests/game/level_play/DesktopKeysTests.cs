/*
 * Runs the game scene headless on a temporary save folder and checks what injected Escape and F1
 * presses do to its popups and debug panel. The constructor boots the game through Start, which
 * puts a level 2 save in place and loads that level. Tests then act through Escape and Press,
 * which inject input and run the host long enough for popups to settle, and read the result from
 * the controllers' static Instance properties. Those statics are shared process-wide, so Dispose
 * must shut the game down and reset the settings before another test boots.
 */
using ShapeBridge.Commands;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Hosting;
using ShapeBridge.Engine.Storage;
using ShapeBridge.Engine.UI;
using ShapeBridge.Game.LevelPlay;
using ShapeBridge.Game.Progress;
using ShapeBridge.Settings;
using InputState = ShapeBridge.Engine.Input.Input;
using KeyCode = ShapeBridge.Engine.Input.KeyCode;

namespace ShapeBridge.Tests.Game.LevelPlay;

/// <summary>Esc and the pause card in the real game scene, headless, through the real key path.</summary>
[Collection("Engine")]
public sealed class DesktopKeysTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sb-keys-" + Guid.NewGuid().ToString("N"));
    private HeadlessHost _host;

    public DesktopKeysTests()
    {
        Debug.WriteToConsole = false;
        _host = Start();
    }

    private HeadlessHost Start()
    {
        var host = GameBoot.StartHeadless(_dir);
        // The save text has to be stored before LoadVariables, which reads it into the controller
        // that LoadCurrentLevel then relies on.
        PlayerPrefs.SetString(DataController.PrefsKey, "{\"nMaxUnlockedLevel\":2,\"nLevel\":2}");
        DataController.Instance!.LoadVariables();
        var tutorial = TutorialController.Instance;
        // A tutorial still up from the boot would sit over the scene, so it goes before level 2 is
        // loaded.
        if (tutorial.Alive()) EngineObject.Destroy(tutorial.GameObject);
        Scene.LoadCurrentLevel();
        host.RunFor(1f);
        return host;
    }

    public void Dispose()
    {
        Debug.WriteToConsole = true;
        GameBoot.Shutdown();
        // The debug panel test changes a setting, and settings outlive the game, so without this
        // reset the value would leak into the next test.
        AppSettings.Reset();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private static NormalGamePlaySceneController Scene => LevelPlayer.Scene;

    private void Escape()
    {
        InputState.InjectKeyPress(KeyCode.Escape);
        // Two frames let the key press reach the scene, and the 0.6 s after them let a popup
        // finish opening or closing before a test looks at it.
        _host.Frames(2);
        _host.RunFor(0.6f);
    }

    private void Press(string button)
    {
        var pause = PauseController.Instance!;
        pause.Transform.FindDeep(button)!.GameObject.GetComponent<Button>()!.Press();
        _host.RunFor(0.6f);
    }

    [Fact]
    public void EscClosesTheTopmostPopupAndWithNoneOpensThePauseCard()
    {
        // Settings opens first and the map second, which makes the map the topmost popup that the
        // first Esc must close.
        Scene.OnClickButtonSetting();
        _host.RunFor(0.6f);
        Scene.OnClickButtonMap();
        _host.RunFor(0.6f);
        Assert.True(MapController.Instance.Alive() && SettingController.Instance.Alive());

        Escape();
        Assert.False(MapController.Instance.Alive(), "Esc left the map, the popup on top, open");
        Assert.True(SettingController.Instance.Alive(), "Esc closed more than the popup on top");
        Escape();
        Assert.False(SettingController.Instance.Alive());
        Assert.False(PauseController.Instance.Alive());

        Escape();
        Assert.True(PauseController.Instance.Alive(), "Esc with no popup while placing opened no pause card");
        Escape();
        Assert.False(PauseController.Instance.Alive(), "Esc did not close the pause card");
    }

    [Theory]
    [InlineData("ButtonResume")]
    [InlineData("ButtonRetry")]
    [InlineData("ButtonMap")]
    [InlineData("ButtonSettings")]
    [InlineData("ButtonQuit")]
    public void ThePauseCardsButtonsDoWhatTheySay(string button)
    {
        var timer = TimeCounterController.Instance!;
        Escape();
        var left = timer.m_fTimeCounter;
        // One second of play must take more than 0.9 s off the timer, leaving 0.1 s for frame
        // rounding; a timer that is not running is accepted too.
        _host.RunFor(1f);
        // The star timer is not paused by popups, the pause card included.
        Assert.True(timer.m_fTimeCounter < left - 0.9f || !timer.m_bIsRunning);
        // Kept from before the press because a reload destroys the tray items: a dead reference
        // proves that the level was loaded again, a live one that it was not.
        var trayBefore = LevelPlayer.TrayItems()[0];
        Press(button);
        Assert.False(PauseController.Instance.Alive());
        switch (button)
        {
            case "ButtonRetry": Assert.False(trayBefore.Alive(), "retry did not reload the level"); break;
            case "ButtonMap": Assert.True(MapController.Instance.Alive()); break;
            case "ButtonSettings": Assert.True(SettingController.Instance.Alive()); break;
            case "ButtonQuit": Assert.True(Application.QuitRequested); break;
            default:
                Assert.True(trayBefore.Alive());
                Assert.False(MapController.Instance.Alive() || SettingController.Instance.Alive());
                break;
        }
    }

    [Fact]
    public void EscWhileTheBarrowRunsOpensNothing()
    {
        // Setting the flag directly puts the scene in its running state without placing a shape
        // first.
        Scene.m_bIsRunning = true;
        Escape();
        Assert.False(PauseController.Instance.Alive());
    }

    [Theory]
    [InlineData("false", false)]
    [InlineData("true", true)]
    public void TheDebugPanelAndF1ExistOnlyWhereSwitchedOn(string setting, bool shown)
    {
        // The constructor has already booted a game with default settings, so that one is shut
        // down and the setting stored before Start boots a second one that reads it.
        GameBoot.Shutdown();
        AppSettings.Set(SettingKeys.DebugEnabled, setting);
        _host = Start();
        Assert.Equal(shown, DebugController.Instance.Alive());
        Assert.Equal(shown, GameObject.Find("ButtonDebug") is not null);
        InputState.InjectKeyPress(KeyCode.F1);
        _host.Frames(2);
        // With the setting off there is no controller, so the left side is false and the panel is
        // never reached through a null Instance.
        Assert.Equal(shown, DebugController.Instance.Alive() && DebugController.Instance!.s_goDebugPanel!.ActiveSelf);
    }
}
