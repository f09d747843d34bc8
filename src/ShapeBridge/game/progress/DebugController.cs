/*
 * Drives a developer panel through button, toggle and key handlers, and keeps a running text log
 * in one of its labels. A level jump goes from the typed field through TryReadLevel to the scene
 * controller, or to DebugLog when the text is refused. The star mode lives in CONFIG's static
 * flags; the four buttons only mirror it, and LoadStarSetting repaints them from there. Background
 * and hand changes go through the scene controller where it can take them, otherwise straight to
 * the objects referenced here.
 */
using System.Globalization;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;
using ShapeBridge.Engine.UI;
using ShapeBridge.Game.LevelPlay;
using ShapeBridge.Settings;
using InputState = ShapeBridge.Engine.Input.Input;
using KeyCode = ShapeBridge.Engine.Input.KeyCode;

namespace ShapeBridge.Game.Progress;

/// <summary>
/// The makers' panel in the game scene: jump to a level, cycle the backgrounds, hide the top menu, show or
/// hide the hand marker, choose the star mode and read log lines. Opened by its button or by F1.
/// </summary>
public sealed class DebugController : Behaviour
{
    public const string BackgroundLabelPrefix = "BG ";

    public static DebugController? Instance { get; private set; }

    public GameObject? s_goDebugPanel;
    public GameObject? s_goTopMenu;
    public GameObject? s_goHand;
    public InputField? s_uiInputFieldLevel;
    public Text? s_uiLabelBackground;
    public GameObject[] s_arBackground = Array.Empty<GameObject>();
    public Text? s_uiLabelDebug;
    /// <summary>
    /// Indexed by star mode: 0 when no CONFIG flag is set, then 1 break, 2 star, 3 time, the same
    /// numbers SetStarSetting takes.
    /// </summary>
    public Image?[] s_uiButtonStarSetting = new Image?[4];
    public int m_nIndexBackground;

