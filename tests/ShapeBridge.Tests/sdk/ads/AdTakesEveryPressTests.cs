/*
 * Opens an interstitial over a running level and presses where the game would otherwise react: the
 * settings button, a shape in the tray and a point in the open scene. After each press the scene
 * must be as it was before and the ad still open. At the end the ad's own close button is tapped,
 * and that tap must not pass through to the game. Presses are injected as pointer states, and a
 * frame must run for each to be noticed.
 */
using System.Numerics;
using ShapeBridge.Commands;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.UI;
using ShapeBridge.Game.LevelPlay;
using ShapeBridge.Game.Progress;
using ShapeBridge.Platform.Ads;
using ShapeBridge.Tests.Support;
using InputState = ShapeBridge.Engine.Input.Input;

namespace ShapeBridge.Tests.Sdk.Ads;

/// <summary>While a full-screen ad is shown nothing of the game under it reacts to the pointer.</summary>
[Collection("Engine")]
public sealed class AdTakesEveryPressTests : IDisposable
{
    private readonly GameWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Gives the centre in screen pixels, the same units InjectPointer takes.
    /// </summary>
    private static Vector2 CentreOf(GameObject go)
    {
        var r = ((RectTransform)go.Transform).GetScreenRect();
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    /// <summary>
    /// The press and the release each get a frame of their own, so that the game can see both.
    /// </summary>
    private void Tap(Vector2 at)
    {
        InputState.InjectPointer(at.X, at.Y, true);
        _world.Host.Frame();
        InputState.InjectPointer(at.X, at.Y, false);
        _world.Host.Frame();
    }

    [Fact]
    public void PressesOnTheAdReachNeitherTheButtonsNorTheTrayNorTheWorld()
    {
        _world.StartTestLevel();
        var scene = GameWorld.Scene;
        // The points and the hand's position are taken before the ad opens, from the undisturbed
        // game.
        var gear = CentreOf(scene.s_oButtonSetting!.GameObject);
        var tray = LevelPlayer.TrayItems()[0].GetSlotScreenPosition();
        var hand = scene.s_tfHandAds.Position;
        // Past the first interstitial's wait from the start.
        _world.Host.Clock.Advance(200);
        Assert.True(_world.Host.RunUntil(Ombrix.OmbrixAdsSdk.IsInterstitialReady, 3), "no interstitial loaded");
        // Being loaded is not enough: IsInterstitialOKToShow must agree as well, which the clock
        // jump above provides for.
        Assert.True(Ombrix.OmbrixAdsSdk.IsInterstitialOKToShow(), "the interstitial is held back");
        Assert.True(Ombrix.OmbrixAdsSdk.ShowInterstitial("test", null));
        Assert.True(_world.Host.RunUntil(() => SimulatedAdNetwork.Current is not null, 1), "no ad opened");
        var ad = SimulatedAdNetwork.Current!;
        var close = CentreOf(ad.CloseButton!.GameObject);
        var gearRect = ((RectTransform)scene.s_oButtonSetting!.GameObject.Transform).GetScreenRect();
        // The loop taps the settings button's centre and expects the ad to stay open, which could
        // not hold if the close button lay there.
        Assert.False(gearRect.Contains(close), "the ad's close button sits on the settings button");
        var downBefore = scene.m_v2PointerDownPosition;

        foreach (var at in new[] { gear, tray, new Vector2(270, 500) })
        {
            InputState.InjectPointer(at.X, at.Y, true);
            _world.Host.Frame();
            // Looked at while the pointer is still down, because a dragged shape may be dropped
            // again on release.
            Assert.False(scene.m_goDraggingShape.Alive(), $"a shape was picked under the ad at {at}");
            Assert.Equal(downBefore, scene.m_v2PointerDownPosition);
            InputState.InjectPointer(at.X, at.Y, false);
            _world.Host.Frame();
            Assert.True(ad.IsOpen, $"a press at {at} closed the ad");
            Assert.False(SettingController.Instance.Alive(), $"a press at {at} opened the settings under the ad");
            Assert.Equal(hand, scene.s_tfHandAds.Position);
        }

        Tap(close);
        // The release comes after the ad has taken the press, so the settings must still be closed
        // once both frames have run.
        Assert.False(ad.IsOpen);
        Assert.False(SettingController.Instance.Alive(), "closing the ad pressed the button under its close");
    }
}
