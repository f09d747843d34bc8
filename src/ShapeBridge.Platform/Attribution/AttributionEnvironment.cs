/*
 * Names the environment that Attribution.Start writes into its record.
 */
namespace ShapeBridge.Platform.Attribution;

public enum AttributionEnvironment { Sandbox, Production }
