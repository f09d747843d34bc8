using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using ShapeBridge.Engine.Core;
using AetherCollision = nkast.Aether.Physics2D.Collision.Collision;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace ShapeBridge.Engine.Physics;

/// <summary>
/// Base of the 2D collider kinds. A collider belongs to the nearest <see cref="Rigidbody2D"/> on its object or an
/// ancestor; without one it is static. The object's transform, scale included, applies to the shape.
/// A trigger reports overlaps (enter, stay every step, exit) instead of colliding.
/// </summary>
public abstract class Collider2D : Behaviour
{
    private bool _isTrigger;
    private Vector2 _offset;
    private PhysicsMaterial2D? _appliedMaterial;
    private int _appliedMaterialVersion = -1;
    private int _appliedLayer = -1;
    private int _appliedLayerVersion = -1;
    private int _builtGeometry = -1;
    private bool _builtTrigger;
    private Vector2 _ownPosition;
    private float _ownRotation;

    private static readonly List<Shape> s_shapes = new();

    internal int Id;
    internal bool Registered;
    internal int GeometryVersion;
    internal readonly List<Fixture> Fixtures = new();
    internal Body? Host;
    internal Body? OwnBody;
    internal Rigidbody2D? Attached;
    internal ulong Stamp;
    internal Matrix3x2 Rel;
    internal readonly ContactListeners Listeners = new();

    public bool IsTrigger
    {
        get => _isTrigger;
        set => _isTrigger = value;
    }

    /// <summary>Shift of the shape in the object's local space.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set { if (_offset == value) return; _offset = value; GeometryVersion++; }
    }

    /// <summary>This collider's material; when none, the body's; when none, friction 0.4 and no bounce.</summary>
    public PhysicsMaterial2D? SharedMaterial { get; set; }

    /// <summary>The nearest body on this object or an ancestor; none for a static collider.</summary>
    public Rigidbody2D? AttachedRigidbody
    {
        get
        {
            if (Registered && Host is not null) return Attached;
            return IsDestroyed ? null : PhysicsWorld.FindAttached(Transform);
        }
    }

    public float Friction => EffectiveMaterial.Friction;
    public float Bounciness => EffectiveMaterial.Bounciness;

    internal PhysicsMaterial2D EffectiveMaterial => SharedMaterial ?? AttachedRigidbody?.SharedMaterial ?? PhysicsMaterial2D.Default;

    /// <summary>World axis-aligned box around the exact shape.</summary>
    public Bounds2D Bounds
    {
        get
        {
            PhysicsWorld.Sync();
            if (Fixtures.Count == 0 || Host is null)
            {
                var p = Transform.Position;
                return new Bounds2D(new Vector2(p.X, p.Y), new Vector2(p.X, p.Y));
            }
            Host.GetTransform(out var xf);
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            for (int i = 0; i < Fixtures.Count; i++)
            {
                var shape = Fixtures[i].Shape;
                if (shape is CircleShape c)
                {
                    var centre = AetherTransform.Multiply(c.Position, ref xf).ToNumerics();
                    min = Vector2.Min(min, centre - new Vector2(c.Radius));
                    max = Vector2.Max(max, centre + new Vector2(c.Radius));
                }
                else if (shape is PolygonShape poly)
                {
                    var verts = poly.Vertices;
                    for (int k = 0; k < verts.Count; k++)
                    {
                        var w = AetherTransform.Multiply(verts[k], ref xf).ToNumerics();
                        min = Vector2.Min(min, w);
                        max = Vector2.Max(max, w);
                    }
                }
            }
            return new Bounds2D(min, max);
        }
    }

    /// <summary>True when the last physics step found the two touching (solid contact or trigger overlap).</summary>
    public bool IsTouching(Collider2D other) => other is not null && ContactPasses.IsTouching(this, other);

    /// <summary>True when the last physics step found this touching any collider on the given layers.</summary>
    public bool IsTouchingLayers(int layerMask = Physics2D.AllLayers) => ContactPasses.IsTouchingLayers(this, layerMask);

    /// <summary>True when the world point lies inside the shape.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        PhysicsWorld.Sync();
        var p = point.ToAether();
        for (int i = 0; i < Fixtures.Count; i++)
            if (Fixtures[i].TestPoint(ref p)) return true;
        return false;
    }

    /// <summary>Adds every other collider that overlaps this one now (any layer, triggers included); returns how many.</summary>
    public int OverlapCollider(List<Collider2D> results) => PhysicsQueries.OverlapCollider(this, results);

    /// <summary>The exact gap between the two outlines (the polygons' contact skin is not counted).</summary>
    public ColliderDistance2D Distance(Collider2D other) => PhysicsQueries.Distance(this, other);

    // ---- shape ----

    /// <summary>Appends the shapes of this collider, mapped by <paramref name="toBody"/> into the body's frame.</summary>
    internal abstract void BuildShapes(in Matrix3x2 toBody, List<Shape> shapes);

    /// <summary>A convex polygon through the library's hull; none when the outline has no area.</summary>
    internal static PolygonShape? CreatePolygon(ReadOnlySpan<Vector2> local, in Matrix3x2 toBody)
    {
        var verts = new nkast.Aether.Physics2D.Common.Vertices(local.Length);
        for (int i = 0; i < local.Length; i++) verts.Add(Vector2.Transform(local[i], toBody).ToAether());
        if (MathF.Abs(verts.GetSignedArea()) < 1e-7f) return null;
        return new PolygonShape(verts, 1f);
    }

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
        if (moved || attachDirty)
        {
            var rb = PhysicsWorld.FindAttached(t);
            if (Host is null || rb != Attached || (rb is not null && Host != rb.Body))
            {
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
                moved = true;
            }
            if (moved)
            {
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
            for (var e = Host.ContactList; e is not null; e = e.Next) Wake(e.Other);
        }
    }

    private void RemoveFixtures()
    {
        if (Host is not null && Host.World is not null)
            for (int i = 0; i < Fixtures.Count; i++)
                if (Fixtures[i].Body == Host) Host.Remove(Fixtures[i]);
        Fixtures.Clear();
        if (Attached is not null) Attached.MassDirty = true;
    }

    /// <summary>Leaves the world: fixtures and own body go.</summary>
    internal void Release(World world)
    {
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

    internal void ForgetAll()
    {
        Fixtures.Clear();
        Host = null;
        OwnBody = null;
        Attached = null;
        Stamp = 0;
        Registered = false;
    }

    internal bool TestOverlap(Collider2D other)
    {
        if (Host is null || other.Host is null) return false;
        Host.GetTransform(out AetherTransform xa);
        other.Host.GetTransform(out AetherTransform xb);
        for (int i = 0; i < Fixtures.Count; i++)
            for (int k = 0; k < other.Fixtures.Count; k++)
                if (AetherCollision.TestOverlap(Fixtures[i].Shape, 0, other.Fixtures[k].Shape, 0, ref xa, ref xb)) return true;
        return false;
    }

    internal static AABB ShapeBounds(Fixture f, ref AetherTransform xf)
    {
        f.Shape.ComputeAABB(out var aabb, ref xf, 0);
        return aabb;
    }
}
