namespace ShapeBridge.Platform.Firebase;

/// <summary>Where a remote configuration value came from.</summary>
public enum ValueSource { StaticValue, DefaultValue, RemoteValue }
