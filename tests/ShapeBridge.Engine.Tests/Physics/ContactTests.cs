/*
 * Tests which contact messages objects get, in what order and in which physics step. Scenes come
 * from PhysicsTestScene; Slider and StepLog tie messages to step numbers, ContactLog records them
 * as text lines, and ContactProbe keeps the details of the latest contact. Most tests follow one
 * pattern: build a scene, run frames, change a transform, body or layer, then run more frames and
 * compare the log. The changes are made between frames or inside callbacks, so what is checked is
 * how the next step reacts to them.
 */
using System.Numerics;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Physics;
using static ShapeBridge.Engine.Tests.Physics.PhysicsTestScene;

namespace ShapeBridge.Engine.Tests.Physics;

/// <summary>
/// Gravity and ignored layer pairs are static settings on Physics2D that these tests change, so
/// they must not run alongside other engine tests.
/// </summary>
[Collection("Engine")]
public class ContactTests
{
    /// <summary>Moves its object by its transform, a fixed distance each physics step, and counts the steps.</summary>
    private sealed class Slider : Behaviour
    {
        public float StartX, Step;
        public int Steps;
        protected internal override void FixedUpdate()
        {
            // Counted before the move, so messages caused by this move carry the number of the
            // same step.
            Steps++;
            var p = Transform.Position;
            // Worked out from the start and the step count instead of adding to the last position.
            // Rounding errors cannot build up, and a dynamic body's own motion along x is
            // overwritten.
            Transform.Position = new Vector3(StartX + Step * Steps, p.Y, 0f);
        }
    }

    /// <summary>Log lines prefixed with the physics step they arrived in.</summary>
    private sealed class StepLog : Behaviour
    {
        /// <summary>
        /// Must be set before the first message arrives, since each line reads the step count from
        /// it.
        /// </summary>
        public Slider Clock = null!;
        public readonly List<string> Lines = new();
        private void Add(string what, Collider2D other) => Lines.Add($"{Clock.Steps} {what} {other.GameObject.Name}");
        protected internal override void OnTriggerEnter2D(Collider2D other) => Add("Enter", other);
        protected internal override void OnTriggerStay2D(Collider2D other) => Add("Stay", other);
        protected internal override void OnTriggerExit2D(Collider2D other) => Add("Exit", other);
        /// <summary>
        /// A solid contact would add an extra line and so fail the exact comparison in the test.
        /// </summary>
        protected internal override void OnCollisionEnter2D(Collision2D c) => Add("Solid", c.Collider);
    }

    /// <summary>
    /// Gives all 16 ordered pairs of the three body types and null, which is a case of its own
    /// beside Static. Order matters because the first of the pair is the trigger that moves.
    /// </summary>
    public static TheoryData<RigidbodyType2D?, RigidbodyType2D?> BodyTypePairs()
    {
        var data = new TheoryData<RigidbodyType2D?, RigidbodyType2D?>();
        RigidbodyType2D?[] types = { RigidbodyType2D.Dynamic, RigidbodyType2D.Kinematic, RigidbodyType2D.Static, null };
        foreach (var t in types)
            foreach (var o in types)
                data.Add(t, o);
        return data;
    }

    [Theory]
    [MemberData(nameof(BodyTypePairs))]
    public void TriggerMovedByItsTransformReportsEnterStayEveryStepAndExitInTheStepOfTheMove(RigidbodyType2D? triggerBody, RigidbodyType2D? otherBody)
    {
        var host = Host();
        // Without this, dynamic bodies would fall out of line with each other before the trigger
        // arrives.
        Physics2D.Gravity = Vector2.Zero;
        var trigger = Box("Trigger", new Vector2(-5f, 0f), Vector2.One, triggerBody, trigger: true);
        var other = Box("Other", Vector2.Zero, Vector2.One, otherBody);
        var slider = trigger.AddComponent<Slider>();
        slider.StartX = -5f;
        slider.Step = 0.35f;
        var mine = trigger.AddComponent<StepLog>();
        var theirs = other.AddComponent<StepLog>();
        mine.Clock = theirs.Clock = slider;
        host.Frames(25);

        // x = -5 + 0.35 k overlaps the unit box at the origin for k = 12 (x = -0.8) to 17 (x = 0.95).
        var expected = new List<string> { "12 Enter Other" };
        // Step 12 brings both an Enter and a Stay. At step 18 the trigger is at x = 1.3, clear of
        // the box, so that step brings only the Exit.
        for (int k = 12; k <= 17; k++) expected.Add($"{k} Stay Other");
        expected.Add("18 Exit Other");
        Assert.Equal(expected, mine.Lines);
        Assert.Equal(expected.Select(l => l.Replace("Other", "Trigger")), theirs.Lines);
        Assert.Equal(0f, Pos(other).X); // a trigger pushes nothing
    }

