namespace ShapeBridge.Engine.Input;

/// <summary>What drives the primary pointer: a mouse shows its own cursor, a finger covers what it touches.</summary>
public enum PointerKind
{
    Mouse,
    Touch,
}
