/*
 * Shows one booster offer and grants it after a rewarded ad. ShowBooster turns on the label and
 * button for the requested booster; each claim method starts an ad, and its callback closes the
 * popup and passes the effect to the barrow, the scene controller or both. Closing plays the hide
 * animation and then destroys the object, so a popup is not reused after it closes.
 */
using ShapeBridge.Engine.Animation;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Rendering;
using ShapeBridge.Engine.UI;
using ShapeBridge.Game.Progress;
using Ombrix;

namespace ShapeBridge.Game.LevelPlay;

/// <summary>The booster offer popup: one of hint, longer barrow and hammer, each claimed by watching a rewarded ad.</summary>
public sealed class BoosterController : Behaviour
{
    public const string PlacementHint = "GamePlay_Hint";
    public const string PlacementBarrowLength = "GamePlay_BarrowLengthBoost";
    public const string PlacementHammer = "GamePlay_HammerBoost";
    /// <summary>
    /// Delay between the hide trigger and destruction, which must cover the hide animation or the
    /// popup would vanish midway.
    /// </summary>
    public const float HideSeconds = 0.5f;

    public static BoosterController? Instance { get; private set; }

    public Animator? s_oPopupAnimator;
    public Canvas? s_oPanelCanvas;
    public GameObject? s_goLabelHint;
    public GameObject? s_goButtonHint;
    public GameObject? s_goLabelBarrowLength;
    public GameObject? s_goButtonBarrowLength;
    public GameObject? s_goLabelHammer;
    public GameObject? s_goButtonHammer;
    public bool m_bIsHiding;

    protected override void Awake()
    {
        Instance = this;
        if (s_oPanelCanvas.Alive())
        {
            s_oPanelCanvas.RenderMode = RenderMode.ScreenSpaceCamera;
            s_oPanelCanvas.WorldCamera = Camera.Main;
        }
    }

    public void ShowBooster(int p_nBooster)
    {
        // Everything is switched off first, so that one offer at most is visible. A number
        // matching none of the three boosters still opens the popup, but without an offer.
        SetActive(s_goLabelHint, false);
        SetActive(s_goButtonHint, false);
        SetActive(s_goLabelBarrowLength, false);
        SetActive(s_goButtonBarrowLength, false);
        SetActive(s_goLabelHammer, false);
        SetActive(s_goButtonHammer, false);
        if (p_nBooster == NormalGamePlaySceneController.BoosterHammer)
        {
            SetActive(s_goLabelHammer, true);
            SetActive(s_goButtonHammer, true);
        }
        else if (p_nBooster == NormalGamePlaySceneController.BoosterBarrowLength)
        {
            SetActive(s_goLabelBarrowLength, true);
            SetActive(s_goButtonBarrowLength, true);
        }
        else if (p_nBooster == NormalGamePlaySceneController.BoosterHint)
        {
            SetActive(s_goLabelHint, true);
            SetActive(s_goButtonHint, true);
        }
        s_oPopupAnimator?.SetTrigger("tShow");
        m_bIsHiding = false;
    }

    public void OnClickButtonClaimHint()
    {
        // The callback runs when the ad reports its result. On failure it returns early, so the
        // popup stays open and the player can try again.
        OmbrixAdsSdk.ShowRewarded(p_bSuccess =>
        {
            if (!p_bSuccess) return;
            OnClickButtonClose();
            BarrowController.Instance?.ShowHint();
        }, PlacementHint, LevelPairs());
    }

    public void OnClickButtonClaimBarrowLength()
    {
        OmbrixAdsSdk.ShowRewarded(p_bSuccess =>
        {
            if (!p_bSuccess) return;
            OnClickButtonClose();
            // The barrow shows its longer shape first, then the scene controller is told about the
            // boost.
            BarrowController.Instance?.LengthBoost();
            NormalGamePlaySceneController.Instance?.OnLengthBoost();
        }, PlacementBarrowLength, LevelPairs());
    }

    public void OnClickButtonHammer()
    {
        OmbrixAdsSdk.ShowRewarded(p_bSuccess =>
        {
            if (!p_bSuccess) return;
            OnClickButtonClose();
            NormalGamePlaySceneController.Instance?.OnHammerBoost();
        }, PlacementHammer, LevelPairs());
    }

    public void OnClickButtonClose()
    {
        // A second close during the half-second delay would fire the hide trigger again and
        // schedule another destruction, so it is ignored.
        if (m_bIsHiding) return;
        m_bIsHiding = true;
        s_oPopupAnimator?.SetTrigger("tHide");
        Destroy(GameObject, HideSeconds);
    }

    /// <summary>
    /// Alternating name and value for the ad call; the level falls back to 1 when there is no
    /// DataController.
    /// </summary>
    private static object?[] LevelPairs() => new object?[] { "level", DataController.Instance?.GetCurrentLevel() ?? 1 };

    private static void SetActive(GameObject? go, bool on)
    {
        // Unassigned or destroyed references are skipped, so a popup may lack some of these
        // objects.
        if (go.Alive()) go.SetActive(on);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
