/*
 * Carries the settings handed to Attribution.Start: token and environment are fixed at
 * construction, while the log level stays settable.
 */
namespace ShapeBridge.Platform.Attribution;

/// <summary>How the attribution service is started.</summary>
public sealed class AttributionConfig
{
    public AttributionConfig(string appToken, AttributionEnvironment environment)
    {
        AppToken = appToken;
        Environment = environment;
    }

    public string AppToken { get; }
    public AttributionEnvironment Environment { get; }
    public AttributionLogLevel LogLevel { get; set; } = AttributionLogLevel.Info;
}
