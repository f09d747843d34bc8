/*
 * Works out who receives a collider's contact messages and whether a given message is worth
 * sending. ContactDispatcher calls Refresh before each send, tests Mask against Bit, then copies
 * Behaviours, so both fields are current only after Refresh. A rebuild walks the collider's object
 * first and the body's object second, and MaskOf finds each type's overrides by reflection,
 * keeping the answer in a table shared between instances.
 */
using System.Reflection;
using ShapeBridge.Engine.Core;

namespace ShapeBridge.Engine.Physics;

/// <summary>
/// The behaviours that hear a collider's contact messages (its object's, and its body's object's when different),
/// cached per collider together with which of the six messages any of them overrides, so that a step skips messages
/// nobody listens to. The cache is rebuilt when either object's component list changes.
/// </summary>
internal sealed class ContactListeners
{
    /// <summary>
    /// Each message has its own bit so masks combine with OR: 5 means trigger enter and exit, and a
    /// stay test (5 &amp; 2) gives 0.
    /// </summary>
    public const int TriggerEnter = 1, TriggerStay = 2, TriggerExit = 4, CollisionEnter = 8, CollisionStay = 16, CollisionExit = 32;

    private static readonly Dictionary<Type, int> s_typeMasks = new();

    public readonly List<Behaviour> Behaviours = new();
    public int Mask;

    private GameObject? _own;
    private GameObject? _body;
    private int _ownCount = -1, _bodyCount = -1;
    private Component? _ownLast, _bodyLast;

    public static int Bit(ContactEventKind kind, bool trigger) => kind switch
    {
        ContactEventKind.Enter => trigger ? TriggerEnter : CollisionEnter,
        ContactEventKind.Stay => trigger ? TriggerStay : CollisionStay,
        _ => trigger ? TriggerExit : CollisionExit,
    };

    /// <summary>Brings the cache up to date for the collider's object and its body's object (none when the same).</summary>
    public void Refresh(GameObject own, GameObject? body)
    {
        // Without this, behaviours on a shared object would be added twice and get each message
        // twice.
        if (body == own) body = null;
        if (own == _own && body == _body && Same(own, _ownCount, _ownLast) && (body is null || Same(body, _bodyCount, _bodyLast))) return;
        _own = own;
        _body = body;
        Remember(own, out _ownCount, out _ownLast);
        // With no body the old count and last component stay behind, but Refresh does not read
        // them until a new body has forced a rebuild.
        if (body is not null) Remember(body, out _bodyCount, out _bodyLast);
        Behaviours.Clear();
        Mask = 0;
        Add(own);
        if (body is not null) Add(body);
    }

    private static bool Same(GameObject go, int count, Component? last)
    {
        var comps = go.Components;
        int n = comps.Count;
        // Compares count and last entry instead of the whole list; an empty list matches on count
        // alone.
        return n == count && (n == 0 || comps[n - 1] == last);
    }

    private static void Remember(GameObject go, out int count, out Component? last)
    {
        var comps = go.Components;
        count = comps.Count;
        last = count > 0 ? comps[count - 1] : null;
    }

    private void Add(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b is Collider2D || b is Joint2D || b.IsDestroyed) continue;
            int mask = MaskOf(b.GetType());
            if (mask == 0) continue;
            Behaviours.Add(b);
            // Mask is the union over the listed behaviours, so one of them may still be sent a
            // message it does not override.
            Mask |= mask;
        }
    }

    private static int MaskOf(Type type)
    {
        if (s_typeMasks.TryGetValue(type, out int mask)) return mask;
        mask = 0;
        if (Overrides(type, nameof(Behaviour.OnTriggerEnter2D), typeof(Collider2D))) mask |= TriggerEnter;
        if (Overrides(type, nameof(Behaviour.OnTriggerStay2D), typeof(Collider2D))) mask |= TriggerStay;
        if (Overrides(type, nameof(Behaviour.OnTriggerExit2D), typeof(Collider2D))) mask |= TriggerExit;
        if (Overrides(type, nameof(Behaviour.OnCollisionEnter2D), typeof(Collision2D))) mask |= CollisionEnter;
        if (Overrides(type, nameof(Behaviour.OnCollisionStay2D), typeof(Collision2D))) mask |= CollisionStay;
        if (Overrides(type, nameof(Behaviour.OnCollisionExit2D), typeof(Collision2D))) mask |= CollisionExit;
        s_typeMasks[type] = mask;
        return mask;
    }

    private static bool Overrides(Type type, string name, Type parameter)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, new[] { parameter }, null);
        // The base definition must be Behaviour's own method, so a same-named method that merely
        // hides it does not count; an override inherited from an intermediate class does.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
