using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;

namespace ShapeBridge.Engine.Physics;

/// <summary>
/// Finds what touches after a step. Trigger overlaps come from our own pass over every trigger (the library reports
/// nothing between two non-dynamic bodies and lags a step for moved ones). Solid pairs count the library's begin and end
/// reports, so a step costs nothing per resting contact; the impact velocity is taken at begin, before the solver runs,
/// and contact points are gathered only when a receiver reads them.
/// </summary>
internal static class ContactPasses
{
    public static readonly ContactTracker Triggers = new(isTrigger: true);
    public static readonly ContactTracker Collisions = new(isTrigger: false);

    public static readonly BeginContactDelegate BeginContact = OnBeginContact;
    public static readonly EndContactDelegate EndContact = OnEndContact;

    private static readonly QueryReportFixtureDelegate s_onTriggerQuery = OnTriggerQuery;
    private static Collider2D? s_queryCollider;
    private static Fixture? s_queryFixture;
    private static AetherTransform s_queryTransform;
    private static int s_stamp;

    public static void Collect(int stamp, List<ContactEvent> events)
    {
        s_stamp = stamp;
        RunTriggerPass(PhysicsWorld.World);
        Triggers.Collect(stamp, events);
        Collisions.Collect(stamp, events);
    }

    public static void FreeDeadPairs()
    {
        Triggers.FreeDead();
        Collisions.FreeDead();
    }

    /// <summary>Room for <paramref name="count"/> pairs of each kind and their messages.</summary>
    public static void Reserve(int count)
    {
        Triggers.Reserve(count);
        Collisions.Reserve(count);
        // A trigger pair's first step sends enter and stay.
        ContactDispatcher.Events.EnsureCapacity(3 * count);
    }

    public static void Clear()
    {
        Triggers.Clear();
        Collisions.Clear();
    }

    public static bool IsTouching(Collider2D a, Collider2D b)
    {
        if (a == b) return false;
        var t = Triggers.Find(a, b);
        if (t is not null && t.Active && Triggers.IsTouching(t, PhysicsWorld.StepStamp)) return true;
        var c = Collisions.Find(a, b);
        return c is not null && c.Active && Collisions.IsTouching(c, PhysicsWorld.StepStamp);
    }

    public static bool IsTouchingLayers(Collider2D c, int layerMask)
        => TouchesLayers(Triggers, c, layerMask) || TouchesLayers(Collisions, c, layerMask);

    private static bool TouchesLayers(ContactTracker tracker, Collider2D c, int layerMask)
    {
        var pairs = tracker.Pairs;
        for (int i = 0; i < pairs.Count; i++)
        {
            var p = pairs[i];
            if (!p.Active || !tracker.IsTouching(p, PhysicsWorld.StepStamp)) continue;
            Collider2D? other = p.A == c ? p.B : p.B == c ? p.A : null;
            if (other is not null && !other.IsDestroyed && (layerMask & (1 << (other.GameObject.Layer & 31))) != 0) return true;
        }
        return false;
    }

