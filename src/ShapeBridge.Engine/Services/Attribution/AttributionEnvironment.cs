/*
 * Chosen when the config is built; Attribution.Start writes its name into the start record.
 */
namespace ShapeBridge.Engine.Services.Attribution;

public enum AttributionEnvironment { Sandbox, Production }
