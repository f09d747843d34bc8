/*
 * Answers overlap, ray and distance questions against the physics library's world. An overlap
 * query stores its probe in static fields, then Run sets the filters and walks the fixtures whose
 * bounds meet an AABB, and OnOverlap does the exact test on each. Raycast works the same way
 * through OnRay, which keeps the closest hit so far. Since probe, filters and results are shared
 * statics, one query must finish before another starts, and they must not run on several threads
 * at once. Distance bypasses that state and compares fixture pairs directly.
 */
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AetherCollision = nkast.Aether.Physics2D.Collision.Collision;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace ShapeBridge.Engine.Physics;

/// <summary>World queries: point, circle and box overlaps, ray casts, collider-to-collider overlap and distance.</summary>
internal static class PhysicsQueries
{
    /// <summary>
    /// Shape and Collider are tested alike in OnOverlap; they differ in that Run clears s_shape
    /// after a Shape query but not after a Collider one.
    /// </summary>
    private enum Probe { Point, Shape, Collider }

    private static readonly QueryReportFixtureDelegate s_onOverlap = OnOverlap;
    private static readonly RayCastReportFixtureDelegate s_onRay = OnRay;
    private static readonly CircleShape s_circle = new(1f, 1f);
    /// <summary>
    /// Kept between calls and rebuilt only when the half extents change; centre and angle live in
    /// s_shapeTransform, so equal boxes at other poses reuse it.
    /// </summary>
    private static PolygonShape? s_box;
    private static Vector2 s_boxHalf;

    private static Probe s_probe;
    private static AVector2 s_point;
    private static Shape? s_shape;
    private static AetherTransform s_shapeTransform;
    private static Collider2D? s_self;
    private static int s_layerMask;
    private static bool s_hitTriggers;
    private static List<Collider2D>? s_results;
    private static Collider2D? s_first;

    private static Fixture? s_rayFixture;
    private static AVector2 s_rayPoint;
    private static AVector2 s_rayNormal;
    private static float s_rayFraction;

    public static Collider2D? OverlapPoint(Vector2 point, int layerMask, List<Collider2D>? results)
    {
        s_probe = Probe.Point;
        s_point = point.ToAether();
        // The small padding only gives the tree search a box with some area; TestPoint still
        // decides with the exact point.
        var aabb = new AABB(s_point - new AVector2(1e-4f), s_point + new AVector2(1e-4f));
        return Run(ref aabb, layerMask, results, null);
    }

    public static Collider2D? OverlapCircle(Vector2 center, float radius, int layerMask, List<Collider2D>? results)
    {
        if (radius <= 0f) return OverlapPoint(center, layerMask, results);
        s_circle.Radius = radius;
        s_circle.Position = AVector2.Zero;
        s_shape = s_circle;
        s_shapeTransform = new AetherTransform(center.ToAether(), 0f);
        s_probe = Probe.Shape;
        var r = new AVector2(radius);
        var aabb = new AABB(s_shapeTransform.p - r, s_shapeTransform.p + r);
        return Run(ref aabb, layerMask, results, null);
    }

    public static Collider2D? OverlapBox(Vector2 center, Vector2 size, float angle, int layerMask, List<Collider2D>? results)
    {
        var h = size * 0.5f;
        // One flat side is enough to fall back: a size of (3, 0) tests only the centre point, not
        // a segment 3 units long.
        if (h.X <= 0f || h.Y <= 0f) return OverlapPoint(center, layerMask, results);
        if (s_box is null || s_boxHalf != h)
        {
            s_box = new PolygonShape(PolygonTools.CreateRectangle(h.X, h.Y), 1f);
            s_boxHalf = h;
        }
        var box = s_box;
        s_shape = box;
        s_shapeTransform = new AetherTransform(center.ToAether(), angle * Core.Mathf.Deg2Rad);
        s_probe = Probe.Shape;
        box.ComputeAABB(out var aabb, ref s_shapeTransform, 0);
        return Run(ref aabb, layerMask, results, null);
    }

