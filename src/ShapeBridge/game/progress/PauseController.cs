using ShapeBridge.Engine.Animation;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.UI;
using ShapeBridge.Game.LevelPlay;
using VexaAssets;

namespace ShapeBridge.Game.Progress;

/// <summary>
/// The pause card Esc opens while shapes are being placed: resume, retry, map, settings, quit.
/// The star timer keeps running, as it does under every popup.
/// </summary>
public sealed class PauseController : Behaviour
{
    public const float HideSeconds = 0.5f;

    public static PauseController? Instance { get; private set; }

    public Animator? s_oPopupAnimator;
    public Canvas? s_oPanelCanvas;
    public bool m_bIsHiding;

    protected override void Awake()
    {
        Instance = this;
        MainCameraCanvas.Attach(s_oPanelCanvas);
        s_oPopupAnimator?.SetTrigger(AnimatorControllers.ShowTrigger);
        m_bIsHiding = false;
    }

    public void OnClickButtonResume() => OnClickButtonClose();

    /// <summary>Starts the level again: through the undo path once a shape is down, else a plain reload.</summary>
    public void OnClickButtonRetry()
    {
        if (m_bIsHiding) return;
        var scene = NormalGamePlaySceneController.Instance;
        OnClickButtonClose();
        if (scene is null) return;
        if (scene.m_nShapedShape > 0) scene.OnClickButtonRetryLevel(true);
        else scene.LoadCurrentLevel();
    }

    public void OnClickButtonMap()
    {
        if (m_bIsHiding) return;
        OnClickButtonClose();
        NormalGamePlaySceneController.Instance?.OnClickButtonMap();
    }

    public void OnClickButtonSettings()
    {
        if (m_bIsHiding) return;
        OnClickButtonClose();
        NormalGamePlaySceneController.Instance?.OnClickButtonSetting();
    }

    public void OnClickButtonQuit()
    {
        if (m_bIsHiding) return;
        OnClickButtonClose();
        Application.Quit();
    }

    public void OnClickButtonClose()
    {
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
