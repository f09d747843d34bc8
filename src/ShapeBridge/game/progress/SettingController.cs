/*
 * Shows the sound, music and vibration switches and passes clicks on them to SettingsManager. The
 * popup keeps no copy of the settings: each click toggles the manager's value and then LoadUI
 * redraws the three switches from it. Closing sets m_bIsHiding, plays the hide animation and
 * destroys the object after HideSeconds.
 */
using ShapeBridge.Engine.Animation;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.UI;
using VexaAssets;

namespace ShapeBridge.Game.Progress;

/// <summary>The settings popup: three switches (sound, music, vibration) and a close button.</summary>
public sealed class SettingController : Behaviour
{
    public const float HideSeconds = 0.5f;

    public static SettingController? Instance { get; private set; }

    public Animator? s_oPopupAnimator;
    public Canvas? s_oPanelCanvas;
    public Transform? s_tfButtonTurnSound;
    public Transform? s_tfButtonTurnMusic;
    public Transform? s_tfButtonTurnHaptic;
    public bool m_bIsHiding;

    protected override void Awake()
    {
        Instance = this;
        LoadVariables();
    }

    private void LoadVariables()
    {
        MainCameraCanvas.Attach(s_oPanelCanvas);
        // Runs before the show trigger, so the switches already have their right look when the
        // popup appears.
        LoadUI();
        s_oPopupAnimator?.SetTrigger(AnimatorControllers.ShowTrigger);
        m_bIsHiding = false;
    }

    /// <summary>Each switch shows its "on" look (child 0) or its "off" look (child 1).</summary>
    public void LoadUI()
    {
        var settings = SettingsManager.Instance;
        // Without a SettingsManager the switches are drawn as on.
        ShowSwitch(s_tfButtonTurnSound, settings?.IsSoundOn() ?? true);
        ShowSwitch(s_tfButtonTurnMusic, settings?.IsMusicOn() ?? true);
        ShowSwitch(s_tfButtonTurnHaptic, settings?.IsVibrateOn() ?? true);
    }

    private static void ShowSwitch(Transform? button, bool on)
    {
        // A switch needs both looks; with fewer than two children it is left as it is.
        if (!button.Alive() || button.ChildCount < 2) return;
        button.GetChild(0).GameObject.SetActive(on);
        button.GetChild(1).GameObject.SetActive(!on);
    }

    public void OnClickButtonTurnSound()
    {
        SettingsManager.Instance?.TurnSound();
        LoadUI();
    }

    public void OnClickButtonTurnMusic()
    {
        SettingsManager.Instance?.TurnMusic();
        LoadUI();
    }

    public void OnClickButtonTurnHaptic()
    {
        SettingsManager.Instance?.TurnVibrate();
        LoadUI();
    }

    public void OnClickButtonClose()
    {
        // A second click during the animation would otherwise trigger the hide and schedule the
        // removal again.
        if (m_bIsHiding) return;
        m_bIsHiding = true;
        s_oPopupAnimator?.SetTrigger(AnimatorControllers.HideTrigger);
        Destroy(GameObject, HideSeconds);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
