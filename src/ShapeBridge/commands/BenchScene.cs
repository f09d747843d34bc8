using System.Numerics;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Physics;

namespace ShapeBridge.Commands;

/// <summary>
/// The benchmark scene: 30 dynamic polygons resting on a static floor and a two-wheeled body that is
/// driven every frame, the load of a busy level.
/// </summary>
public static class BenchScene
{
    public const int PolygonCount = 30;

    /// <summary>Builds the scene; with <paramref name="keepAwake"/> the resting polygons are woken every frame,
    /// so the solver works on them all the time (the worst case), instead of letting them sleep.</summary>
    public static void Build(bool keepAwake)
    {
        var bodies = new List<Rigidbody2D>();
        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0, -1, 0);
        floor.AddComponent<BoxCollider2D>().Size = new Vector2(80, 2);

        for (int i = 0; i < PolygonCount; i++)
        {
            var go = new GameObject("Polygon_" + i);
            go.Transform.Position = new Vector3(-14 + (i % 10) * 3f, 0.6f + (i / 10) * 1.3f, 0);
            var body = go.AddComponent<Rigidbody2D>();
            body.BodyType = RigidbodyType2D.Dynamic;
            body.Mass = 1;
            bodies.Add(body);
            var poly = go.AddComponent<PolygonCollider2D>();
            poly.PathCount = 1;
            poly.SetPath(0, Regular(3 + i % 6, 0.6f));
        }

        var chassis = new GameObject("Chassis");
        chassis.Transform.Position = new Vector3(20, 1.2f, 0);
        var chassisBody = chassis.AddComponent<Rigidbody2D>();
        chassisBody.BodyType = RigidbodyType2D.Dynamic;
        chassisBody.Mass = 3;
        chassis.AddComponent<BoxCollider2D>().Size = new Vector2(2.5f, 0.6f);
        for (int side = -1; side <= 1; side += 2)
        {
            var wheel = new GameObject("Wheel", chassis.Transform);
            wheel.Transform.LocalPosition = new Vector3(side * 0.8f, -0.4f, 0);
            var wb = wheel.AddComponent<Rigidbody2D>();
            wb.BodyType = RigidbodyType2D.Dynamic;
            wb.Mass = 0.4f;
            wheel.AddComponent<CircleCollider2D>().Radius = 0.35f;
            var joint = wheel.AddComponent<WheelJoint2D>();
            joint.ConnectedBody = chassisBody;
            joint.AutoConfigureConnectedAnchor = false;
            joint.ConnectedAnchor = new Vector2(side * 0.8f, -0.4f);
        }
        var driver = chassis.AddComponent<Driver>();
        if (keepAwake) driver.KeepAwake = bodies;
    }

    private static Vector2[] Regular(int n, float r)
    {
        var pts = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            var a = MathF.PI * 2 * i / n + MathF.PI / 2;
            pts[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        return pts;
    }

    /// <summary>Drives the body back and forth at a set speed, every frame, as the barrow is driven.</summary>
    private sealed class Driver : Behaviour
    {
        private Rigidbody2D? _body;
        private float _direction = -1;
        public List<Rigidbody2D>? KeepAwake;

        protected override void Awake() => _body = GetComponent<Rigidbody2D>();

        protected override void Update()
        {
            if (_body is null) return;
            var x = Transform.Position.X;
            if (x < -20) _direction = 1;
            else if (x > 20) _direction = -1;
            _body.Velocity = new Vector2(3 * _direction, _body.Velocity.Y);
            if (KeepAwake is null) return;
            for (int i = 0; i < KeepAwake.Count; i++) KeepAwake[i].WakeUp();
        }
    }
}
