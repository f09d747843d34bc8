using System.Diagnostics.CodeAnalysis;

namespace ShapeBridge.Engine.Core;

public static class ObjectExtensions
{
    /// <summary>False for null and for removed objects: a removed object counts as none.</summary>
    public static bool Alive([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
