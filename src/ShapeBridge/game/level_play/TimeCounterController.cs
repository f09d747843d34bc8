/*
 * Counts down from CONFIG.fMaxTimeCounter while running and turns the time left into one to three
 * stars. StarTimeCounter refills time, bar and marks and starts the run, then Update drains them
 * each frame until a pause or zero. Update and StarsFor compare against the same two CONFIG
 * thresholds, so the marks on screen and the rating must be changed together.
 */
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.UI;

namespace ShapeBridge.Game.LevelPlay;

/// <summary>The star count-down: a draining bar with two marks that rates a won level by the time left.</summary>
public sealed class TimeCounterController : Behaviour
{
    public static TimeCounterController? Instance { get; private set; }

    public GameObject s_goTimeCounterBoard = null!;
    public Image? s_uiTimeCounterFill;
    public GameObject[] s_arLineOn = Array.Empty<GameObject>();
    public GameObject[] s_arStarOn = Array.Empty<GameObject>();

    public bool m_bIsRunning;
    public float m_fTimeCounter;

    protected override void Awake()
    {
        Instance = this;
        LoadVariables();
    }

    private void LoadVariables()
    {
        m_bIsRunning = false;
        m_fTimeCounter = CONFIG.fMaxTimeCounter;
    }

    public void StarTimeCounter()
    {
        m_fTimeCounter = CONFIG.fMaxTimeCounter;
        if (s_uiTimeCounterFill.Alive()) s_uiTimeCounterFill.FillAmount = 1;
        SetMark(0, true);
        SetMark(1, true);
        m_bIsRunning = true;
    }

    protected override void Update()
    {
        if (!m_bIsRunning || m_fTimeCounter <= 0) return;
        m_fTimeCounter = Math.Clamp(m_fTimeCounter - Time.DeltaTime, 0f, CONFIG.fMaxTimeCounter);
        if (s_uiTimeCounterFill.Alive()) s_uiTimeCounterFill.FillAmount = m_fTimeCounter / CONFIG.fMaxTimeCounter;
        // Mark 0 stands for the two-star threshold and mark 1 for the three-star one, so mark 1
        // goes out first as the time drains.
        if (m_fTimeCounter < CONFIG.fTwoStarTimeCounter) SetMark(0, false);
        else if (m_fTimeCounter < CONFIG.fThreeStarTimeCounter) SetMark(1, false);
    }

    public int GetStarByTime() => StarsFor(m_fTimeCounter);

    /// <summary>
    /// A time exactly on a threshold still earns the higher rating, because both comparisons are
    /// strict.
    /// </summary>
    public static int StarsFor(float remaining)
        => remaining < CONFIG.fTwoStarTimeCounter ? 1 : remaining < CONFIG.fThreeStarTimeCounter ? 2 : 3;

    /// <summary>
    /// The remaining time is kept, so GetStarByTime goes on returning the rating at the moment of
    /// the pause.
    /// </summary>
    public void PauseTimeCounter() => m_bIsRunning = false;

    public void SetActive(bool p_bIsActive) => s_goTimeCounterBoard.SetActive(p_bIsActive);

    private void SetMark(int index, bool shown)
    {
        if (index < s_arLineOn.Length && s_arLineOn[index].Alive()) s_arLineOn[index].SetActive(shown);
        if (index < s_arStarOn.Length && s_arStarOn[index].Alive()) s_arStarOn[index].SetActive(shown);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
