/*
 * Boots the game with the makers' panel switched on and works it mostly through pointer taps, as a
 * player would. MakersGame sets the option and waits out the tutorial cover, the field
 * initialisers then pick up the panel and scene instances, and most tests begin with OpenByButton.
 * Results are read from the panel's own labels and from shared game state: the CONFIG star flags,
 * the saved current level and the scene's fields.
 */
using ShapeBridge.Content.Templates;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;
using ShapeBridge.Engine.UI;
using ShapeBridge.Game.LevelPlay;
using ShapeBridge.Game.Progress;
using ShapeBridge.Settings;
using ShapeBridge.Tests.Support;
using InputState = ShapeBridge.Engine.Input.Input;
using KeyCode = ShapeBridge.Engine.Input.KeyCode;

namespace ShapeBridge.Tests.Game.Progress;

/// <summary>The makers' panel in the running game: opening, level loads, backgrounds, switches and star modes.</summary>
[Collection("Engine")]
public sealed class DebugPanelTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in textual order, so the world must stay first: the two Instance
    /// reads below it need a booted game.
    /// </summary>
    private readonly TestWorld _world = MakersGame();
    private readonly DebugController _debug = DebugController.Instance!;
    private readonly NormalGamePlaySceneController _scene = NormalGamePlaySceneController.Instance!;

    public void Dispose() => _world.Dispose();

    // The panel exists only where switched on (a Release build is off unless told); its button sorts under
    // popups, so the first level's tutorial cover is let pass before a test presses it.
    private static TestWorld MakersGame()
    {
        // The setting has to be in place before the world boots, or DebugController.Instance would
        // have no panel to give.
        AppSettings.Set(SettingKeys.DebugEnabled, "true");
        var world = TestWorld.Game();
        world.RunFor(TutorialTemplate.CoverSeconds + 0.1f);
        return world;
    }

    private void OpenByButton()
    {
        Pointer.Tap(_world, _debug.Transform.FindDeep("ButtonDebug")!);
        Assert.True(_debug.s_goDebugPanel!.ActiveSelf);
        _world.RunFor(0.2f);
    }

    private Transform Find(string name) => _debug.Transform.FindDeep(name)!;

    [Fact]
    public void ThePanelStartsHiddenShowingTheCurrentLevelAndOpensByItsButtonOrF1()
    {
        Assert.False(_debug.s_goDebugPanel!.ActiveSelf);
        Assert.Equal("1", _debug.s_uiInputFieldLevel!.Text);
        Assert.Equal("BG 1", _debug.s_uiLabelBackground!.Content);

        InputState.InjectKeyPress(KeyCode.F1);
        _world.Frames(2);
        Assert.True(_debug.s_goDebugPanel.ActiveSelf);

        // Hidden directly instead of with the close button, which would also load the typed level.
        _debug.s_goDebugPanel.SetActive(false);
        OpenByButton();
    }

    [Fact]
    public void TheBackgroundButtonCyclesThroughEveryBackgroundAndNamesIt()
    {
        OpenByButton();
        var count = _debug.s_arBackground.Length;
        Assert.True(count >= 3);
        var shown = new List<int>();
        // One press more than there are backgrounds proves the wrap. With three, starting from BG
        // 1, the labels run 2, 3, 1, 2.
        for (int press = 0; press < count + 1; press++)
        {
            Pointer.Tap(_world, Find("ButtonChangeBackground"));
            int active = -1;
            // The inner assertion fails if a second background is active, since active is no
            // longer -1 by then.
            for (int i = 0; i < count; i++)
                if (_debug.s_arBackground[i].ActiveSelf) { Assert.Equal(-1, active); active = i; }
            shown.Add(active + 1);
            Assert.Equal("BG " + (active + 1), _debug.s_uiLabelBackground!.Content);
        }
        var expected = new List<int>();
        for (int press = 0; press < count + 1; press++) expected.Add((press + 1) % count + 1);
        Assert.Equal(expected, shown);
    }

    [Theory]
    [InlineData(0, false, false, false)]
    [InlineData(1, true, false, false)]
    [InlineData(2, false, true, false)]
    [InlineData(3, false, false, true)]
    public void AStarModeButtonLeavesOnlyItsModeOnAndTurnsRed(int setting, bool byBreak, bool byStar, bool byTime)
    {
        // Setting 0 is the case with all three flags off; 1, 2 and 3 each turn on one flag. The
        // flags are static, so they are compared together as one tuple to catch a mode left on
        // from an earlier choice.
        OpenByButton();
        Pointer.Tap(_world, Find("ButtonStar_" + setting));
        Assert.Equal((byBreak, byStar, byTime), (CONFIG.bUseThreeStarByBreak, CONFIG.bUseThreeStarByStar, CONFIG.bUseThreeStarByTime));
        for (int i = 0; i < 4; i++)
            Assert.Equal(i == setting ? new Color(1, 0, 0, 1) : Color.White, _debug.s_uiButtonStarSetting[i]!.Color);
    }

    [Fact]
    public void TheShippedStarModeShowsAsTimeAtStart()
    {
        Assert.Equal(new Color(1, 0, 0, 1), _debug.s_uiButtonStarSetting[3]!.Color);
        Assert.Equal(Color.White, _debug.s_uiButtonStarSetting[0]!.Color);
    }

    [Fact]
    public void TheHandSwitchHidesTheMarkerAndLiftsPickedShapes()
    {
        OpenByButton();
        var hand = _debug.s_goHand!.GetComponent<SpriteRenderer>()!;
        Pointer.Tap(_world, Find("ToggleHand").FindDeep("Box")!);
        Assert.False(hand.Enabled);
        // With the hand hidden, a picked shape is offset by 2.5; the second tap must bring the
        // offset back to 0 along with the marker.
        Assert.Equal(2.5f, _scene.m_fDragOffset);
        Pointer.Tap(_world, Find("ToggleHand").FindDeep("Box")!);
        Assert.True(hand.Enabled);
        Assert.Equal(0f, _scene.m_fDragOffset);
    }

    [Fact]
    public void TheTopMenuSwitchHidesAndShowsTheTopBar()
    {
        OpenByButton();
        Assert.NotNull(_debug.s_goTopMenu!.Transform.Find("LabelLevel"));
        Pointer.Tap(_world, Find("ToggleUI").FindDeep("Box")!);
        Assert.False(_debug.s_goTopMenu.ActiveSelf);
        Pointer.Tap(_world, Find("ToggleUI").FindDeep("Box")!);
        Assert.True(_debug.s_goTopMenu.ActiveSelf);
    }

    [Fact]
    public void ClosingThePanelLoadsTheTypedLevelEvenAboveTheHighestUnlocked()
    {
        OpenByButton();
        // Only level 1 is unlocked in this fresh game, so 51 shows that the panel is not held to
        // the player's progress. The saved level, the scene's level and the label must all agree.
        _debug.s_uiInputFieldLevel!.Text = "51";
        Pointer.Tap(_world, Find("ButtonCloseDebug"));
        Assert.False(_debug.s_goDebugPanel!.ActiveSelf);
        Assert.Equal(51, DataController.Instance!.GetCurrentLevel());
        Assert.Equal(51, _scene.m_nLevel);
        Assert.Equal("LEVEL 51", _scene.s_uiLabelLevel!.Content);
    }

    [Fact]
    public void TheLoadButtonLoadsTheTypedLevelAndThePanelStaysOpen()
    {
        OpenByButton();
        _debug.s_uiInputFieldLevel!.Text = "1";
        // Level 1 is already the current level, so its number could not show a reload. The star
        // count serves as a marker instead: only a fresh load puts the 2 back to 0.
        _scene.m_nCollectedStar = 2;
        Pointer.Tap(_world, Find("ButtonLoadLevel"));
        Assert.True(_debug.s_goDebugPanel!.ActiveSelf);
        Assert.Equal(0, _scene.m_nCollectedStar);
    }

    [Theory]
    [InlineData("", "empty")]
    [InlineData("   ", "empty")]
    [InlineData("abc", "\"abc\" is not a level number")]
    [InlineData("1.5", "\"1.5\" is not a level number")]
    [InlineData("99999999999", "is not a level number")]
    [InlineData("0", "no level 0")]
    [InlineData("-3", "no level -3")]
    [InlineData("2147483647", "no level 2147483647; the last level is 10000")]
    [InlineData("10001", "no level 10001; the last level is 10000")]
    public void ALevelFieldThatIsNoLevelWritesAClearMessageAndLoadsNothing(string typed, string message)
    {
        OpenByButton();
        // The same marker works the other way here: if it is still 2 after the press, no level was
        // loaded.
        _scene.m_nCollectedStar = 2;
        _debug.s_uiInputFieldLevel!.Text = typed;
        Pointer.Tap(_world, Find("ButtonLoadLevel"));
        // The message is looked for inside the label because each log line starts with the game
        // time. 99999999999 does not fit an int and so is no number at all, while 2147483647 is
        // the largest int, parses, and is refused for its range.
        Assert.Contains(message, _debug.s_uiLabelDebug!.Content, StringComparison.Ordinal);
        Assert.EndsWith("\n", _debug.s_uiLabelDebug.Content, StringComparison.Ordinal);
        Assert.Equal(1, DataController.Instance!.GetCurrentLevel());
        Assert.Equal(2, _scene.m_nCollectedStar);

        // Closing with the same field also loads nothing, but the panel closes.
        Pointer.Tap(_world, Find("ButtonCloseDebug"));
        Assert.False(_debug.s_goDebugPanel!.ActiveSelf);
        Assert.Equal(1, DataController.Instance.GetCurrentLevel());
        Assert.Equal(2, _scene.m_nCollectedStar);
    }

    [Fact]
    public void ALogLineCarriesTheGameTimeAndEndsTheLine()
    {
        _world.RunFor(1f);
        _debug.DebugLog("first");
        _debug.DebugLog("second");
        var lines = _debug.s_uiLabelDebug!.Content.Split('\n');
        // Two lines, each closed by a newline, split into three pieces, the last one empty.
        Assert.Equal(3, lines.Length);
        Assert.EndsWith(": first", lines[0], StringComparison.Ordinal);
        Assert.EndsWith(": second", lines[1], StringComparison.Ordinal);
        // The text before the first colon is the time; it is parsed with the invariant culture, so
        // the machine's decimal separator does not matter.
        Assert.True(float.Parse(lines[0][..lines[0].IndexOf(':')], System.Globalization.CultureInfo.InvariantCulture) >= 1f);
        Assert.Equal("", lines[2]);
    }
}
