/*
 * Measures what a physics step costs in memory and time, and whether equal runs give equal
 * results. The tests start from a fresh Host, build a scene in the static physics world and
 * usually let it run for a while before measuring, so that start-up work is not counted.
 * Allocation is the difference of the current thread's byte counter around the steps, so nothing
 * else that allocates may stand between the two readings.
 */
using System.Diagnostics;
using System.Numerics;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Physics;
using Xunit.Abstractions;
using static ShapeBridge.Engine.Tests.Physics.PhysicsTestScene;

namespace ShapeBridge.Engine.Tests.Physics;

/// <summary>
/// The physics world is static, so these tests must not overlap with others that build scenes in
/// it.
/// </summary>
[Collection("Engine")]
public class PhysicsCostTests(ITestOutputHelper output)
{
    /// <summary>
    /// Not convex, with an inner corner at (0.4, 0.4), so the scene also covers colliders that are
    /// not simple convex shapes.
    /// </summary>
    private static readonly Vector2[] LShape = { new(0, 0), new(1, 0), new(1, 0.4f), new(0.4f, 0.4f), new(0.4f, 1), new(0, 1) };
    private static readonly Vector2[] Triangle = { new(-0.5f, -0.4f), new(0.5f, -0.4f), new(0f, 0.5f) };

    /// <summary>30 dynamic polygons dropped on a static floor, and a two-wheeled cart on the floor beside them.</summary>
    private static (List<Rigidbody2D> bodies, Rigidbody2D chassis) BuildScene()
    {
        Floor(200f);
        var bodies = new List<Rigidbody2D>();
        for (int i = 0; i < 30; i++)
        {
            var go = new GameObject("Shape" + i);
            // Ten to a row and three rows: shape 0 starts at (-6, 1) and shape 29 at (5.7, 3.8).
            go.Transform.Position = new Vector3(-6f + (i % 10) * 1.3f, 1f + (i / 10) * 1.4f, 0f);
            go.Transform.Rotation = i * 17f;
            var rb = go.AddComponent<Rigidbody2D>();
            rb.AngularDrag = 0.05f;
            // Cycles through the three colliders, ten bodies of each kind.
            switch (i % 3)
            {
                case 0: go.AddComponent<BoxCollider2D>().Size = new Vector2(0.9f, 0.6f); break;
                case 1: go.AddComponent<PolygonCollider2D>().Points = LShape; break;
                default: go.AddComponent<PolygonCollider2D>().Points = Triangle; break;
            }
            bodies.Add(rb);
        }
        // Starts 14 units left of the nearest shape, so the cart drives on the floor without being
        // dropped into the pile.
        var (chassis, _, _) = JointTests.Cart(new Vector2(-20f, 1f));
        bodies.Add(chassis);
        return (bodies, chassis);
    }

    /// <summary>
    /// Turns the cart round after 150 steps: -2 for steps 0 to 149, 2 for 150 to 299, and so on. It
    /// stays in motion near its start, and the vertical speed is left to the simulation.
    /// </summary>
    private static void Drive(Rigidbody2D chassis, int step)
    {
        float speed = (step / 150) % 2 == 0 ? -2f : 2f;
        chassis.Velocity = new Vector2(speed, chassis.Velocity.Y);
    }

