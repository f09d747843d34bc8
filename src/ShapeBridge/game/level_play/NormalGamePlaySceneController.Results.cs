/*
 * Plays out the end of a level run and the steps to another level. Losses go through
 * OnBreakShapeIE to ShowFailedUI, while a win enters at OnGetCheckPointTrigger and reaches
 * ShowCompletedUI by way of a coroutine. Outside a trial, the win raises m_nLevel before that
 * coroutine starts, so later steps read the level just won as m_nLevel - 1. The run flags decide
 * which buttons respond, and the moves between levels end in LoadCurrentLevel. A workshop trial
 * leaves through trial.End instead, without touching hearts, stars or stored progress.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Physics;
using ShapeBridge.Game.Presentation;
using ShapeBridge.Game.Progress;
using ShapeBridge.Game.Workshop;
using Ombrix;

namespace ShapeBridge.Game.LevelPlay;

// How a level run ends (loss, win, stars) and the moves between levels.
public sealed partial class NormalGamePlaySceneController
{
    /// <summary>
    /// The placement strings tell RequestInterstitial which button asked; a level number goes with
    /// each.
    /// </summary>
    public const string PlacementRetry = "NormalGamePlay_BtnRetry";
    public const string PlacementFailedRetry = "NormalGamePlayFailed_BtnRetry";
    public const string PlacementNextLevel = "NormalGamePlayCompleted_BtnNextLevel";
    public const string PlacementPlayAgain = "NormalGamePlayCompleted_BtnPlayAgainLevel";
    public const string PlacementChooseLevel = "NormalGamePlayCompleted_BtnPlayChooseLevel";

    /// <summary>
    /// Started by LoseLevel for every kind of loss, a jammed or fallen barrow included, not only
    /// for a break. The failed panel comes after 0.8 + 1 = 1.8 seconds of waiting.
    /// </summary>
    private IEnumerator OnBreakShapeIE()
    {
        // A shape still held by the player when the run is lost would otherwise stay on screen.
        if (m_goDraggingShape.Alive()) Destroy(m_goDraggingShape);
        OmbrixSdk.LogPlay(GameLoggerLevelPlayState.LOSE, new object?[] { "level", m_nLevel, "time", RunSeconds(), "boosters", BoostersInRun() });
        Debug.Log("LOSE - " + m_nLevel.ToString(CultureInfo.InvariantCulture));

        BarrowController.Instance?.StopMove();
        var character = CharacterController.Instance;
        // With no target the character stops following the barrow's hand before the losing
        // animation plays.
        character?.SetFollowXTarget(null, 0);
        character?.ActionLose();
        TheSunController.Instance?.ActionFailed();
        EffectController.Instance?.SoundCry();
        yield return new WaitForSeconds(0.8f);

        var camera = CameraController.Instance;
        var barrow = BarrowController.Instance;
        if (camera is not null)
        {
            camera.ZoomCamera(CONFIG.fMediumCameraView, 0.1f, null);
            // The camera frames whichever of the barrow and the character exist, so either may be
            // missing.
            var targets = new List<Transform>();
            if (barrow is not null) targets.Add(barrow.Transform);
            if (character is not null) targets.Add(character.Transform);
            camera.SetFollowTargets(targets, 1.0f, true, false);
        }
        yield return new WaitForSeconds(1f);

        EffectController.Instance?.SoundFailed();
        ShowFailedUI();
        yield return null;
    }

    /// <summary>
    /// The heart is taken here, at the end of the loss sequence, so a trial that returns first
    /// costs none.
    /// </summary>
    public void ShowFailedUI()
    {
        if (WorkshopTrial.Current is { } trial) { trial.End(false); return; }
        HeartController.Instance?.DecreaseHeart();
        if (CONFIG.bUseThreeStarByTime) TimeCounterController.Instance?.s_goTimeCounterBoard.SetActive(false);
        UIFinishController.Instance?.OnFailedLevel(m_eLossReason);
    }

    /// <summary>
    /// Slows the barrow near the flag, but only while the run is undecided.
    /// </summary>
    public void OnGetCheckPoint()
    {
        if (m_bIsFailed || m_bIsCompleted) return;
        BarrowController.Instance?.SlowMove();
    }

    /// <summary>
    /// The win itself. The two flags let it count once and keep a lost run from turning into a win;
    /// setting m_bIsCompleted also stops the stuck check in Update.
    /// </summary>
    public void OnGetCheckPointTrigger()
    {
        if (m_bIsFailed || m_bIsCompleted) return;
        m_bIsCompleted = true;
        // Logged before the stored level is raised, so the report carries the number of the level
        // that was won.
        OmbrixSdk.LogPlay(GameLoggerLevelPlayState.WIN, new object?[] { "level", m_nLevel, "time", RunSeconds(), "stars", ComputeStars(), "boosters", BoostersInRun() });
        Debug.Log("WIN - " + m_nLevel.ToString(CultureInfo.InvariantCulture));

        if (CONFIG.bUseThreeStarByBreak)
            Debug.Log("STARs: " + (m_nBrokenShape == 0 ? 3 : m_nBrokenShape == 1 ? 2 : 1).ToString(CultureInfo.InvariantCulture));
        if (CONFIG.bUseThreeStarByStar)
            Debug.Log("STARs: " + m_nCollectedStar.ToString(CultureInfo.InvariantCulture));
        if (CONFIG.bUseThreeStarByTime && TimeCounterController.Instance is not null)
            TimeCounterController.Instance.m_bIsRunning = false;

        var barrow = BarrowController.Instance;
        if (barrow is not null)
        {
            // Each placed shape is fixed to the barrow's body before the barrow stops, so that the
            // load does not slide or tumble off during the ending.
            for (int i = 0; i < s_tfShapeContainer.ChildCount; i++)
            {
                var joint = s_tfShapeContainer.GetChild(i).GameObject.AddComponent<FixedJoint2D>();
                joint.ConnectedBody = barrow.Body;
            }
            barrow.StopMove();
        }

        var character = CharacterController.Instance;
        character?.SetFollowXTarget(null, 0);
        character?.ActionWin();
        character?.OnOnPassLevel();
        TheSunController.Instance?.ActionCompleted();
        CheckPointController.Instance?.FlagUp();
        EffectController.Instance?.SoundCompleted();

        // Only a real level moves the stored progress on. m_nLevel is read back from the store,
        // and from here on it means the next level.
        if (WorkshopTrial.Current is null)
        {
            DataController.Instance!.IncreaseLevel();
            m_nLevel = DataController.Instance.GetCurrentLevel();
        }

        // Whatever is left of the start sequence is ended first; the order matters, as stopping
        // afterwards would also end the new coroutine.
        StopAllCoroutines();
        StartCoroutine(WorkshopTrial.Current is null ? BuildEndingPartIE() : TrialWonIE());
    }

    // A made level builds no picture on the map: the win is shown a moment, then the run ends.
    private IEnumerator TrialWonIE()
    {
        yield return new WaitForSeconds(2f);
        ShowCompletedUI();
    }

    /// <summary>
    /// Turns the delivered shapes into the ending part: the camera moves to the flag, the shapes go
    /// one at a time, then the next part appears and the win panel opens.
    /// </summary>
    private IEnumerator BuildEndingPartIE()
    {
        yield return new WaitForSeconds(0.3f);
        var checkpoint = CheckPointController.Instance;
        var camera = CameraController.Instance;
        if (camera is not null && checkpoint is not null)
        {
            camera.SetFollowTargets(new List<Transform> { checkpoint.s_tfFlag, checkpoint.s_tfEndingPart }, 3.0f, true, false);
            camera.ZoomCamera(CONFIG.fMaxCameraView, 0.3f, null);
        }
        yield return new WaitForSeconds(0.3f);

        // Without a checkpoint there is no target; the shapes are then removed with no build
        // effect.
        var target = checkpoint?.GetEndingPartPoint().GameObject;
        var step = new WaitForSeconds(0.2f);
        // Takes the last child each time, and the loop ends only because Destroy empties the
        // container. Five shapes take about 5 * 0.2 = 1 second.
        while (s_tfShapeContainer.ChildCount > 0)
        {
            var child = s_tfShapeContainer.GetChild(s_tfShapeContainer.ChildCount - 1).GameObject;
            var name = child.GetComponent<DraggingObjectController>()?.GetShapeName() ?? "";
            if (target is not null) BuildEffectController.Instance?.BuildEffect(child, target, name);
            Destroy(child);
            yield return step;
        }
        yield return new WaitForSeconds(0.8f);

        checkpoint?.LoadNextEndingPart();
        // m_nLevel is already the next level, so 11 % 10 == 1 means level 10 was just won: every
        // tenth level gets the bigger sound.
        if (m_nLevel % 10 == 1) EffectController.Instance?.SoundBuildCompleted();
        else EffectController.Instance?.SoundClap();
        yield return new WaitForSeconds(0.5f);

        ShowCompletedUI();
        yield return null;
    }

    /// <summary>Scaled seconds since the level was loaded, to a tenth, for the run's end report.</summary>
    private float RunSeconds() => MathF.Round(Time.GameTime - m_fRunStartTime, 1);

    /// <summary>Boosters in force in this run, for the run's end report: each hammer blow, the longer barrow, the hint picture.</summary>
    private int BoostersInRun() =>
        m_nHammerBrokenShape + (m_bIsBarrowLengthBoost ? 1 : 0) + (BarrowController.Instance?.m_bHintShown == true ? 1 : 0);

    /// <summary>The star result of the run by the modes that are on; the last of break, star, time decides.</summary>
    public int ComputeStars()
    {
        var stars = 0;
        // No break gives 3, one gives 2, two give 1; with five, 3 - 5 = -2 is raised to 1, so a
        // win in this mode is worth at least one star.
        if (CONFIG.bUseThreeStarByBreak) stars = Math.Clamp(3 - m_nBrokenShape, 1, 3);
        if (CONFIG.bUseThreeStarByStar) stars = m_nCollectedStar;
        // A missing time counter gives 0 and still overrides the modes above.
        if (CONFIG.bUseThreeStarByTime) stars = TimeCounterController.Instance?.GetStarByTime() ?? 0;
        return stars;
    }

    public void ShowCompletedUI()
    {
        if (WorkshopTrial.Current is { } trial) { trial.End(true); return; }
        if (CONFIG.bUseThreeStarByTime) TimeCounterController.Instance?.s_goTimeCounterBoard.SetActive(false);
        var stars = ComputeStars();
        // The win has already moved m_nLevel on, so the stars belong to the level before it.
        var level = m_nLevel - 1;
        var data = DataController.Instance!;
        // The stored result only goes up: a replay worth 2 stars leaves an earlier 3 in place.
        if (data.GetStar(level) < stars) data.SetStar(level, stars);
        Leaderboard.ReportScore();
        UIFinishController.Instance?.OnCompletedLevel(stars);
    }

    /// <summary>
    /// The flag picks between two retries: true is a restart while still placing, false is the
    /// retry after a loss.
    /// </summary>
    public void OnClickButtonRetryLevel(bool p_bDecreaseHeart)
    {
        if (p_bDecreaseHeart)
        {
            // A restart needs at least one placed shape, and is refused once the barrow moves or
            // the run is lost.
            if (m_nShapedShape <= 0 || m_bIsRunning || m_bIsFailed) return;
            // After the last shape is placed, RunBarrowIE waits while m_bIsRunning is still false;
            // left alive, it would start the barrow on the fresh layout.
            StopAllCoroutines();
            RequestInterstitial(PlacementRetry, m_nLevel);
        }
        else
        {
            if (!m_bIsFailed) return;
            // The lost run was already reported as LOSE, so this one is reported as a new PLAY.
            LogLevelStart();
            RequestInterstitial(PlacementFailedRetry, m_nLevel);
        }
        UIFinishController.Instance?.HideAll();
        LoadCurrentLevel();
        EffectController.Instance?.SoundStart();
    }

    /// <summary>
    /// The win has already raised the stored level, so loading the current level is enough to move
    /// on.
    /// </summary>
    public void OnClickButtonNextLevel()
    {
        RequestInterstitial(PlacementNextLevel, m_nLevel);
        // The longer barrow lasts for one level, retries included. It is cleared before the load,
        // which reads it for the barrow and its button.
        m_bIsBarrowLengthBoost = false;
        LogLevelStart();
        LoadCurrentLevel();
        EffectController.Instance?.SoundStart();
    }

    /// <summary>
    /// After a win m_nLevel - 1 is the level just finished, so this replays it. The ad was
    /// requested above, hence the true.
    /// </summary>
    public void OnClickButtonPreviourLevel()
    {
        RequestInterstitial(PlacementPlayAgain, m_nLevel - 1);
        OnClickButtonChooseLevel(m_nLevel - 1, true);
    }

    public void OnClickButtonChooseLevel(int p_nLevel, bool p_bSkipAds)
    {
        if (!p_bSkipAds) RequestInterstitial(PlacementChooseLevel, p_nLevel);
        m_bIsBarrowLengthBoost = false;
        var data = DataController.Instance!;
        data.SetLevel(p_nLevel);
        // Read back rather than copied from the argument, because LoadCurrentLevel also takes its
        // level from the store.
        m_nLevel = data.GetCurrentLevel();
        LoadCurrentLevel();
    }

    public void OnClickButtonSetting() => OpenPopup(SettingPopupPath);

    public void OnClickButtonMap()
    {
        // In a trial the map button goes back to the workshop.
        if (WorkshopTrial.Current is { } trial) { trial.End(null); return; }
        // The map opens only while shapes are being placed.
        if (m_bIsRunning || m_bIsFailed || m_bIsCompleted) return;
        OpenPopup(MapPopupPath);
    }

    /// <summary>Only while placing: the card would hide a running barrow or a finish screen.</summary>
    public void OnClickButtonPause()
    {
        if (m_bIsRunning || m_bIsFailed || m_bIsCompleted || Game.Progress.PauseController.Instance.Alive()) return;
        OpenPopup(PausePopupPath);
    }

    /// <summary>From the map and from the win screen.</summary>
    public void OnClickButtonLeaderboard()
    {
        // One leaderboard at a time: a second press does nothing while the first is alive.
        if (LeaderboardController.Instance.Alive()) return;
        OpenPopup(LeaderboardPopupPath);
    }

    /// <summary>
    /// A missing popup is logged and skipped, so the game goes on without it.
    /// </summary>
    private static void OpenPopup(string path)
    {
        var template = Resources.Load<Prefab>(path);
        if (template is null) { Debug.LogWarning("Popup \"" + path + "\" is not available."); return; }
        Instantiate(template, Vector3.Zero, 0f);
    }
}
