/*
 * Builds a template's object tree and places it inside one construction scope, so that Awake runs
 * after parent, position and rotation are set.
 */
using System.Numerics;

namespace ShapeBridge.Engine.Core;

/// <summary>An object template: a factory that builds a fresh object tree each time it is instantiated.</summary>
public sealed class Prefab
{
    private readonly Func<GameObject> _build;

    public string Name { get; }

    public Prefab(string name, Func<GameObject> build)
    {
        Name = name;
        _build = build;
    }

    internal GameObject Create(Transform? parent, Vector3? position, float? rotation)
    {
        // The finally block closes this scope even when the factory throws; a leftover count would
        // hold back later awakes.
        SceneManager.BeginConstruction();
        try
        {
            var go = _build();
            if (parent is not null) go.Transform.SetParent(parent, false);
            if (position.HasValue) go.Transform.Position = position.Value;
            if (rotation.HasValue) go.Transform.Rotation = rotation.Value;
            return go;
        }
        finally { SceneManager.EndConstruction(); }
    }
}
