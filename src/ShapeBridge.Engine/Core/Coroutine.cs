using System.Collections;

namespace ShapeBridge.Engine.Core;

/// <summary>A running routine: a stack of enumerators and what it is waiting for.</summary>
public sealed class Coroutine
{
    internal readonly Behaviour Owner;
    internal readonly Stack<IEnumerator> Stack = new();
    internal WaitKind Kind;
    internal double ResumeAt;
    internal int ResumeFrame;
    internal Coroutine? WaitingOn;
    internal CustomYieldInstruction? Custom;

    public bool IsDone { get; internal set; }

    internal Coroutine(Behaviour owner) { Owner = owner; }

    internal enum WaitKind { None, Frame, ScaledTime, RealTime, FixedStep, EndOfFrame, Routine, Custom }
}
