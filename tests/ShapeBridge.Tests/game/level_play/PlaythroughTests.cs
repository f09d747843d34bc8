using System.Numerics;
using ShapeBridge.Commands;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Hosting;
using ShapeBridge.Engine.Storage;
using ShapeBridge.Engine.UI;
using ShapeBridge.Game.LevelPlay;
using ShapeBridge.Game.Progress;

namespace ShapeBridge.Tests.Game.LevelPlay;

/// <summary>Headless playthroughs of the real game scene, driven only through the pointer.</summary>
[Collection("Engine")]
public sealed class PlaythroughTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sb-play-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;
    private readonly LevelPlayer _player;
    private readonly List<string> _lines = new();

    public PlaythroughTests()
    {
        _host = GameBoot.StartHeadless(_dir);
        _player = new LevelPlayer(_host);
        Debug.MessageLogged += OnLine;
    }

    public void Dispose()
    {
        Debug.MessageLogged -= OnLine;
        GameBoot.Shutdown();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private void OnLine(LogType type, string line) { lock (_lines) _lines.Add(line); }

    private void Click(GameObject button)
    {
        var r = ((RectTransform)button.Transform).GetScreenRect();
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        _player.Press(centre);
        _player.Release(centre);
    }

    private static NormalGamePlaySceneController Scene => LevelPlayer.Scene;

    /// <summary>Places the level's first tray shape at its stored solution's release point, or at <paramref name="at"/>.</summary>
    private void PlaceFirstShape(Vector2? at = null)
    {
        _host.RunFor(1.5f);
        var release = at ?? Solution(Scene.m_nLevel);
        Assert.True(_player.Place(0, release));
        _player.WaitForRest();
    }

    private static Vector2 Solution(int level)
    {
        var p = ShapeBridge.Content.Levels.LevelSolutions.Load(GameBoot.LevelFolder).For(level)![0];
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void WinningLevelOneRunsTheWinSequenceInOrderAndNextPlaysLevelTwo()
    {
        var finish = UIFinishController.Instance!;
        var checkpoint = CheckPointController.Instance!;
        Assert.Single(LevelPlayer.TrayItems());
        PlaceFirstShape();
        Assert.Equal(1, Scene.m_nShapedShape);

        Assert.True(_host.RunUntil(() => Scene.m_bIsCompleted, 30f), "the barrow never reached the flag");
        var won = Time.GameTime;
        Assert.Contains("WIN - 1", _lines);
        // The stored level rises at the win, before anything is shown.
        Assert.Equal("{\"nMaxUnlockedLevel\":2,\"nLevel\":2}", PlayerPrefs.GetString(DataController.PrefsKey));
        Assert.False(finish.s_goCompletedPanel.ActiveSelf);

        // Ten 0.02 s steps; each wait ends on a frame boundary, two 60 fps frames apiece.
        _host.RunFor(0.4f);
        Assert.Equal(3f, checkpoint.s_tfFlag.LocalPosition.Y, 2);
        Assert.Equal(35f, checkpoint.s_tfTrigger.LocalRotation, 2);
        Assert.False(PlayerPrefs.HasKey(DataController.StarKeyPrefix + 1));

        Assert.True(_host.RunUntil(() => finish.s_goCompletedPanel.ActiveSelf, 5f));
        var screenAt = Time.GameTime - won;
        // 0.3 s, camera, 0.3 s, one 0.2 s step for the one shape, 0.8 s, then 0.5 s after the picture stage.
        Assert.InRange(screenAt, 2.05f, 2.2f);
        Assert.Equal(0, Scene.s_tfShapeContainer.ChildCount);
        Assert.Equal(3, PlayerPrefs.GetInt(DataController.StarKeyPrefix + 1, -1));
        Assert.Contains("1, 3", _lines);
        Assert.False(finish.s_goButtonNextLevel!.ActiveSelf);

        var opened = Time.GameTime;
        Assert.True(_host.RunUntil(() => finish.s_goButtonNextLevel.ActiveSelf, 3f));
        // About 1.6 s of waits; at 60 fps each 0.02 s bar step lasts two frames, so about 1.9 s in all.
        Assert.InRange(Time.GameTime - opened, 1.55f, 2.0f);
        Assert.True(finish.s_goButtonRetryAgain!.ActiveSelf);
        Assert.Equal(3, CountActive(finish.s_arStar));

        Click(finish.s_goButtonNextLevel);
        Assert.Equal(2, Scene.m_nLevel);
        Assert.NotEmpty(LevelPlayer.TrayItems());
        Assert.False(finish.s_goCompletedPanel.ActiveSelf);
        Assert.Contains("PLAY - 2", _lines);
        Assert.Equal(0, CountActive(finish.s_arStar));
    }

    [Fact]
    public void DroppingTheShapeIntoTheGapLosesAndRetryReloadsTheLevel()
    {
        var finish = UIFinishController.Instance!;
        var hearts = HeartController.Instance!;
        // Level 4's half disc is narrower than its gap: released low in the gap it falls to the spikes.
        Scene.OnClickButtonChooseLevel(4, true);
        var gapCentre = (Scene.s_tfCheckPoint.Position.X + 1f + 19f) / 2f;
        PlaceFirstShape(new Vector2(gapCentre, -3f));
        Assert.True(_host.RunUntil(() => finish.s_goFailedPanel.ActiveSelf, 5f), "the loss screen never opened");
        Assert.True(Scene.m_bIsFailed);
        Assert.Contains("LOSE - 4", _lines);
        Assert.Equal(CONFIG.nMaxHeart - 1, hearts.m_nCurrentHeart);

        var retry = finish.s_goFailedPanel.Transform.FindDeep("ButtonRetry")!.GameObject;
        Click(retry);
        Assert.False(Scene.m_bIsFailed);
        Assert.False(finish.s_goFailedPanel.ActiveSelf);
        Assert.Equal(4, Scene.m_nLevel);
        Assert.Single(LevelPlayer.TrayItems());
        Assert.Equal(CONFIG.nMaxHeart - 1, hearts.m_nCurrentHeart);
    }

    [Fact]
    public void TheMapChoosesAnEarlierLevel()
    {
        PlayerPrefs.SetString(DataController.PrefsKey, "{\"nMaxUnlockedLevel\":5,\"nLevel\":5}");
        DataController.Instance!.LoadVariables();
        Scene.LoadCurrentLevel();
        // Level 1's tutorial is still up; its cover lets presses through once it has opened.
        _host.RunFor(1.5f);
        Click(Scene.s_oButtonMap!.GameObject);
        _host.RunFor(0.5f);
        var map = MapController.Instance;
        Assert.NotNull(map);
        var button3 = map!.ButtonOf(3)!.GameObject;
        Assert.True(button3.GetComponent<Button>()!.Interactable);
        Assert.False(map.ButtonOf(6)!.GameObject.GetComponent<Button>()!.Interactable);
        // The map scrolls its content: bring the button under the pointer as a player would, then press it.
        map.s_uiMapScroll!.VerticalNormalizedPosition = 0f;
        _host.Frame();
        Click(button3);
        Assert.Equal(3, Scene.m_nLevel);
        Assert.Equal((5, 3), (DataController.Instance.GetMaxUnlockedLevel(), DataController.Instance.GetCurrentLevel()));
        _host.RunFor(0.6f);
        Assert.False(map.Alive());
    }

    private static int CountActive(Transform[] nodes)
    {
        int n = 0;
        foreach (var t in nodes) if (t.GameObject.ActiveSelf) n++;
        return n;
    }
}
