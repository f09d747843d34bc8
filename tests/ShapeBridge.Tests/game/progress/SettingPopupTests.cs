/*
 * Works the settings popup in a running game and checks that a switch's look, the SettingsManager
 * state and the stored JSON agree. Open presses the scene's settings button and waits for the
 * popup, Pointer.Tap presses its buttons, and Looks reads which picture a switch shows. The second
 * test follows the popup through closing until it is removed.
 */
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Storage;
using ShapeBridge.Engine.UI;
using ShapeBridge.Game.LevelPlay;
using ShapeBridge.Game.Progress;
using ShapeBridge.Tests.Support;
using VexaAssets;

namespace ShapeBridge.Tests.Game.Progress;

/// <summary>The settings popup in the running game, pressed through the real pointer routing.</summary>
[Collection("Engine")]
public sealed class SettingPopupTests : IDisposable
{
    private readonly TestWorld _world = TestWorld.Game();

    public void Dispose() => _world.Dispose();

    private SettingController Open()
    {
        NormalGamePlaySceneController.Instance!.OnClickButtonSetting();
        // Read after the press, because the press is what brings the popup up.
        var popup = SettingController.Instance!;
        // Let it scale in before pressing.
        _world.RunFor(0.5f);
        return popup;
    }

    /// <summary>
    /// Child 0 is the picture for on and child 1 the one for off. A switch in order shows one of
    /// them, so (true, false) means on.
    /// </summary>
    private static (bool on, bool off) Looks(Transform? button) =>
        (button!.GetChild(0).GameObject.ActiveSelf, button.GetChild(1).GameObject.ActiveSelf);

    [Fact]
    public void ThePopupOpensWithEachSwitchsLookAndAPressFlipsItAtOnce()
    {
        // The music comes from a worker thread; it must be on the board before the switch can resume it.
        ShapeBridge.Content.Sound.GameSounds.MusicMade?.Wait();
        _world.Frames(1);
        // Music is switched off before the popup opens, so the popup has to show the real state
        // and cannot pass by showing everything as on.
        SettingsManager.Instance!.TurnMusic();
        var popup = Open();
        Assert.Equal(RenderMode.ScreenSpaceCamera, popup.s_oPanelCanvas!.RenderMode);
        Assert.Equal((true, false), Looks(popup.s_tfButtonTurnSound));
        Assert.Equal((false, true), Looks(popup.s_tfButtonTurnMusic));
        Assert.Equal((true, false), Looks(popup.s_tfButtonTurnHaptic));

        Pointer.Tap(_world, popup.s_tfButtonTurnMusic!);
        Assert.Equal((true, false), Looks(popup.s_tfButtonTurnMusic));
        Assert.True(SettingsManager.Instance.IsMusicOn());
        // The flag alone is not enough; the source has to be playing again after the press.
        Assert.True(SettingsManager.Instance.m_oMusicSource.IsPlaying);

        Pointer.Tap(_world, popup.s_tfButtonTurnSound!);
        Pointer.Tap(_world, popup.s_tfButtonTurnHaptic!);
        Assert.Equal((false, true), Looks(popup.s_tfButtonTurnSound));
        Assert.Equal((false, true), Looks(popup.s_tfButtonTurnHaptic));
        // Sound and haptic were pressed once and end up off, while music was switched off and on
        // again.
        Assert.Equal("{\"g_bSoundOn\":false,\"g_bMusicOn\":true,\"g_bVibrateOn\":false}", PlayerPrefs.GetString(SettingsManager.SettingsConfigKey));
    }

    [Fact]
    public void ClosingHidesThePopupAndRemovesItHalfASecondLaterWhileItsSwitchesStillWork()
    {
        var popup = Open();
        var close = popup.Transform.FindDeep("ButtonClose")!;
        Pointer.Tap(_world, close);
        // Hiding is flagged at once, though the object lives on while it closes.
        Assert.True(popup.m_bIsHiding);

        // A second close does nothing more, and a switch pressed while it closes still flips.
        popup.OnClickButtonClose();
        popup.OnClickButtonTurnSound();
        Assert.False(SettingsManager.Instance!.IsSoundOn());
        Assert.Equal((false, true), Looks(popup.s_tfButtonTurnSound));

        // The two checks, after 0.4 and 0.6 seconds, bracket the half second after which the popup
        // is removed.
        _world.RunFor(0.4f);
        Assert.True(popup.Alive());
        _world.RunFor(0.2f);
        Assert.False(popup.Alive());
        // The static reference has to go with the popup, or later code would reach a destroyed
        // object.
        Assert.Null(SettingController.Instance);
    }
}
