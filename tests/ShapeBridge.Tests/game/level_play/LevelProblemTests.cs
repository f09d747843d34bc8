/*
 * Replaces level texts with unreadable ones and checks that the scene shows the problem panel and
 * offers a way on. BreakLevel registers the bad resource, which must happen before the level is
 * chosen or the scene is loaded, as that is when the text is read. The tests then click the
 * panel's buttons through GameWorld and follow the effect on the scene, the map and the stored
 * save. GameWorld owns the running game, and disposing it ends each test.
 */
using ShapeBridge.Commands;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Storage;
using ShapeBridge.Game.LevelPlay;
using ShapeBridge.Game.Progress;
using ShapeBridge.Tests.Support;

namespace ShapeBridge.Tests.Game.LevelPlay;

/// <summary>A level text that cannot be read: the player is told which level and why, and goes on by the map or the next level.</summary>
[Collection("Engine")]
public sealed class LevelProblemTests : IDisposable
{
    private readonly GameWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The text is registered under the key the level loader asks for, so the next load of that
    /// level receives this object in place of the real text.
    /// </summary>
    private static void BreakLevel(int level, object text)
        => Resources.Register(NormalGamePlayLevelController.LevelResourcePrefix + level, () => text);

    private static UILevelProblemController Panel => UILevelProblemController.Instance!;

    private static GameObject PanelButton(string name)
    {
        // The lookup goes through the transform tree, so it also finds a button that is inactive,
        // which the last level's test needs in order to check ActiveSelf.
        var found = Panel.s_goPanel.Transform.Find("Card")!.Find(name);
        Assert.NotNull(found);
        return found.GameObject;
    }

    /// <summary>
    /// Each row fails at a different stage: a resource that is not a text, JSON cut off midway, a
    /// number where a list belongs, a valid level with an empty shape list, and an empty text.
    /// </summary>
    public static TheoryData<string, object, string> BrokenTexts => new()
    {
        // what is wrong; the resource; words the reason must hold
        { "missing", new object(), "is missing" },
        { "not JSON", new TextAsset("level", "{\"lShape\": [ {\"sShapeName\": "), "is not a level" },
        { "wrong type", new TextAsset("level", "{\"lShape\": 5}"), "is not a level" },
        { "no shape", new TextAsset("level", "{\"fCheckPointPositionX\":13,\"lShape\":[]}"), "offers no shape" },
        { "empty", new TextAsset("level", ""), "is not a level" },
    };

    [Theory]
    [MemberData(nameof(BrokenTexts))]
    public void ABrokenTextShowsWhichLevelAndWhyAndTheNextLevelGoesOn(string what, object text, string reason)
    {
        BreakLevel(GameWorld.TestLevel, text);
        var scene = GameWorld.Scene;
        scene.OnClickButtonChooseLevel(GameWorld.TestLevel, true);
        _w.Host.RunFor(1f);

        Assert.True(Panel.IsShown, what + ": no message");
        Assert.Equal("Level 7 could not be loaded.", Panel.s_uiLabelTitle!.Content);
        Assert.Contains("normal_gameplay_level_7", Panel.s_uiLabelReason!.Content, StringComparison.Ordinal);
        Assert.Contains(reason, Panel.s_uiLabelReason.Content, StringComparison.Ordinal);
        Assert.Equal("LEVEL 8", Panel.s_uiLabelNext!.Content);
        // Nothing of the level may be left half built: the tray is empty and the scene is neither
        // running, lost nor won, so no result can follow from it.
        Assert.Empty(LevelPlayer.TrayItems());
        Assert.False(scene.m_bIsRunning || scene.m_bIsFailed || scene.m_bIsCompleted);
        // Until the player picks a way on, the save still names the level it was sent to.
        Assert.Equal(GameWorld.TestLevel, DataController.Instance!.GetCurrentLevel());

        _w.Click(PanelButton("ButtonNextLevel"));
        _w.Host.RunFor(0.5f);
        Assert.False(Panel.IsShown);
        Assert.Equal(GameWorld.TestLevel + 1, scene.m_nLevel);
        Assert.Equal(2, LevelPlayer.TrayItems().Count);

        // The save points past the unreadable level and has it unlocked, so the next start plays level 8.
        var stored = JsonUtility.FromJson<PlayerPrefsData>(PlayerPrefs.GetString(DataController.PrefsKey, ""))!;
        Assert.Equal(GameWorld.TestLevel + 1, stored.nLevel);
        Assert.True(stored.nMaxUnlockedLevel >= GameWorld.TestLevel + 1);
        // The map must show level 8 as the current one, which needs both stored numbers to agree:
        // the level itself and an unlocked maximum that reaches it.
        Assert.Equal(MapController.ButtonState.Current, MapController.StateOf(stored.nLevel, stored.nLevel, stored.nMaxUnlockedLevel));
    }

