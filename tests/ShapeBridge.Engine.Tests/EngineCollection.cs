namespace ShapeBridge.Engine.Tests;

/// <summary>The engine's world is process-wide state: tests that drive it run one at a time.</summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class EngineCollection;