    private static readonly Color s_off = Color.White;
    private static readonly Color s_on = new(1f, 0f, 0f, 1f);

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        var data = DataController.Instance;
        if (s_uiInputFieldLevel.Alive() && data is not null)
            s_uiInputFieldLevel.Text = data.GetCurrentLevel().ToString(CultureInfo.InvariantCulture);
        m_nIndexBackground = 0;
        ShowBackgroundLabel();
        LoadStarSetting();
    }

    protected override void Update()
    {
        if (InputState.GetKeyDown(KeyCode.F1) && DebugSetting.Enabled) OnClickButtonDebug();
    }

    public void OnClickButtonDebug() => s_goDebugPanel?.SetActive(true);

    public void OnClickButtonLoadLevel()
    {
        // A missing field reads as empty text, so it ends in the "field is empty" message.
        var typed = s_uiInputFieldLevel.Alive() ? s_uiInputFieldLevel.Text : "";
        if (!TryReadLevel(typed, out var level, out var problem))
        {
            DebugLog(problem);
            return;
        }
        NormalGamePlaySceneController.Instance?.OnClickButtonChooseLevel(level, false);
    }

    /// <summary>A level number from the field: a whole number from 1 to the last level; otherwise what is wrong with it.</summary>
    public static bool TryReadLevel(string? text, out int level, out string problem)
    {
        // Callers must go by the return value: a refused number stays in level, so "-3" returns
        // false with level at -3.
        level = 0;
        var trimmed = (text ?? "").Trim();
        if (trimmed.Length == 0)
        {
            problem = "Load level: the level field is empty; type a level number (1 or more).";
            return false;
        }
        // The sign is allowed so that "-3" parses and gets the more exact "levels start at 1"
        // message. "1.5", "1 000" and numbers too large for an int fail here.
        if (!int.TryParse(trimmed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out level))
        {
            problem = "Load level: \"" + trimmed + "\" is not a level number; type a whole number from 1 to " + CONFIG.nMaxLevel.ToString(CultureInfo.InvariantCulture) + ".";
            return false;
        }
        if (level < 1)
        {
            problem = "Load level: there is no level " + level.ToString(CultureInfo.InvariantCulture) + "; levels start at 1.";
            return false;
        }
        if (level > CONFIG.nMaxLevel)
        {
            problem = "Load level: there is no level " + level.ToString(CultureInfo.InvariantCulture) + "; the last level is " + CONFIG.nMaxLevel.ToString(CultureInfo.InvariantCulture) + ".";
            return false;
        }
        problem = "";
        return true;
    }

    public void OnClickButtonCloseDebug()
    {
        // Closing also submits the field: a valid number starts that level, a bad one is logged,
        // and the panel is hidden either way.
        OnClickButtonLoadLevel();
        s_goDebugPanel?.SetActive(false);
    }

    public void OnClickButtonChangeBackground()
    {
        if (s_arBackground.Length == 0) return;
        // With three backgrounds the index runs 0, 1, 2, 0. The empty check above must come first,
        // since a remainder by zero throws.
        m_nIndexBackground = (m_nIndexBackground + 1) % s_arBackground.Length;
        ShowBackgroundLabel();
        var scene = NormalGamePlaySceneController.Instance;
        // This compares references: only when both hold the very same array is the index sure to
        // mean the same background to the scene.
        if (scene is not null && scene.s_arBackground == s_arBackground)
        {
            scene.SelectBackground(m_nIndexBackground);
            return;
        }
        foreach (var background in s_arBackground) background.SetActive(false);
        s_arBackground[m_nIndexBackground].SetActive(true);
    }

    private void ShowBackgroundLabel()
    {
        if (s_uiLabelBackground.Alive())
            s_uiLabelBackground.Content = BackgroundLabelPrefix + (m_nIndexBackground + 1).ToString(CultureInfo.InvariantCulture);
    }

    public void OnToggleUI(bool p_bIsOn) => s_goTopMenu?.SetActive(p_bIsOn);

    public void OnToggleHand(bool p_bIsOn)
    {
        var scene = NormalGamePlaySceneController.Instance;
        // Without a scene controller only the sprite is switched, so the hand's node stays active.
        if (scene is not null) scene.SetHandMarkerShown(p_bIsOn);
        else if (s_goHand.Alive() && s_goHand.GetComponent<SpriteRenderer>() is { } sprite) sprite.Enabled = p_bIsOn;
        scene?.SetDragOffset(p_bIsOn ? 0f : 2.5f);
    }

    public void SetStarSetting(int p_nSetting)
    {
        // At most one flag is true afterwards; a value outside 1 to 3, such as 0, clears all
        // three.
        CONFIG.bUseThreeStarByBreak = p_nSetting == 1;
        CONFIG.bUseThreeStarByStar = p_nSetting == 2;
        CONFIG.bUseThreeStarByTime = p_nSetting == 3;
        LoadStarSetting();
    }

    public void LoadStarSetting()
    {
        for (int i = 0; i < s_uiButtonStarSetting.Length; i++)
            if (s_uiButtonStarSetting[i].Alive()) s_uiButtonStarSetting[i]!.Color = s_off;
        // If several flags are set, the first in the order break, star, time wins: star and time
        // together give 2.
        var inForce = CONFIG.bUseThreeStarByBreak ? 1 : CONFIG.bUseThreeStarByStar ? 2 : CONFIG.bUseThreeStarByTime ? 3 : 0;
        if (inForce < s_uiButtonStarSetting.Length && s_uiButtonStarSetting[inForce].Alive()) s_uiButtonStarSetting[inForce]!.Color = s_on;
    }

    public void DebugLog(string p_sMessage)
    {
        if (!s_uiLabelDebug.Alive()) return;
        // The newest line goes last, stamped with game time; without a label the message is
        // dropped.
        s_uiLabelDebug.Content = s_uiLabelDebug.Content + Time.GameTime.ToString(CultureInfo.InvariantCulture) + ": " + p_sMessage + "\n";
    }

    protected override void OnDestroy()
    {
        // A newer instance may have taken the slot in its Awake, and must keep it.
        if (Instance == this) Instance = null;
    }
}
