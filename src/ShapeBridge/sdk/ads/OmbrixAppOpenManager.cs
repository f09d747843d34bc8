using ShapeBridge.Engine.Core;

namespace Ombrix;

/// <summary>
/// Shows an app-open ad whenever the app comes back from the background, and once per process as soon as
/// the first app-open ad has loaded, when remote configuration asks for it. Survives scene changes.
/// </summary>
public class OmbrixAppOpenManager : Behaviour
{
    public static OmbrixAppOpenManager? INSTANCE;

    /// <summary>The first-load chance is still open.</summary>
    public static bool needShowAppOpenFirst = true;

    protected override void Awake()
    {
        INSTANCE = this;
        DontDestroyOnLoad(GameObject);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) OmbrixAdsSdk.ShowAppOpen(null);
    }

    public void CheckShowAppOpenFirst()
    {
        Debug.Log("CheckShowAppOpenFirst");
        if (!needShowAppOpenFirst) return;
        needShowAppOpenFirst = false;
        var ads = RemoteConfig.CONFIG.adsConfig;
        if (ads is not null && ads.showAppOpenFirst) OmbrixAdsSdk.ShowAppOpen(null);
    }

    protected override void OnDestroy()
    {
        if (INSTANCE == this) INSTANCE = null;
    }
}
