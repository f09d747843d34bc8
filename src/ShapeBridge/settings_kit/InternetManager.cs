/*
 * Polls the network for the whole run and creates the offline popup when there is none. Update
 * checks each time the cooldown runs out, and a focus change checks without waiting. The popup
 * closes itself, so this class only opens it.
 */
using System.Numerics;
using ShapeBridge.Engine.Core;
using ShapeBridge.Game.LevelPlay;

namespace VexaAssets;

/// <summary>Watches the connection for the whole run and puts up the offline popup while it is missing.</summary>
public sealed class InternetManager : Behaviour
{
    public const string InternetPopupPath = "UIs/InternetController";

    public static InternetManager? Instance { get; private set; }

    public float m_fInternetCheckingTimer;

    protected override void Awake()
    {
        Instance = this;
        DontDestroyOnLoad(GameObject);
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
        // A popup still alive blocks another, so repeated checks during one outage do not stack
        // copies.
        if (InternetReachability.IsReachable || InternetController.Instance is not null) return;
        var template = Resources.Load<Prefab>(InternetPopupPath);
        // Without the prefab nothing is shown, and the next check tries again.
        if (template is null) return;
        Instantiate(template, Vector3.Zero, 0f);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
