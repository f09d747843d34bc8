/*
 * Checks how single bodies respond to gravity, forces, constraints, teleports, prescribed motion
 * and removal from the world. Each test builds its scene with the PhysicsTestScene helpers, and
 * those that step it do so by host frames of one physics step each, so expected values can be
 * worked out from the step count and Time.FixedDeltaTime. Pusher supplies a steady force and
 * torque for the constraint test. Several checks read a body right after a call, with no frame
 * between, to pin down what takes effect at once.
 */
using System.Numerics;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Physics;
using static ShapeBridge.Engine.Tests.Physics.PhysicsTestScene;

namespace ShapeBridge.Engine.Tests.Physics;

[Collection("Engine")]
public class RigidbodyTests
{
    /// <summary>
    /// expectedFactor equals the gravity scale for a dynamic body and is 0 for kinematic and static
    /// ones, which ignore gravity.
    /// </summary>
    [Theory]
    [InlineData(RigidbodyType2D.Dynamic, 1f, 1f)]
    [InlineData(RigidbodyType2D.Dynamic, 0.5f, 0.5f)]
    [InlineData(RigidbodyType2D.Dynamic, 2f, 2f)]
    [InlineData(RigidbodyType2D.Dynamic, 0f, 0f)]
    [InlineData(RigidbodyType2D.Dynamic, -1f, -1f)]
    [InlineData(RigidbodyType2D.Kinematic, 1f, 0f)]
    [InlineData(RigidbodyType2D.Static, 1f, 0f)]
    public void GravityMovesOnlyDynamicBodiesScaledByGravityScale(RigidbodyType2D type, float scale, float expectedFactor)
    {
        var host = Host();
        var go = Box("B", new Vector2(0f, 10f), Vector2.One, type);
        var rb = go.GetComponent<Rigidbody2D>()!;
        rb.GravityScale = scale;
        host.Frames(50);

        // Semi-implicit Euler: after n steps v = n g dt and the drop is g dt^2 n (n + 1) / 2.
        float g = 9.81f * expectedFactor, dt = Time.FixedDeltaTime;
        Assert.Equal(-g * 50 * dt, rb.Velocity.Y, 3);
        // With dt = 0.02 and a scale of 1 the drop is 9.81 × 0.0004 × 1275 = 5.003, not the 4.905
        // of the exact parabola, and three decimals tell the two apart.
        Assert.Equal(10f - g * dt * dt * 50 * 51 / 2, Pos(go).Y, 3);
        Assert.Equal(rb.Position.Y, Pos(go).Y);
    }

    [Theory]
    [InlineData(ForceMode2D.Force, 0.1f)]
    [InlineData(ForceMode2D.Impulse, 5f)]
    public void ForceActsForOneStepAndImpulseAtOnce(ForceMode2D mode, float expectedSpeed)
    {
        var host = Host();
        var rb = Box("B", Vector2.Zero, Vector2.One).GetComponent<Rigidbody2D>()!;
        rb.GravityScale = 0f;
        rb.Mass = 2f;
        host.Frame();
        rb.AddForce(new Vector2(10f, 0f), mode);
        // An impulse of 10 on mass 2 adds 5 before any step runs; the force adds 10 / 2 × 0.02 =
        // 0.1 during the next step.
        if (mode == ForceMode2D.Impulse) Assert.Equal(5f, rb.Velocity.X, 5);
        host.Frame();
        Assert.Equal(expectedSpeed, rb.Velocity.X, 5);
        // A force that stayed on would add another 0.1 in each of these steps.
        host.Frames(10);
        Assert.Equal(expectedSpeed, rb.Velocity.X, 5);
    }

    [Fact]
    public void FreezePositionXHoldsXExactlyWhileYAndRotationStayFree()
    {
        var host = Host();
        Floor();
        var go = Box("B", new Vector2(3f, 2f), Vector2.One);
        var rb = go.GetComponent<Rigidbody2D>()!;
        rb.Constraints = RigidbodyConstraints2D.FreezePositionX;
        var pusher = go.AddComponent<Pusher>();
        pusher.Body = rb;
        host.Frames(60);
        // Compared without a tolerance: the frozen axis may not drift at all, although Pusher
        // pushes along it every step.
        Assert.Equal(3f, Pos(go).X);
        Assert.Equal(3f, rb.Position.X);
        Assert.Equal(0f, rb.Velocity.X);
        Assert.InRange(Pos(go).Y, 0.4f, 0.6f); // fell onto the floor
        Assert.NotEqual(0f, go.Transform.Rotation); // the torque turned it

        rb.Constraints = RigidbodyConstraints2D.None;
        host.Frames(20);
        Assert.True(Pos(go).X > 3.1f);
    }

    private sealed class Pusher : Behaviour
    {
        public Rigidbody2D Body = null!;
        protected internal override void FixedUpdate()
        {
            Body.AddForce(new Vector2(30f, 0f));
            Body.AddTorque(2f);
        }
    }

