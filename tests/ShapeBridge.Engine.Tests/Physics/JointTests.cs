/*
 * Runs small scenes on a headless host and checks how wheel and fixed joints hold, drive and
 * release bodies. Cart builds the two-wheeled vehicle shared by the wheel tests, Offset reads how
 * far a wheel has strayed from its anchor, and Driver holds a body at a set speed while frames
 * run. A test typically lets its scene settle, changes one thing, steps again and compares
 * positions. PhysicsCostTests also uses Cart and Driver, so a change to either alters the scene
 * measured there.
 */
using System.Numerics;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Physics;
using static ShapeBridge.Engine.Tests.Physics.PhysicsTestScene;

namespace ShapeBridge.Engine.Tests.Physics;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, which matters because
/// gravity and the physics world are static state.
/// </summary>
[Collection("Engine")]
public class JointTests
{
    /// <summary>Sets the body's horizontal velocity every physics step, as the barrow drives.</summary>
    internal sealed class Driver : Behaviour
    {
        /// <summary>
        /// Must be set before the next physics step, since FixedUpdate reads it without a null
        /// check.
        /// </summary>
        public Rigidbody2D Body = null!;
        public float SpeedX;
        /// <summary>
        /// Keeps the vertical speed, so gravity and contacts still act on the body.
        /// </summary>
        protected internal override void FixedUpdate() => Body.Velocity = new Vector2(SpeedX, Body.Velocity.Y);
    }

    /// <summary>A chassis with two wheels on wheel joints (joint on the wheel, connected to the chassis).</summary>
    internal static (Rigidbody2D chassis, WheelJoint2D left, WheelJoint2D right) Cart(Vector2 at, float halfTrack = 0.8f)
    {
        var root = Box("Chassis", at, new Vector2(2f, 0.4f));
        var chassis = root.GetComponent<Rigidbody2D>()!;
        chassis.Mass = 2f;
        WheelJoint2D Wheel(string name, float x)
        {
            var w = new GameObject(name, root.Transform);
            // Relative to the chassis: with the chassis at y = 1 a wheel's centre starts at 0.5
            // and its rim at 0.2, so the cart drops a little before it rests.
            w.Transform.LocalPosition = new Vector3(x, -0.5f, 0f);
            w.AddComponent<Rigidbody2D>().Mass = 0.5f;
            w.AddComponent<CircleCollider2D>().Radius = 0.3f;
            var j = w.AddComponent<WheelJoint2D>();
            j.ConnectedBody = chassis;
            return j;
        }
        return (chassis, Wheel("LeftWheel", -halfTrack), Wheel("RightWheel", halfTrack));
    }

    /// <summary>
    /// Measured in chassis space: X is slip along the chassis, Y is spring travel, positive when
    /// the chassis sinks towards the wheel.
    /// </summary>
    private static Vector2 Offset(WheelJoint2D wheel, Rigidbody2D chassis)
        => chassis.Transform.InverseTransformPoint(Pos(wheel.GameObject)) - wheel.ConnectedAnchor;

    [Fact]
    public void WheelJointsCarryTheChassisAndRollWhenDriven()
    {
        var host = Host();
        Floor();
        var (chassis, left, right) = Cart(new Vector2(0f, 1f));
        host.RunFor(2f);
        // A wheel of radius 0.3 resting on the floor at y = 0 has its centre at 0.3.
        Assert.InRange(Pos(left.GameObject).Y, 0.28f, 0.32f);
        foreach (var w in new[] { left, right })
        {
            var off = Offset(w, chassis);
            Assert.True(MathF.Abs(off.X) < 0.01f, $"{w.GameObject.Name} slid along the chassis by {off.X}");
            Assert.InRange(off.Y, 0f, 0.3f); // the 2 Hz spring sags under the chassis
        }

        var driver = chassis.GameObject.AddComponent<Driver>();
        driver.Body = chassis;
        driver.SpeedX = 2f;
        host.RunFor(2f);
        Assert.InRange(Pos(chassis.GameObject).X, 3.8f, 4.2f);
        foreach (var w in new[] { left, right })
        {
            Assert.True(MathF.Abs(Offset(w, chassis).X) < 0.02f);
            // Rolling to the right turns the wheels clockwise: about v / r radians per second.
            Assert.InRange(w.AttachedRigidbody!.AngularVelocity, -2f / 0.3f * Mathf.Rad2Deg * 1.2f, -2f / 0.3f * Mathf.Rad2Deg * 0.8f);
        }
    }