    [Fact]
    public void DraggedKinematicTriggerSeesStaticPlatformAndIsTouchingAgrees()
    {
        var host = Host();
        var platform = Box("Platform", new Vector2(0f, 0f), new Vector2(4f, 0.5f), type: null);
        var shape = Box("Shape", new Vector2(0f, 3f), Vector2.One, RigidbodyType2D.Kinematic, trigger: true);
        var log = shape.AddComponent<ContactLog>();
        host.Frames(3);
        Assert.Empty(log.Lines);

        // The platform's top is at y = 0.25 and the shape now reaches down to -0.1, so a single
        // move creates the overlap without passing through the space between.
        shape.Transform.Position = new Vector3(1f, 0.4f, 0f);
        host.Frame();
        Assert.Equal(new[] { "TriggerEnter Platform", "TriggerStay Platform" }, log.Lines);
        Assert.True(shape.GetComponent<Collider2D>()!.IsTouching(platform.GetComponent<Collider2D>()!));
        host.Frames(3);
        // One Stay came in the frame of the Enter and one in each of the three frames since.
        Assert.Equal(4, log.Count("TriggerStay Platform"));

        shape.Transform.Position = new Vector3(1f, 3f, 0f);
        host.Frame();
        Assert.Equal("TriggerExit Platform", log.Lines[^1]);
        Assert.False(shape.GetComponent<Collider2D>()!.IsTouching(platform.GetComponent<Collider2D>()!));
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(2f)]
    [InlineData(5f)]
    public void CollisionEnterCarriesTheImpactVelocityToBothSides(float height)
    {
        var host = Host();
        var floor = Floor();
        // The centre starts one radius above the drop height, so the ball falls exactly that
        // height before it touches the floor.
        var ball = Ball("Ball", new Vector2(0f, height + 0.25f), 0.25f);
        var ballLog = ball.AddComponent<ContactLog>();
        var floorLog = floor.GameObject.AddComponent<ContactLog>();
        host.RunFor(3f);

        Assert.Equal(1, ballLog.Count("CollisionEnter Floor"));
        Assert.Equal(1, floorLog.Count("CollisionEnter Ball"));
        // Speed after free fall is √(2gh); a drop of 2 gives about 6.26. The checks allow 6
        // percent because the simulation moves in discrete steps.
        float impact = MathF.Sqrt(2f * 9.81f * height);
        // Relative velocity is the other collider's relative to the receiver: the floor rises towards the ball.
        Assert.Equal(impact, ballLog.EnterVelocities[0].Y, impact * 0.06f);
        Assert.Equal(-impact, floorLog.EnterVelocities[0].Y, impact * 0.06f);
        Assert.True(ballLog.EnterVelocities[0].LengthSquared() > 0.2f);
        Assert.True(ballLog.Count("CollisionStay Floor") > 10);

        // Lifting the ball away by its transform must end the contact for both sides in the very
        // next frame.
        ball.Transform.Position = new Vector3(0f, 5f, 0f);
        host.Frame();
        Assert.Equal("CollisionExit Floor", ballLog.Lines[^1]);
        Assert.Equal("CollisionExit Ball", floorLog.Lines[^1]);
    }

