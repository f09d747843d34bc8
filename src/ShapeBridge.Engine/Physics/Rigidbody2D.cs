using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using ShapeBridge.Engine.Core;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace ShapeBridge.Engine.Physics;

/// <summary>
/// A physics body. Colliders on this object and on descendants without a body of their own are its shapes.
/// The body follows its transform when game code moves the transform (a teleport that wakes it), and after each step a
/// moving body writes its pose back to the transform. Angles are in degrees, angular speeds in degrees per second.
/// </summary>
public sealed partial class Rigidbody2D : Component
{
    private RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    private float _mass = 1f;
    private float _linearDrag;
    private float _angularDrag = 0.05f;
    private float _gravityScale = 1f;
    private RigidbodyConstraints2D _constraints;
    private bool _simulated = true;
    private CollisionDetectionMode2D _detection;
    private Vector2 _velocity;
    private float _angularVelocity;
    private Vector2 _position;
    private float _rotation;

    private bool _hasMoveTarget;
    private Vector2 _moveTarget;
    private bool _hasMoveRotation;
    private float _moveRotation;
    private bool _restoreVelocity;
    private bool _restoreAngular;
    private AVector2 _savedVelocity;
    private float _savedAngular;
    private float _frozenX;
    private float _frozenY;

    internal Body? Body;
    internal bool MassDirty = true;
    internal int WriteDepth;
    private ulong _stamp;
    private Vector2 _syncedPosition;
    private float _syncedRotation;
    private AVector2 _bodyPosition;
    private float _bodyAngle;

    /// <summary>Material for the colliders of this body that have none of their own.</summary>
    public PhysicsMaterial2D? SharedMaterial { get; set; }

    public RigidbodyType2D BodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value) return;
            _bodyType = value;
            if (Body is null) return;
            Body.BodyType = ToAether(value);
            Body.IgnoreGravity = _gravityScale != 1f;
            MassDirty = true;
        }
    }

    public bool IsKinematic
    {
        get => _bodyType == RigidbodyType2D.Kinematic;
        set => BodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>Mass in kilograms; the colliders' shapes spread it (they set the centre and the inertia).</summary>
    public float Mass
    {
        get => _mass;
        set { _mass = MathF.Max(0.0001f, value); MassDirty = true; }
    }

    public float LinearDrag
    {
        get => _linearDrag;
        set { _linearDrag = MathF.Max(0f, value); if (Body is not null) Body.LinearDamping = _linearDrag; }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = MathF.Max(0f, value); if (Body is not null) Body.AngularDamping = _angularDrag; }
    }

    public float GravityScale
    {
        get => _gravityScale;
        set { _gravityScale = value; if (Body is not null) Body.IgnoreGravity = value != 1f; }
    }

    public RigidbodyConstraints2D Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (Body is not null) Body.FixedRotation = (value & RigidbodyConstraints2D.FreezeRotation) != 0;
        }
    }

    /// <summary>Discrete by default; continuous sweeps this body so that it cannot tunnel through others.</summary>
    public CollisionDetectionMode2D CollisionDetectionMode
    {
        get => _detection;
        set { _detection = value; if (Body is not null) ApplyDetectionMode(Body); }
    }

    // Discrete bodies stay out of the library's time-of-impact pass altogether (a swept pair needs one side that asks for it).
    private void ApplyDetectionMode(Body b)
    {
        bool continuous = _detection == CollisionDetectionMode2D.Continuous;
        b.IsBullet = continuous;
        b.IgnoreCCD = !continuous;
    }

    /// <summary>False takes the body and its colliders out of the simulation.</summary>
    public bool Simulated
    {
        get => _simulated;
        set { _simulated = value; UpdateEnabled(); }
    }

    public Vector2 Velocity
    {
        get => Body is null ? _velocity : Body.LinearVelocity.ToNumerics();
        set { _velocity = value; if (Body is not null) Body.LinearVelocity = value.ToAether(); }
    }

    /// <summary>Degrees per second, counter-clockwise positive.</summary>
    public float AngularVelocity
    {
        get => Body is null ? _angularVelocity : Body.AngularVelocity * Mathf.Rad2Deg;
        set { _angularVelocity = value; if (Body is not null) Body.AngularVelocity = value * Mathf.Deg2Rad; }
    }

    /// <summary>World position of the body's origin; setting it teleports the body and its transform.</summary>
    public Vector2 Position
    {
        get => Body is null ? _position : Body.Position.ToNumerics();
        set => Teleport(value, Rotation);
    }

    /// <summary>World rotation in degrees; setting it turns the body and its transform at once.</summary>
    public float Rotation
    {
        get => Body is null ? _rotation : Body.Rotation * Mathf.Rad2Deg;
        set => Teleport(Position, value);
    }

    public Vector2 WorldCenterOfMass => Body is null ? Position : Body.WorldCenter.ToNumerics();

    /// <summary>Rotational inertia about the centre of mass.</summary>
    public float Inertia
    {
        get
        {
            if (Body is null) return 0f;
            if (MassDirty) PhysicsWorld.Sync();
            var c = Body.LocalCenter;
            return Body.Inertia - Body.Mass * (c.X * c.X + c.Y * c.Y);
        }
    }

    public bool IsAwake => Body is not null && Body.Awake;
    public bool IsSleeping => Body is not null && !Body.Awake;
    public void WakeUp() { if (Body is not null) Body.Awake = true; }
    public void Sleep() { if (Body is not null) Body.Awake = false; }

    /// <summary>Moves the body to the position during the next step, so that it pushes what lies in its way.</summary>
    public void MovePosition(Vector2 position)
    {
        _hasMoveTarget = true;
        _moveTarget = position;
    }

    /// <summary>Turns the body to the angle (degrees) during the next step.</summary>
    public void MoveRotation(float angle)
    {
        _hasMoveRotation = true;
        _moveRotation = angle;
    }

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body is null || _bodyType != RigidbodyType2D.Dynamic) return;
        if (MassDirty) PhysicsWorld.Sync();
        var f = force.ToAether();
        if (mode == ForceMode2D.Force) Body.ApplyForce(f, Body.WorldCenter);
        else Body.ApplyLinearImpulse(f);
    }

    public void AddForceAtPosition(Vector2 force, Vector2 position, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body is null || _bodyType != RigidbodyType2D.Dynamic) return;
        if (MassDirty) PhysicsWorld.Sync();
        var f = force.ToAether();
        var p = position.ToAether();
        if (mode == ForceMode2D.Force) Body.ApplyForce(ref f, ref p);
        else Body.ApplyLinearImpulse(ref f, ref p);
    }

    /// <summary>Torque in newton-metres (counter-clockwise positive).</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body is null || _bodyType != RigidbodyType2D.Dynamic) return;
        if (MassDirty) PhysicsWorld.Sync();
        if (mode == ForceMode2D.Force) Body.ApplyTorque(torque);
        else Body.ApplyAngularImpulse(torque);
    }

    /// <summary>World velocity of a world point moving with the body.</summary>
    public Vector2 GetPointVelocity(Vector2 point)
        => Body is null ? Vector2.Zero : Body.GetLinearVelocityFromWorldPoint(point.ToAether()).ToNumerics();

    /// <summary>Adds the live colliders attached to this body to the list; returns how many.</summary>
    public int GetAttachedColliders(List<Collider2D> results)
    {
        PhysicsWorld.Sync();
        int n = 0;
        var all = PhysicsWorld.Colliders;
        for (int i = 0; i < all.Count; i++)
            if (all[i].Attached == this) { results.Add(all[i]); n++; }
        return n;
    }
}
