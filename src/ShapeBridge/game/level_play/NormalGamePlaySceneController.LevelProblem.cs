using ShapeBridge.Game.Progress;

namespace ShapeBridge.Game.LevelPlay;

// A level whose text cannot be read is not played: the player is told which one and goes on past it.
public sealed partial class NormalGamePlaySceneController
{
    private void ShowLevelProblem(string problem)
    {
        // Nothing to place: no boosters, no hand, no count-down; the panel offers the map and the next level.
        SetBoosterButton(s_goButtonHint, s_oColorGray, false);
        SetBoosterButton(s_goButtonBarrowLengthBoost, s_oColorGray, false);
        SetBoosterButton(s_goButtonHammer, s_oColorGray, false);
        s_tfHandAds.GameObject.SetActive(false);
        var timer = TimeCounterController.Instance;
        if (timer is not null)
        {
            timer.PauseTimeCounter();
            timer.s_goTimeCounterBoard.SetActive(false);
        }
        UILevelProblemController.Instance?.Show(m_nLevel, problem, m_nLevel < CONFIG.nMaxLevel);
    }

    /// <summary>
    /// The problem panel's way on: the level after the one that cannot be read, unlocked, so that the stored
    /// progress no longer points at the unreadable one.
    /// </summary>
    public void OnClickButtonSkipLevel()
    {
        if (m_nLevel >= CONFIG.nMaxLevel) return;
        DataController.Instance!.UnlockLevel(m_nLevel + 1);
        OnClickButtonChooseLevel(m_nLevel + 1, true);
    }
}
