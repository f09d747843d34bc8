/*
 * Plays the hint, barrow length and hammer boosters through the real interface in a headless game
 * world. A test starts the level, OpenOffer presses the HUD button and returns the popup, a click
 * on the claim button starts a simulated ad, and the test then looks at the game state for the
 * reward. Time moves only when the host is run, so each wait is an explicit step. The scene, the
 * popup and the barrow are static instances, which is why every test has its own GameWorld and
 * disposes it.
 */
using ShapeBridge.Commands;
using ShapeBridge.Engine.Core;
using ShapeBridge.Platform.Ads;
using ShapeBridge.Engine.UI;
using ShapeBridge.Game.LevelPlay;
using ShapeBridge.Tests.Support;

namespace ShapeBridge.Tests.Game.LevelPlay;

/// <summary>The three boosters end to end: HUD button, offer popup, rewarded ad on the card, and the booster itself.</summary>
[Collection("Engine")]
public sealed class BoosterTests : IDisposable
{
    private readonly GameWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The hammer is the default arm here, in ClaimButton and in Granted, so a new booster number
    /// would be treated as the hammer until it gets an arm of its own.
    /// </summary>
    private static GameObject? HudButton(int booster) => booster switch
    {
        NormalGamePlaySceneController.BoosterHint => GameWorld.Scene.s_goButtonHint,
        NormalGamePlaySceneController.BoosterBarrowLength => GameWorld.Scene.s_goButtonBarrowLengthBoost,
        _ => GameWorld.Scene.s_goButtonHammer,
    };

    private static GameObject? ClaimButton(BoosterController popup, int booster) => booster switch
    {
        NormalGamePlaySceneController.BoosterHint => popup.s_goButtonHint,
        NormalGamePlaySceneController.BoosterBarrowLength => popup.s_goButtonBarrowLength,
        _ => popup.s_goButtonHammer,
    };

    /// <summary>
    /// Reads the reward from the game, not from the popup: the hint replaces the barrow's hint
    /// sprite, the length boost sets a scene flag, and the hammer marks all tray items as
    /// breakable.
    /// </summary>
    private bool Granted(int booster)
    {
        var scene = GameWorld.Scene;
        return booster switch
        {
            NormalGamePlaySceneController.BoosterHint => BarrowController.Instance!.s_oHint!.Sprite == _w.HintSprite,
            NormalGamePlaySceneController.BoosterBarrowLength => scene.m_bIsBarrowLengthBoost,
            _ => LevelPlayer.TrayItems().All(i => i.m_bIsHammering),
        };
    }

    private BoosterController OpenOffer(int booster)
    {
        _w.Click(HudButton(booster));
        var popup = BoosterController.Instance;
        Assert.NotNull(popup);
        Assert.True(ClaimButton(popup, booster)!.ActiveSelf);
        // Together with the check above, this proves that the other two claim buttons are hidden.
        Assert.Equal(1, new[] { popup.s_goButtonHint, popup.s_goButtonBarrowLength, popup.s_goButtonHammer }.Count(b => b!.ActiveSelf));
        _w.Host.RunFor(0.4f);
        return popup;
    }

    [Theory]
    [InlineData(NormalGamePlaySceneController.BoosterHint)]
    [InlineData(NormalGamePlaySceneController.BoosterBarrowLength)]
    [InlineData(NormalGamePlaySceneController.BoosterHammer)]
    public void ABoosterIsGrantedAfterACompletedRewardedAdAndRefusedAfterAClosedOne(int booster)
    {
        _w.StartTestLevel();
        var popup = OpenOffer(booster);

        // Closed before the count-down ran out: nothing granted, the offer stays open.
        _w.Click(ClaimButton(popup, booster));
        _w.WatchAndClose(3f);
        // A closing offer is gone after 0.5 s, so one still alive after 0.6 s was not closing.
        _w.Host.RunFor(0.6f);
        Assert.False(Granted(booster));
        Assert.True(popup.Alive());
        Assert.False(popup.m_bIsHiding);

        // Watched to the end: granted, and the offer closes and goes 0.5 s later.
        Assert.True(_w.Host.RunUntil(Ombrix.OmbrixAdsSdk.IsRewardedReady, 2));
        // The first ad has been used up, so this click comes only after another one is reported
        // ready.
        _w.Click(ClaimButton(popup, booster));
        // The extra 0.2 s carries the ad past its count-down, so closing it counts as a completed
        // view.
        _w.WatchAndClose(SimulatedAdNetwork.Settings.RewardedSeconds + 0.2f);
        Assert.True(Granted(booster));
        Assert.True(popup.m_bIsHiding);
        _w.Host.RunFor(0.6f);
        Assert.False(popup.Alive());

        if (booster == NormalGamePlaySceneController.BoosterBarrowLength)
        {
            // Used once per level: its button is greyed and the press opens nothing.
            Assert.False(HudButton(booster)!.GetComponent<Button>()!.Interactable);
            _w.Click(HudButton(booster));
            // A null instance also shows that the earlier popup no longer occupies the static
            // slot.
            Assert.Null(BoosterController.Instance);
        }
    }

