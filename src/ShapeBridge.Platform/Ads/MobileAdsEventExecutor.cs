using ShapeBridge.Engine.Core;

namespace ShapeBridge.Platform.Ads;

/// <summary>Runs work of the second ads SDK on the main thread, at the start of the next frame.</summary>
public static class MobileAdsEventExecutor
{
    public static void ExecuteInUpdate(Action action) => MainThread.Post(action);
}
