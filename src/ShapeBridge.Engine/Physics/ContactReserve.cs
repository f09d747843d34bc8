using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace ShapeBridge.Engine.Physics;

/// <summary>
/// Stocks the physics library's contact pool and sizes its step buffers ahead, so that a step in which more shapes
/// touch than ever before in the world takes what it needs instead of allocating it. Spare contacts go to the bottom
/// of the pool: the library still reuses its released contacts first, in the same order, and reaches a spare only
/// where it would have made a new contact, which a never-used spare equals field for field. Buffer sizes do not
/// change what a step computes.
/// </summary>
internal static class ContactReserve
{
    /// <summary>Makes the world hold at least <paramref name="total"/> contacts, live and spare, and buffers of that size.</summary>
    public static void Ensure(World world, int total)
    {
        var manager = world.ContactManager;
        var pool = PoolOf(manager);
        int held = manager.ContactCount;
        Contact last = pool;
        for (var c = pool.Next; c != pool; c = c.Next)
        {
            held++;
            last = c;
        }
        for (; held < total; held++)
        {
            var spare = new Spare();
            SetNext(spare, pool);
            SetNext(last, spare);
            last = spare;
        }

        // The island's arrays grow with the world's contact count, its solver's with one island's.
        world.Island.Reset(world.BodyList.Count, total, world.JointList.Count, manager);
        var solver = SolverOf(world.Island);
        GrowSolver(ref solver._velocityConstraints, ref solver._positionConstraints, total);

        // Moved shapes are buffered until the pairs are updated, and the pairs found then are buffered for sorting.
        if (manager.BroadPhase is DynamicTreeBroadPhase<FixtureProxy> broadPhase)
        {
            ref int moveCapacity = ref BroadPhaseFields<FixtureProxy>.MoveCapacity(broadPhase);
            if (moveCapacity < total)
            {
                Array.Resize(ref BroadPhaseFields<FixtureProxy>.MoveBuffer(broadPhase), total);
                moveCapacity = total;
            }
            // The pair type is not public, so the library grows its buffer itself: pairs are reported past the ones it
            // holds until there is room, then forgotten again.
            ref int pairCapacity = ref BroadPhaseFields<FixtureProxy>.PairCapacity(broadPhase);
            ref int pairCount = ref BroadPhaseFields<FixtureProxy>.PairCount(broadPhase);
            ref int queryProxy = ref BroadPhaseFields<FixtureProxy>.QueryProxyId(broadPhase);
            int count = pairCount, query = queryProxy;
            queryProxy = -1;
            while (pairCapacity < total) BroadPhaseFields<FixtureProxy>.QueryCallback(broadPhase, 0);
            pairCount = count;
            queryProxy = query;
        }
    }

    // As the solver grows them: the elements it has keep their places, new ones are fresh.
    private static void GrowSolver(ref ContactVelocityConstraint[] velocity, ref ContactPositionConstraint[] position, int count)
    {
        int had = velocity?.Length ?? 0;
        if (had >= count) return;
        Array.Resize(ref velocity, count);
        Array.Resize(ref position, count);
        for (int i = had; i < count; i++)
        {
            velocity[i] = new ContactVelocityConstraint();
            position[i] = new ContactPositionConstraint();
        }
    }

    /// <summary>A contact made ahead, in the state the library gives a new one before it fills it in.</summary>
    private sealed class Spare : Contact
    {
        public Spare() : base(null!, 0, null!, 0) { }
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_contactPoolList")]
    private static extern ref ContactListHead PoolOf(ContactManager manager);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_Next")]
    private static extern void SetNext(Contact contact, Contact value);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_contactSolver")]
    private static extern ref ContactSolver SolverOf(Island island);

    private static class BroadPhaseFields<TNode> where TNode : struct
    {
        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_moveBuffer")]
        public static extern ref int[] MoveBuffer(DynamicTreeBroadPhase<TNode> broadPhase);

        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_moveCapacity")]
        public static extern ref int MoveCapacity(DynamicTreeBroadPhase<TNode> broadPhase);

        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_pairCount")]
        public static extern ref int PairCount(DynamicTreeBroadPhase<TNode> broadPhase);

        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_queryProxyId")]
        public static extern ref int QueryProxyId(DynamicTreeBroadPhase<TNode> broadPhase);

        [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "QueryCallback")]
        public static extern bool QueryCallback(DynamicTreeBroadPhase<TNode> broadPhase, int proxyId);

        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_pairCapacity")]
        public static extern ref int PairCapacity(DynamicTreeBroadPhase<TNode> broadPhase);
    }
}
