/*
 * Plays a test level with the heart count brought down to zero and follows what a press on the
 * tray then does. PressTrayWithNoHeart opens the offer, and each test ends it in its own way: a
 * fully watched ad, an ad closed early, or the close button. The simulated ad network keeps static
 * records of the ad on show and of past impressions, which the tests read to tell whether an ad
 * opened.
 */
using ShapeBridge.Commands;
using ShapeBridge.Engine.Core;
using ShapeBridge.Platform.Ads;
using ShapeBridge.Engine.Storage;
using ShapeBridge.Engine.UI;
using ShapeBridge.Game.LevelPlay;
using ShapeBridge.Game.Progress;
using ShapeBridge.Tests.Support;

namespace ShapeBridge.Tests.Game.Progress;

/// <summary>No heart left: a press on the tray opens the refill offer, and a completed rewarded ad adds ten hearts.</summary>
[Collection("Engine")]
public sealed class HeartRefillTests : IDisposable
{
    private readonly GameWorld _w = new();

    public HeartRefillTests()
    {
        _w.StartTestLevel();
        var hearts = HeartController.Instance!;
        // Adding the negative of the current count lands on zero whatever the starting count was.
        hearts.IncreaseHeart(-hearts.GetCurrentHeart());
        Assert.Equal(0, hearts.GetCurrentHeart());
    }

    public void Dispose() => _w.Dispose();

    private static GameObject Button(HeartRewardController popup, string name)
    {
        var found = popup.Transform.Find("Card")!.Find(name);
        Assert.NotNull(found);
        return found.GameObject;
    }

    private HeartRewardController PressTrayWithNoHeart()
    {
        var item = LevelPlayer.TrayItems()[0];
        _w.Click(item.s_uiShapeIcon.Transform.Parent!.GameObject);
        // The press must not also pick up the shape: the offer comes instead of a drag.
        Assert.False(GameWorld.Scene.m_goDraggingShape.Alive());
        var popup = HeartRewardController.Instance;
        Assert.NotNull(popup);
        _w.Host.RunFor(0.4f);
        return popup;
    }

    [Fact]
    public void ACompletedAdAddsTenHeartsAndTheOfferGoesHalfASecondLater()
    {
        var popup = PressTrayWithNoHeart();
        _w.Click(Button(popup, "ButtonHeartReward"));
        _w.WatchAndClose(SimulatedAdNetwork.Settings.RewardedSeconds + 0.2f);

        var hearts = HeartController.Instance!;
        Assert.Equal(CONFIG.nMaxHeart, hearts.GetCurrentHeart());
        // The default of -1 tells a count that was never saved from a saved one.
        Assert.Equal(CONFIG.nMaxHeart, PlayerPrefs.GetInt(HeartController.CurrentHeartKey, -1));
        Assert.Equal("10", hearts.s_uiLabelNumberHeart!.Content);
        Assert.True(popup.m_bIsHiding);

        // Both buttons are dead while it closes.
        _w.Host.RunFor(0.2f);
        int opened = SimulatedAdNetwork.Impressions.Count;
        // The handlers are called directly, so it is their own guard that is tested and not
        // whether the buttons can be reached.
        popup.OnClickHeartReward();
        popup.OnClickButtonClose();
        _w.Host.RunFor(0.1f);
        Assert.Null(SimulatedAdNetwork.Current);
        Assert.Equal(opened, SimulatedAdNetwork.Impressions.Count);
        // This brings the time since the ad closed to about 0.6 s, just past the half second.
        _w.Host.RunFor(0.3f);
        Assert.False(popup.Alive());

        // With hearts back, the same press picks the shape.
        Assert.True(_w.Player.Place(0, GameWorld.PlankPlacement));
    }

    [Fact]
    public void AnAdClosedEarlyLeavesTheOfferOpenAndTheCountAtZero()
    {
        var popup = PressTrayWithNoHeart();
        _w.Click(Button(popup, "ButtonHeartReward"));
        _w.WatchAndClose(2f);
        // Long enough for a closing offer to be gone, so finding it alive means that it never
        // began to hide.
        _w.Host.RunFor(0.6f);
        Assert.Equal(0, HeartController.Instance!.GetCurrentHeart());
        Assert.True(popup.Alive());
        Assert.False(popup.m_bIsHiding);

        // It can be pressed again.
        Assert.True(_w.Host.RunUntil(Ombrix.OmbrixAdsSdk.IsRewardedReady, 2));
        _w.Click(Button(popup, "ButtonHeartReward"));
        Assert.True(_w.Host.RunUntil(() => SimulatedAdNetwork.Current is not null, 1));
    }

    [Fact]
    public void TheCloseButtonClosesTheOfferWithoutAnAd()
    {
        var popup = PressTrayWithNoHeart();
        _w.Click(Button(popup, "ButtonClose"));
        Assert.True(popup.m_bIsHiding);
        _w.Host.RunFor(0.6f);
        Assert.False(popup.Alive());
        Assert.Null(SimulatedAdNetwork.Current);
        Assert.Equal(0, HeartController.Instance!.GetCurrentHeart());
    }
}