    [Fact]
    public void SteadyStepAllocatesNothingAndIsFast()
    {
        Host();
        var (_, chassis) = BuildScene();
        int step = 0;
        // 600 steps let the shapes land and the code and buffers warm up; step keeps counting
        // afterwards, so the driving pattern continues without a jump.
        for (; step < 600; step++) { Drive(chassis, step); Physics2D.Simulate(Time.FixedDeltaTime); }

        const int n = 200;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < n; i++) { Drive(chassis, step++); Physics2D.Simulate(Time.FixedDeltaTime); }
        // Read before the batch array and the output text are created, since those allocate on
        // this same thread.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The median of ten batches: a busy machine slows some batches, not the step itself.
        var batches = new double[10];
        for (int b = 0; b < batches.Length; b++)
        {
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < n; i++) { Drive(chassis, step++); Physics2D.Simulate(Time.FixedDeltaTime); }
            // Milliseconds for the batch become microseconds per step: 4 ms over 200 steps is 20
            // µs.
            batches[b] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds * 1000.0 / n;
        }
        Array.Sort(batches);
        // With ten sorted values the median is the mean of the fifth and sixth.
        double micros = (batches[4] + batches[5]) / 2;
        output.WriteLine($"{allocated} bytes over {n} steps; {micros:F1} µs per step (median of 10 batches)");

        Assert.Equal(0, allocated);
        Assert.True(micros < 200.0, $"a step took {micros:F1} µs");
    }

    [Fact]
    public void SteadyFramesThroughTheHostAllocateNothing()
    {
        var host = Host();
        var (_, chassis) = BuildScene();
        // A component does the driving here, so the measured frames cover the host's whole loop
        // and not just Physics2D.Simulate.
        var driver = chassis.GameObject.AddComponent<JointTests.Driver>();
        driver.Body = chassis;
        driver.SpeedX = -2f;
        host.Frames(600);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Frames(200);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        output.WriteLine($"{allocated} bytes over 200 frames");
        Assert.Equal(0, allocated);
    }

    /// <summary>Boxes dropped from rising heights through a trigger zone onto a floor: they land one after another,
    /// so contacts and overlaps keep reaching new highs long after the scene was built.</summary>
    private static void BuildTower()
    {
        Floor(40f);
        // Covers x -4 to 4 and y 0 to 3, so the falling boxes pass through it or come to rest
        // inside it.
        Box("Zone", new Vector2(0f, 1.5f), new Vector2(8f, 3f), type: null, trigger: true);
        // Box 0 starts at y 1 and box 15 at 14.5, in four columns; the growing drop heights spread
        // the landings over time.
        for (int i = 0; i < 16; i++)
            Box("Box" + i, new Vector2((i % 4) * 1.2f - 1.8f, 1f + i * 0.9f), new Vector2(1f, 0.5f));
    }

    [Fact]
    public void StepsThatBringMoreShapesIntoContactThanEverBeforeAllocateNothing()
    {
        // Once through, so that every path has run; then again in a fresh world, whose pools start empty.
        var host = Host();
        BuildTower();
        host.Frames(300);
        host = Host();
        BuildTower();
        host.Frames(2);

        int contactHighs = 0, pairHighs = 0;
        // The starting highs are taken after two frames, so what exists by then does not count as
        // new.
        int mostContacts = PhysicsWorld.World.ContactManager.ContactCount;
        int mostPairs = ContactPasses.Triggers.Pairs.Count;
        var allocating = new List<string>();
        // Starts at 2 to go on from the frames already run, ending at the same 300 as the first
        // pass.
        for (int frame = 2; frame < 300; frame++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Frame();
            // Taken frame by frame, so a failure names the frame; the message text is built after
            // this reading and does not count.
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            int contacts = PhysicsWorld.World.ContactManager.ContactCount;
            int pairs = ContactPasses.Triggers.Pairs.Count;
            if (contacts > mostContacts) { mostContacts = contacts; contactHighs++; }
            if (pairs > mostPairs) { mostPairs = pairs; pairHighs++; }
            if (bytes != 0) allocating.Add($"frame {frame}: {bytes} B at {contacts} contacts, {pairs} overlaps");
        }
        output.WriteLine($"{contactHighs} new highs of contacts (to {mostContacts}), {pairHighs} of overlaps (to {mostPairs})");

        // Guards against an empty success: if the scene stopped reaching new highs, zero
        // allocations would prove nothing about growing buffers.
        Assert.True(contactHighs >= 5 && pairHighs >= 5, $"the scene reached new highs only {contactHighs} and {pairHighs} times");
        Assert.True(allocating.Count == 0, $"{allocating.Count} frames allocate: " + string.Join(", ", allocating.Take(8)));
    }

    [Fact]
    public void RunsAreBitIdentical()
    {
        static List<int> Run()
        {
            var host = Host();
            var (bodies, chassis) = BuildScene();
            var log = chassis.GameObject.AddComponent<ContactLog>();
            for (int step = 0; step < 400; step++)
            {
                Drive(chassis, step);
                host.Frame();
            }
            var bits = new List<int>();
            foreach (var b in bodies)
            {
                // Raw bits are compared, so even a difference in the last digit fails. With 31
                // bodies at four values each, plus two for the log, a run yields 126 numbers.
                bits.Add(BitConverter.SingleToInt32Bits(b.Position.X));
                bits.Add(BitConverter.SingleToInt32Bits(b.Position.Y));
                bits.Add(BitConverter.SingleToInt32Bits(b.Rotation));
                bits.Add(BitConverter.SingleToInt32Bits(b.Velocity.X));
            }
            bits.Add(log.Lines.Count);
            // String hashes change from one process to the next, so this value can be compared
            // between the two runs here but not stored as an expected number.
            bits.Add(string.Join(",", log.Lines).GetHashCode(StringComparison.Ordinal));
            return bits;
        }

        var first = Run();
        var second = Run();
        Assert.Equal(first, second);
    }
}
