using System.Numerics;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Dynamics;
using ShapeBridge.Engine.Core;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace ShapeBridge.Engine.Physics;

/// <summary>
/// A physics body. Colliders on this object and on descendants without a body of their own are its shapes.
/// The body follows its transform when game code moves the transform (a teleport that wakes it), and after each step a
/// moving body writes its pose back to the transform. Angles are in degrees, angular speeds in degrees per second.
/// </summary>
public sealed class Rigidbody2D : Component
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

    // ---- lifecycle ----

    internal override void OnAdded() => PhysicsWorld.RegisterBody(this);

    internal override void OnRemoved() => PhysicsWorld.UnregisterBody(this);

    internal override void OnActiveChanged(bool active)
    {
        _stamp = 0;
        UpdateEnabled();
        PhysicsWorld.MarkAttachmentsDirty();
    }

    private void UpdateEnabled()
    {
        if (Body is null) return;
        bool on = _simulated && !IsDestroyed && GameObject.ActiveInHierarchy;
        if (Body.Enabled != on) Body.Enabled = on;
    }

    internal void CreateBody(World world)
    {
        var t = Transform;
        var p = t.Position;
        _syncedPosition = new Vector2(p.X, p.Y);
        _syncedRotation = t.Rotation;
        _stamp = AetherMath.ChainStamp(t);
        var body = world.CreateBody(_syncedPosition.ToAether(), _syncedRotation * Mathf.Deg2Rad, ToAether(_bodyType));
        body.Tag = this;
        body.LinearDamping = _linearDrag;
        body.AngularDamping = _angularDrag;
        body.IgnoreGravity = _gravityScale != 1f;
        body.FixedRotation = (_constraints & RigidbodyConstraints2D.FreezeRotation) != 0;
        body.LinearVelocity = _velocity.ToAether();
        body.AngularVelocity = _angularVelocity * Mathf.Deg2Rad;
        ApplyDetectionMode(body);
        Body = body;
        _bodyPosition = body.Position;
        _bodyAngle = body.Rotation;
        MassDirty = true;
        UpdateEnabled();
    }

    internal void DestroyBody(World world)
    {
        if (Body is null) return;
        KeepState();
        if (Body.World == world) world.Remove(Body);
        Body = null;
    }

    internal void ForgetBody()
    {
        if (Body is not null) KeepState();
        Body = null;
    }

    private void KeepState()
    {
        var b = Body!;
        _velocity = b.LinearVelocity.ToNumerics();
        _angularVelocity = b.AngularVelocity * Mathf.Rad2Deg;
        _position = b.Position.ToNumerics();
        _rotation = b.Rotation * Mathf.Rad2Deg;
    }

    private void Teleport(Vector2 position, float rotation)
    {
        _position = position;
        _rotation = rotation;
        if (Body is null) return;
        var p = position.ToAether();
        Body.SetTransform(ref p, rotation * Mathf.Deg2Rad);
        if (_bodyType != RigidbodyType2D.Static) Body.Awake = true;
        _bodyPosition = Body.Position;
        _bodyAngle = Body.Rotation;
        var t = Transform;
        t.Position = new Vector3(position, t.Position.Z);
        t.Rotation = rotation;
        RecordTransform();
    }

    // ---- per step ----

    /// <summary>Teleports the body when game code moved its transform (or an ancestor's) since the last step.</summary>
    internal void SyncFromTransform()
    {
        if (Body is null) return;
        var t = Transform;
        ulong stamp = AetherMath.ChainStamp(t);
        if (stamp == _stamp) return;
        _stamp = stamp;
        var p3 = t.Position;
        var pos = new Vector2(p3.X, p3.Y);
        float rot = t.Rotation;
        if (pos == _syncedPosition && rot == _syncedRotation) return;
        _syncedPosition = pos;
        _syncedRotation = rot;
        var ap = pos.ToAether();
        // SetTransform (unlike the contact-free variant) finds new contacts now, so they count in this very step.
        Body.SetTransform(ref ap, rot * Mathf.Deg2Rad);
        if (_bodyType != RigidbodyType2D.Static) Body.Awake = true;
        _bodyPosition = Body.Position;
        _bodyAngle = Body.Rotation;
    }

    internal void ApplyMass()
    {
        MassDirty = false;
        var b = Body;
        if (b is null) return;
        if (_bodyType != RigidbodyType2D.Dynamic)
        {
            b.ResetMassData();
            return;
        }
        var fixtures = b.FixtureList;
        float area = 0f;
        for (int i = 0; i < fixtures.Count; i++) area += fixtures[i].Shape.MassData.Area;
        if (area > 0f)
        {
            float density = _mass / area;
            for (int i = 0; i < fixtures.Count; i++) fixtures[i].Shape.Density = density;
            b.ResetMassData();
        }
        else
        {
            b.ResetMassData();
            b.Mass = _mass;
        }
    }

    internal void BeforeStep(float dt, Vector2 gravity)
    {
        var b = Body;
        if (b is null || !b.Enabled) return;
        if (_bodyType == RigidbodyType2D.Dynamic && _gravityScale != 1f && _gravityScale != 0f && b.Awake)
        {
            var f = (gravity * (_gravityScale * b.Mass)).ToAether();
            b.ApplyForce(f, b.WorldCenter);
        }
        if (_bodyType != RigidbodyType2D.Static)
        {
            if (_hasMoveTarget)
            {
                _hasMoveTarget = false;
                var target = _moveTarget.ToAether();
                var d = target - b.Position;
                if (d.LengthSquared() > Settings.MaxTranslationSquared * 0.98f)
                {
                    // The solver caps a step's travel; a longer move is a teleport.
                    b.SetTransform(ref target, b.Rotation);
                }
                else
                {
                    _savedVelocity = b.LinearVelocity;
                    _restoreVelocity = true;
                    b.LinearVelocity = d * (1f / dt);
                }
            }
            if (_hasMoveRotation)
            {
                _hasMoveRotation = false;
                _savedAngular = b.AngularVelocity;
                _restoreAngular = true;
                b.AngularVelocity = (_moveRotation * Mathf.Deg2Rad - b.Rotation) / dt;
            }
        }
        if ((_constraints & RigidbodyConstraints2D.FreezePosition) != 0)
        {
            var v = b.LinearVelocity;
            var p = b.Position;
            if ((_constraints & RigidbodyConstraints2D.FreezePositionX) != 0) { _frozenX = p.X; v.X = 0f; }
            if ((_constraints & RigidbodyConstraints2D.FreezePositionY) != 0) { _frozenY = p.Y; v.Y = 0f; }
            b.LinearVelocity = v;
        }
    }

    /// <summary>The library has no axis locks: put the frozen coordinates back and drop their velocity.</summary>
    internal void AfterStep()
    {
        var b = Body;
        if (b is null || !b.Enabled) return;
        if ((_constraints & RigidbodyConstraints2D.FreezePosition) != 0)
        {
            var p = b.Position;
            var v = b.LinearVelocity;
            bool moved = false;
            if ((_constraints & RigidbodyConstraints2D.FreezePositionX) != 0) { moved |= p.X != _frozenX; p.X = _frozenX; v.X = 0f; }
            if ((_constraints & RigidbodyConstraints2D.FreezePositionY) != 0) { moved |= p.Y != _frozenY; p.Y = _frozenY; v.Y = 0f; }
            if (moved) b.SetTransformIgnoreContacts(ref p, b.Rotation);
            b.LinearVelocity = v;
        }
        if (_restoreVelocity) { _restoreVelocity = false; b.LinearVelocity = _savedVelocity; }
        if (_restoreAngular) { _restoreAngular = false; b.AngularVelocity = _savedAngular; }
    }

    internal int ComputeDepth()
    {
        int d = 0;
        for (var p = Transform.Parent; p is not null; p = p.Parent) d++;
        WriteDepth = d;
        return d;
    }

    internal void WriteBack()
    {
        var b = Body;
        if (b is null || !b.Enabled || _bodyType == RigidbodyType2D.Static) return;
        var p = b.Position;
        float a = b.Rotation;
        bool moved = p != _bodyPosition;
        bool turned = a != _bodyAngle;
        if (!moved && !turned) return;
        _bodyPosition = p;
        _bodyAngle = a;
        var t = Transform;
        if (moved) t.Position = new Vector3(p.X, p.Y, t.Position.Z);
        if (turned) t.Rotation = a * Mathf.Rad2Deg;
    }

    /// <summary>Remembers the transform as the body now sees it, so that only later moves by game code count as teleports.</summary>
    internal void RecordTransform()
    {
        if (Body is null) return;
        var t = Transform;
        ulong stamp = AetherMath.ChainStamp(t);
        if (stamp == _stamp) return;
        _stamp = stamp;
        var p = t.Position;
        _syncedPosition = new Vector2(p.X, p.Y);
        _syncedRotation = t.Rotation;
    }

    private static BodyType ToAether(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
        RigidbodyType2D.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
        _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
    };
}
