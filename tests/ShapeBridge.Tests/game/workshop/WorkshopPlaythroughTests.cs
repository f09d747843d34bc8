/*
 * Drives the workshop in a headless game the way a player would, with injected pointer presses on
 * named buttons, and checks what the screens, the stored levels and the saved progress show
 * afterwards. OpenWorkshop boots the game on a new save folder and sets the host that Tap, Drag
 * and WaitForProof advance frame by frame, so it or a boot of the test's own must come first. The
 * game, the editor and the current trial are static state, so Dispose clears them, and the shared
 * "Engine" collection keeps these tests from running beside others in it.
 */
using System.Numerics;
using ShapeBridge.Commands;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Hosting;
using ShapeBridge.Engine.Storage;
using ShapeBridge.Engine.UI;
using ShapeBridge.Game.LevelPlay;
using ShapeBridge.Game.Progress;
using ShapeBridge.Game.Workshop;
using ShapeBridge.Tests.Support;
using InputState = ShapeBridge.Engine.Input.Input;

namespace ShapeBridge.Tests.Game.Workshop;

/// <summary>
/// A level made through the workshop's buttons and drags, proven by the real child process, shared,
/// imported on a fresh save folder from its code and its file, and won with the imported solution.
/// </summary>
[Collection("Engine")]
public sealed class WorkshopPlaythroughTests : IDisposable
{
    private readonly List<string> _folders = new();
    /// <summary>
    /// Null until a test boots the game; the gesture helpers need it set.
    /// </summary>
    private HeadlessHost _host = null!;

    public void Dispose()
    {
        // Shutdown comes before the deletes, so the game is no longer running on the folders when
        // they go.
        GameBoot.Shutdown();
        WorkshopController.Forget();
        WorkshopTrial.Clear();
        // The catch sits inside the loop, so one path that cannot be deleted neither fails the
        // test nor keeps the next from being tried.
        foreach (var f in _folders) try { Directory.Delete(f, true); } catch (IOException) { }
    }

    /// <summary>
    /// May be called again in one test after GameBoot.Shutdown; the new Guid then gives an empty
    /// save folder, as on another player's machine.
    /// </summary>
    private string OpenWorkshop()
    {
        var folder = Path.Combine(Path.GetTempPath(), "sb-workshop-" + Guid.NewGuid().ToString("N"));
        _folders.Add(folder);
        Debug.WriteToConsole = false;
        _host = GameBoot.StartHeadless(folder, startSdk: false);
        // The editor's level outlives a scene change, as the try tests rely on. Forgetting it
        // before the scene loads makes the editor start afresh.
        WorkshopController.Forget();
        SceneManager.LoadSceneImmediate(WorkshopController.SceneName);
        _host.Frames(2);
        return folder;
    }

    /// <summary>
    /// Fails with the object's name when it is missing, which tells more than a null reference
    /// would. A rectangle at x 100 with width 40 gives 120.
    /// </summary>
    private static Vector2 Centre(string name)
    {
        var go = GameObject.Find(name) ?? throw new InvalidOperationException(name + " is not in the scene");
        var r = ((RectTransform)go.Transform).GetScreenRect();
        return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
    }

    /// <summary>
    /// Press and release get a frame each, so the game can see the button go down and come up.
    /// </summary>
    private void Tap(string name)
    {
        var at = Centre(name);
        InputState.InjectPointer(at, true);
        _host.Frame();
        InputState.InjectPointer(at, false);
        _host.Frame();
    }

    private void Drag(Vector2 from, Vector2 to)
    {
        InputState.InjectPointer(from, true);
        _host.Frame();
        // Eight equal steps, a frame each: a drag of 80 moves 10 at a time. The last step already
        // stands on the target, so the release adds no movement. The divisor must be a float, as
        // whole numbers would give 0 until the last step.
        for (int i = 1; i <= 8; i++)
        {
            InputState.InjectPointer(Vector2.Lerp(from, to, i / 8f), true);
            _host.Frame();
        }
        InputState.InjectPointer(to, false);
        _host.Frame();
    }

    private void WaitForProof(WorkshopController c)
    {
        // Waits for the child process in real time. The game takes in the result during its
        // frames, so the host must run afterwards until Busy clears.
        c.WaitForProofs(TimeSpan.FromMinutes(4));
        _host.RunUntil(() => !c.Busy, 10f);
        _host.Frames(2);
    }

