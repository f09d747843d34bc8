namespace ShapeBridge.Tests.Support;

/// <summary>The engine's world and the save store are process-wide: game tests run one at a time.</summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class GameCollection;
