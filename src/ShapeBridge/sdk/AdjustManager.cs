using ShapeBridge.Engine.Core;
using ShapeBridge.Platform.Attribution;

namespace Ombrix;

/// <summary>Starts attribution with the app token of the build configuration.</summary>
public class AdjustManager : Behaviour
{
    public const string ERROR_NO_TOKEN = "You mush config Adjust in OmbrixConfig class";

    /// <exception cref="InvalidOperationException">The configuration record has no attribution token.</exception>
    public static void Init()
    {
        Debug.Log("AdjustManager Init");
        var config = OmbrixConfig.CONFIG;
        if (config is null) return;
        if (string.IsNullOrEmpty(config.adjustAppToken)) throw new InvalidOperationException(ERROR_NO_TOKEN);
        var adjustConfig = new AttributionConfig(config.adjustAppToken, AttributionEnvironment.Production)
        {
            LogLevel = AttributionLogLevel.Suppress,
        };
        Attribution.Start(adjustConfig);
    }

    // Kept for callers of the attribution SDK's event API; ad attribution goes through the revenue records.
    public static void ShowInterstitial() { }

    public static void ShowRewarded() { }

    public static void CompleteRewarded() { }

    public static void LogIAPRevenue(double localizedPrice, string isoCurrencyCode) { }
}
