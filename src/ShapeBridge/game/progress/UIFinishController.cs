/*
 * Switches between the win and loss panels when a run ends and plays the timed win sequence.
 * OnCompletedLevel shows the win panel with its buttons hidden and starts OnCompletedLevelIE,
 * which turns on the earned stars, fills the reward bar and brings the buttons up last.
 * OnFailedLevel shows the loss panel and stops a win sequence that is still playing. The button
 * handlers pass the click to NormalGamePlaySceneController.Instance, and those that leave the
 * screen call HideAll first.
 */
using System.Collections;
using System.Globalization;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;
using ShapeBridge.Engine.UI;
using ShapeBridge.Game.LevelPlay;

namespace ShapeBridge.Game.Progress;

/// <summary>The win and loss screens: stars, the reward bar towards the next picture, and their buttons.</summary>
public sealed class UIFinishController : Behaviour
{
    public static UIFinishController? Instance { get; private set; }

    public GameObject s_goFailedPanel = null!;
    public GameObject s_goCompletedPanel = null!;
    public Text? s_uiFailedReason;
    public GameObject? s_goLogoLevelCompleted;
    public GameObject? s_goLogoMissionCompleted;
    public GameObject? s_goPopupReward;
    public Image? s_uiRewardBar;
    public Image? s_uiRewardFill;
    public Text? s_uiLabelRewardProceed;
    public GameObject? s_goButtonRetryAgain;
    public GameObject? s_goButtonNextLevel;
    /// <summary>
    /// Index 0 serves levels 1 to 20 and index 1 levels 21 to 40. OnCompletedLevelIE uses the same
    /// index for s_arRewardFill, so both arrays need two entries.
    /// </summary>
    public Sprite?[] s_arRewardBar = new Sprite?[2];
    public Sprite?[] s_arRewardFill = new Sprite?[2];
    public Transform[] s_arStar = Array.Empty<Transform>();

    protected override void Awake() => Instance = this;

    private static bool AnyStarMode => CONFIG.bUseThreeStarByBreak || CONFIG.bUseThreeStarByStar || CONFIG.bUseThreeStarByTime;

    public void OnCompletedLevel(int p_nStar)
    {
        s_goFailedPanel.SetActive(false);
        s_goCompletedPanel.SetActive(true);
        SetActive(s_goButtonRetryAgain, false);
        SetActive(s_goButtonNextLevel, false);
        // The stars' panel is taken as two parents above the first star, so regrouping the stars
        // in the scene changes what is switched here.
        var starsPanel = s_arStar.Length > 0 ? s_arStar[0].Parent?.Parent : null;
        if (starsPanel is not null) starsPanel.GameObject.SetActive(AnyStarMode);
        // A sequence still waiting from an earlier call would otherwise run beside the new one and
        // bring the buttons up early.
        StopAllCoroutines();
        StartCoroutine(OnCompletedLevelIE(p_nStar));
    }

    public void OnFailedLevel(LossReason p_eReason)
    {
        if (s_uiFailedReason.Alive()) s_uiFailedReason.Content = LossText(p_eReason);
        s_goFailedPanel.SetActive(true);
        s_goCompletedPanel.SetActive(false);
        SetActive(s_goButtonNextLevel, false);
        SetActive(s_goButtonRetryAgain, false);
        // A win sequence left running would turn the buttons hidden above back on.
        StopAllCoroutines();
    }

    /// <summary>The loss card's words for what ended the run.</summary>
    public static string LossText(LossReason p_eReason) => p_eReason switch
    {
        LossReason.ShapeHitCharacter => "A shape hit the character.\nTry another way!",
        LossReason.BarrowFell => "The barrow fell into the gap.\nTry another way!",
        LossReason.BarrowJammed => "The barrow got stuck.\nTry another way!",
        _ => "A shape hit the ground.\nTry another way!",
    };

    public void HideAll()
    {
        s_goFailedPanel.SetActive(false);
        s_goCompletedPanel.SetActive(false);
        // The win sequence only turns stars on, so the stars of an earlier win stay lit until this
        // loop clears them.
        foreach (var star in s_arStar) star.GameObject.SetActive(false);
    }

    public void OnClickButtonLeaderboard() => NormalGamePlaySceneController.Instance?.OnClickButtonLeaderboard();

    public void OnClickButtonNextLevel()
    {
        HideAll();
        NormalGamePlaySceneController.Instance?.OnClickButtonNextLevel();
    }

