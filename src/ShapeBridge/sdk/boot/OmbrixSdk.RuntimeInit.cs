using ShapeBridge.Engine.Core;
using Ombrix.Telemetry;

namespace Ombrix;

// The SDK's start-up sequence, run once by the splash (and by headless runs that open the game directly).
public static partial class OmbrixSdk
{
    /// <summary>
    /// Reads or creates the first-open time and play count, then starts the log client, attribution,
    /// Firebase with remote configuration (in the background) and ads.
    /// </summary>
    /// <exception cref="InvalidOperationException">The configuration record has no attribution token; the sequence stops there.</exception>
    public static void RuntimeInit()
    {
        Debug.Log("Ombrix SDK RuntimeInit");
        InitTimeFirstOpen();
        InitCountPlay();
        OmbrixLog.Init();
        AdjustManager.Init();
        FirebaseManager.Init();
        OmbrixAdsSdk.InitAds();
        isInitialized = true;
    }
}