    /// <summary>
    /// Appends to results and returns how many were added. The layer mask and QueriesHitTriggers
    /// are not applied here. A collider already in the list is skipped and not counted, so a list
    /// holding X that meets X and Y returns 1.
    /// </summary>
    public static int OverlapCollider(Collider2D self, List<Collider2D> results)
    {
        // Host and Fixtures are read below, so the sync has to come first; Run is then told not to
        // repeat it for each fixture.
        PhysicsWorld.Sync();
        if (self.Host is null || self.Fixtures.Count == 0) return 0;
        int before = results.Count;
        self.Host.GetTransform(out s_shapeTransform);
        s_probe = Probe.Collider;
        for (int i = 0; i < self.Fixtures.Count; i++)
        {
            s_shape = self.Fixtures[i].Shape;
            s_shape.ComputeAABB(out var aabb, ref s_shapeTransform, 0);
            Run(ref aabb, Physics2D.AllLayers, results, self, hitTriggers: true, sync: false);
        }
        return results.Count - before;
    }

    /// <summary>
    /// A null hitTriggers means the global QueriesHitTriggers setting applies.
    /// </summary>
    private static Collider2D? Run(ref AABB aabb, int layerMask, List<Collider2D>? results, Collider2D? self, bool? hitTriggers = null, bool sync = true)
    {
        if (sync) PhysicsWorld.Sync();
        s_layerMask = layerMask;
        s_hitTriggers = hitTriggers ?? Physics2D.QueriesHitTriggers;
        s_results = results;
        s_self = self;
        s_first = null;
        PhysicsWorld.World.QueryAABB(s_onOverlap, ref aabb);
        var first = s_first;
        // Drops the references so that the statics do not keep the caller's list or colliders
        // alive between queries.
        s_results = null;
        s_self = null;
        s_first = null;
        if (s_probe != Probe.Collider) s_shape = null;
        return first;
    }

    /// <summary>
    /// Returning true continues the search and false ends it.
    /// </summary>
    private static bool OnOverlap(Fixture f)
    {
        if (f.Tag is not Collider2D c || !Accept(c, f)) return true;
        // Colliders on the same body as the probing one are left out too, not just the collider
        // itself.
        if (s_self is not null && (c == s_self || f.Body == s_self.Host)) return true;
        // A collider may own several fixtures, each reported separately; this keeps it from being
        // listed twice.
        if (s_results is not null && s_results.Contains(c)) return true;
        bool hit;
        if (s_probe == Probe.Point) hit = f.TestPoint(ref s_point);
        else
        {
            f.Body.GetTransform(out AetherTransform xf);
            hit = AetherCollision.TestOverlap(s_shape!, 0, f.Shape, 0, ref s_shapeTransform, ref xf);
        }
        if (!hit) return true;
        s_first ??= c;
        // Without a list one hit is enough. It is the first the tree reports, not necessarily the
        // nearest.
        if (s_results is null) return false;
        s_results.Add(c);
        return true;
    }