    public void OnClickButtonRetryAgain()
    {
        HideAll();
        // OnCompletedLevelIE treats the won level as one below the current level, so playing it
        // again means going to the previous level. The loss panel's OnClickButtonRetry asks for a
        // plain retry instead.
        NormalGamePlaySceneController.Instance?.OnClickButtonPreviourLevel();
    }

    public void OnClickButtonRetry()
    {
        HideAll();
        NormalGamePlaySceneController.Instance?.OnClickButtonRetryLevel(false);
    }

    /// <summary>The reward bar's start and end for a won level: five points per level, twenty levels per bar.</summary>
    public static (float start, float end, bool missionCompleted) RewardSpan(int level)
    {
        // Level 7 gives 0.30 to 0.35. Level 20 has remainder 0, which is read as 20, so it gives
        // 0.95 to 1 and completes the mission; level 21 starts again at 0.
        var k = level % 20;
        var mission = k == 0;
        if (mission) k = 20;
        return ((k - 1) / 20f, k / 20f, mission);
    }

    /// <summary>
    /// The cast drops the fraction, so a fill of 0.348 reads "34 %".
    /// </summary>
    public static string PercentLabel(float fill) => ((int)(fill * 100f)).ToString(CultureInfo.InvariantCulture) + " %";

    private IEnumerator OnCompletedLevelIE(int p_nStar)
    {
        // The current level is expected to have moved on already, so the won level is one less.
        var level = (DataController.Instance?.GetCurrentLevel() ?? 1) - 1;
        SetActive(s_goPopupReward, true);
        // Levels outside 1 to 40 have no bar art; -1 hides the reward popup.
        var bar = level >= 1 && level <= 20 ? 0 : level >= 21 && level <= 40 ? 1 : -1;
        if (bar < 0) SetActive(s_goPopupReward, false);
        else
        {
            if (s_uiRewardBar.Alive()) s_uiRewardBar.Sprite = s_arRewardBar[bar];
            if (s_uiRewardFill.Alive()) s_uiRewardFill.Sprite = s_arRewardFill[bar];
        }
        if (s_uiRewardBar.Alive()) s_uiRewardBar.SetNativeSize();
        if (s_uiRewardFill.Alive()) s_uiRewardFill.SetNativeSize();

        var (start, end, mission) = RewardSpan(level);
        SetActive(s_goLogoLevelCompleted, !mission);
        SetActive(s_goLogoMissionCompleted, mission);
        // Over ticks 0 to 24 this adds 0.048 of the 0.05 a level is worth, and SetFill(end) closes
        // the gap. Level 7 climbs from 0.30 to 0.348, then lands on 0.35.
        const float step = 0.002f;

        yield return new WaitForSeconds(0.3f);
        var starWait = new WaitForSeconds(0.1f);
        for (int i = 0; i < s_arStar.Length; i++)
        {
            if (i >= p_nStar) continue;
            s_arStar[i].GameObject.SetActive(true);
            yield return starWait;
        }

        if (level > 40)
        {
            yield return new WaitForSeconds(0.2f);
        }
        else
        {
            SetFill(start);
            yield return new WaitForSeconds(0.3f);
            var tick = new WaitForSeconds(0.02f);
            for (int i = 0; i <= 24; i++)
            {
                SetFill(start + step * i);
                yield return tick;
            }
            SetFill(end);
            yield return new WaitForSeconds(0.2f);
        }

        SetActive(s_goButtonRetryAgain, AnyStarMode);
        SetActive(s_goButtonNextLevel, true);
        yield return null;
    }

    private void SetFill(float amount)
    {
        if (s_uiRewardFill.Alive()) s_uiRewardFill.FillAmount = amount;
        // The label reads the fill back from the image when there is one, so the number matches
        // what is drawn.
        if (s_uiLabelRewardProceed.Alive()) s_uiLabelRewardProceed.Content = PercentLabel(s_uiRewardFill.Alive() ? s_uiRewardFill.FillAmount : amount);
    }

    private static void SetActive(GameObject? go, bool active)
    {
        if (go.Alive()) go.SetActive(active);
    }

    protected override void OnDestroy()
    {
        // Only the current holder clears the reference; a newer controller whose Awake has already
        // replaced it stays registered.
        if (Instance == this) Instance = null;
    }
}
