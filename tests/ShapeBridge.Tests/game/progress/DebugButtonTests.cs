using ShapeBridge.Content.Templates;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.UI;
using ShapeBridge.Game.LevelPlay;
using ShapeBridge.Game.Progress;
using ShapeBridge.Settings;
using ShapeBridge.Tests.Support;

namespace ShapeBridge.Tests.Game.Progress;

/// <summary>The makers' DEBUG button on a fresh first level, while the tutorial's cover still catches presses.</summary>
[Collection("Engine")]
public sealed class DebugButtonTests : IDisposable
{
    private readonly TestWorld _world;

    public DebugButtonTests()
    {
        AppSettings.Set(SettingKeys.DebugEnabled, "true");
        _world = TestWorld.Game();
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void TheButtonOpensThePanelWhileTheTutorialCoverIsUpAndTheTutorialStays()
    {
        var tutorial = TutorialController.Instance;
        Assert.NotNull(tutorial);
        var cover = tutorial!.s_arTutorial[0].Transform.Find("Cover")!.GameObject.GetComponent<Image>()!;
        Assert.True(cover.RaycastTarget, "the cover had already stopped catching presses");

        var debug = DebugController.Instance!;
        Pointer.Tap(_world, debug.Transform.FindDeep("ButtonDebug")!);
        Assert.True(cover.RaycastTarget, "the tap came after the cover's time");
        Assert.True(debug.s_goDebugPanel!.ActiveSelf, "the DEBUG button did not take the press");
        // The press was the button's: the tutorial is still up for the player's first drag.
        Assert.True(TutorialController.Instance.Alive());
    }
}
