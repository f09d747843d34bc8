namespace ShapeBridge.Engine.Core;

/// <summary>
/// Process-wide engine state: each static service registers its reset when its type first initializes,
/// so one call gives a fresh engine and no list has to be kept in step with the services.
/// </summary>
public static class EngineState
{
    /// <summary>Runs before the others: tearing down the objects may still call into other services.</summary>
    public const int First = -1;

    private static readonly object s_lock = new();
    private static readonly List<(int Order, int Index, Action Reset)> s_resets = new();

    /// <summary>Returns true, so a type registers from a field initializer (a static constructor would slow its hot paths).</summary>
    public static bool Register(Action reset, int order = 0)
    {
        lock (s_lock) s_resets.Add((order, s_resets.Count, reset));
        return true;
    }

    /// <summary>The types whose state <see cref="ResetAll"/> resets (the ones initialized so far).</summary>
    public static IReadOnlyList<Type> RegisteredTypes
    {
        get { lock (s_lock) return s_resets.Select(static r => Outermost(r.Reset.Method.DeclaringType!)).ToArray(); }
    }

    // A lambda's method lives in a compiler-made class nested in the type that registered it.
    private static Type Outermost(Type t)
    {
        while (t.DeclaringType is not null) t = t.DeclaringType;
        return t;
    }

    public static void ResetAll()
    {
        (int Order, int Index, Action Reset)[] resets;
        lock (s_lock) resets = s_resets.ToArray();
        // A reset that first touches a service registers it meanwhile; that one is fresh already.
        Array.Sort(resets, static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Index.CompareTo(b.Index));
        foreach (var r in resets) r.Reset();
    }
}