    private static bool Accept(Collider2D c, Fixture f)
    {
        if (!c.Registered || c.IsDestroyed) return false;
        if (f.IsSensor && !s_hitTriggers) return false;
        // Compared with != 0 because layer 31 gives the sign bit, a negative int.
        return (s_layerMask & (1 << (c.GameObject.Layer & 31))) != 0;
    }

    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        PhysicsWorld.Sync();
        float len = direction.Length();
        // Written as !(distance > 0) so that NaN is refused along with zero and negative
        // distances.
        if (len < 1e-12f || !(distance > 0f)) return default;
        // Normalised so that distance counts world units: direction (0, 5) with distance 10 ends
        // 10 units away.
        var dir = direction / len;
        // The tree needs a finite segment; very long casts are cut to a length far beyond any level.
        float d = float.IsFinite(distance) ? distance : 1e5f;
        var p1 = origin.ToAether();
        var p2 = (origin + dir * d).ToAether();
        s_layerMask = layerMask;
        s_hitTriggers = Physics2D.QueriesHitTriggers;
        s_rayFixture = null;
        s_rayFraction = 1f;
        PhysicsWorld.World.RayCast(s_onRay, p1, p2);
        var hit = s_rayFixture;
        s_rayFixture = null;
        if (hit?.Tag is not Collider2D c) return default;
        // Fraction is relative to the segment cast: 0.25 of a 10 unit ray gives Distance 2.5. For
        // an infinite ray it is relative to the cut length.
        return new RaycastHit2D
        {
            Collider = c,
            Point = s_rayPoint.ToNumerics(),
            Normal = s_rayNormal.ToNumerics(),
            Fraction = s_rayFraction,
            Distance = s_rayFraction * d,
        };
    }

    private static float OnRay(Fixture f, AVector2 point, AVector2 normal, float fraction)
    {
        // Returning -1 makes the library ignore this fixture and leave the ray's length as it is.
        if (f.Tag is not Collider2D c || !Accept(c, f)) return -1f;
        s_rayFixture = f;
        s_rayPoint = point;
        s_rayNormal = normal;
        s_rayFraction = fraction;
        // Clip the ray here: later reports can only be closer.
        return fraction;
    }

    /// <summary>
    /// Takes the smallest distance over all fixture pairs; on a tie the earlier pair stays. The
    /// result is default, with IsValid unset, when either collider has no host or no fixtures.
    /// </summary>
    public static ColliderDistance2D Distance(Collider2D a, Collider2D b)
    {
        PhysicsWorld.Sync();
        if (a.Host is null || b.Host is null || a.Fixtures.Count == 0 || b.Fixtures.Count == 0) return default;
        a.Host.GetTransform(out AetherTransform xa);
        b.Host.GetTransform(out AetherTransform xb);
        bool found = false;
        float best = float.MaxValue;
        Vector2 bestA = default, bestB = default;
        for (int i = 0; i < a.Fixtures.Count; i++)
        {
            for (int k = 0; k < b.Fixtures.Count; k++)
            {
                var sa = a.Fixtures[i].Shape;
                var sb = b.Fixtures[k].Shape;
                var input = new DistanceInput
                {
                    ProxyA = new DistanceProxy(sa, 0),
                    ProxyB = new DistanceProxy(sb, 0),
                    TransformA = xa,
                    TransformB = xb,
                    UseRadii = false,
                };
                nkast.Aether.Physics2D.Collision.Distance.ComputeDistance(out DistanceOutput output, out SimplexCache _, input);
                float dist = output.Distance;
                var pa = output.PointA.ToNumerics();
                var pb = output.PointB.ToNumerics();
                // Without radii a circle is its centre; polygons are exact (their contact skin is left out).
                float ra = sa is CircleShape ca ? ca.Radius : 0f;
                float rb = sb is CircleShape cb ? cb.Radius : 0f;
                // Moves each point from the centre to the rim and shortens the gap. Radii 1 and
                // 0.5 with centres 4 apart give 2.5; with centres 1 apart they give -0.5, an
                // overlap.
                if (ra + rb > 0f)
                {
                    // Coinciding centres have no direction and would divide by zero, so the points
                    // stay put while the distance is still reduced.
                    if (dist > 1e-6f)
                    {
                        var n = (pb - pa) / dist;
                        pa += n * ra;
                        pb -= n * rb;
                    }
                    dist -= ra + rb;
                }
                if (dist < best)
                {
                    best = dist;
                    bestA = pa;
                    bestB = pb;
                    found = true;
                }
            }
        }
        if (!found) return default;
        var delta = bestB - bestA;
        float len = delta.Length();
        return new ColliderDistance2D
        {
            IsValid = true,
            Distance = best,
            PointA = bestA,
            PointB = bestB,
            Normal = best > 0f && len > 1e-9f ? delta / len : Vector2.Zero,
        };
    }
}
