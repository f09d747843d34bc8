/*
 * Sets the log level; Attribution.Start tests it only against Suppress.
 */
namespace ShapeBridge.Platform.Attribution;

public enum AttributionLogLevel { Verbose, Debug, Info, Warn, Error, Assert, Suppress }
