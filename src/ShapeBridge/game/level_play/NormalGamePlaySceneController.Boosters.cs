/*
 * Gates the three booster offers and applies their effects on the scene. A button handler checks
 * the run state and opens one shared popup with the booster's number; OnLengthBoost and
 * OnHammerBoost then carry out the scene's side of the reward. Hammer mode lasts until a tray item
 * is passed to OnBreakShape, which counts it and may start the barrow. The counters and state
 * flags are shared with the rest of this partial class.
 */
using System.Numerics;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.UI;
using ShapeBridge.Game.Presentation;

namespace ShapeBridge.Game.LevelPlay;

// The three boosters: their buttons open the offer; the offer's reward applies them.
public sealed partial class NormalGamePlaySceneController
{
    public const string BoosterPopupPath = "UIs\\BoosterController";
    public const int BoosterHint = 1;
    public const int BoosterBarrowLength = 2;
    public const int BoosterHammer = 3;

    private bool CanOfferBooster => !m_bIsRunning && !m_bIsFailed && !m_bIsCompleted;

    public void OnClickButtonHint()
    {
        if (CanOfferBooster) OpenBooster(BoosterHint);
    }

    public void OnClickButtonBarrowLengthBoost()
    {
        if (CanOfferBooster && !m_bIsBarrowLengthBoost) OpenBooster(BoosterBarrowLength);
    }

    public void OnClickButtonHammer()
    {
        // At least one shape must escape the hammer: with 5 shapes the offer closes after 4 hammer
        // breaks.
        if (CanOfferBooster && m_nHammerBrokenShape < m_nTotalShape - 1) OpenBooster(BoosterHammer);
    }

    private static void OpenBooster(int booster)
    {
        var template = Resources.Load<Prefab>(BoosterPopupPath);
        // Nothing has been changed yet, so a missing popup leaves the run as it was.
        if (template is null) { Debug.LogWarning("The booster offer is not available."); return; }
        var popup = Instantiate(template, Vector3.Zero, 0f);
        ShowBoosterOffer(popup, booster);
    }

    public void OnLengthBoost()
    {
        m_bIsBarrowLengthBoost = true;
        SetBoosterButton(s_goButtonBarrowLengthBoost, s_oColorGray, false);
    }

    /// <summary>
    /// OnBreakShape switches the mode off again, so one reward breaks one shape.
    /// </summary>
    public void OnHammerBoost() => SetHammerMode(true);

    /// <summary>A tray item pressed in hammer mode: it is broken instead of picked.</summary>
    public void OnBreakShape(UIShapeController p_oShapeController)
    {
        if (m_bIsFailed || m_bIsCompleted) return;
        EffectController.Instance?.SoundBreak();
        // Raised before the two checks below, which both have to include this break.
        m_nHammerBrokenShape++;
        if (m_nBrokenShape + m_nHammerBrokenShape >= m_nTotalShape - 1) SetBoosterButton(s_goButtonHammer, s_oColorGray, false);
        var name = p_oShapeController.GetData()?.sShapeName ?? "";
        var template = Resources.Load<Prefab>(DraggingObjectController.BreakTemplatePrefix + name + "_BREAK");
        // A missing template costs only the visual effect; the item is still marked broken and
        // counted.
        if (template is not null)
        {
            var effect = Instantiate(template);
            effect.GetComponent<EffectShapeBreakController>()?.EffectBreak(p_oShapeController.Transform, true);
        }
        p_oShapeController.OnBroken();
        SetHammerMode(false);
        // Each shape is now either placed or hammered, for example 3 and 2 of 5. No further drop
        // will come to start the barrow, so it starts here.
        if (m_nShapedShape + m_nHammerBrokenShape == m_nTotalShape)
        {
            DisableAllBoosterButton();
            s_tfHandAds.GameObject.SetActive(false);
            RunBarrow();
        }
    }

    /// <summary>Hammer mode lights the tray panel, shows its guide and makes the unused items shake.</summary>
    private void SetHammerMode(bool on)
    {
        // A container without a parent skips the light and the guide, but its items are still
        // switched.
        var panel = s_tfUIShapeContainer.Parent;
        if (panel is not null)
        {
            var image = panel.GameObject.GetComponent<Image>();
            if (image is not null) image.Enabled = on;
            panel.Find("GuideHammer")?.GameObject.SetActive(on);
        }
        for (int i = 0; i < s_tfUIShapeContainer.ChildCount; i++)
            s_tfUIShapeContainer.GetChild(i).GameObject.GetComponent<UIShapeController>()?.SetHammer(on);
    }
}
