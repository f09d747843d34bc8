using System.Numerics;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Dynamics;
using ShapeBridge.Engine.Core;

namespace ShapeBridge.Engine.Physics;

/// <summary>
/// Owns the physics library's world and every live body, collider and joint. Each step it brings the world in line
/// with the scene (new parts, moved transforms, changed shapes and materials), steps it, writes poses back to the
/// transforms and hands the contacts to the dispatcher. Structural changes happen only here, never while the world is locked.
/// </summary>
internal static class PhysicsWorld
{
    private static readonly bool s_registered = EngineState.Register(Reset);

    public static readonly Vector2 DefaultGravity = new(0f, -9.81f);

    internal static readonly List<Rigidbody2D> Bodies = new();
    internal static readonly List<Collider2D> Colliders = new();
    internal static readonly List<Joint2D> Joints = new();

    private static readonly uint[] s_layerMasks = CreateLayerMasks();
    private static World s_world = CreateWorld(DefaultGravity);
    private static Body s_ground = CreateGround(s_world);
    private static Vector2 s_gravity = DefaultGravity;
    private static bool s_attachDirty;
    private static int s_nextColliderId;
    private static int s_reserved;

    // Contacts held ready for each shape in the world (real levels reach two, a dense pile of boxes four), and at least this many.
    private const int ReservePerShape = 8, MinReserve = 64;

    public static World World => s_world;

    /// <summary>A static body at the origin: the other end of joints that have no connected body.</summary>
    public static Body Ground => s_ground;

    /// <summary>Counts completed steps; contact pairs seen in the latest step carry this stamp.</summary>
    public static int StepStamp { get; private set; }

    /// <summary>Bumped when the layer matrix changes so that colliders refresh their filters.</summary>
    public static int LayerMatrixVersion { get; private set; }

    public static Vector2 Gravity
    {
        get => s_gravity;
        set { s_gravity = value; s_world.Gravity = value.ToAether(); }
    }

    private static World CreateWorld(Vector2 gravity)
    {
        var world = new World(gravity.ToAether());
        // Triggers are handled by our own overlap pass; the library need not track them.
        world.ContactManager.ContactFilter = static (a, b) => !a.IsSensor && !b.IsSensor;
        world.ContactManager.BeginContact = ContactPasses.BeginContact;
        world.ContactManager.EndContact = ContactPasses.EndContact;
        return world;
    }

    private static Body CreateGround(World world)
    {
        var ground = world.CreateBody();
        ground.IgnoreCCD = true;
        return ground;
    }

    private static uint[] CreateLayerMasks()
    {
        var masks = new uint[32];
        Array.Fill(masks, uint.MaxValue);
        return masks;
    }

    // ---- layers ----

    public static uint LayerMask(int layer) => s_layerMasks[layer & 31];

    public static bool LayersCollide(int a, int b) => (s_layerMasks[a & 31] & (1u << (b & 31))) != 0;

    public static void SetLayersCollide(int a, int b, bool collide)
    {
        if ((uint)a >= 32) throw new ArgumentOutOfRangeException(nameof(a));
        if ((uint)b >= 32) throw new ArgumentOutOfRangeException(nameof(b));
        if (collide)
        {
            s_layerMasks[a] |= 1u << b;
            s_layerMasks[b] |= 1u << a;
        }
        else
        {
            s_layerMasks[a] &= ~(1u << b);
            s_layerMasks[b] &= ~(1u << a);
        }
        LayerMatrixVersion++;
    }

    // ---- registration ----

    internal static void RegisterBody(Rigidbody2D rb)
    {
        rb.CreateBody(s_world);
        Bodies.Add(rb);
        s_attachDirty = true;
    }

    internal static void UnregisterBody(Rigidbody2D rb)
    {
        if (!Bodies.Remove(rb)) return;
        for (int i = 0; i < Colliders.Count; i++)
            if (Colliders[i].Attached == rb) Colliders[i].ForgetHost();
        rb.DestroyBody(s_world);
        s_attachDirty = true;
    }

    internal static void RegisterCollider(Collider2D c)
    {
        if (c.Id == 0) c.Id = ++s_nextColliderId;
        if (c.Registered) return;
        c.Registered = true;
        Colliders.Add(c);
    }

    internal static void UnregisterCollider(Collider2D c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        Colliders.Remove(c);
        c.Release(s_world);
    }

