/*
 * Builds the scenes that the physics tests step through and records the contacts they produce.
 * Host gives the clock, Floor, Box and Ball place objects with their colliders, and Pos reads a
 * position back in two dimensions. A test adds ContactLog to an object to collect the messages
 * that object receives, in order of arrival, and can react to each one through OnMessage.
 */
using System.Numerics;
using ShapeBridge.Engine.Core;
using ShapeBridge.Engine.Hosting;
using ShapeBridge.Engine.Physics;

namespace ShapeBridge.Engine.Tests.Physics;

/// <summary>Builders for physics test scenes: one host frame is exactly one physics step.</summary>
internal static class PhysicsTestScene
{
    public static HeadlessHost Host() => new() { FrameTime = Time.FixedDeltaTime };

    /// <summary>A wide static floor whose top surface is at y = 0.</summary>
    public static BoxCollider2D Floor(float width = 40f)
    {
        var go = new GameObject("Floor");
        // The box is 1 high, so a centre at -0.5 puts its top at 0. Without a Rigidbody2D the
        // floor stays in place.
        go.Transform.Position = new Vector3(0f, -0.5f, 0f);
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(width, 1f);
        return box;
    }

    /// <summary>
    /// A null type adds the collider alone, so there is no Rigidbody2D to look up on the result.
    /// </summary>
    public static GameObject Box(string name, Vector2 position, Vector2 size, RigidbodyType2D? type = RigidbodyType2D.Dynamic, bool trigger = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(position, 0f);
        if (type is { } t) go.AddComponent<Rigidbody2D>().BodyType = t;
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = trigger;
        return go;
    }

    public static GameObject Ball(string name, Vector2 position, float radius, RigidbodyType2D? type = RigidbodyType2D.Dynamic, bool trigger = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(position, 0f);
        if (type is { } t) go.AddComponent<Rigidbody2D>().BodyType = t;
        var c = go.AddComponent<CircleCollider2D>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        return go;
    }

    public static Vector2 Pos(GameObject go) { var p = go.Transform.Position; return new Vector2(p.X, p.Y); }
}

/// <summary>Writes every contact message it receives, one line each: "TriggerEnter Other", "CollisionExit Other".</summary>
internal sealed class ContactLog : Behaviour
{
    public readonly List<string> Lines = new();
    public readonly List<Vector2> EnterVelocities = new();
    public Action<string, GameObject>? OnMessage;

    /// <summary>
    /// Compares whole lines, so the other object's name belongs in the argument, as in
    /// "CollisionEnter Floor".
    /// </summary>
    public int Count(string line) { int n = 0; foreach (var l in Lines) if (l == line) n++; return n; }

    private void Add(string what, GameObject other)
    {
        // The line is stored before the callback runs, so a handler already finds it in Lines.
        Lines.Add(what + " " + other.Name);
        OnMessage?.Invoke(what, other);
    }

    protected internal override void OnTriggerEnter2D(Collider2D other) => Add("TriggerEnter", other.GameObject);
    protected internal override void OnTriggerStay2D(Collider2D other) => Add("TriggerStay", other.GameObject);
    protected internal override void OnTriggerExit2D(Collider2D other) => Add("TriggerExit", other.GameObject);

    protected internal override void OnCollisionEnter2D(Collision2D c)
    {
        // Stored before Add, so an OnMessage handler finds the velocity of the contact it is told
        // about as the last entry.
        EnterVelocities.Add(c.RelativeVelocity);
        Add("CollisionEnter", c.GameObject);
    }

    protected internal override void OnCollisionStay2D(Collision2D c) => Add("CollisionStay", c.GameObject);
    protected internal override void OnCollisionExit2D(Collision2D c) => Add("CollisionExit", c.GameObject);
}
