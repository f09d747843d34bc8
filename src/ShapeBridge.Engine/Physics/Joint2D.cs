using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using ShapeBridge.Engine.Core;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace ShapeBridge.Engine.Physics;

/// <summary>
/// Base of the joints. A joint sits on an object with a <see cref="Rigidbody2D"/> and ties that body to
/// <see cref="ConnectedBody"/> (or to a fixed world point when none is set). Anchors are in each object's local space.
/// If the connected body is destroyed the joint breaks free and stays inactive until a new body is connected.
/// </summary>
public abstract class Joint2D : Behaviour
{
    private Rigidbody2D? _connected;
    private bool _connectedSet;
    private Vector2 _anchor;
    private Vector2 _connectedAnchor;
    private bool _autoConfigure = true;
    private bool _enableCollision;
    private int _configVersion;
    private int _builtVersion = -1;
    private Rigidbody2D? _builtOwn;
    private Rigidbody2D? _builtConnected;

    internal Joint? Native;

    /// <summary>The body on this joint's object.</summary>
    public Rigidbody2D? AttachedRigidbody => IsDestroyed ? null : GetComponent<Rigidbody2D>();

    public Rigidbody2D? ConnectedBody
    {
        get => _connected.Alive() ? _connected : null;
        set { _connected = value; _connectedSet = value is not null; _configVersion++; }
    }

    /// <summary>Anchor in this object's local space.</summary>
    public Vector2 Anchor
    {
        get => _anchor;
        set { _anchor = value; _configVersion++; }
    }

    /// <summary>Anchor in the connected object's local space (world space without a connected body). Setting it turns auto-configuration off.</summary>
    public Vector2 ConnectedAnchor
    {
        get => _connectedAnchor;
        set { _connectedAnchor = value; _autoConfigure = false; _configVersion++; }
    }

    /// <summary>When on, the connected anchor is placed where the anchor lies when the joint is built.</summary>
    public bool AutoConfigureConnectedAnchor
    {
        get => _autoConfigure;
        set { _autoConfigure = value; _configVersion++; }
    }

    /// <summary>Whether the two joined bodies still collide with each other (off by default).</summary>
    public bool EnableCollision
    {
        get => _enableCollision;
        set { _enableCollision = value; _configVersion++; }
    }

    /// <summary>True when the connected body was destroyed and the joint let go.</summary>
    public bool IsBroken => _connectedSet && !_connected.Alive();

    /// <summary>True while the joint constrains its bodies.</summary>
    public bool IsActive => Native is not null && Native.World is not null;

    /// <summary>Force the joint applied in the last step, in newtons.</summary>
    public Vector2 ReactionForce => IsActive ? Native!.GetReactionForce(1f / Time.FixedDeltaTime).ToNumerics() : Vector2.Zero;

    /// <summary>Torque the joint applied in the last step, in newton-metres.</summary>
    public float ReactionTorque => IsActive ? Native!.GetReactionTorque(1f / Time.FixedDeltaTime) : 0f;

    /// <summary>Builds the library joint between A (the connected body or the ground) and B (this joint's body), anchors in body frames.</summary>
    internal abstract Joint CreateNative(Body a, Body b, AVector2 localAnchorA, AVector2 localAnchorB);

    protected internal sealed override void OnEnable() => PhysicsWorld.RegisterJoint(this);

    protected internal sealed override void OnDisable() => PhysicsWorld.UnregisterJoint(this);

    internal void Sync(World world)
    {
        var own = AttachedRigidbody;
        if (own is not null && own.Body is null) own = null;
        var connected = _connected.Alive() && _connected.Body is not null ? _connected : null;
        bool want = own is not null && !IsBroken;
        if (Native is not null)
        {
            bool stale = Native.World is null || !want || own != _builtOwn || connected != _builtConnected || _builtVersion != _configVersion;
            if (!stale) return;
            RemoveNative();
        }
        if (!want) return;
        Build(world, own!, connected);
    }

    private void Build(World world, Rigidbody2D own, Rigidbody2D? connected)
    {
        var bodyB = own.Body!;
        var bodyA = connected?.Body ?? PhysicsWorld.Ground;
        var anchorWorld = own.Transform.TransformPoint(_anchor);
        if (_autoConfigure)
            _connectedAnchor = connected is not null ? connected.Transform.InverseTransformPoint(anchorWorld) : anchorWorld;
        var connectedWorld = connected is not null ? connected.Transform.TransformPoint(_connectedAnchor) : _connectedAnchor;
        var localA = bodyA.GetLocalPoint(connectedWorld.ToAether());
        var localB = bodyB.GetLocalPoint(anchorWorld.ToAether());
        var joint = CreateNative(bodyA, bodyB, localA, localB);
        joint.CollideConnected = _enableCollision;
        world.Add(joint);
        bodyA.Awake = true;
        bodyB.Awake = true;
        Native = joint;
        _builtOwn = own;
        _builtConnected = connected;
        _builtVersion = _configVersion;
    }

    internal void RemoveNative()
    {
        var j = Native;
        Native = null;
        if (j?.World is not null) j.World.Remove(j);
    }

    internal void ForgetNative() => Native = null;
}