    [Fact]
    public void TheMapOpensFromTheMessageAndItsLevelsLoad()
    {
        BreakLevel(GameWorld.TestLevel, new TextAsset("level", "not a level"));
        // The player has come this far by winning.
        DataController.Instance!.UnlockLevel(GameWorld.TestLevel);
        var scene = GameWorld.Scene;
        scene.OnClickButtonChooseLevel(GameWorld.TestLevel, true);
        _w.Host.RunFor(1f);
        Assert.True(Panel.IsShown);

        _w.Click(PanelButton("ButtonMap"));
        _w.Host.RunFor(1f);
        var map = MapController.Instance;
        Assert.NotNull(map);
        // Closed without a choice, the message is still there to go on from.
        map.OnClickButtonClose();
        _w.Host.RunFor(1f);
        // Closing destroys the map, so the variable above now holds a dead object and the map has
        // to be fetched again after the second click.
        Assert.Null(MapController.Instance);
        Assert.True(Panel.IsShown);

        _w.Click(PanelButton("ButtonMap"));
        _w.Host.RunFor(1f);
        map = MapController.Instance!;
        // Level 6 still has its own text, so choosing it must load normally and take the message
        // down.
        _w.Click(map.ButtonOf(GameWorld.TestLevel - 1)!.GameObject);
        _w.Host.RunFor(1f);
        Assert.False(Panel.IsShown);
        Assert.Equal(GameWorld.TestLevel - 1, scene.m_nLevel);
        Assert.NotEmpty(LevelPlayer.TrayItems());
    }

    [Fact]
    public void AtTheLastLevelOnlyTheMapIsOffered()
    {
        // Level texts are looked up by wrapped number, so the broken text is registered under the
        // wrapped form of the last level, while the scene is still sent to the level number
        // itself.
        var text = NormalGamePlayLevelController.WrapLevel(CONFIG.nMaxLevel);
        BreakLevel(text, new TextAsset("level", "{}"));
        var scene = GameWorld.Scene;
        scene.OnClickButtonChooseLevel(CONFIG.nMaxLevel, true);
        _w.Host.RunFor(1f);
        Assert.True(Panel.IsShown);
        Assert.False(PanelButton("ButtonNextLevel").ActiveSelf);
        Assert.True(PanelButton("ButtonMap").ActiveSelf);
        // Even when called directly, past the hidden button, a skip at the last level must leave
        // the level number and the message as they are.
        scene.OnClickButtonSkipLevel();
        Assert.Equal(CONFIG.nMaxLevel, scene.m_nLevel);
        Assert.True(Panel.IsShown);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(GameWorld.TestLevel)]
    public void AStoredLevelThatCannotBeReadOpensOnTheMessageWithoutItsTutorial(int level)
    {
        // The text is broken and the level saved before the scene loads, because the new scene
        // reads both as it starts.
        BreakLevel(level, new object());
        DataController.Instance!.SetLevel(level);
        // A new game scene starts from the save, as the next start of the game does.
        SceneManager.LoadSceneImmediate(GameBoot.GameSceneName);
        _w.Host.RunFor(1f);
        Assert.True(Panel.IsShown);
        Assert.Equal(UILevelProblemController.TitleFor(level), Panel.s_uiLabelTitle!.Content);
        // The line above compares the title with the function that makes it, so this one checks
        // separately that the number really appears in it.
        Assert.Contains(level.ToString(System.Globalization.CultureInfo.InvariantCulture), Panel.s_uiLabelTitle.Content, StringComparison.Ordinal);
        // Level 1 normally brings its tutorial, which would cover the message and explain shapes
        // that are not there.
        Assert.Null(TutorialController.Instance);
    }
}
