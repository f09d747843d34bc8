using System.Numerics;
using ShapeBridge.Engine.Core;

namespace ShapeBridge.Engine.Physics;

/// <summary>
/// Delivers a step's contact messages to every behaviour on each collider's object and, when different, on its body's
/// object. Messages run after the step, with the world unlocked; an object removed or deactivated by an earlier message
/// gets nothing more, and its partner gets the exit at the next step.
/// </summary>
internal static class ContactDispatcher
{
    public static readonly List<ContactEvent> Events = new(64);
    private static readonly List<Behaviour> s_targets = new(16);
    private static readonly Collision2D s_collision = new();

    public static void Dispatch()
    {
        for (int i = 0; i < Events.Count; i++)
        {
            var e = Events[i];
            var p = e.Pair;
            var a = p.A;
            var b = p.B;
            if (e.Kind == ContactEventKind.Exit)
            {
                if (IsLive(a)) Send(e, a, b, receiverIsA: true);
                if (IsLive(b)) Send(e, b, a, receiverIsA: false);
                continue;
            }
            if (!IsLive(a) || !IsLive(b)) continue;
            Send(e, a, b, receiverIsA: true);
            if (!IsLive(a) || !IsLive(b)) continue;
            Send(e, b, a, receiverIsA: false);
        }
        Events.Clear();
        s_collision.Clear();
    }

    public static void Clear()
    {
        Events.Clear();
        s_targets.Clear();
    }

    private static bool IsLive(Collider2D c) => c.Registered && !c.IsDestroyed;

    private static void Send(in ContactEvent e, Collider2D self, Collider2D other, bool receiverIsA)
    {
        var listeners = self.Listeners;
        var rb = self.Attached;
        listeners.Refresh(self.GameObject, rb is not null && !rb.IsDestroyed ? rb.GameObject : null);
        if ((listeners.Mask & ContactListeners.Bit(e.Kind, e.IsTrigger)) == 0) return;

        // Messages may add or remove components; work from a copy of the list.
        s_targets.Clear();
        s_targets.AddRange(listeners.Behaviours);

        if (!e.IsTrigger)
        {
            var p = e.Pair;
            bool atImpact = e.Kind == ContactEventKind.Enter && p.HasBeginVelocity;
            s_collision.Set(p, receiverIsA, atImpact, atImpact ? p.BeginVelocity : Vector2.Zero);
        }

        for (int i = 0; i < s_targets.Count; i++)
        {
            var b = s_targets[i];
            if (b.IsDestroyed || !b.AwakeCalled || !b.GameObject.ActiveInHierarchy) continue;
            try
            {
                if (e.IsTrigger)
                {
                    switch (e.Kind)
                    {
                        case ContactEventKind.Enter: b.OnTriggerEnter2D(other); break;
                        case ContactEventKind.Stay: b.OnTriggerStay2D(other); break;
                        default: b.OnTriggerExit2D(other); break;
                    }
                }
                else
                {
                    switch (e.Kind)
                    {
                        case ContactEventKind.Enter: b.OnCollisionEnter2D(s_collision); break;
                        case ContactEventKind.Stay: b.OnCollisionStay2D(s_collision); break;
                        default: b.OnCollisionExit2D(s_collision); break;
                    }
                }
            }
            catch (Exception ex) { Debug.LogException(ex); }
        }
        s_targets.Clear();
    }
}
