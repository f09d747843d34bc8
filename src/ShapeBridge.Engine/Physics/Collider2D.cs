using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using ShapeBridge.Engine.Core;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;

namespace ShapeBridge.Engine.Physics;

/// <summary>
/// Base of the 2D collider kinds. A collider belongs to the nearest <see cref="Rigidbody2D"/> on its object or an
/// ancestor; without one it is static. The object's transform, scale included, applies to the shape.
/// A trigger reports overlaps (enter, stay every step, exit) instead of colliding.
/// </summary>
public abstract partial class Collider2D : Behaviour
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

    /// <summary>A trigger reports overlaps and pushes nothing; a change takes effect at the next step.</summary>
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
}
