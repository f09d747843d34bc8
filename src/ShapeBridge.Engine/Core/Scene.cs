namespace ShapeBridge.Engine.Core;

/// <summary>A loaded scene: its name and its root objects.</summary>
public sealed class Scene
{
    public string Name { get; }

    internal Scene(string name) { Name = name; }

    public override string ToString() => Name;
}