    /// <summary>Screen distance of one world unit on the stage.</summary>
    private static float ScreenPerWorld()
    {
        var stage = (RectTransform)GameObject.Find("Stage")!.Transform;
        // The stage's width on screen divided by its layout width gives screen units per layout
        // unit, and StageScale gives layout units per world unit. With 600 on screen, a layout
        // width of 1200 and a scale of 40, one world unit is 20.
        return stage.GetScreenRect().Width / stage.SizeDelta.X * WorkshopController.StageScale;
    }

    [Fact]
    public void Made_proven_shared_imported_and_won()
    {
        var first = OpenWorkshop();
        var c = WorkshopController.Instance!;
        Tap("Pick SHAPE_MINUS");
        Assert.Equal("SHAPE_MINUS", Assert.Single(c.Editing.Level.lShape).sShapeName);
        // Picking a shape also fills in its physics; the mass is not left for a later step.
        Assert.Equal(3f, c.Editing.Level.lShape[0].fMass);

        // The far platform follows the pointer; one world unit left widens the gap by one.
        var unit = ScreenPerWorld();
        var platform = Centre("FarPlatform");
        Drag(platform, platform - new Vector2(unit, 0));
        // Compared to one decimal, because the drag passes through screen positions and need not
        // land on exactly 12.
        Assert.Equal(12f, c.Editing.Level.fCheckPointPositionX, 1);
        // A tap in the gap places a peg there; undo takes it away again, and the platform back.
        var stage = (RectTransform)GameObject.Find("Stage")!.Transform;
        var r = stage.GetScreenRect();
        // Turns world (16, -2) into a screen point. World y grows upwards and screen y downwards,
        // so the height above the stage's bottom edge is subtracted from that edge.
        var pegScreen = new Vector2(r.X + (16f - WorkshopController.StageLeftX) * unit, r.Y + r.Height - (-2f - WorkshopController.StageBottomY) * unit);
        Tap2(pegScreen);
        var peg = Assert.Single(c.Editing.Level.lObstacle);
        Assert.Equal(16f, peg.fPositionX, 1);
        Assert.Equal(-2f, peg.fPositionY, 1);
        // Undo runs backwards through the edits: the first tap takes the peg, the second returns
        // the platform from 12 to 13.
        Tap("ButtonUndo");
        Assert.Empty(c.Editing.Level.lObstacle);
        Tap("ButtonUndo");
        Assert.Equal(13f, c.Editing.Level.fCheckPointPositionX, 1);

        // Share is refused until the level is proven.
        Tap("ButtonShare");
        // A panel that is not found and one that is found but inactive both count as hidden.
        Assert.False(GameObject.Find("SharePanel")?.ActiveSelf ?? false);
        Tap("ButtonProve");
        Assert.True(c.Busy);
        Assert.True(GameObject.Find("Progress")!.ActiveSelf, "the progress bar shows while proving");
        WaitForProof(c);
        Assert.True(c.Editing.Proven, c.s_uiStatus.Content);
        Tap("ButtonShare");
        var code = c.s_uiShareCode.Text;
        Assert.StartsWith(LevelShare.CodePrefix, code);
        // Single throws unless sharing wrote exactly one file.
        var exported = Directory.GetFiles(WorkshopStore.ExportFolder).Single();
        var copy = Path.Combine(Path.GetTempPath(), "sb-share-" + Guid.NewGuid().ToString("N") + LevelShare.FileExtension);
        // The copy lies outside the export folder, so the second game imports a file that is not
        // its own export.
        File.Copy(exported, copy);
        _folders.Add(copy);
        GameBoot.Shutdown();

        // A fresh save folder: nothing there, the code imports, then the file does.
        var second = OpenWorkshop();
        Assert.NotEqual(first, second);
        // The earlier reference belongs to the game that was shut down, so the controller is
        // fetched again.
        c = WorkshopController.Instance!;
        Assert.Empty(WorkshopStore.List());
        // True means that the import was accepted for proving. The level is stored after the proof
        // has won, hence the wait before the list is read.
        Assert.True(c.Import(code), c.s_uiImportMessage.Content);
        WaitForProof(c);
        Assert.Contains("Imported", c.s_uiImportMessage.Content, StringComparison.Ordinal);
        // The level from the code is removed, so the single entry found after the next import must
        // come from the file.
        WorkshopStore.Delete(Assert.Single(WorkshopStore.List()).Path);
        Assert.True(c.Import(copy), c.s_uiImportMessage.Content);
        WaitForProof(c);
        var (_, imported) = Assert.Single(WorkshopStore.List());
        Assert.True(imported.Proven);

        // Played from My levels, won with the imported solution; progress and hearts stay as they were.
        var progress = PlayerPrefs.GetString(DataController.PrefsKey, "none");
        // The fallbacks "none" and -1 let a key that was never written compare equal to itself
        // later, so a first write during the try would show too.
        var hearts = PlayerPrefs.GetInt(HeartController.CurrentHeartKey, -1);
        Tap("ButtonLevels");
        Tap("ButtonPlay");
        _host.Frames(2);
        Assert.NotNull(NormalGamePlaySceneController.Instance);
        // The label tells a workshop try from a numbered level of the game.
        Assert.Equal("TRY", NormalGamePlaySceneController.Instance!.s_uiLabelLevel!.Content);
        _host.RunFor(2f);
        var player = new LevelPlayer(_host);
        // Shape 0 is let go at the imported release, so the win shows that the solution survived
        // the sharing.
        Assert.True(player.Place(0, imported.Solution[0]));
        player.WaitForRest();
        Assert.Equal(LevelPlayer.Outcome.Won, player.RunToEnd());
        _host.RunUntil(() => WorkshopController.Instance is not null, 15f);
        Assert.NotNull(WorkshopController.Instance);
        // The trial must be cleared on the way back, or it would still be set for a later visit to
        // the game scene.
        Assert.Null(WorkshopTrial.Current);
        Assert.Equal(progress, PlayerPrefs.GetString(DataController.PrefsKey, "none"));
        Assert.Equal(hearts, PlayerPrefs.GetInt(HeartController.CurrentHeartKey, -1));

        // Taken into the editor from My levels, it is still proven and can be shared on.
        Tap("ButtonLevels");
        Tap("ButtonEdit");
        // Playing left the workshop scene and came back, so the instance is read anew here.
        var editing = WorkshopController.Instance!.Editing;
        Assert.Equal(imported.Name, editing.Name);
        Assert.True(editing.Proven);
        Assert.Equal(imported.Solution, editing.Solution);
    }

