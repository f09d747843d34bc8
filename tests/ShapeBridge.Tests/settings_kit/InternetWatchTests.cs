/*
 * Switches the reported connection off and on in a running game and checks that the offline popup
 * follows. The watcher looks at the connection periodically and whenever the app's focus changes,
 * and puts up or removes a single InternetController. The watcher outlives a scene change while
 * the popup doesn't, so the popup is made anew.
 */
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.UI;
using ShapeBridge.Tests.Support;
using VexaAssets;

namespace ShapeBridge.Tests.SettingsKit;

/// <summary>The connectivity watch in the running game: the offline popup comes and goes with the connection.</summary>
[Collection("Engine")]
public sealed class InternetWatchTests : IDisposable
{
    private readonly TestWorld _world = TestWorld.Game();

    public void Dispose() => _world.Dispose();

    private static int Popups()
    {
        var list = new List<InternetController>();
        EngineObject.FindObjectsOfType(list);
        return list.Count;
    }

    [Fact]
    public void LosingTheConnectionShowsOnePopupWithinAPeriodAndRegainingItRemovesIt()
    {
        Assert.True(InternetReachability.IsReachable, "this machine reports a network");
        // Long enough for at least one periodic check, which must show nothing while online.
        _world.RunFor(2.5f);
        Assert.Null(InternetController.Instance);

        InternetReachability.ForceOffline = true;
        Assert.True(_world.Host.RunUntil(() => InternetController.Instance is not null, 1.2f));
        var popup = InternetController.Instance!;
        Assert.Equal(RenderMode.ScreenSpaceCamera, popup.s_oPanelCanvas!.RenderMode);

        // Further checks while offline make no second popup.
        _world.RunFor(4f);
        Assert.Equal(1, Popups());
        Assert.Same(popup, InternetController.Instance);

        InternetReachability.ForceOffline = false;
        Assert.True(_world.Host.RunUntil(() => InternetController.Instance is null, 1.2f));
        // Instance is cleared first; the extra frame lets the destroyed object leave the scene
        // before it is counted.
        _world.Frames(1);
        Assert.Equal(0, Popups());
        Assert.False(popup.Alive());
    }

    [Fact]
    public void ComingBackToTheAppChecksAtOnce()
    {
        Application.NotifyFocus(false);
        InternetReachability.ForceOffline = true;
        Application.NotifyFocus(true);
        // No frame has run since the focus came back, so the popup can't be due to the periodic
        // check.
        Assert.NotNull(InternetController.Instance);

        InternetReachability.ForceOffline = false;
        Application.NotifyFocus(false);
        // Losing focus runs the check too: the popup goes before the app is focused again.
        Assert.Null(InternetController.Instance);
        Application.NotifyFocus(true);
    }

    [Fact]
    public void ASceneChangeTakesThePopupAndTheWatcherPutsUpANewOneWhileStillOffline()
    {
        InternetReachability.ForceOffline = true;
        Assert.True(_world.Host.RunUntil(() => InternetController.Instance is not null, 1.2f));
        var first = InternetController.Instance;

        SceneManager.LoadScene(GameBoot.GameSceneName);
        _world.Frames(1);
        // The popup belonged to the replaced scene; the next periodic check has to create another.
        Assert.False(first.Alive());
        Assert.NotNull(InternetManager.Instance);
        Assert.True(_world.Host.RunUntil(() => InternetController.Instance is not null, 1.2f));
        Assert.NotSame(first, InternetController.Instance);
        Assert.Equal(1, Popups());
    }
}
