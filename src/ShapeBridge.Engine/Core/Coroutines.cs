/*
 * Runs routines as stacks of enumerators, which the frame loop moves on in three phases: fixed
 * step, frame and end of frame. Start runs a routine straight to its first wait; after that, Step
 * asks Ready whether the wait is over and has Advance run the routine to its next one. Stop merely
 * marks a routine as done, and Compact drops marked entries after the Step loop, so indexes into
 * s_running stay valid while routines start and stop one another.
 */
using System.Collections;

namespace ShapeBridge.Engine.Core;

/// <summary>Schedules every running routine; stepped by the frame loop.</summary>
internal static class Coroutines
{
    private static readonly List<Coroutine> s_running = new();
    private static bool s_removedAny;

    internal static int Count => s_running.Count;

    internal static Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var co = new Coroutine(owner);
        co.Stack.Push(routine);
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            Debug.LogWarning($"Routine not started: {owner.Name} is inactive.");
            // The caller gets a finished routine rather than null, so another routine that yields
            // it carries on at once.
            co.IsDone = true;
            return co;
        }
        s_running.Add(co);
        Advance(co);
        return co;
    }

    internal static void Stop(Coroutine co)
    {
        if (co.IsDone) return;
        co.IsDone = true;
        s_removedAny = true;
    }

    internal static void StopAll(Behaviour owner)
    {
        for (int i = 0; i < s_running.Count; i++)
            if (s_running[i].Owner == owner) Stop(s_running[i]);
    }

    internal static void Clear() { s_running.Clear(); s_removedAny = false; }

    /// <summary>Resumes routines whose wait of this kind has ended.</summary>
    internal static void Step(Coroutine.WaitKind phase)
    {
        // The count is taken up front: a routine started during this pass has already run to its
        // first wait and is looked at in a later Step.
        int count = s_running.Count;
        for (int i = 0; i < count; i++)
        {
            var co = s_running[i];
            if (co.IsDone || !Ready(co, phase)) continue;
            Advance(co);
        }
        if (s_removedAny) Compact();
    }

    private static bool Ready(Coroutine co, Coroutine.WaitKind phase)
    {
        switch (co.Kind)
        {
            // These two waits end in their own phase; the kinds below are tested in the Frame
            // phase.
            case Coroutine.WaitKind.FixedStep: return phase == Coroutine.WaitKind.FixedStep;
            case Coroutine.WaitKind.EndOfFrame: return phase == Coroutine.WaitKind.EndOfFrame;
        }
        if (phase != Coroutine.WaitKind.Frame) return false;
        // A routine that yields null in frame 10 gets ResumeFrame 11, so the Frame step of frame
        // 10 passes it over. The 1e-9 slack accepts a time that rounding left just short of
        // ResumeAt.
        return co.Kind switch
        {
            Coroutine.WaitKind.Frame => Time.FrameCount >= co.ResumeFrame,
            Coroutine.WaitKind.ScaledTime => Time.TimeAsDouble >= co.ResumeAt - 1e-9,
            Coroutine.WaitKind.RealTime => Time.RealtimeSinceStartupAsDouble >= co.ResumeAt - 1e-9,
            Coroutine.WaitKind.Routine => co.WaitingOn!.IsDone,
            Coroutine.WaitKind.Custom => !co.Custom!.KeepWaiting,
            _ => true,
        };
    }

    private static void Advance(Coroutine co)
    {
        while (true)
        {
            if (co.IsDone) return;
            // An inactive owner ends the routine once its wait is over; the routine is not kept
            // for later.
            if (co.Owner.IsDestroyed || !co.Owner.GameObject.ActiveInHierarchy) { Stop(co); return; }
            var top = co.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Debug.LogException(e);
                Stop(co);
                return;
            }
            // The body may have stopped its own routine during MoveNext; what it yielded is then
            // ignored.
            if (co.IsDone) return;
            if (!moved)
            {
                // When a nested enumerator ends, the one that yielded it carries on in the same
                // call, without losing a frame.
                co.Stack.Pop();
                if (co.Stack.Count == 0) { Stop(co); return; }
                continue;
            }
            switch (top.Current)
            {
                case null:
                    co.Kind = Coroutine.WaitKind.Frame; co.ResumeFrame = Time.FrameCount + 1; return;
                case WaitForSeconds w:
                    co.Kind = Coroutine.WaitKind.ScaledTime; co.ResumeAt = Time.TimeAsDouble + w.Seconds; return;
                case WaitForSecondsRealtime r:
                    co.Kind = Coroutine.WaitKind.RealTime; co.ResumeAt = Time.RealtimeSinceStartupAsDouble + r.Seconds; return;
                case WaitForFixedUpdate:
                    co.Kind = Coroutine.WaitKind.FixedStep; return;
                case WaitForEndOfFrame:
                    co.Kind = Coroutine.WaitKind.EndOfFrame; return;
                case IEnumerator nested:
                    co.Stack.Push(nested); continue;
                case Coroutine other:
                    if (other.IsDone) continue;
                    co.Kind = Coroutine.WaitKind.Routine; co.WaitingOn = other; return;
                case CustomYieldInstruction custom:
                    if (!custom.KeepWaiting) continue;
                    co.Kind = Coroutine.WaitKind.Custom; co.Custom = custom; return;
                default:
                    co.Kind = Coroutine.WaitKind.Frame; co.ResumeFrame = Time.FrameCount + 1; return;
            }
        }
    }

    private static void Compact()
    {
        s_running.RemoveAll(static c => c.IsDone);
        s_removedAny = false;
    }
}