    [Fact]
    public void CollisionReportsContactPointsAndNormalTowardsTheReceiver()
    {
        var host = Host();
        Floor();
        var box = Box("Box", new Vector2(0f, 1f), Vector2.One);
        var probe = box.AddComponent<ContactProbe>();
        host.RunFor(1f);
        Assert.True(probe.Count >= 1);
        // The normal points from the other collider to the receiver, so for a box on a floor it is
        // straight up.
        Assert.Equal(1f, probe.Normal.Y, 3);
        Assert.InRange(probe.Point.Y, -0.02f, 0.02f);
        Assert.Equal("Floor", probe.OtherName);
        Assert.Same(box.GetComponent<Collider2D>(), probe.Own);
    }

    private sealed class ContactProbe : Behaviour
    {
        public int Count;
        public Vector2 Normal, Point;
        public string OtherName = "";
        public Collider2D? Own;
        /// <summary>
        /// Overwritten by each message, so the test sees the last step's contact. Reading contact 0
        /// relies on there being at least one point.
        /// </summary>
        protected internal override void OnCollisionStay2D(Collision2D c)
        {
            Count = c.ContactCount;
            var p = c.GetContact(0);
            Normal = p.Normal;
            Point = p.Point;
            OtherName = c.GameObject.Name;
            // Named from the other side: OtherCollider is the receiver's own collider, while
            // GameObject is the object it touched.
            Own = c.OtherCollider;
        }
    }

