using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using ShapeBridge.Engine.Core;

namespace ShapeBridge.Engine.Physics;

/// <summary>The collider's side of the step: its owner body, its fixtures, and their material and layer filters.</summary>
public abstract partial class Collider2D
{
    // ---- lifecycle ----

    protected internal sealed override void OnEnable() => PhysicsWorld.RegisterCollider(this);

    protected internal sealed override void OnDisable() => PhysicsWorld.UnregisterCollider(this);

    /// <summary>Brings the fixtures in line with the scene: owner body, pose, shape, trigger flag, material and layer.</summary>
    internal void Sync(World world, bool attachDirty)
    {
        var t = Transform;
        ulong stamp = AetherMath.ChainStamp(t);
        bool moved = stamp != Stamp || Host is null;
        bool rebuild = false;
        // attachDirty forces a new owner lookup even when no transform in the chain changed.
        if (moved || attachDirty)
        {
            var rb = PhysicsWorld.FindAttached(t);
            // The last test catches a rigidbody that is still the same object but now has a
            // different Body.
            if (Host is null || rb != Attached || (rb is not null && Host != rb.Body))
            {
                // Must run before Host and Attached are reassigned: it removes fixtures from the
                // old host and marks the old rigidbody's mass dirty.
                RemoveFixtures();
                if (rb is null)
                {
                    if (OwnBody is null) CreateOwnBody(world, t);
                    Host = OwnBody;
                }
                else
                {
                    RemoveOwnBody(world);
                    Host = rb.Body;
                }
                Attached = rb;
                rebuild = true;
                // A new host needs Rel worked out afresh, even if the node stood still.
                moved = true;
            }
            if (moved)
            {
                // Under a rigidbody at (5, 0), an unrotated collider node at (7, 0) has offset (2,
                // 0); moving both by 3 keeps it, so nothing is rebuilt. Without a rigidbody the
                // node is its own host, and plain movement goes to MoveOwnBody instead.
                var rel = AetherMath.LocalToBody(t, rb?.Transform ?? t);
                if (!AetherMath.NearlyEqual(rel, Rel)) { Rel = rel; rebuild = true; }
                if (OwnBody is not null) MoveOwnBody(t);
                Stamp = stamp;
            }
        }
        if (_builtGeometry != GeometryVersion || _builtTrigger != _isTrigger) rebuild = true;
        if (rebuild) Rebuild();
        RefreshMaterial(false);
        RefreshLayer(false);
    }

    /// <summary>
    /// Accepts the current pose as already handled, so the next Sync sees no move. Colliders with
    /// their own body are left out, since they still need MoveOwnBody.
    /// </summary>
    internal void RecordStamp()
    {
        if (Host is not null && Attached is not null) Stamp = AetherMath.ChainStamp(Transform);
    }

    private void CreateOwnBody(World world, Transform t)
    {
        var p = t.Position;
        _ownPosition = new Vector2(p.X, p.Y);
        _ownRotation = t.Rotation;
        OwnBody = world.CreateBody(_ownPosition.ToAether(), _ownRotation * Mathf.Deg2Rad, nkast.Aether.Physics2D.Dynamics.BodyType.Static);
        OwnBody.IgnoreCCD = true;
    }

    private void MoveOwnBody(Transform t)
    {
        var p3 = t.Position;
        var p = new Vector2(p3.X, p3.Y);
        float r = t.Rotation;
        // The stamp also changes for scale or an ancestor's edit, so the body is touched only if
        // its position or rotation differs.
        if (p == _ownPosition && r == _ownRotation) return;
        _ownPosition = p;
        _ownRotation = r;
        var ap = p.ToAether();
        OwnBody!.SetTransform(ref ap, r * Mathf.Deg2Rad);
    }

    private void RemoveOwnBody(World world)
    {
        if (OwnBody is null) return;
        if (OwnBody.World == world) world.Remove(OwnBody);
        OwnBody = null;
    }

    private void Rebuild()
    {
        RemoveFixtures();
        s_shapes.Clear();
        BuildShapes(Rel, s_shapes);
        var host = Host!;
        for (int i = 0; i < s_shapes.Count; i++)
        {
            var f = host.CreateFixture(s_shapes[i]);
            f.Tag = this;
            f.IsSensor = _isTrigger;
            Fixtures.Add(f);
        }
        s_shapes.Clear();
        // Built with the fixtures, so that the first overlap test and the first contact message allocate nothing.
        for (int i = 0; i < Fixtures.Count; i++) _ = ProxyOf(Fixtures[i]);
        Listeners.Refresh(GameObject, Attached is not null && !Attached.IsDestroyed ? Attached.GameObject : null);
        _builtGeometry = GeometryVersion;
        _builtTrigger = _isTrigger;
        RefreshMaterial(true);
        RefreshLayer(true);
        if (Attached is not null) Attached.MassDirty = true;
        if (host.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Static) host.Awake = true;
    }

