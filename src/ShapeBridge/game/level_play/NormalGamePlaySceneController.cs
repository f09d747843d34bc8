/*
 * Builds the current level in the scene and carries it from placing to the barrow's run. Start
 * hooks the drag events and calls LoadCurrentLevel, which clears the last run and lays out the
 * stored level or the workshop trial. OnShaped counts placements until none is left and calls
 * RunBarrow, whose coroutine waits for the shapes to settle before it sets m_bIsRunning.
 * OnBreakShape and the stuck check in Update both end in LoseLevel. RunBarrow and LoseLevel stop
 * running coroutines before starting their own, so two sequences do not overlap.
 */
using System.Globalization;
using System.Numerics;
using ShapeBridge.Engine.Animation;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Physics;
using ShapeBridge.Engine.Rendering;
using ShapeBridge.Engine.UI;
using ShapeBridge.Game.Presentation;
using ShapeBridge.Game.Progress;
using ShapeBridge.Game.Workshop;
using Ombrix;

namespace ShapeBridge.Game.LevelPlay;

/// <summary>
/// The level run: lays a level out, counts placements and breaks, starts the barrow when every shape
/// is used, and runs the win and loss sequences and the moves between levels.
/// </summary>
public sealed partial class NormalGamePlaySceneController : Behaviour
{
    public const string UIShapeTemplatePath = "NormalGamePlayUIShape";
    public const string ObstacleTemplatePath = "CircleObstacle";
    public const string StarTemplatePath = "Star";
    /// <summary>
    /// The barrow kind is added to the end, as in Barrow_2.
    /// </summary>
    public const string BarrowTemplatePrefix = "Barrows\\Barrow_";
    public const string ShapeTemplatePrefix = "Shape/";
    public const string ShapeIconPrefix = "Sprites/Shape/";
    public const string TutorialPath = "UIs\\TutorialController";
    public const string SettingPopupPath = "UIs\\SettingController";
    public const string MapPopupPath = "UIs\\MapController";
    public const string PausePopupPath = "UIs\\PauseController";
    public const string LeaderboardPopupPath = "UIs\\LeaderboardController";

    /// <summary>
    /// Set in Awake and cleared in OnDestroy, so it is null when no level scene is alive.
    /// </summary>
    public static NormalGamePlaySceneController? Instance { get; private set; }

    /// <summary>
    /// The three templates are loaded once in Awake; when one is null, LoadCurrentLevel leaves out
    /// the objects made from it.
    /// </summary>
    private Prefab? _uiShapeTemplate;
    private Prefab? _obstacleTemplate;
    private Prefab? _starTemplate;

    /// <summary>
    /// Indexed by the level's nBackground; SelectBackground shows one and hides the others.
    /// </summary>
    public GameObject[] s_arBackground = Array.Empty<GameObject>();
    /// <summary>The background that is a night sky (the sun shows as the moon there); -1 for none.</summary>
    public int s_nNightBackground = -1;
    public Transform s_tfCheckPoint = null!;
    public Transform s_tfUIShapeContainer = null!;
    public Transform s_tfBarrowContainer = null!;
    /// <summary>
    /// Holds the placed shapes: the run watch observes them, a win fixes them to the barrow, and
    /// the ending empties it.
    /// </summary>
    public Transform s_tfShapeContainer = null!;
    public Transform s_tfShapeBreakContainer = null!;
    public Transform s_tfObstacleContainer = null!;
    public Transform s_tfStarContainer = null!;
    public Transform s_tfHandAds = null!;
    public Image? s_uiFinishCover;
    public Text? s_uiLabelLevel;
    public Animator? s_oButtonSetting;
    public Animator? s_oButtonMap;
    public Animator? s_oButtonUndo;
    public GameObject? s_goButtonHint;
    public GameObject? s_goButtonBarrowLengthBoost;
    public GameObject? s_goButtonHammer;
    public Color s_oColorGray = new(0.55f, 0.55f, 0.55f, 1f);

