using System.Numerics;
using ShapeBridge.Engine.Core;

namespace ShapeBridge.Engine.Animation;

/// <summary>
/// Tweens of node scale, position and rotation, of any float, and delayed calls. They move in Update
/// from the frame after they were made, on scaled time unless set otherwise, read their start value when
/// they start, and end exactly on their target value. A tween whose node or target was destroyed stops
/// silently. Tween states are pooled, so a steady stream of tweens allocates nothing but its callbacks.
/// </summary>
public static class Tween
{
    private static readonly List<Tweener> s_active = new();
    private static readonly Stack<Tweener> s_pool = new();
    private static TweenRunner? s_runner;

    /// <summary>Tweens waiting or playing.</summary>
    public static int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < s_active.Count; i++) if (s_active[i].Active) n++;
            return n;
        }
    }

    public static TweenHandle Scale(Transform node, Vector3 to, float duration, Ease ease = Ease.OutQuad)
        => Node(TweenKind.Scale, node, to, duration, ease);

    /// <summary>Uniform scale on x and y; z is left as it is.</summary>
    public static TweenHandle Scale(Transform node, float to, float duration, Ease ease = Ease.OutQuad)
        => Scale(node, new Vector3(to, to, node.LocalScale.Z), duration, ease);

    /// <summary>To a world position.</summary>
    public static TweenHandle Move(Transform node, Vector3 to, float duration, Ease ease = Ease.OutQuad)
        => Node(TweenKind.Move, node, to, duration, ease);

    public static TweenHandle LocalMove(Transform node, Vector3 to, float duration, Ease ease = Ease.OutQuad)
        => Node(TweenKind.LocalMove, node, to, duration, ease);

    /// <summary>To a world rotation about z, in degrees (no wrapping: 0 to 360 is a full turn).</summary>
    public static TweenHandle Rotate(Transform node, float toDegrees, float duration, Ease ease = Ease.OutQuad)
        => Node(TweenKind.Rotate, node, new Vector3(toDegrees, 0, 0), duration, ease);

    public static TweenHandle LocalRotate(Transform node, float toDegrees, float duration, Ease ease = Ease.OutQuad)
        => Node(TweenKind.LocalRotate, node, new Vector3(toDegrees, 0, 0), duration, ease);

    public static TweenHandle Float(float from, float to, float duration, Action<float> setter, Ease ease = Ease.OutQuad)
    {
        var t = Make(TweenKind.Float, duration, ease);
        t.From = new Vector3(from, 0, 0);
        t.To = new Vector3(to, 0, 0);
        t.Setter = setter;
        t.Started = true;
        return new TweenHandle(t);
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds.</summary>
    public static TweenHandle DelayedCall(float delay, Action action, bool unscaled = false)
    {
        var t = Make(TweenKind.Delay, MathF.Max(delay, 0f), Ease.Linear);
        t.Completed = action;
        t.Unscaled = unscaled;
        return new TweenHandle(t);
    }

    /// <summary>Stops every tween of a target (a node's tweens are also found by its object); returns how many.</summary>
    public static int Kill(object target, bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < s_active.Count; i++)
        {
            var t = s_active[i];
            if (!t.Active || !Matches(t, target)) continue;
            KillTween(t, complete);
            n++;
        }
        return n;
    }

    public static void Kill(TweenHandle handle, bool complete = false) => handle.Kill(complete);

    public static void KillAll()
    {
        for (int i = 0; i < s_active.Count; i++) s_active[i].Active = false;
    }

    public static bool IsTweening(object target)
    {
        for (int i = 0; i < s_active.Count; i++)
            if (s_active[i].Active && Matches(s_active[i], target)) return true;
        return false;
    }

    private static bool Matches(Tweener t, object target)
        => ReferenceEquals(t.Target, target) || (t.Node is not null && !t.Node.IsDestroyed && ReferenceEquals(t.Node.GameObject, target));

    internal static void KillTween(Tweener t, bool complete)
    {
        if (!t.Active) return;
        t.Active = false;
        if (!complete) return;
        t.Finish();
        Complete(t);
    }

    /// <summary>One frame of every tween; called by the runner.</summary>
    internal static void Step()
    {
        int frame = Time.FrameCount;
        int count = s_active.Count;
        for (int i = 0; i < count; i++)
        {
            var t = s_active[i];
            if (!t.Active || t.CreatedFrame == frame) continue;
            if (t.Target is EngineObject target && target.IsDestroyed) { t.Active = false; continue; }
            if (!t.Advance(t.Unscaled ? Time.UnscaledDeltaTime : Time.DeltaTime)) continue;
            t.Active = false;
            Complete(t);
        }
        Compact();
    }

    internal static void RunnerGone(TweenRunner runner)
    {
        if (s_runner != runner) return;
        s_runner = null;
        KillAll();
        Compact();
    }

    private static void Complete(Tweener t)
    {
        var action = t.Completed;
        t.Completed = null;
        if (action is null) return;
        try { action(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    private static TweenHandle Node(TweenKind kind, Transform node, Vector3 to, float duration, Ease ease)
    {
        var t = Make(kind, duration, ease);
        t.Node = node;
        t.Target = node;
        t.To = to;
        return new TweenHandle(t);
    }

    private static Tweener Make(TweenKind kind, float duration, Ease ease)
    {
        EnsureRunner();
        var t = s_pool.Count > 0 ? s_pool.Pop() : new Tweener();
        t.Reset();
        t.Active = true;
        t.Kind = kind;
        t.Duration = duration;
        t.Ease = ease;
        t.CreatedFrame = Time.FrameCount;
        s_active.Add(t);
        return t;
    }

    private static void Compact()
    {
        int w = 0;
        for (int r = 0; r < s_active.Count; r++)
        {
            var t = s_active[r];
            if (t.Active) s_active[w++] = t;
            else { t.Reset(); s_pool.Push(t); }
        }
        s_active.RemoveRange(w, s_active.Count - w);
    }

    private static void EnsureRunner()
    {
        if (s_runner.Alive()) return;
        var go = new GameObject("[Tween]");
        s_runner = go.AddComponent<TweenRunner>();
        EngineObject.DontDestroyOnLoad(go);
    }
}