    private void RefreshMaterial(bool force)
    {
        var m = EffectiveMaterial;
        if (!force && m == _appliedMaterial && m.Version == _appliedMaterialVersion) return;
        _appliedMaterial = m;
        _appliedMaterialVersion = m.Version;
        for (int i = 0; i < Fixtures.Count; i++)
        {
            Fixtures[i].Friction = m.Friction;
            Fixtures[i].Restitution = m.Bounciness;
        }
        // A forced call follows a rebuild, whose new fixtures have no old contacts to correct.
        if (force || Host is null) return;
        // Touching contacts keep the friction mixed when they began; refresh those of this collider and wake
        // the bodies, so that a resting body starts to slide at once.
        for (var e = Host.ContactList; e is not null; e = e.Next)
        {
            var c = e.Contact;
            if (c.FixtureA.Tag != this && c.FixtureB.Tag != this) continue;
            c.ResetFriction();
            c.ResetRestitution();
            Wake(c.FixtureA.Body);
            Wake(c.FixtureB.Body);
        }
    }

    private static void Wake(Body b)
    {
        if (b.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Static) b.Awake = true;
    }

    private void RefreshLayer(bool force)
    {
        // Keeps the layer within 0..31 for the shift below: layer 3 gives category 8, and 33 wraps
        // to 1.
        int layer = GameObject.Layer & 31;
        if (!force && layer == _appliedLayer && _appliedLayerVersion == PhysicsWorld.LayerMatrixVersion) return;
        _appliedLayer = layer;
        _appliedLayerVersion = PhysicsWorld.LayerMatrixVersion;
        var category = (Category)(1 << layer);
        var mask = (Category)(int)PhysicsWorld.LayerMask(layer);
        for (int i = 0; i < Fixtures.Count; i++)
        {
            Fixtures[i].CollisionCategories = category;
            Fixtures[i].CollidesWith = mask;
        }
        // Refiltered contacts are looked at only for awake bodies.
        if (!force && Host is not null)
        {
            Wake(Host);
            // A static host is not woken, so the bodies touching it must be for the new filter to
            // take effect.
            for (var e = Host.ContactList; e is not null; e = e.Next) Wake(e.Other);
        }
    }

    // The library's overlap test builds both shapes' distance proxies (a vertex array each) on every call;
    // a fixture's shape never changes, so its proxy is built once.
    private Fixture?[] _proxyOwners = [];
    private DistanceProxy[] _proxies = [];

    /// <summary>The distance proxy of one of this collider's fixtures.</summary>
    internal ref readonly DistanceProxy ProxyOf(Fixture fixture)
    {
        int i = Fixtures.IndexOf(fixture);
        if (i < 0) throw new ArgumentException("Not a fixture of this collider.", nameof(fixture));
        if (_proxies.Length < Fixtures.Count)
        {
            Array.Resize(ref _proxies, Fixtures.Count);
            Array.Resize(ref _proxyOwners, Fixtures.Count);
        }
        if (_proxyOwners[i] != fixture)
        {
            _proxies[i] = new DistanceProxy(fixture.Shape, 0);
            _proxyOwners[i] = fixture;
        }
        return ref _proxies[i];
    }

    private void RemoveFixtures()
    {
        // Skips fixtures no longer on this host, and bodies that have already left their world.
        if (Host is not null && Host.World is not null)
            for (int i = 0; i < Fixtures.Count; i++)
                if (Fixtures[i].Body == Host) Host.Remove(Fixtures[i]);
        Fixtures.Clear();
        if (Attached is not null) Attached.MassDirty = true;
    }

    /// <summary>Leaves the world: fixtures and own body go.</summary>
    internal void Release(World world)
    {
        // Fixtures go first, while Host still names the body that holds them.
        RemoveFixtures();
        RemoveOwnBody(world);
        Host = null;
        Attached = null;
        Stamp = 0;
    }

    /// <summary>The attached body is leaving the world and takes the fixtures with it.</summary>
    internal void ForgetHost()
    {
        Fixtures.Clear();
        Host = null;
        Attached = null;
        Stamp = 0;
    }

    /// <summary>
    /// Removes nothing from the world, and also clears Registered, which Release and ForgetHost
    /// leave alone.
    /// </summary>
    internal void ForgetAll()
    {
        Fixtures.Clear();
        Host = null;
        OwnBody = null;
        Attached = null;
        Stamp = 0;
        Registered = false;
    }
}
