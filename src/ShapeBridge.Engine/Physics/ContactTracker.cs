namespace ShapeBridge.Engine.Physics;

/// <summary>
/// Contact pairs of one kind (trigger overlaps or solid contacts), diffed step by step into enter, stay and exit.
/// Pairs come from a pool and are iterated in a fixed order, so that a steady scene allocates nothing and replays identically.
/// </summary>
internal sealed class ContactTracker
{
    private readonly Dictionary<long, ContactPair> _map = new();
    private readonly Stack<ContactPair> _pool = new();
    private readonly bool _isTrigger;

    public readonly List<ContactPair> Pairs = new();

    public ContactTracker(bool isTrigger) { _isTrigger = isTrigger; }

    public static long KeyOf(Collider2D a, Collider2D b)
        => a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    /// <summary>Makes room for <paramref name="count"/> pairs at once, so that a step reaching a new high allocates nothing.</summary>
    public void Reserve(int count)
    {
        _map.EnsureCapacity(count);
        if (Pairs.Capacity < count) Pairs.Capacity = count;
        _pool.EnsureCapacity(count);
        while (Pairs.Count + _pool.Count < count) _pool.Push(new ContactPair());
    }

    public ContactPair? Find(Collider2D a, Collider2D b) => _map.TryGetValue(KeyOf(a, b), out var p) ? p : null;

    public ContactPair GetOrCreate(Collider2D a, Collider2D b)
    {
        long key = KeyOf(a, b);
        if (_map.TryGetValue(key, out var p)) return p;
        p = _pool.Count > 0 ? _pool.Pop() : new ContactPair();
        p.Key = key;
        if (a.Id < b.Id) { p.A = a; p.B = b; }
        else { p.A = b; p.B = a; }
        _map.Add(key, p);
        Pairs.Add(p);
        return p;
    }

    /// <summary>Marks the pair as overlapping in this step.</summary>
    public void Touch(Collider2D a, Collider2D b, int stamp) => GetOrCreate(a, b).SeenStamp = stamp;

    /// <summary>Whether the pair touches now: found by this step's trigger pass, or holding touching solid contacts.</summary>
    public bool IsTouching(ContactPair p, int stamp) => _isTrigger ? p.SeenStamp == stamp : p.TouchCount > 0;

    public void Collect(int stamp, List<ContactEvent> events)
    {
        for (int i = 0; i < Pairs.Count; i++)
        {
            var p = Pairs[i];
            if (IsTouching(p, stamp))
            {
                if (!p.Active)
                {
                    p.Active = true;
                    events.Add(new ContactEvent(p, ContactEventKind.Enter, _isTrigger));
                    // An overlap counts for its first step too: stay goes out every step it lasts.
                    if (_isTrigger) events.Add(new ContactEvent(p, ContactEventKind.Stay, true));
                }
                else events.Add(new ContactEvent(p, ContactEventKind.Stay, _isTrigger));
            }
            else
            {
                if (p.Active) events.Add(new ContactEvent(p, ContactEventKind.Exit, _isTrigger));
                p.Active = false;
                p.Dead = true;
            }
        }
    }

    public void FreeDead()
    {
        for (int i = Pairs.Count - 1; i >= 0; i--)
        {
            var p = Pairs[i];
            if (!p.Dead) continue;
            _map.Remove(p.Key);
            Pairs.RemoveAt(i);
            p.Clear();
            _pool.Push(p);
        }
    }

    public void Clear()
    {
        for (int i = 0; i < Pairs.Count; i++)
        {
            Pairs[i].Clear();
            _pool.Push(Pairs[i]);
        }
        Pairs.Clear();
        _map.Clear();
    }
}
