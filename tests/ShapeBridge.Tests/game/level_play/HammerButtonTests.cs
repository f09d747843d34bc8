/*
 * Checks that the hammer button is enabled only on a level with more than one shape to place. The
 * test writes a save for the wanted level, has DataController read it, loads the level and then
 * compares the button's state and colour with the tray. The game is booted per test on a temporary
 * folder and shut down in Dispose, because its controllers are static.
 */
using System.Globalization;
using ShapeBridge.Commands;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Hosting;
using ShapeBridge.Engine.Storage;
using ShapeBridge.Engine.UI;
using ShapeBridge.Game.LevelPlay;
using ShapeBridge.Game.Progress;

namespace ShapeBridge.Tests.Game.LevelPlay;

/// <summary>
/// Classes in the same xUnit collection do not run in parallel, which the shared engine statics
/// require.
/// </summary>
[Collection("Engine")]
public sealed class HammerButtonTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sb-hammer-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;

    public HammerButtonTests()
    {
        Debug.WriteToConsole = false;
        _host = GameBoot.StartHeadless(_dir);
    }

    public void Dispose()
    {
        Debug.WriteToConsole = true;
        GameBoot.Shutdown();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>Level 2 has one shape, level 20 three: the hammer can only break one of several.</summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(20, true)]
    public void TheHammerButtonIsGreyAndDeadWhereItCannotAct(int level, bool usable)
    {
        var n = level.ToString(CultureInfo.InvariantCulture);
        PlayerPrefs.SetString(DataController.PrefsKey, "{\"nMaxUnlockedLevel\":" + n + ",\"nLevel\":" + n + "}");
        DataController.Instance!.LoadVariables();
        var tutorial = TutorialController.Instance;
        if (tutorial.Alive()) EngineObject.Destroy(tutorial.GameObject);
        var scene = LevelPlayer.Scene;
        scene.LoadCurrentLevel();
        _host.RunFor(0.5f);
        var hammer = scene.s_goButtonHammer!;
        Assert.Equal(usable, hammer.GetComponent<Button>()!.Interactable);
        Assert.Equal(usable ? Color.White : scene.s_oColorGray, hammer.GetComponent<Image>()!.Color);
        // Confirms the premise of the rows themselves: if a level's shape count changed, this
        // would fail rather than let the expectation go stale.
        Assert.Equal(usable, LevelPlayer.TrayItems().Count > 1);
    }
}