    [Fact]
    public void MessagesReachTheBodysObjectForChildColliders()
    {
        var host = Host();
        Floor();
        var root = new GameObject("Root");
        root.Transform.Position = new Vector3(0f, 2f, 0f);
        root.AddComponent<Rigidbody2D>();
        var rootLog = root.AddComponent<ContactLog>();
        var child = new GameObject("Part", root.Transform);
        child.Transform.LocalPosition = new Vector3(0.5f, 0f, 0f);
        // The collider sits on the child but the body on the root, so one landing must be reported
        // once to each of the two objects.
        child.AddComponent<BoxCollider2D>();
        var childLog = child.AddComponent<ContactLog>();
        host.RunFor(2f);
        Assert.Equal(1, rootLog.Count("CollisionEnter Floor"));
        Assert.Equal(1, childLog.Count("CollisionEnter Floor"));
        Assert.Same(root.GetComponent<Rigidbody2D>(), child.GetComponent<Collider2D>()!.AttachedRigidbody);
        // The child has no vertical offset, so the root rests at half the box's height, 0.5.
        Assert.InRange(root.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void DestroyingAndCreatingObjectsInsideCallbacksIsSafe()
    {
        var host = Host();
        var floor = Floor();
        var floorLog = floor.GameObject.AddComponent<ContactLog>();
        var shape = Box("Shape", new Vector2(0f, 2f), Vector2.One);
        var log = shape.AddComponent<ContactLog>();
        GameObject? piece = null;
        log.OnMessage = (what, other) =>
        {
            // The callback runs for other messages too; without this filter the shape would be
            // destroyed and a piece created more than once.
            if (what != "CollisionEnter") return;
            EngineObject.Destroy(shape);
            piece = Ball("Piece", new Vector2(0f, 3f), 0.2f);
        };
        var errors = new List<string>();
        // Collects whatever is logged above plain level, so trouble caused by changing the scene
        // inside a callback shows up as a failed assertion.
        Debug.MessageLogged += (type, msg) => { if (type != LogType.Log) errors.Add(msg); };
        host.RunFor(3f);

        Assert.Empty(errors);
        Assert.Equal(1, log.Count("CollisionEnter Floor"));
        Assert.False(shape.Alive());
        // The floor (the first of the pair) heard the enter before the shape removed itself, then only the exit.
        Assert.Equal(1, floorLog.Count("CollisionEnter Shape"));
        Assert.Equal(0, floorLog.Count("CollisionStay Shape"));
        Assert.Equal(1, floorLog.Count("CollisionExit Shape"));
        Assert.NotNull(piece);
        // The piece created inside the callback takes part in the simulation like any other ball:
        // it falls and rests at its radius, 0.2.
        Assert.InRange(Pos(piece!).Y, 0.15f, 0.25f);
        Assert.Equal(1, floorLog.Count("CollisionEnter Piece"));
    }

    [Fact]
    public void TriggerPartnerGetsExitWhenTheOtherSideIsDestroyedOrDeactivated()
    {
        var host = Host();
        Physics2D.Gravity = Vector2.Zero;
        var shape = Box("Shape", Vector2.Zero, new Vector2(3f, 1f), RigidbodyType2D.Kinematic, trigger: true);
        var log = shape.AddComponent<ContactLog>();
        var star = Ball("Star", new Vector2(-1f, 0f), 0.3f, type: null, trigger: true);
        var starLog = star.AddComponent<ContactLog>();
        var block = Box("Block", new Vector2(1f, 0f), new Vector2(0.5f, 0.5f), type: null);
        host.Frame();
        Assert.Contains("TriggerEnter Star", log.Lines);
        Assert.Contains("TriggerEnter Block", log.Lines);

        EngineObject.Destroy(star);
        block.SetActive(false);
        // Read after the star was destroyed but before the next frame, so the later comparison
        // proves that a destroyed object gets no Exit itself.
        int before = starLog.Lines.Count;
        host.Frame();
        Assert.Contains("TriggerExit Star", log.Lines);
        Assert.Contains("TriggerExit Block", log.Lines);
        Assert.Equal(before, starLog.Lines.Count);
        int seen = log.Lines.Count;
        host.Frame();
        // The Exit must come only once, and no Stay may follow it, so a further frame adds nothing
        // to the log.
        Assert.Empty(log.Lines.Skip(seen));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void IgnoredLayersNeitherCollideNorTrigger(bool ignore)
    {
        var host = Host();
        var floor = Floor();
        floor.GameObject.Layer = 9;
        var box = Box("Box", new Vector2(-2f, 1f), Vector2.One);
        box.Layer = 8;
        var sensor = Box("Sensor", new Vector2(2f, 0f), Vector2.One, RigidbodyType2D.Kinematic, trigger: true);
        sensor.Layer = 8;
        var log = sensor.AddComponent<ContactLog>();
        Physics2D.IgnoreLayerCollision(8, 9, ignore);
        // Set as (8, 9) but read as (9, 8): the order of the two layers makes no difference.
        Assert.Equal(ignore, Physics2D.GetIgnoreLayerCollision(9, 8));
        host.RunFor(1f);
        if (ignore)
        {
            // Falling freely for a second covers about 4.9 units, so the box is far below the
            // floor if nothing stops it.
            Assert.True(Pos(box).Y < -1f);
            Assert.Empty(log.Lines);
        }
        else
        {
            Assert.InRange(Pos(box).Y, 0.45f, 0.55f);
            Assert.Contains("TriggerEnter Floor", log.Lines);
        }
    }

    [Fact]
    public void IgnoringLayersLetsARestingBodyDropThrough()
    {
        var host = Host();
        Floor().GameObject.Layer = 3;
        var box = Box("Box", new Vector2(0f, 0.5f), Vector2.One);
        box.Layer = 4;
        host.RunFor(1f);
        Assert.InRange(Pos(box).Y, 0.45f, 0.55f);
        // Makes sure the body is asleep first, because the test is about waking it: a sleeping
        // body would otherwise stay where it is after the floor stops counting.
        Assert.True(box.GetComponent<Rigidbody2D>()!.IsSleeping);
        Physics2D.IgnoreLayerCollision(3, 4);
        host.RunFor(1f);
        Assert.True(Pos(box).Y < -1f);
    }

    [Fact]
    public void DraggedShapeReleasedAsADynamicBodyFallsAndLandsOnThePlatform()
    {
        var host = Host();
        var platform = Box("Platform", new Vector2(0f, 0f), new Vector2(6f, 0.5f), type: null);
        platform.Tag = "Platform";
        var shape = Box("Shape", new Vector2(0f, 0.5f), Vector2.One, RigidbodyType2D.Kinematic, trigger: true);
        var log = shape.AddComponent<ContactLog>();
        host.Frames(2);
        Assert.Contains("TriggerStay Platform", log.Lines);

        // Lift it clear, then place it the way the tray does: dynamic body, solid collider.
        shape.Transform.Position = new Vector3(1f, 3f, 0f);
        host.Frame();
        Assert.Equal("TriggerExit Platform", log.Lines[^1]);
        var rb = shape.GetComponent<Rigidbody2D>()!;
        rb.Mass = 1.5f;
        // Body type and trigger flag are both changed before the next frame, so the first step
        // already sees a solid, falling shape.
        rb.BodyType = RigidbodyType2D.Dynamic;
        rb.AngularDrag = 0.05f;
        shape.GetComponent<Collider2D>()!.IsTrigger = false;
        host.RunFor(1.5f);

        Assert.Equal(1, log.Count("CollisionEnter Platform"));
        Assert.True(log.EnterVelocities[0].LengthSquared() > 0.2f);
        // Rests on the platform's top at 0.25 plus half its own height, 0.5, which makes 0.75.
        Assert.InRange(Pos(shape).Y, 0.7f, 0.8f);
        Assert.Equal(1f, Pos(shape).X, 2);
    }

    [Fact]
    public void ABodyAddedToStaticPiecesTakesThemOverAndTakesAForceAtOnce()
    {
        var host = Host();
        Floor();
        var effect = new GameObject("Break");
        effect.Transform.Position = new Vector3(0f, 2f, 0f);
        var piece = new GameObject("Piece", effect.Transform);
        piece.AddComponent<BoxCollider2D>().Size = new Vector2(0.3f, 0.3f);
        host.Frames(3);
        Assert.Null(piece.GetComponent<Collider2D>()!.AttachedRigidbody);
        int bodiesBefore = PhysicsWorld.World.BodyList.Count;

        var rb = piece.AddComponent<Rigidbody2D>();
        // Applied before any frame has run with the new body, so the force must be kept until the
        // first step.
        rb.AddForce(new Vector2(0f, 500f));
        host.Frame();
        Assert.Same(rb, piece.GetComponent<Collider2D>()!.AttachedRigidbody);
        Assert.Equal(bodiesBefore, PhysicsWorld.World.BodyList.Count); // its static stand-in left the world
        Assert.True(rb.Velocity.Y > 5f);
        host.RunFor(3f);
        // Half of its 0.3 height, so the piece is resting on the floor at y = 0.15.
        Assert.InRange(piece.Transform.Position.Y, 0.1f, 0.2f);
    }

    [Fact]
    public void UnsimulatedBodyNeitherMovesNorCollides()
    {
        var host = Host();
        Floor();
        var box = Box("Box", new Vector2(0f, 3f), Vector2.One);
        var rb = box.GetComponent<Rigidbody2D>()!;
        rb.Simulated = false;
        host.RunFor(0.5f);
        // Compared exactly: the body must not have moved at all, not even by a rounding error.
        Assert.Equal(3f, Pos(box).Y);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0f, 3f)));
        rb.Simulated = true;
        host.RunFor(0.5f);
        Assert.True(Pos(box).Y < 3f);
    }

    [Fact]
    public void BehavioursAddedOrRemovedLaterHearOrStopHearingTheContact()
    {
        var host = Host();
        Floor();
        var box = Box("Box", new Vector2(0f, 0.5f), Vector2.One);
        host.RunFor(0.5f);
        var late = box.AddComponent<ContactLog>();
        host.Frames(3);
        // The contact began before this behaviour was added, yet it hears one Stay for each of the
        // three frames.
        Assert.Equal(3, late.Count("CollisionStay Floor"));

        var other = box.AddComponent<ContactLog>();
        EngineObject.Destroy(late);
        host.Frames(2);
        // The destroyed log can still be read as a plain object. Its count stays at 3 while the
        // new one hears both later frames.
        Assert.Equal(3, late.Count("CollisionStay Floor"));
        Assert.Equal(2, other.Count("CollisionStay Floor"));
    }
}