    [Fact]
    public void WheelMotorDrivesTheCart()
    {
        var host = Host();
        Floor();
        var (chassis, left, right) = Cart(new Vector2(0f, 1f));
        host.RunFor(1f);
        foreach (var w in new[] { left, right })
        {
            w.Motor = new JointMotor2D(-360f, 50f);
            w.UseMotor = true;
        }
        host.RunFor(2f);
        // 360 degrees per second at radius 0.3 is about 1.9 units per second, or 3.8 units in 2 s
        // without slip; the bound of 2 leaves room for spin-up.
        Assert.True(Pos(chassis.GameObject).X > 2f);
        Assert.Equal(-360f, left.JointSpeed, 0);
    }

    [Fact]
    public void SettingTheConnectedAnchorMovesTheWheelAlongTheChassis()
    {
        var host = Host();
        Physics2D.Gravity = Vector2.Zero;
        var (chassis, left, _) = Cart(new Vector2(0f, 1f));
        host.Frame();
        // After one frame the automatic anchor equals the wheel's local position; assigning one by
        // hand turns the automatic mode off.
        Assert.Equal(new Vector2(-0.8f, -0.5f), left.ConnectedAnchor);
        left.ConnectedAnchor = new Vector2(-0.6f, -0.5f);
        Assert.False(left.AutoConfigureConnectedAnchor);
        host.RunFor(1f);
        Assert.Equal(-0.6f, chassis.Transform.InverseTransformPoint(Pos(left.GameObject)).X, 2);
    }

    [Fact]
    public void FixedJointAddedAtRunTimeHoldsTheLoadOnAMovingBody()
    {
        var host = Host();
        Floor();
        var carrier = Box("Carrier", new Vector2(0f, 0.5f), new Vector2(3f, 1f));
        var load = Box("Load", new Vector2(0.7f, 1.5f), Vector2.One);
        load.Transform.Rotation = 10f;
        host.RunFor(0.5f);
        var carrierBody = carrier.GetComponent<Rigidbody2D>()!;
        var joint = load.AddComponent<FixedJoint2D>();
        joint.ConnectedBody = carrierBody;
        host.Frame();
        // The relative pose is measured here, after the joint's first frame, so the later
        // comparisons do not depend on how the tilted load settled.
        var relPos = carrier.Transform.InverseTransformPoint(Pos(load));
        float relRot = load.Transform.Rotation - carrier.Transform.Rotation;
        Assert.Equal(relRot, joint.ReferenceAngle, 2);

        var driver = carrier.AddComponent<Driver>();
        driver.Body = carrierBody;
        driver.SpeedX = -3f;
        host.RunFor(1f);
        driver.SpeedX = 0f;
        host.RunFor(0.5f);
        Assert.True(Pos(carrier).X < -2.5f);
        Assert.True(Vector2.Distance(relPos, carrier.Transform.InverseTransformPoint(Pos(load))) < 0.01f);
        Assert.Equal(relRot, load.Transform.Rotation - carrier.Transform.Rotation, 1);
    }

    [Fact]
    public void JointBreaksFreeWhenTheConnectedBodyIsDestroyedAndStopsWhenDisabled()
    {
        var host = Host();
        Physics2D.Gravity = new Vector2(0f, -9.81f);
        // The anchor's underside is at 4.5 and the load's top at 4, so only the joint can hold the
        // load up.
        var anchorBox = Box("Anchor", new Vector2(0f, 5f), Vector2.One, RigidbodyType2D.Kinematic);
        var load = Box("Load", new Vector2(0f, 3.5f), Vector2.One);
        var joint = load.AddComponent<FixedJoint2D>();
        joint.ConnectedBody = anchorBox.GetComponent<Rigidbody2D>();
        host.RunFor(1f);
        Assert.True(joint.IsActive);
        Assert.Equal(3.5f, Pos(load).Y, 2);

        EngineObject.Destroy(anchorBox);
        host.RunFor(0.5f);
        Assert.True(joint.IsBroken);
        Assert.False(joint.IsActive);
        Assert.Null(joint.ConnectedBody);
        // Free fall for 0.5 s covers about 1.25 units, from 3.5 to about 2.25.
        Assert.True(Pos(load).Y < 2.5f);

        // Without a connected body a joint pins its body to the world.
        var pinned = Box("Pinned", new Vector2(5f, 3f), Vector2.One);
        var pin = pinned.AddComponent<FixedJoint2D>();
        host.RunFor(1f);
        Assert.Equal(3f, Pos(pinned).Y, 2);
        pin.Enabled = false;
        host.RunFor(0.5f);
        Assert.True(Pos(pinned).Y < 2.5f);
    }
}