    private static void RunTriggerPass(World world)
    {
        var colliders = PhysicsWorld.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.IsTrigger || c.Fixtures.Count == 0 || c.Host is null || !c.Host.Enabled) continue;
            c.Host.GetTransform(out s_queryTransform);
            s_queryCollider = c;
            for (int f = 0; f < c.Fixtures.Count; f++)
            {
                var fixture = c.Fixtures[f];
                s_queryFixture = fixture;
                fixture.Shape.ComputeAABB(out var aabb, ref s_queryTransform, 0);
                world.QueryAABB(s_onTriggerQuery, ref aabb);
            }
        }
        s_queryCollider = null;
        s_queryFixture = null;
    }

    private static bool OnTriggerQuery(Fixture other)
    {
        var self = s_queryCollider!;
        if (other.Tag is not Collider2D oc || oc == self) return true;
        // Shapes of one body never touch each other.
        if (other.Body == self.Host) return true;
        // Two triggers find each other; the one with the smaller id reports the pair.
        if (other.IsSensor && oc.Id < self.Id) return true;
        if (!PhysicsWorld.LayersCollide(self.GameObject.Layer, oc.GameObject.Layer)) return true;
        other.Body.GetTransform(out AetherTransform xf);
        if (!Overlap(self.ProxyOf(s_queryFixture!), oc.ProxyOf(other), ref s_queryTransform, ref xf)) return true;
        Triggers.Touch(self, oc, s_stamp);
        return true;
    }

    /// <summary>The library's shape overlap test (skins included) on proxies built beforehand.</summary>
    internal static bool Overlap(in DistanceProxy a, in DistanceProxy b, ref AetherTransform xa, ref AetherTransform xb)
    {
        var input = new DistanceInput { ProxyA = a, ProxyB = b, TransformA = xa, TransformB = xb, UseRadii = true };
        Distance.ComputeDistance(out DistanceOutput output, out _, input);
        return output.Distance < 10f * nkast.Aether.Physics2D.Settings.Epsilon;
    }

    /// <summary>Called by the library inside the step when two solid shapes start touching (before the solver).</summary>
    private static bool OnBeginContact(Contact contact)
    {
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        if (fa.IsSensor || fb.IsSensor) return true;
        if (fa.Tag is not Collider2D ca || fb.Tag is not Collider2D cb) return true;
        var pair = Collisions.GetOrCreate(ca, cb);
        pair.TouchCount++;
        if (pair.Active || pair.HasBeginVelocity) return true;
        var bodyA = fa.Body;
        var bodyB = fb.Body;
        nkast.Aether.Physics2D.Common.Vector2 point;
        if (contact.Manifold.PointCount > 0)
        {
            contact.GetWorldManifold(out _, out var points);
            point = points[0];
        }
        else point = (bodyA.WorldCenter + bodyB.WorldCenter) * 0.5f;
        var va = bodyA.GetLinearVelocityFromWorldPoint(ref point).ToNumerics();
        var vb = bodyB.GetLinearVelocityFromWorldPoint(ref point).ToNumerics();
        pair.BeginVelocity = pair.A == ca ? vb - va : va - vb;
        pair.HasBeginVelocity = true;
        return true;
    }

    /// <summary>Called by the library when a touching solid contact stops touching or is destroyed (also outside the step).</summary>
    private static void OnEndContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D ca || contact.FixtureB.Tag is not Collider2D cb) return;
        var pair = Collisions.Find(ca, cb);
        if (pair is not null && pair.TouchCount > 0) pair.TouchCount--;
    }

    /// <summary>Fills the pair's contact points from the library's touching contacts, once per step.</summary>
    public static void EnsurePoints(ContactPair p)
    {
        if (p.PointsStamp == PhysicsWorld.StepStamp) return;
        p.PointsStamp = PhysicsWorld.StepStamp;
        p.PointCount = 0;
        var host = p.A.Host;
        if (host is null || p.A.IsDestroyed || p.B.IsDestroyed) return;
        for (var e = host.ContactList; e is not null; e = e.Next)
        {
            var c = e.Contact;
            if (!c.IsTouching || c.Manifold.PointCount == 0) continue;
            var ta = c.FixtureA.Tag;
            var tb = c.FixtureB.Tag;
            bool forward = ta == p.A && tb == p.B;
            if (!forward && !(ta == p.B && tb == p.A)) continue;
            c.GetWorldManifold(out var normal, out var points);
            var nAB = forward ? normal.ToNumerics() : -normal.ToNumerics();
            for (int k = 0; k < c.Manifold.PointCount; k++)
                p.AddPoint(points[k].ToNumerics(), nAB, c.Manifold.Points[k].NormalImpulse);
        }
    }

    /// <summary>Velocity of B relative to A now, at the first contact point (or between the bodies).</summary>
    public static Vector2 CurrentRelativeVelocity(ContactPair p)
    {
        var ha = p.A.Host;
        var hb = p.B.Host;
        if (ha is null || hb is null) return Vector2.Zero;
        EnsurePoints(p);
        var point = p.PointCount > 0 ? p.Points[0].ToAether() : (ha.WorldCenter + hb.WorldCenter) * 0.5f;
        return hb.GetLinearVelocityFromWorldPoint(ref point).ToNumerics() - ha.GetLinearVelocityFromWorldPoint(ref point).ToNumerics();
    }
}
