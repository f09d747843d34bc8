/*
 * Holds one tween's state and turns elapsed time into a value written to a transform or passed to
 * a setter. Advance uses up the delay, has Begin capture the start value, counts loops and hands
 * the eased progress to Apply; Finish jumps to the end of the last loop through the same Begin and
 * Apply. Neither clears Active nor calls Completed, so both are left to the caller.
 */
using System.Numerics;
using ShapeBridge.Engine.Core;

namespace ShapeBridge.Engine.Animation;

/// <summary>The state of one tween; pooled, and reached from outside only through a <see cref="TweenHandle"/>.</summary>
internal sealed class Tweener
{
    public int Id;
    public bool Active;
    public TweenKind Kind;
    public object? Target;
    public Transform? Node;
    public Vector3 From, To;
    public Action<float>? Setter;
    public Action? Completed;
    public float Duration;
    public float DelayLeft;
    public float Elapsed;
    public Ease Ease;
    public bool Unscaled;
    public bool Started;
    public int Loops = 1;
    public int CompletedLoops;
    public LoopType LoopType;
    public int CreatedFrame;

    public void Reset()
    {
        // A handle compares its stored number with this one, so raising it cuts off handles from
        // the previous use of the pooled object.
        Id++;
        Active = false;
        Target = null;
        Node = null;
        Setter = null;
        Completed = null;
        From = To = Vector3.Zero;
        Duration = DelayLeft = Elapsed = 0f;
        Ease = Ease.Linear;
        Unscaled = Started = false;
        Loops = 1;
        CompletedLoops = 0;
        LoopType = LoopType.Restart;
    }

    /// <summary>Moves the tween on; returns true when it has finished.</summary>
    public bool Advance(float dt)
    {
        if (DelayLeft > 0f)
        {
            DelayLeft -= dt;
            if (DelayLeft > 0f) return false;
            // Time beyond the wait counts as play time: with 0.1 s left and a dt of 0.25, the
            // tween starts 0.15 s in.
            dt = -DelayLeft;
            DelayLeft = 0f;
        }
        if (!Started) Begin();
        Elapsed += dt;
        // Entered only while another loop remains, so the last one keeps Elapsed at or past
        // Duration and ends below. A Duration of 0 skips the division and finishes at once.
        if (Duration > 0f && Elapsed >= Duration && (Loops < 0 || CompletedLoops + 1 < Loops))
        {
            int passed = (int)(Elapsed / Duration);
            // One long step may cross several loops, but the last must be left to finish: with
            // Loops 3, Duration 1 and Elapsed 5, passed drops from 5 to 2, Elapsed becomes 3 and
            // done is true.
            if (Loops > 0) passed = Math.Min(passed, Loops - 1 - CompletedLoops);
            CompletedLoops += passed;
            Elapsed -= passed * Duration;
        }
        bool done = Elapsed >= Duration;
        float p = done ? 1f : Elapsed / Duration;
        if (LoopType == LoopType.Yoyo && (CompletedLoops & 1) == 1) p = 1f - p;
        Apply(Easing.Evaluate(Ease, p));
        return done;
    }

    /// <summary>Jumps to the end value (of the last loop).</summary>
    public void Finish()
    {
        if (!Started) Begin();
        // An endless tween has no last loop, so the current one decides. A Yoyo with Loops 2 gives
        // last = 1, which is odd, so it ends back at From.
        int last = Loops < 0 ? CompletedLoops : Loops - 1;
        Apply(LoopType == LoopType.Yoyo && (last & 1) == 1 ? 0f : 1f);
    }

    private void Begin()
    {
        Started = true;
        // Without a node, From keeps the value it was given.
        if (Node is null) return;
        switch (Kind)
        {
            case TweenKind.Scale: From = Node.LocalScale; break;
            case TweenKind.Move: From = Node.Position; break;
            case TweenKind.LocalMove: From = Node.LocalPosition; break;
            case TweenKind.Rotate: From = new Vector3(Node.Rotation, 0, 0); break;
            case TweenKind.LocalRotate: From = new Vector3(Node.LocalRotation, 0, 0); break;
        }
    }

    private void Apply(float e)
    {
        switch (Kind)
        {
            case TweenKind.Delay: return;
            case TweenKind.Float: Setter?.Invoke(Lerp(From.X, To.X, e)); return;
        }
        var node = Node;
        if (node is null || node.IsDestroyed) return;
        switch (Kind)
        {
            case TweenKind.Scale: node.LocalScale = Lerp(From, To, e); break;
            case TweenKind.Move: node.Position = Lerp(From, To, e); break;
            case TweenKind.LocalMove: node.LocalPosition = Lerp(From, To, e); break;
            case TweenKind.Rotate: node.Rotation = Lerp(From.X, To.X, e); break;
            case TweenKind.LocalRotate: node.LocalRotation = Lerp(From.X, To.X, e); break;
        }
    }

    // Exact at the ends, so a finished tween leaves exactly its target value.
    private static float Lerp(float a, float b, float e) => e == 1f ? b : e == 0f ? a : a + (b - a) * e;
    private static Vector3 Lerp(Vector3 a, Vector3 b, float e) => e == 1f ? b : e == 0f ? a : a + (b - a) * e;
}