    internal static void RegisterJoint(Joint2D j)
    {
        if (!Joints.Contains(j)) Joints.Add(j);
    }

    internal static void UnregisterJoint(Joint2D j)
    {
        Joints.Remove(j);
        j.RemoveNative();
    }

    internal static void MarkAttachmentsDirty() => s_attachDirty = true;

    /// <summary>The nearest registered rigidbody on the node or its ancestors.</summary>
    internal static Rigidbody2D? FindAttached(Transform t)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            var rb = p.GameObject.GetComponent<Rigidbody2D>();
            if (rb is not null && rb.Body is not null) return rb;
        }
        return null;
    }

    // ---- the step ----

    /// <summary>Applies scene changes to the world; queries call this so they see objects created this frame.</summary>
    internal static void Sync()
    {
        if (s_world.IsLocked) return;
        for (int i = 0; i < Bodies.Count; i++) Bodies[i].SyncFromTransform();
        bool attach = s_attachDirty;
        s_attachDirty = false;
        for (int i = 0; i < Colliders.Count; i++) Colliders[i].Sync(s_world, attach);
        for (int i = 0; i < Bodies.Count; i++)
            if (Bodies[i].MassDirty) Bodies[i].ApplyMass();
        for (int i = 0; i < Joints.Count; i++) Joints[i].Sync(s_world);
        Reserve();
    }

    /// <summary>When shapes are added, stocks contacts and pairs ahead, so that later steps in which more of them touch allocate nothing.</summary>
    private static void Reserve()
    {
        int target = Math.Max(MinReserve, ReservePerShape * s_world.ContactManager.BroadPhase.ProxyCount);
        if (target <= s_reserved) return;
        s_reserved = target;
        ContactReserve.Ensure(s_world, target);
        ContactPasses.Reserve(target);
    }

    internal static void Step(float dt)
    {
        if (Bodies.Count == 0 && Colliders.Count == 0) return;
        Sync();
        bool anyContinuous = false;
        for (int i = 0; i < Bodies.Count; i++)
        {
            var rb = Bodies[i];
            rb.BeforeStep(dt, s_gravity);
            anyContinuous |= rb.CollisionDetectionMode == CollisionDetectionMode2D.Continuous;
        }
        // The library's sweep pass walks every contact; skip it when no body asks for it. (Its settings are process-wide.)
        Settings.ContinuousPhysics = anyContinuous;
        s_world.Step(dt);
        for (int i = 0; i < Bodies.Count; i++) Bodies[i].AfterStep();
        WriteBack();
        StepStamp++;
        ContactPasses.Collect(StepStamp, ContactDispatcher.Events);
        ContactDispatcher.Dispatch();
        ContactPasses.FreeDeadPairs();
    }

    /// <summary>Writes moved bodies to their transforms, parents before children, then records what the scene now holds.</summary>
    private static void WriteBack()
    {
        int maxDepth = 0;
        for (int i = 0; i < Bodies.Count; i++)
        {
            int d = Bodies[i].ComputeDepth();
            if (d > maxDepth) maxDepth = d;
        }
        for (int depth = 0; depth <= maxDepth; depth++)
            for (int i = 0; i < Bodies.Count; i++)
                if (Bodies[i].WriteDepth == depth) Bodies[i].WriteBack();
        for (int i = 0; i < Bodies.Count; i++) Bodies[i].RecordTransform();
        for (int i = 0; i < Colliders.Count; i++) Colliders[i].RecordStamp();
    }

    /// <summary>A fresh, empty world with default settings.</summary>
    internal static void Reset()
    {
        for (int i = 0; i < Bodies.Count; i++) Bodies[i].ForgetBody();
        for (int i = 0; i < Colliders.Count; i++) Colliders[i].ForgetAll();
        for (int i = 0; i < Joints.Count; i++) Joints[i].ForgetNative();
        Bodies.Clear();
        Colliders.Clear();
        Joints.Clear();
        ContactPasses.Clear();
        ContactDispatcher.Clear();
        Array.Fill(s_layerMasks, uint.MaxValue);
        LayerMatrixVersion++;
        s_gravity = DefaultGravity;
        s_world = CreateWorld(s_gravity);
        s_ground = CreateGround(s_world);
        s_attachDirty = false;
        s_nextColliderId = 0;
        s_reserved = 0;
        StepStamp = 0;
    }
}