    [Fact]
    public void MovingTheTransformTeleportsAndWakesASleepingBody()
    {
        var host = Host();
        Floor();
        var go = Box("B", new Vector2(0f, 0.5f), Vector2.One);
        var rb = go.GetComponent<Rigidbody2D>()!;
        // The body has to be asleep first, or the checks below could not show that the move wakes
        // it.
        Assert.True(host.RunUntil(() => rb.IsSleeping, 5f));
        go.Transform.Position = new Vector3(2f, 3f, 0f);
        host.Frame();
        Assert.False(rb.IsSleeping);
        Assert.Equal(2f, rb.Position.X, 4);
        // One step of gravity from rest drops the body by about 0.004, so a height just below 3
        // shows that it was placed there and is falling again.
        Assert.True(rb.Position.Y < 3f && rb.Position.Y > 2.9f);
        host.RunFor(2f);
        Assert.InRange(Pos(go).Y, 0.45f, 0.55f);
    }

    [Fact]
    public void MassIsTheGivenValueWhateverTheShapeSize()
    {
        Host();
        var small = Box("S", Vector2.Zero, new Vector2(0.5f, 0.5f)).GetComponent<Rigidbody2D>()!;
        var large = Box("L", new Vector2(5f, 0f), new Vector2(3f, 3f)).GetComponent<Rigidbody2D>()!;
        small.Mass = 2f;
        large.Mass = 2f;
        small.AddForce(new Vector2(1f, 0f), ForceMode2D.Impulse);
        large.AddForce(new Vector2(1f, 0f), ForceMode2D.Impulse);
        // Impulse over mass is 1 / 2 for both boxes. No step has run, so the new mass already
        // counts when the impulse arrives.
        Assert.Equal(0.5f, small.Velocity.X, 5);
        Assert.Equal(0.5f, large.Velocity.X, 5);
        // Inertia follows the shape: a box of side s and mass m has m s^2 / 6.
        Assert.Equal(2f * 0.25f / 6f, small.Inertia, 3);
        // 2 × 9 / 6 = 3, against 0.083 for the small box of equal mass.
        Assert.Equal(2f * 9f / 6f, large.Inertia, 2);
    }

    [Fact]
    public void KinematicBodyMovesByVelocityAndMovePositionWithoutGravity()
    {
        var host = Host();
        var cam = new GameObject("Camera");
        var rb = cam.AddComponent<Rigidbody2D>();
        rb.BodyType = RigidbodyType2D.Kinematic;
        rb.Velocity = new Vector2(1f, 0f);
        host.Frames(50);
        Assert.Equal(1f, Pos(cam).X, 4);
        Assert.Equal(0f, Pos(cam).Y);

        rb.Velocity = Vector2.Zero;
        rb.MovePosition(new Vector2(2f, 1f));
        host.Frame();
        Assert.Equal(2f, Pos(cam).X, 4);
        Assert.Equal(1f, Pos(cam).Y, 4);
        // The step that carries out the move leaves no velocity behind, so the body does not coast
        // past its target.
        Assert.Equal(Vector2.Zero, rb.Velocity);
        // Farther than a step may carry a body: it arrives all the same.
        rb.MovePosition(new Vector2(12f, -3f));
        host.Frame();
        Assert.Equal(new Vector2(12f, -3f), Pos(cam));
    }

    [Fact]
    public void RemovedOrInactiveBodiesLeaveTheWorld()
    {
        var host = Host();
        Floor();
        var a = Box("A", new Vector2(0f, 0.5f), Vector2.One);
        host.Frames(5);
        Assert.Equal(a.GetComponent<BoxCollider2D>(), Physics2D.OverlapPoint(new Vector2(0f, 0.5f)));

        a.SetActive(false);
        host.Frame();
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0f, 0.5f)));
        a.SetActive(true);
        host.Frame();
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(0f, 0.5f)));

        EngineObject.Destroy(a);
        // No frame runs between Destroy and these checks, so collider and body must leave the
        // world at once; the SetActive checks above each follow a frame.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0f, 0.5f)));
        Assert.DoesNotContain(PhysicsWorld.Bodies, b => b.GameObject == a);
        Assert.Equal(1, PhysicsWorld.World.BodyList.Count - 1); // the floor's own body besides the ground anchor
    }

    [Theory]
    [InlineData(CollisionDetectionMode2D.Discrete, true)]
    [InlineData(CollisionDetectionMode2D.Continuous, false)]
    public void OnlyContinuousBodiesAreStoppedByThinWallsAtHighSpeed(CollisionDetectionMode2D mode, bool passesThrough)
    {
        var host = Host();
        Physics2D.Gravity = Vector2.Zero;
        Box("Wall", new Vector2(5f, 0f), new Vector2(0.1f, 4f), type: null);
        var bullet = Ball("Bullet", Vector2.Zero, 0.1f);
        var rb = bullet.GetComponent<Rigidbody2D>()!;
        rb.CollisionDetectionMode = mode;
        // The centre jumps from 3.6 to 5.4 in one step while the wall covers only 4.95 to 5.05.
        // The ball of radius 0.1 touches it at neither position, so only a check along the path
        // can stop it.
        rb.Velocity = new Vector2(90f, 0f); // 1.8 units a step
        host.Frames(10);
        Assert.Equal(passesThrough, Pos(bullet).X > 5f);
    }
}