    public NormalGamePlayLevelController m_oLevelController = null!;
    public int m_nCollectedStar;
    /// <summary>
    /// Shapes offered to the player, counted as their items are made. Placed and hammered shapes
    /// are measured against it to start the run, broken and hammered ones to lose it.
    /// </summary>
    public int m_nTotalShape;
    public int m_nShapedShape;
    public int m_nBrokenShape;
    /// <summary>
    /// Kept apart from m_nBrokenShape, so a hammer blow does not lower the stars for breaks.
    /// </summary>
    public int m_nHammerBrokenShape;
    public UIShapeController? m_oDraggingUIShape;
    public GameObject? m_goDraggingShape;
    public Vector2 m_v2DragObjectStartPosition;
    public Vector2 m_v2PointerDownPosition;
    /// <summary>
    /// Set when the barrow starts and cleared by LoadCurrentLevel. A win or a loss does not clear
    /// it, so check m_bIsFailed and m_bIsCompleted as well.
    /// </summary>
    public bool m_bIsRunning;
    public bool m_bIsFailed;
    public bool m_bIsCompleted;
    /// <summary>
    /// LoadCurrentLevel reads this but does not clear it, so the boost outlives a retry; the moves
    /// to another level clear it.
    /// </summary>
    public bool m_bIsBarrowLengthBoost;
    /// <summary>
    /// A copy of the stored level, read again on each load. After a win it is already the next
    /// level.
    /// </summary>
    public int m_nLevel;
    public float m_fDragOffset;
    public float m_fRunStartTime;

    /// <summary>
    /// Reused by AnyShapeMoving, which polls many times a second, to avoid a new list each time.
    /// </summary>
    private readonly List<DraggingObjectController> _shapeScratch = new();

    protected override void Awake()
    {
        Instance = this;
        Application.TargetFrameRate = 60;
        LoadVariables();
    }

    private void LoadVariables()
    {
        m_fDragOffset = 0;
        m_bIsBarrowLengthBoost = false;
        m_oLevelController = new NormalGamePlayLevelController();
        _uiShapeTemplate = Resources.Load<Prefab>(UIShapeTemplatePath);
        _obstacleTemplate = Resources.Load<Prefab>(ObstacleTemplatePath);
        _starTemplate = Resources.Load<Prefab>(StarTemplatePath);
    }

    protected override void Start()
    {
        var drag = DragController.Instance;
        if (drag is not null)
        {
            drag.OnPointerDown += OnPointerDown;
            drag.OnDrag += OnDrag;
            drag.OnPointerUp += OnPointerUp;
        }
        // Read before LogLevelStart, which reports this field. LoadCurrentLevel does not log a
        // start itself, so a caller that counts a new play does so.
        m_nLevel = DataController.Instance!.GetCurrentLevel();
        LogLevelStart();
        LoadCurrentLevel();
        EffectController.Instance?.PlayMusic();
        if (WorkshopTrial.Current is null) ShowBanner();
    }