    [Fact]
    public void Cancel_on_the_progress_bar_stops_a_proof_and_says_so()
    {
        OpenWorkshop();
        var c = WorkshopController.Instance!;
        for (int i = 0; i < 5; i++) Tap("Pick SHAPE_SQUARE_SMALL");
        // The tray is full after five squares, so this sixth pick must change nothing but the
        // status text.
        Tap("Pick SHAPE_MINUS");
        Assert.Equal(5, c.Editing.Level.lShape.Count);
        Assert.Contains("holds 5 shapes", c.s_uiStatus.Content, StringComparison.Ordinal);
        Tap("ButtonProve");
        Assert.True(c.Busy);
        // Waits until the search has made progress, so the cancel stops real work. The pattern is
        // false while Proof is null, and losing Busy ends the wait early.
        _host.RunUntil(() => c.Proof is { Progress: > 0 } || !c.Busy, 60f);
        Tap("ButtonCancel");
        WaitForProof(c);
        // A search that had ended by itself would leave another message, so the exact text shows
        // that the cancel did it.
        Assert.Equal("Search cancelled.", c.s_uiStatus.Content);
        Assert.False(c.Editing.Proven);
        Assert.False(c.s_rtProgress.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Covers both ways out of a try without a win: losing the run, and leaving by the map button.
    /// </summary>
    [Theory]
    [InlineData("lost")]
    [InlineData("left")]
    public void Try_plays_in_the_game_scene_and_comes_back_with_progress_and_hearts_untouched(string ending)
    {
        OpenWorkshop();
        Tap("Pick SHAPE_MINUS");
        var progress = PlayerPrefs.GetString(DataController.PrefsKey, "none");
        var hearts = PlayerPrefs.GetInt(HeartController.CurrentHeartKey, -1);
        Tap("ButtonTry");
        _host.Frames(2);
        var scene = NormalGamePlaySceneController.Instance!;
        Assert.NotNull(WorkshopTrial.Current);
        // The game scene must hold the level from the editor, not the one that saved progress
        // points to.
        Assert.Equal("SHAPE_MINUS", Assert.Single(scene.m_oLevelController.GetNormalGamePlayLevel()!.lShape).sShapeName);
        _host.RunFor(2f);
        if (ending == "lost")
        {
            var player = new LevelPlayer(_host);
            // Let go down in the gap: the plank drops onto the spikes and breaks.
            Assert.True(player.Place(0, new Vector2(16.5f, -2.5f)));
            player.WaitForRest();
            Assert.Equal(LevelPlayer.Outcome.Lost, player.RunToEnd());
        }
        else scene.OnClickButtonMap();
        _host.RunUntil(() => WorkshopController.Instance is not null, 15f);
        Assert.NotNull(WorkshopController.Instance);
        Assert.Null(WorkshopTrial.Current);
        // The edited level is still there to work on.
        Assert.Single(WorkshopController.Instance!.Editing.Level.lShape);
        Assert.Equal(progress, PlayerPrefs.GetString(DataController.PrefsKey, "none"));
        Assert.Equal(hearts, PlayerPrefs.GetInt(HeartController.CurrentHeartKey, -1));
    }

    [Fact]
    public void A_try_whose_barrow_jams_ends_lost_by_the_jam_rule_and_comes_back()
    {
        OpenWorkshop();
        var c = WorkshopController.Instance!;
        // Puts the fixture straight into the editor, since this test is about the run and not
        // about building the level.
        c.Edit(WorkshopFixtures.Wedge());
        var progress = PlayerPrefs.GetString(DataController.PrefsKey, "none");
        var hearts = PlayerPrefs.GetInt(HeartController.CurrentHeartKey, -1);
        Tap("ButtonTry");
        _host.Frames(2);
        var scene = NormalGamePlaySceneController.Instance!;
        Assert.NotNull(WorkshopTrial.Current);
        _host.RunFor(2f);
        var player = new LevelPlayer(_host);
        // Just past the start wall, where the half disc stands above the road and the barrow
        // wedges against it.
        Assert.True(player.Place(0, new Vector2(17.6f, 0.95f)));
        player.WaitForRest();
        // The barrow sets off by itself once the shape has come to rest, so the test waits for the
        // run to begin before it times the jam.
        Assert.True(_host.RunUntil(() => scene.m_bIsRunning, 5f), "the barrow did not start");

        // Held up but not yet past the still time, the run goes on.
        _host.RunFor(RunProgressWatch.StillSeconds - 3f);
        Assert.False(scene.m_bIsFailed || scene.m_bIsCompleted);
        Assert.Equal(LevelPlayer.Outcome.Lost, player.RunToEnd(RunProgressWatch.StillSeconds + 10f));
        // With no broken shape, the loss cannot come from breakage and is left to the jam rule.
        Assert.Equal(0, scene.m_nBrokenShape);
        // The run must end as soon as the still time is reached: not before it, and at most 0.1 s
        // later.
        Assert.InRange(scene.RunWatch.LongestStill, RunProgressWatch.StillSeconds, RunProgressWatch.StillSeconds + 0.1f);

        _host.RunUntil(() => WorkshopController.Instance is not null, 15f);
        Assert.NotNull(WorkshopController.Instance);
        Assert.Null(WorkshopTrial.Current);
        Assert.Equal("Wedge", WorkshopController.Instance!.Editing.Name);
        Assert.Equal(progress, PlayerPrefs.GetString(DataController.PrefsKey, "none"));
        Assert.Equal(hearts, PlayerPrefs.GetInt(HeartController.CurrentHeartKey, -1));
    }

    [Fact]
    public void Create_on_the_map_opens_the_workshop_and_leaves_the_bands_other_buttons_clear()
    {
        // Boots the game itself, because OpenWorkshop would load the workshop scene directly and
        // skip the map.
        var folder = Path.Combine(Path.GetTempPath(), "sb-workshop-" + Guid.NewGuid().ToString("N"));
        _folders.Add(folder);
        Debug.WriteToConsole = false;
        _host = GameBoot.StartHeadless(folder, startSdk: false);
        // Past the first level, whose tutorial hides the map button.
        PlayerPrefs.SetString(DataController.PrefsKey, "{\"nMaxUnlockedLevel\":5,\"nLevel\":5}");
        // The progress was written after the game had started, so it is loaded again here, before
        // the level that depends on it.
        DataController.Instance!.LoadVariables();
        NormalGamePlaySceneController.Instance!.LoadCurrentLevel();
        _host.RunFor(1f);
        NormalGamePlaySceneController.Instance!.OnClickButtonMap();
        _host.RunFor(1f);
        var map = MapController.Instance!;
        Rect Of(string name) => ((RectTransform)map.Transform.FindDeep(name)!).GetScreenRect();
        var create = Of("ButtonCreate");
        foreach (var other in new[] { "ButtonLeaderboard", "ButtonClose" })
            Assert.False(create.Overlaps(Of(other)), $"Create lies over {other}");
        // Makes sure the workshop is not open yet, so its later appearance comes from the tap.
        Assert.Null(WorkshopController.Instance);

        Tap("ButtonCreate");
        _host.RunUntil(() => WorkshopController.Instance is not null, 5f);
        Assert.NotNull(WorkshopController.Instance);
        Assert.Null(WorkshopTrial.Current);
    }

    [Fact]
    public void Levels_of_one_name_are_both_kept_and_a_new_level_gets_a_free_name()
    {
        OpenWorkshop();
        var first = WorkshopFixtures.Plank();
        WorkshopStore.Save(first);
        var second = WorkshopFixtures.Plank();
        // The first level is saved before the name is asked for; the free name is worked out from
        // what is stored.
        second.Name = WorkshopStore.UniqueName(second.Name);
        Assert.Equal("Plank bridge 2", second.Name);
        WorkshopStore.Save(second);
        // Sorted here, so the test does not depend on the order in which List returns the levels.
        Assert.Equal(new[] { "Plank bridge", "Plank bridge 2" }, WorkshopStore.List().Select(l => l.Level.Name).Order(StringComparer.Ordinal));

        // A fresh editor does not take a stored level's name; renaming to a taken one gets a number too.
        WorkshopController.Forget();
        SceneManager.LoadSceneImmediate(WorkshopController.SceneName);
        _host.Frames(2);
        var c = WorkshopController.Instance!;
        Assert.DoesNotContain(c.Editing.Name, WorkshopStore.List().Select(l => l.Level.Name));
        // The doubled space still counts as the same name. "Plank bridge" and "Plank bridge 2" are
        // taken, so the number is 3, while the spacing typed by the player is kept.
        c.Rename("Plank  bridge");
        Assert.Equal("Plank  bridge 3", c.Editing.Name);
    }

    /// <summary>
    /// Like Tap, but at a screen point, for places on the stage where no named object lies.
    /// </summary>
    private void Tap2(Vector2 at)
    {
        InputState.InjectPointer(at, true);
        _host.Frame();
        InputState.InjectPointer(at, false);
        _host.Frame();
    }

    [Fact]
    public void A_refused_import_writes_nothing()
    {
        OpenWorkshop();
        var c = WorkshopController.Instance!;
        var bad = WorkshopFixtures.Plank();
        bad.Solution.Clear();
        var unsolved = Path.Combine(Path.GetTempPath(), "sb-unsolved-" + Guid.NewGuid().ToString("N") + LevelShare.FileExtension);
        // The file is sound apart from its empty solution, so the refusal can rest on nothing
        // else.
        File.WriteAllText(unsolved, LevelShare.ToText(bad));
        _folders.Add(unsolved);
        var losing = WorkshopFixtures.With(WorkshopFixtures.Plank(), new Vector2(13.2f, -0.15f));
        // Starts tells how far an input gets: false is refused at once, true is accepted for
        // proving and refused when the replays lose.
        var cases = new (string Input, bool Starts, string Message)[]
        {
            ("SB1-AAAA", false, "damaged"),
            (unsolved, false, "holds no solution"),
            (LevelShare.ToCode(losing), true, "won 0 of 12"),
        };
        foreach (var (input, starts, message) in cases)
        {
            Assert.Equal(starts, c.Import(input));
            if (starts) WaitForProof(c);
            Assert.Contains(message, c.s_uiImportMessage.Content, StringComparison.Ordinal);
            // The folder may be missing or empty; both mean nothing was stored. Checking after
            // each input lets the message name the one that wrote.
            Assert.False(Directory.Exists(WorkshopStore.Folder) && Directory.EnumerateFileSystemEntries(WorkshopStore.Folder).Any(), "a refused import wrote " + input);
        }
    }
}
