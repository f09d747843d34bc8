namespace ShapeBridge.Engine.Physics;

/// <summary>
/// Friction and bounciness shared by every collider (or body) that uses it:
/// a change reaches all of them at the next physics step, including contacts already touching.
/// </summary>
public sealed class PhysicsMaterial2D
{
    private float _friction = 0.4f;
    private float _bounciness;

    /// <summary>The material of colliders that have none (and whose body has none).</summary>
    internal static readonly PhysicsMaterial2D Default = new("Default");

    public string Name { get; set; }

    /// <summary>Bumped on every change so that users re-read the values.</summary>
    internal int Version { get; private set; }

    public PhysicsMaterial2D(string name = "PhysicsMaterial2D") { Name = name; }

    public PhysicsMaterial2D(string name, float friction, float bounciness) : this(name)
    {
        _friction = friction;
        _bounciness = bounciness;
    }

    public float Friction
    {
        get => _friction;
        set { if (_friction == value) return; _friction = MathF.Max(0f, value); Version++; }
    }

    public float Bounciness
    {
        get => _bounciness;
        set { if (_bounciness == value) return; _bounciness = Math.Clamp(value, 0f, 1f); Version++; }
    }

    public override string ToString() => Name;
}