    private void LogLevelStart()
    {
        OmbrixSdk.LogPlay(GameLoggerLevelPlayState.PLAY, new object?[] { "level", m_nLevel });
        Debug.Log("PLAY - " + m_nLevel.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Rebuilds the scene for the stored level. It works in order: flags and old objects, buttons,
    /// barrow, character and camera, then the level data, whose failure ends the method early.
    /// </summary>
    public void LoadCurrentLevel()
    {
        m_nLevel = DataController.Instance!.GetCurrentLevel();
        var trial = WorkshopTrial.Current;
        m_bIsRunning = false;
        m_bIsFailed = false;
        m_bIsCompleted = false;
        m_fRunStartTime = Time.GameTime;

        ClearChild(s_tfUIShapeContainer);
        ClearChild(s_tfBarrowContainer);
        ClearChild(s_tfShapeContainer);
        ClearChild(s_tfShapeBreakContainer);
        ClearChild(s_tfObstacleContainer);
        ClearChild(s_tfStarContainer);

        s_oButtonUndo?.SetTrigger("tHide");
        s_oButtonMap?.SetTrigger("tShow");
        s_oButtonSetting?.SetTrigger("tShow");

        // Boosters start out usable and later steps only switch them off: a trial, an unreadable
        // level, the tutorial or a single shape.
        SetBoosterButton(s_goButtonHint, Color.White, true);
        SetBoosterButton(s_goButtonHammer, Color.White, true);
        SetBoosterButton(s_goButtonBarrowLengthBoost, m_bIsBarrowLengthBoost ? s_oColorGray : Color.White, !m_bIsBarrowLengthBoost);

        s_tfHandAds.GameObject.SetActive(true);
        if (trial is not null)
        {
            // Boosters are paid for with ads; a trial touches none.
            SetBoosterButton(s_goButtonHint, s_oColorGray, false);
            SetBoosterButton(s_goButtonHammer, s_oColorGray, false);
            SetBoosterButton(s_goButtonBarrowLengthBoost, s_oColorGray, false);
            s_tfHandAds.GameObject.SetActive(false);
        }

        // Levels 1 to 20 use barrow 1, 21 to 40 barrow 2, and from 41 on barrow 3; a trial brings
        // its own kind.
        var kind = trial?.BarrowKind ?? (m_nLevel <= 20 ? 1 : m_nLevel <= 40 ? 2 : 3);
        // Nothing can run without a barrow, so a missing one throws, while other missing templates
        // are only skipped.
        var barrowTemplate = Resources.Load<Prefab>(BarrowTemplatePrefix + kind.ToString(CultureInfo.InvariantCulture))
                             ?? throw new InvalidOperationException("Barrow template " + kind + " is missing.");
        Instantiate(barrowTemplate, s_tfBarrowContainer);
        // Read after the new barrow is made, since the rest of the method sets up that one.
        var barrow = BarrowController.Instance!;

        EffectController.Instance?.StopAllSound();
        CheckPointController.Instance?.ResetTrigger();
        barrow.ResetBarrow(m_bIsBarrowLengthBoost);

        var character = CharacterController.Instance;
        character?.SetFollowXTarget(barrow.s_tfHand, 2.0f);
        character?.ActionIdle();
        TheSunController.Instance?.ActionIdle();

        var camera = CameraController.Instance;
        if (camera is not null)
        {
            camera.SetFollowTargets(new List<Transform> { barrow.Transform }, 5.0f, true, false);
            camera.SetOrthographicSize(CONFIG.fMinCameraView);
        }

        if (s_uiLabelLevel.Alive()) s_uiLabelLevel.Content = trial is not null ? "TRY" : "LEVEL " + m_nLevel.ToString(CultureInfo.InvariantCulture);

        // The counters start from 0 before the text is read, so a level that cannot be read counts nothing.
        m_nCollectedStar = 0;
        m_nTotalShape = 0;
        m_nShapedShape = 0;
        m_nBrokenShape = 0;
        m_nHammerBrokenShape = 0;

        UILevelProblemController.Instance?.Hide();
        // A trial hands over its level directly. Otherwise the number is wrapped for the lookup
        // only; the label and the barrow kind keep the plain m_nLevel.
        if (trial is not null) m_oLevelController.m_oNormalGamePlayLevel = trial.Level;
        else m_oLevelController.LoadDataLevel(NormalGamePlayLevelController.WrapLevel(m_nLevel));
        var level = m_oLevelController.GetNormalGamePlayLevel();
        if (level is null)
        {
            ShowLevelProblem(m_oLevelController.m_sLoadProblem);
            return;
        }

        // The tutorial comes only with a level that can be played.
        if (m_nLevel == 1 && trial is null)
        {
            var tutorial = Resources.Load<Prefab>(TutorialPath);
            if (tutorial is not null)
            {
                Instantiate(tutorial, Vector3.Zero, 0f);
                TutorialController.Instance?.ShowTutorial(0, null);
            }
            // Boosters are off for the tutorial level even when the tutorial popup cannot be
            // loaded.
            DisableAllBoosterButton();
        }

        SelectBackground(level.nBackground);
        barrow.SetBarrowLength(level.fBarrowLength);
        s_tfCheckPoint.Position = new Vector3(level.fCheckPointPositionX, 0, 0);

        // The total grows with each item really made, so it matches what the player can place.
        foreach (var shape in level.lShape)
        {
            if (_uiShapeTemplate is null) break;
            var item = Instantiate(_uiShapeTemplate, s_tfUIShapeContainer);
            var icon = item.Transform.Find("ShapeIcon")?.GameObject.GetComponent<Image>();
            if (icon is not null) icon.Sprite = Resources.Load<Sprite>(ShapeIconPrefix + shape.sShapeName);
            item.GetComponent<UIShapeController>()?.LoadData(shape);
            m_nTotalShape++;
        }
        // The hammer must leave a shape to place: with one shape it has nothing to break.
        if (m_nTotalShape <= 1) SetBoosterButton(s_goButtonHammer, s_oColorGray, false);

        if (_obstacleTemplate is not null)
            foreach (var obstacle in level.lObstacle)
                Instantiate(_obstacleTemplate, new Vector3(obstacle.fPositionX, obstacle.fPositionY, 0), 0f, s_tfObstacleContainer);

        if (CONFIG.bUseThreeStarByStar && _starTemplate is not null)
        {
            // Star heights are measured from the barrow's base, unlike obstacle heights: with a
            // base at 1.5, a star at 2 stands at 3.5.
            var baseY = barrow.GetBarrowBasePositionY();
            foreach (var star in level.lStar)
                Instantiate(_starTemplate, new Vector3(star.fPositionX, baseY + star.fPositionY, 0), 0f, s_tfStarContainer);
        }

        var timer = TimeCounterController.Instance;
        if (timer is not null)
        {
            timer.s_goTimeCounterBoard.SetActive(CONFIG.bUseThreeStarByTime);
            // The clock starts as soon as the level is laid out, so time spent placing counts.
            if (CONFIG.bUseThreeStarByTime) timer.StarTimeCounter();
        }
    }

    public void ClearChild(Transform p_tfParent)
    {
        // Goes from last to first, so the indices still to be visited stay right even if a child
        // leaves the list at once.
        for (int i = p_tfParent.ChildCount - 1; i >= 0; i--) Destroy(p_tfParent.GetChild(i).GameObject);
    }

    /// <summary>
    /// The index must lie within s_arBackground. A night index of -1 matches no background, so the
    /// sun then stays a sun.
    /// </summary>
    public void SelectBackground(int p_nIndex)
    {
        foreach (var background in s_arBackground) background.SetActive(false);
        s_arBackground[p_nIndex].SetActive(true);
        TheSunController.Instance?.SetNight(p_nIndex == s_nNightBackground);
    }

    public void DisableAllBoosterButton()
    {
        // LoadCurrentLevel may have set tShow just before, as on level 1; a trigger still waiting
        // could play the show animation against the hide.
        s_oButtonUndo?.ResetTrigger("tShow");
        s_oButtonMap?.ResetTrigger("tShow");
        s_oButtonSetting?.ResetTrigger("tShow");
        s_oButtonUndo?.SetTrigger("tHide");
        s_oButtonMap?.SetTrigger("tHide");
        s_oButtonSetting?.SetTrigger("tHide");
        SetBoosterButton(s_goButtonHint, s_oColorGray, false);
        SetBoosterButton(s_goButtonBarrowLengthBoost, s_oColorGray, false);
        SetBoosterButton(s_goButtonHammer, s_oColorGray, false);
    }

    /// <summary>Tints a booster button's image and its icon (the first child) and sets whether it can be pressed.</summary>
    private static void SetBoosterButton(GameObject? button, Color tint, bool interactable)
    {
        // A button that is unassigned or destroyed is passed over, so callers need not check.
        if (!button.Alive()) return;
        var image = button.GetComponent<Image>();
        if (image is not null) image.Color = tint;
        if (button.Transform.ChildCount > 0)
        {
            var icon = button.Transform.GetChild(0).GameObject.GetComponent<Image>();
            if (icon is not null) icon.Color = tint;
        }
        var b = button.GetComponent<Button>();
        if (b is not null) b.Interactable = interactable;
    }

    public void SetDragOffset(float p_fDragOffset) => m_fDragOffset = p_fDragOffset;

    public Transform GetShapeBreakContainer() => s_tfShapeBreakContainer;

    /// <summary>
    /// Called for each placed shape. With 5 shapes and 1 broken by the hammer, the fourth placement
    /// gives 4 + 1 == 5 and starts the run.
    /// </summary>
    public void OnShaped()
    {
        m_nShapedShape++;
        // The first placement gives the player something to undo, so the undo button appears now.
        if (m_nShapedShape == 1)
        {
            CharacterController.Instance?.HideEmoji();
            s_oButtonUndo?.SetTrigger("tShow");
        }
        if (m_nShapedShape + m_nHammerBrokenShape == m_nTotalShape)
        {
            DisableAllBoosterButton();
            s_tfHandAds.GameObject.SetActive(false);
            RunBarrow();
        }
    }

    public void RunBarrow()
    {
        // Stopping first means a second call starts the wait afresh instead of running two starts
        // side by side.
        StopAllCoroutines();
        StartCoroutine(RunBarrowIE());
    }

    /// <summary>
    /// Waits half a second, then until the shapes are still, then 0.267 seconds after the character
    /// begins to move. Until that is over m_bIsRunning is false and a retry is still accepted.
    /// </summary>
    private System.Collections.IEnumerator RunBarrowIE()
    {
        yield return new WaitForSeconds(0.5f);
        var settle = new WaitForSeconds(0.02f);
        while (AnyShapeMoving()) yield return settle;

        var barrow = BarrowController.Instance;
        if (barrow is null) yield break;
        var camera = CameraController.Instance;
        if (camera is not null)
        {
            camera.ZoomCamera(CONFIG.fMediumCameraView, 0.1f, null);
            camera.SetFollowTargets(new List<Transform> { barrow.Transform }, 2.0f, true, false);
        }
        CharacterController.Instance?.SetFollowXTarget(barrow.s_tfHand, barrow.GetBarrowHandOffsetX());
        CharacterController.Instance?.ActionMove();
        yield return new WaitForSeconds(0.267f);
        // The flag, the barrow's start and the watch's start have no yield between them, so Update
        // cannot observe a run whose watch has not been started.
        m_bIsRunning = true;
        barrow.StartMove();
        StartRunWatch(barrow);
        CharacterController.Instance?.HideEmoji();
        yield return null;
    }

    /// <summary>
    /// Looks at every draggable shape in the scene. Speeds up to 0.1 count as still, and so does a
    /// shape without a body.
    /// </summary>
    private bool AnyShapeMoving()
    {
        _shapeScratch.Clear();
        FindObjectsOfType(_shapeScratch);
        foreach (var shape in _shapeScratch)
        {
            var body = shape.GetComponent<Rigidbody2D>();
            if (body is not null && body.Velocity.Length() > 0.1f) return true;
        }
        return false;
    }

    public void OnCollectedAStar()
    {
        m_nCollectedStar++;
        Debug.Log("OnCollectedAStar : " + m_nCollectedStar.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Counts a break that the hammer did not cause. p_bOnCharacter changes only the reason given
    /// if the level is lost.
    /// </summary>
    public void OnBreakShape(bool p_bOnCharacter = false)
    {
        EffectController.Instance?.SoundBreak();
        VexaAssets.SettingsManager.Instance?.VibrationHeavyImpact();
        m_nBrokenShape++;
        // The hammer goes off when one unbroken shape or none is left: with 4 shapes, at the third
        // break, as 3 >= 4 - 1.
        if (m_nBrokenShape + m_nHammerBrokenShape >= m_nTotalShape - 1) SetBoosterButton(s_goButtonHammer, s_oColorGray, false);
        // With stars by break, the level is lost only when every shape is gone: of 4 shapes,
        // breaks 1 to 3 play on and the fourth loses. Without that mode the first break loses.
        var loses = m_nBrokenShape + m_nHammerBrokenShape == m_nTotalShape || !CONFIG.bUseThreeStarByBreak;
        if (loses) LoseLevel(p_bOnCharacter ? LossReason.ShapeHitCharacter : LossReason.ShapeHitGround);
    }

    /// <summary>Starts the loss sequence once: a losing break, or a run that can no longer finish.</summary>
    private void LoseLevel(LossReason p_eReason)
    {
        // More shapes may break while the loss plays; they are counted but neither restart the
        // sequence nor change the reason.
        if (m_bIsFailed) return;
        m_bIsFailed = true;
        m_eLossReason = p_eReason;
        DisableAllBoosterButton();
        // Also cancels a RunBarrowIE still waiting, which would otherwise start the barrow after
        // the loss. It must come before the loss coroutine is started.
        StopAllCoroutines();
        StartCoroutine(OnBreakShapeIE());
    }

    protected override void OnDestroy()
    {
        // The handlers are taken off so that the drag controller does not go on calling a
        // destroyed scene.
        var drag = DragController.Instance;
        if (drag is not null)
        {
            drag.OnPointerDown -= OnPointerDown;
            drag.OnDrag -= OnDrag;
            drag.OnPointerUp -= OnPointerUp;
        }
        // Cleared only if it still points here, so a newer controller that has taken the place is
        // kept.
        if (Instance == this) Instance = null;
    }
}
