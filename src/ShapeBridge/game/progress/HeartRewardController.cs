/*
 * Offers a rewarded ad in exchange for hearts. OnClickHeartReward starts the ad, its callback pays
 * through HeartController and then closes the popup. m_bIsHiding marks a popup already on its way
 * out, so clicks during the hide animation do nothing.
 */
using ShapeBridge.Engine.Animation;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;
using ShapeBridge.Engine.UI;
using ShapeBridge.Game.LevelPlay;
using Ombrix;

namespace ShapeBridge.Game.Progress;

/// <summary>The refill offer opened when no heart is left: a completed rewarded ad adds a full count of hearts.</summary>
public sealed class HeartRewardController : Behaviour
{
    public const string Placement = "PopupOutOfLifes_Add5Heart";
    public const float HideSeconds = 0.5f;

    public static HeartRewardController? Instance { get; private set; }

    public Animator? s_oPopupAnimator;
    public Canvas? s_oPanelCanvas;
    public bool m_bIsHiding;

    protected override void Awake()
    {
        Instance = this;
        LoadVariables();
    }

    private void LoadVariables()
    {
        if (s_oPanelCanvas.Alive())
        {
            s_oPanelCanvas.RenderMode = RenderMode.ScreenSpaceCamera;
            s_oPanelCanvas.WorldCamera = Camera.Main;
        }
        s_oPopupAnimator?.SetTrigger("tShow");
        m_bIsHiding = false;
    }

    public void OnClickHeartReward()
    {
        if (m_bIsHiding) return;
        OmbrixAdsSdk.ShowRewarded(OnHeartRewarded, Placement,
            new object?[] { "level", DataController.Instance?.GetCurrentLevel() ?? 1 });
    }

    /// <summary>
    /// Does not test m_bIsHiding, so an ad completed while the popup is closing still pays. The
    /// hearts are added to the present count, not set: with a maximum of 5 and one heart
    /// regenerated meanwhile, the result is 6.
    /// </summary>
    private void OnHeartRewarded(bool p_bSuccessed)
    {
        if (!p_bSuccessed) return;
        HeartController.Instance?.IncreaseHeart(CONFIG.nMaxHeart);
        OnClickButtonClose();
    }

    public void OnClickButtonClose()
    {
        if (m_bIsHiding) return;
        m_bIsHiding = true;
        s_oPopupAnimator?.SetTrigger("tHide");
        // The delay leaves the hide animation time to play before the object goes.
        Destroy(GameObject, HideSeconds);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
