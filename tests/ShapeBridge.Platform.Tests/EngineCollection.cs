namespace ShapeBridge.Platform.Tests;

/// <summary>The engine's world and the platform services are process-wide state: tests that drive them run one at a time.</summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class EngineCollection;
