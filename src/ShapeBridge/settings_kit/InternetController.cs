/*
 * Keeps the offline popup on screen until the network is reachable. Awake registers the instance
 * and attaches the canvas to the main camera; Update then counts a cooldown down and checks each
 * time it runs out. A focus change checks without waiting. InternetManager reads Instance before
 * it creates a popup, so a live one prevents a second.
 */
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.UI;
using ShapeBridge.Game.LevelPlay;

namespace VexaAssets;

/// <summary>The offline popup: covers the game until the connection is back, then removes itself.</summary>
public sealed class InternetController : Behaviour
{
    private static InternetController? s_instance;

    /// <summary>The popup on screen; none once its object is removed.</summary>
    public static InternetController? Instance => s_instance.Alive() ? s_instance : null;

    public Canvas? s_oPanelCanvas;
    public float m_fInternetCheckingTimer;

    protected override void Awake()
    {
        s_instance = this;
        MainCameraCanvas.Attach(s_oPanelCanvas);
        m_fInternetCheckingTimer = CONFIG.fInternetCheckingCooldown;
    }

    protected override void Update()
    {
        if (m_fInternetCheckingTimer > 0) m_fInternetCheckingTimer -= Time.DeltaTime;
        else
        {
            m_fInternetCheckingTimer = CONFIG.fInternetCheckingCooldown;
            CheckInternetConnection();
        }
    }

    protected override void OnApplicationFocus(bool hasFocus) => CheckInternetConnection();

    public void CheckInternetConnection()
    {
        // The destroyed object's OnDestroy frees the static slot for the popup of a later outage.
        if (InternetReachability.IsReachable) Destroy(GameObject);
    }

    protected override void OnDestroy()
    {
        if (s_instance == this) s_instance = null;
    }
}
