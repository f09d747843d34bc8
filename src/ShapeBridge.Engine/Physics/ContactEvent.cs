namespace ShapeBridge.Engine.Physics;

/// <summary>One message to deliver after a step: a pair, what happened to it, and whether it is a trigger overlap.</summary>
internal readonly struct ContactEvent
{
    public readonly ContactPair Pair;
    public readonly ContactEventKind Kind;
    public readonly bool IsTrigger;

    public ContactEvent(ContactPair pair, ContactEventKind kind, bool isTrigger)
    {
        Pair = pair;
        Kind = kind;
        IsTrigger = isTrigger;
    }
}