    [Fact]
    public void TheHammerBreakingTheLastUnplacedShapeStartsTheBarrow()
    {
        _w.StartTestLevel();
        var scene = GameWorld.Scene;
        Assert.True(_w.Player.Place(0, GameWorld.PlankPlacement));
        _w.Player.WaitForRest();
        // One of the two planks is placed and the other is still in the tray, so the barrow has to
        // wait.
        Assert.Equal(1, scene.m_nShapedShape);
        Assert.False(scene.m_bIsRunning);

        var popup = OpenOffer(NormalGamePlaySceneController.BoosterHammer);
        _w.Click(popup.s_goButtonHammer);
        _w.WatchAndClose(SimulatedAdNetwork.Settings.RewardedSeconds + 0.2f);
        _w.Host.RunFor(0.6f);
        var panel = scene.s_tfUIShapeContainer.Parent!;
        Assert.True(panel.GameObject.GetComponent<Image>()!.Enabled);
        Assert.True(panel.Find("GuideHammer")!.GameObject.ActiveSelf);

        // The placed plank keeps its slot in the list, so the remaining one is still at index 1.
        var last = LevelPlayer.TrayItems()[1];
        Assert.True(last.m_bIsHammering);
        _w.Click(last.s_uiShapeIcon.Transform.Parent!.GameObject);
        Assert.Equal(1, scene.m_nHammerBrokenShape);
        // A broken shape counts as dealt with. One placed and one broken leave nothing in the tray
        // to wait for, which lets the barrow start.
        Assert.True(last.m_bIsShaped);
        Assert.False(panel.Find("GuideHammer")!.GameObject.ActiveSelf);
        Assert.False(scene.s_goButtonHammer!.GetComponent<Button>()!.Interactable);
        Assert.True(_w.Host.RunUntil(() => scene.m_bIsRunning, 3), "the barrow did not start");
        Assert.Equal(LevelPlayer.Outcome.Won, _w.Player.RunToEnd(40));
    }

    [Fact]
    public void OneHammerRewardBreaksOneShapeAndTheHammerStopsOneShortOfTheTray()
    {
        _w.StartTestLevel();
        var scene = GameWorld.Scene;
        var popup = OpenOffer(NormalGamePlaySceneController.BoosterHammer);
        _w.Click(popup.s_goButtonHammer);
        _w.WatchAndClose(SimulatedAdNetwork.Settings.RewardedSeconds + 0.2f);
        _w.Host.RunFor(0.6f);

        // The list is taken before the break, so both indexes keep pointing at the same items
        // afterwards.
        var items = LevelPlayer.TrayItems();
        _w.Click(items[0].s_uiShapeIcon.Transform.Parent!.GameObject);
        Assert.True(items[0].m_bIsShaped);
        // The single reward is spent on the first plank, so the mark is also cleared from the one
        // that was not clicked.
        Assert.False(items[1].m_bIsHammering);
        Assert.False(scene.m_bIsRunning);

        // Two planks: one hammer break at most, so the button refuses now.
        _w.Host.RunFor(0.6f);
        // The wait above outlasts a popup's 0.5 s closing time, so the null below means that this
        // click opened nothing.
        _w.Click(scene.s_goButtonHammer);
        Assert.Null(BoosterController.Instance);
        // The other plank is picked as usual, not broken.
        Assert.True(_w.Player.Place(1, GameWorld.PlankPlacement));
        // Only the placed plank is counted here. The broken one goes into m_nHammerBrokenShape, so
        // the total is 1 and not 2.
        Assert.Equal(1, scene.m_nShapedShape);
    }
}
