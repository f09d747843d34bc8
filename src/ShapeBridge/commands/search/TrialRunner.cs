using System.Numerics;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Hosting;
using ShapeBridge.Engine.Physics;
using ShapeBridge.Engine.Storage;
using ShapeBridge.Game.LevelPlay;
using ShapeBridge.Game.Progress;

namespace ShapeBridge.Commands;

/// <summary>
/// Plays one level text with a list of releases the way the verifier does (same waits, same pointer
/// path) and reports what happened, so that a solution found here replays the same there.
/// </summary>
public sealed class TrialRunner : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly LevelPlayer _player;
    private readonly string _dataDir;

    /// <param name="startSdk">False for proofs of made levels: their many runs are no player's plays to log.</param>
    public TrialRunner(bool startSdk = true)
    {
        _dataDir = Path.Combine(Path.GetTempPath(), "shapebridge-trial-" + Guid.NewGuid().ToString("N"));
        _host = GameBoot.StartHeadless(_dataDir, startSdk: startSdk);
        _player = new LevelPlayer(_host);
    }

    public HeadlessHost Host => _host;

    public sealed record ShapePose(string Name, Vector2 Position, float Rotation, bool Broken);

    public sealed record Result(LevelPlayer.Outcome Outcome, float Seconds, int Stars, string Detail, List<ShapePose> Rest, float BarrowMinY, float BarrowMaxY, float BarrowEndX)
    {
        public bool Won => Outcome == LevelPlayer.Outcome.Won;
    }

    /// <summary>Writes the level text where the game reads it for this level number (wrapped).</summary>
    public static void WriteLevel(int level, NormalGamePlayLevel record)
    {
        var text = NormalGamePlayLevelController.WrapLevel(level);
        var path = Path.Combine(GameBoot.LevelFolder, NormalGamePlayLevelController.LevelResourcePrefix + text + ".json");
        File.WriteAllText(path, JsonUtility.ToJson(record));
    }

    public enum PlaceStatus { Placed, Refused, NotPicked, Lost }

    /// <summary>Loads the level (its text already written) as the verifier does and waits for the view to settle.</summary>
    public void Begin(int level, int phaseFrames = -1)
    {
        // Physics steps (0.02 s) and frames (1/60 s) line up again every six frames; where a level starts in
        // that cycle changes how the barrow's per-frame speed meets the steps, so a solution must win in all six.
        if (phaseFrames >= 0) _host.Frames(((phaseFrames - Time.FrameCount % 6) % 6 + 6) % 6);
        var hearts = HeartController.Instance;
        if (hearts is not null && hearts.m_nCurrentHeart < CONFIG.nMaxHeart) hearts.IncreaseHeart(CONFIG.nMaxHeart - hearts.m_nCurrentHeart);
        // Cut short what the last run left going (its ending sequence would open the finish screen
        // later), and close the finish screen as a player does before choosing another level.
        LevelPlayer.Scene.StopAllCoroutines();
        UIFinishController.Instance?.StopAllCoroutines();
        UIFinishController.Instance?.HideAll();
        LevelPlayer.Scene.OnClickButtonChooseLevel(level, true);
        _startTime = Time.GameTime;
        _host.RunFor(2f);
    }

    private float _startTime;

    /// <summary>Drops tray item <paramref name="index"/> at <paramref name="release"/> and waits for the shapes to rest.</summary>
    public PlaceStatus Place(int index, Vector2 release)
    {
        var scene = LevelPlayer.Scene;
        if (scene.m_bIsFailed) return PlaceStatus.Lost;
        var before = scene.m_nShapedShape;
        if (!_player.Place(index, release))
        {
            if (Environment.GetEnvironmentVariable("DESIGNER_DEBUG") is not null)
            {
                var slot = LevelPlayer.TrayItems()[index].GetSlotScreenPosition();
                var hits = new List<ShapeBridge.Engine.UI.RaycastResult>();
                ShapeBridge.Engine.UI.EventSystem.RaycastAll(slot, hits);
                Console.WriteLine($"not picked at {slot}: dragging {scene.m_oDraggingUIShape?.Name} failed {scene.m_bIsFailed} completed {scene.m_bIsCompleted}; hits " + string.Join(", ", hits.Select(h => h.GameObject?.Name)));
            }
            return PlaceStatus.NotPicked;
        }
        _player.WaitForRest();
        if (scene.m_bIsFailed) return PlaceStatus.Lost;
        return scene.m_nShapedShape > before ? PlaceStatus.Placed : PlaceStatus.Refused;
    }

    /// <summary>After the last placement: runs until won, lost, or the barrow stands still for three seconds.</summary>
    public Result Finish(List<ShapePose> rest)
    {
        var scene = LevelPlayer.Scene;
        float minY = float.MaxValue, maxY = float.MinValue;
        float lastX = float.MaxValue, stillFor = 0;
        _host.RunUntil(() =>
        {
            if (scene.m_bIsFailed || scene.m_bIsCompleted) return true;
            var b = BarrowController.Instance;
            if (b is null || !scene.m_bIsRunning) return false;
            var p = b.Transform.Position;
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
            if (MathF.Abs(p.X - lastX) < 0.002f) stillFor += _host.FrameTime; else stillFor = 0;
            lastX = p.X;
            return stillFor > 3f;
        }, 60f);
        var endX = BarrowController.Instance?.Transform.Position.X ?? 0;
        var outcome = scene.m_bIsFailed ? LevelPlayer.Outcome.Lost : scene.m_bIsCompleted ? LevelPlayer.Outcome.Won : LevelPlayer.Outcome.Stuck;
        var stars = outcome == LevelPlayer.Outcome.Won ? TimeCounterController.StarsFor(TimeCounterController.Instance?.m_fTimeCounter ?? 0) : 0;
        var detail = outcome switch
        {
            LevelPlayer.Outcome.Stuck => $"barrow stopped at x {endX:0.00}",
            LevelPlayer.Outcome.Lost => scene.m_nBrokenShape > 0 ? "a shape broke while the barrow ran" : $"the barrow jammed or fell at x {endX:0.00}",
            _ => "",
        };
        return new Result(outcome, Time.GameTime - _startTime, stars, detail, rest, minY, maxY, endX);
    }

    /// <summary>Plays <paramref name="level"/> (its text already written) with the releases.</summary>
    public Result Play(int level, IReadOnlyList<Vector2> releases, bool settle = true)
    {
        Begin(level);
        var count = Math.Min(LevelPlayer.TrayItems().Count, releases.Count);
        string detail = "";
        for (int i = 0; i < count && detail.Length == 0; i++)
        {
            var status = Place(i, releases[i]);
            if (status != PlaceStatus.Placed) detail = $"shape {i + 1}: {status}";
        }
        var rest = Poses();
        Result result;
        if (detail.Length > 0 || count < LevelPlayer.TrayItems().Count)
        {
            var o = LevelPlayer.Scene.m_bIsFailed ? LevelPlayer.Outcome.Lost : LevelPlayer.Outcome.Stuck;
            result = new Result(o, Time.GameTime - _startTime, 0, detail.Length > 0 ? detail : "shapes left in the tray", rest, 0, 0, 0);
        }
        else result = Finish(rest);
        if (settle) Settle();
        return result;
    }

    // The verifier lets each win or loss sequence finish before the next level.
    public void Settle() => _host.RunFor(4f);

    /// <summary>Placed shapes in placement order (the order of the shape container's children).</summary>
    public static List<ShapePose> Poses()
    {
        var list = new List<ShapePose>();
        var container = LevelPlayer.Scene.s_tfShapeContainer;
        for (int i = 0; i < container.ChildCount; i++)
        {
            var s = container.GetChild(i).GameObject.GetComponent<DraggingObjectController>();
            var body = s?.GetComponent<Rigidbody2D>();
            if (s is null || body is null || body.BodyType != RigidbodyType2D.Dynamic) continue;
            var p = s.Transform.Position;
            list.Add(new ShapePose(s.GetShapeName(), new Vector2(p.X, p.Y), s.Transform.EulerAngles.Z, s.m_bIsBroken));
        }
        return list;
    }

    public void Dispose()
    {
        GameBoot.Shutdown();
        try { Directory.Delete(_dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
