/*
 * Tests colliders as shapes, as surfaces and as targets of queries. Scenes are built with the
 * helpers of PhysicsTestScene, and Host() is called first in each test. Some tests then step the
 * simulation and check where bodies come to rest, while others query the colliders without running
 * a frame. Expected values follow from simple geometry, so changing a size or position in a scene
 * means working them out again.
 */
using System.Numerics;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Physics;
using static ShapeBridge.Engine.Tests.Physics.PhysicsTestScene;

namespace ShapeBridge.Engine.Tests.Physics;

/// <summary>
/// Physics2D is static and shared, including settings such as QueriesHitTriggers, so these tests
/// must not run in parallel with others that use the engine.
/// </summary>
[Collection("Engine")]
public class ColliderTests
{
    /// <summary>
    /// A 3 by 1 foot with a 1 by 2 stem on its left: area 5, bounds 3 by 3, and one concave corner
    /// at (1, 1).
    /// </summary>
    private static readonly Vector2[] LShape = { new(0, 0), new(3, 0), new(3, 1), new(1, 1), new(1, 3), new(0, 3) };

    [Fact]
    public void ConcaveOutlineKeepsItsNotchSoABallRestsInIt()
    {
        var host = Host();
        var l = new GameObject("L");
        l.AddComponent<PolygonCollider2D>().Points = LShape;
        // Starts above the foot and right of the stem. The foot's top is at y = 1, so a ball of
        // radius 0.2 rests with its centre at y = 1.2.
        var ball = Ball("Ball", new Vector2(2f, 2.5f), 0.2f);
        host.RunFor(2f);
        // On the convex hull (the diagonal from (3,1) to (1,3)) it would stay above y = 2 or roll off; in the notch it sits on the foot.
        Assert.InRange(Pos(ball).Y, 1.15f, 1.25f);
        Assert.InRange(Pos(ball).X, 1.2f, 2.8f);
        // This point lies on the hull's diagonal but outside the L, so a hit would mean the notch
        // was filled in. The next point is inside the stem.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(2f, 2f)));
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(0.5f, 2.5f)));
    }

    /// <summary>
    /// Areas are bounding boxes less their notches: the U is 3 x 2 - 1 = 5 and the H is 3 x 3 - 2 =
    /// 7. The U runs clockwise to show that winding does not matter, and the H has an extra point
    /// at (0.5, 3) in the middle of a straight edge.
    /// </summary>
    public static TheoryData<string, Vector2[], float> Outlines() => new()
    {
        { "L", LShape, 5f },
        { "U clockwise", new Vector2[] { new(0, 0), new(0, 2), new(1, 2), new(1, 1), new(2, 1), new(2, 2), new(3, 2), new(3, 0) }, 5f },
        { "H with a collinear point", new Vector2[] { new(0, 0), new(1, 0), new(1, 1), new(2, 1), new(2, 0), new(3, 0), new(3, 3), new(2, 3), new(2, 2), new(1, 2), new(1, 3), new(0.5f, 3), new(0, 3) }, 7f },
        { "12-gon", Circle(12, 1f), 3f },
        { "triangle", new Vector2[] { new(0, 0), new(2, 0), new(0, 2) }, 2f },
    };

    private static Vector2[] Circle(int n, float r)
    {
        var pts = new Vector2[n];
        for (int i = 0; i < n; i++) pts[i] = new Vector2(MathF.Cos(i * MathF.Tau / n), MathF.Sin(i * MathF.Tau / n)) * r;
        return pts;
    }

    [Theory]
    [MemberData(nameof(Outlines))]
    public void OutlinesSplitIntoConvexPiecesOfTheSameArea(string name, Vector2[] outline, float area)
    {
        Host();
        var poly = new GameObject(name).AddComponent<PolygonCollider2D>();
        poly.Points = outline;
        var pieces = poly.ConvexPieces;
        float sum = 0f;
        foreach (var piece in pieces)
        {
            // The upper limit of 8 corners means that even the 12-gon, which is already convex,
            // has to be split.
            Assert.InRange(piece.Length, 3, 8);
            Assert.True(IsConvex(piece), $"{name}: a piece is concave");
            // Absolute areas are added, so a piece may wind either way. A lost piece would make
            // the sum too small, and overlapping ones would make it too large.
            sum += MathF.Abs(SignedArea(piece));
        }
        // A regular n-gon in a circle of radius r has area n/2 · r² · sin(2π/n); with n = 12 and r
        // = 1 this is 6 · 0.5 = 3.
        float expected = name == "12-gon" ? 0.5f * 12 * MathF.Sin(MathF.Tau / 12) : area;
        Assert.Equal(expected, sum, 3);
    }

    /// <summary>
    /// Shoelace formula: positive for counter-clockwise outlines and negative for clockwise ones.
    /// For the triangle (0,0), (2,0), (0,2) the terms are 0, 4 and 0, which gives 4 / 2 = 2.
    /// </summary>
    private static float SignedArea(Vector2[] p)
    {
        float a = 0;
        for (int i = 0; i < p.Length; i++) { var q = p[(i + 1) % p.Length]; a += p[i].X * q.Y - q.X * p[i].Y; }
        return a / 2;
    }

    /// <summary>
    /// Walks the corners and compares the turn direction at each. The first clear turn sets the
    /// sign, and a later opposite turn means concave. On the L, the corner at (3,0) gives +3 but
    /// the one at (1,1) gives -4, so the result is false.
    /// </summary>
    private static bool IsConvex(Vector2[] p)
    {
        float sign = 0;
        for (int i = 0; i < p.Length; i++)
        {
            Vector2 a = p[i], b = p[(i + 1) % p.Length], c = p[(i + 2) % p.Length];
            float cross = (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X);
            // Nearly straight corners have no reliable sign and are skipped, so collinear points
            // do not count as concave.
            if (MathF.Abs(cross) < 1e-6f) continue;
            if (sign == 0) sign = MathF.Sign(cross);
            else if (MathF.Sign(cross) != sign) return false;
        }
        return true;
    }

    /// <summary>
    /// The last two values are the expected bounds. Object and parent scales multiply, and a
    /// negative scale counts by its size. A circle stays round by taking the larger axis, so scale
    /// (2, 1) gives 2 by 2. The 3 by 3 L at (0.5, 2) becomes 1.5 by 6.
    /// </summary>
    [Theory]
    [InlineData("box", 1f, 1f, 1f, 1f, 1f, 1f)]
    [InlineData("box", 2f, 3f, 1f, 1f, 2f, 3f)]
    [InlineData("box", 2f, 1f, 1f, 3f, 2f, 3f)]
    [InlineData("box", -2f, 1f, 1f, 1f, 2f, 1f)]
    [InlineData("circle", 2f, 1f, 1f, 1f, 2f, 2f)]
    [InlineData("polygon", 0.5f, 2f, 1f, 1f, 1.5f, 6f)]
    public void ObjectAndParentScaleApplyToTheShape(string kind, float sx, float sy, float psx, float psy, float width, float height)
    {
        Host();
        var parent = new GameObject("Parent");
        parent.Transform.LocalScale = new Vector3(psx, psy, 1f);
        var go = new GameObject("Shape", parent.Transform);
        go.Transform.LocalScale = new Vector3(sx, sy, 1f);
        Collider2D c = kind switch
        {
            "box" => go.AddComponent<BoxCollider2D>(),
            "circle" => go.AddComponent<CircleCollider2D>(),
            _ => go.AddComponent<PolygonCollider2D>(),
        };
        if (c is PolygonCollider2D p) p.Points = LShape;
        var size = c.Bounds.Size;
        Assert.Equal(width, size.X, 4);
        Assert.Equal(height, size.Y, 4);

        // A scale change after creation reshapes the collider too.
        parent.Transform.LocalScale = new Vector3(psx * 2f, psy * 2f, 1f);
        Assert.Equal(width * 2f, c.Bounds.Size.X, 4);
    }

    [Fact]
    public void ChangingASharedMaterialChangesEveryColliderUsingItEvenWhileTouching()
    {
        var host = Host();
        var slope = new GameObject("Slope");
        // Holding on this slope takes a friction of at least tan 20°, about 0.36, so friction 1
        // keeps the blocks still and friction 0 lets them slide.
        slope.Transform.Rotation = -20f;
        slope.AddComponent<BoxCollider2D>().Size = new Vector2(40f, 1f);
        var grippy = new PhysicsMaterial2D("Grippy", 1f, 0f);
        var other = new PhysicsMaterial2D("Other", 1f, 0f);
        var blocks = new List<GameObject>();
        for (int i = 0; i < 3; i++)
        {
            var go = new GameObject("Block" + i, slope.Transform);
            // Placed in the slope's rotated frame, so each block lies flat: 0.5 for half the
            // slope, 0.5 for half the block and a gap of 0.01. It is detached before getting its
            // body, so that it moves on its own.
            go.Transform.LocalPosition = new Vector3(-4f + 4f * i, 1.01f, 0f);
            go.Transform.SetParent(null);
            go.AddComponent<Rigidbody2D>();
            go.AddComponent<BoxCollider2D>().SharedMaterial = i < 2 ? grippy : other;
            blocks.Add(go);
        }
        slope.GetComponent<Collider2D>()!.SharedMaterial = grippy;
        host.RunFor(1f);
        // Measured after a second of settling, so that the small drop onto the slope does not
        // count as sliding.
        var rest = blocks.Select(Pos).ToArray();
        host.RunFor(0.5f);
        for (int i = 0; i < 3; i++) Assert.True(Vector2.Distance(rest[i], Pos(blocks[i])) < 0.01f, $"block {i} slid on friction 1");

        // Changed while the blocks are touching the slope, so contacts that already exist must
        // pick up the new value too.
        grippy.Friction = 0f;
        host.RunFor(0.5f);
        Assert.True(Vector2.Distance(rest[0], Pos(blocks[0])) > 0.2f);
        Assert.True(Vector2.Distance(rest[1], Pos(blocks[1])) > 0.2f);
        // Friction mixes as the root of the product: the slope's material is the shared one, so even "Other" slides.
        Assert.True(Vector2.Distance(rest[2], Pos(blocks[2])) > 0.2f);
        Assert.Equal(0f, blocks[0].GetComponent<Collider2D>()!.Friction);
    }

    [Fact]
    public void ColliderWithoutMaterialUsesItsBodysMaterial()
    {
        Host();
        var go = Box("B", Vector2.Zero, Vector2.One);
        var rb = go.GetComponent<Rigidbody2D>()!;
        var c = go.GetComponent<Collider2D>()!;
        // With no material on collider or body the friction is 0.4. The steps below show the order
        // of precedence: the collider's own material, then the body's, then this default.
        Assert.Equal(0.4f, c.Friction);
        rb.SharedMaterial = new PhysicsMaterial2D("Body", 0.7f, 0.1f);
        Assert.Equal(0.7f, c.Friction);
        c.SharedMaterial = new PhysicsMaterial2D("Own", 0.2f, 0f);
        Assert.Equal(0.2f, c.Friction);
    }

    [Fact]
    public void PointCircleBoxAndRayQueriesFindColliders()
    {
        Host();
        var floor = Floor();
        var box = Box("Box", new Vector2(3f, 2f), Vector2.One, type: null);
        var trigger = Ball("Zone", new Vector2(-3f, 2f), 0.5f, type: null, trigger: true);
        box.Layer = 5;

        // The box spans x from 2.5 to 3.5, so 3.4 is inside and 3.6 outside.
        Assert.Equal(box.GetComponent<Collider2D>(), Physics2D.OverlapPoint(new Vector2(3.4f, 2.4f)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(3.6f, 2.4f)));
        // The mask selects each layer except 5, the one the box was just moved to.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(3.4f, 2.4f), ~(1 << 5)));
        // The centres are 0.8 apart and the radii add up to 0.85, so the circles overlap by only
        // 0.05.
        Assert.Equal(trigger.GetComponent<Collider2D>(), Physics2D.OverlapCircle(new Vector2(-3f, 2.8f), 0.35f));
        Physics2D.QueriesHitTriggers = false;
        Assert.Null(Physics2D.OverlapCircle(new Vector2(-3f, 2.8f), 0.35f));
        // Must be on again before the next query, whose count of 3 includes the trigger zone.
        Physics2D.QueriesHitTriggers = true;

        var all = new List<Collider2D>();
        // The area covers x from -3.5 to 3.5 and y from -0.5 to 2.5, which reaches the floor, the
        // box and the zone.
        Assert.Equal(3, Physics2D.OverlapBoxAll(new Vector2(0f, 1f), new Vector2(7f, 3f), 0f, all));
        Assert.Contains(floor, all);

        var hit = Physics2D.Raycast(new Vector2(0f, 2f), new Vector2(1f, 0f), 10f);
        Assert.True(hit);
        Assert.Equal(box.GetComponent<Collider2D>(), hit.Collider);
        // The ray meets the box's left face at x = 3 - 0.5 = 2.5, and the normal points back
        // towards the ray's start.
        Assert.Equal(2.5f, hit.Point.X, 2);
        Assert.Equal(2.5f, hit.Distance, 2);
        Assert.Equal(-1f, hit.Normal.X, 4);
        // The direction is not of unit length and no maximum distance is given; the ray must still
        // reach the floor's top at y = 0.
        var down = Physics2D.Raycast(new Vector2(0f, 5f), new Vector2(0f, -3f));
        Assert.Equal(floor, down.Collider);
        Assert.Equal(0f, down.Point.Y, 1);
        Assert.False(Physics2D.Raycast(new Vector2(0f, 5f), new Vector2(0f, 1f)));
        // A ray of length 2 ends at x = 2, half a unit short of the box.
        Assert.False(Physics2D.Raycast(new Vector2(0f, 2f), new Vector2(1f, 0f), 2f));
    }

    [Theory]
    [InlineData("box", 0.3f)]
    [InlineData("box", 0.005f)]
    [InlineData("circle", 0.25f)]
    [InlineData("box", -0.2f)]
    public void DistanceGivesTheExactGap(string kind, float gap)
    {
        Host();
        var a = Box("A", Vector2.Zero, Vector2.One, type: null).GetComponent<Collider2D>()!;
        // Both shapes reach 0.5 from their centres, so centres 1 + gap apart leave exactly that
        // gap between the faces. With -0.2 they overlap, and then only the overlap flag is
        // checked.
        Collider2D b = kind == "box"
            ? Box("B", new Vector2(1f + gap, 0f), Vector2.One, type: null).GetComponent<Collider2D>()!
            : Ball("B", new Vector2(1f + gap, 0f), 0.5f, type: null).GetComponent<Collider2D>()!;
        var d = a.Distance(b);
        Assert.True(d.IsValid);
        if (gap > 0f)
        {
            Assert.Equal(gap, d.Distance, 4);
            Assert.Equal(0.5f, d.PointA.X, 4);
            Assert.Equal(1f, d.Normal.X, 4);
        }
        else
        {
            Assert.True(d.IsOverlapped);
        }
    }

    [Fact]
    public void TouchingAndOverlapReflectTheWorld()
    {
        var host = Host();
        var floor = Floor();
        // Starts 0.1 above the floor, so the contact comes from a real landing, and rests with its
        // centre at y = 0.5.
        var box = Box("Box", new Vector2(0f, 0.6f), Vector2.One).GetComponent<Collider2D>()!;
        var far = Box("Far", new Vector2(10f, 5f), Vector2.One, type: null).GetComponent<Collider2D>()!;
        host.RunFor(1f);
        Assert.True(box.IsTouching(floor));
        Assert.True(floor.IsTouching(box));
        Assert.False(box.IsTouching(far));
        Assert.True(box.IsTouchingLayers(1 << 0));
        Assert.False(box.IsTouchingLayers(1 << 7));
        var found = new List<Collider2D>();
        Assert.Equal(1, box.OverlapCollider(found));
        Assert.Same(floor, found[0]);
        Assert.True(box.OverlapPoint(new Vector2(0.2f, 0.5f)));
        var bounds = box.Bounds;
        Assert.Equal(1f, bounds.Size.X, 2);
        Assert.Equal(0.5f, bounds.Center.Y, 1);
    }

    [Fact]
    public void ShapeChangesAndTriggerChangesTakeEffectAtTheNextStep()
    {
        var host = Host();
        Floor();
        var go = Box("Box", new Vector2(0f, 0.5f), Vector2.One);
        host.RunFor(1f);
        var box = go.GetComponent<BoxCollider2D>()!;
        // Half the height grows from 0.5 to 1.5, so the box suddenly reaches 1 unit into the floor
        // and must be pushed up until its centre is near 1.5.
        box.Size = new Vector2(1f, 3f);
        host.RunFor(1f);
        Assert.InRange(Pos(go).Y, 1.45f, 1.55f);

        box.IsTrigger = true;
        host.RunFor(1f);
        // As a trigger the floor no longer holds it. A second of free fall covers about 4.9 units,
        // which takes it from 1.5 to well below -2.
        Assert.True(Pos(go).Y < -2f);
    }
}
