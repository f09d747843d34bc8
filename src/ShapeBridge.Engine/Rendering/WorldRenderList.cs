using ShapeBridge.Engine.Core;

namespace ShapeBridge.Engine.Rendering;

/// <summary>
/// The visible world renderers of the loaded scenes in drawing order: by sorting layer, then sorting
/// order, then scene order (depth-first over the roots in creation order). Buffers are kept between
/// frames, so collecting allocates nothing once they have grown.
/// </summary>
public sealed class WorldRenderList
{
    private readonly List<GameObject> _roots = new();
    private Renderer[] _items = new Renderer[256];
    private ulong[] _keys = new ulong[256];
    private int _count;
    private int _overUIsStart;

    public int Count => _count;

    public Renderer this[int index] => _items[index];

    /// <summary>Index of the first renderer of the "OverUIs" layer (drawn after the canvases); Count when there is none.</summary>
    public int OverUIsStart => _overUIsStart;

    /// <summary>Renderers walked through by the last collection, visible or not (for statistics).</summary>
    public int Visited { get; private set; }

    public void Collect()
    {
        Array.Clear(_items, 0, _count);
        _count = 0;
        Visited = 0;
        _roots.Clear();
        SceneManager.GetRootObjects(_roots);
        for (int i = 0; i < _roots.Count; i++) Visit(_roots[i]);
        _roots.Clear();

        // Keys are unique (the low bits are the scene order), so this unstable sort is stable in effect.
        _keys.AsSpan(0, _count).Sort(_items.AsSpan(0, _count));
        _overUIsStart = _count;
        for (int i = 0; i < _count; i++)
            if (_items[i].SortingLayerIndex >= SortingLayers.OverUIsIndex) { _overUIsStart = i; break; }
    }

    private void Visit(GameObject go)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Renderer r || r.IsDestroyed) continue;
            Visited++;
            if (!r.Enabled) continue;
            Add(r);
        }
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i).GameObject);
    }

    private void Add(Renderer r)
    {
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
            Array.Resize(ref _keys, _keys.Length * 2);
        }
        // layer: 8 bits, order: 32 bits biased to unsigned, scene order: 24 bits.
        ulong layer = (ulong)(uint)Math.Clamp(r.SortingLayerIndex, 0, 255);
        ulong order = (ulong)((long)r.SortingOrder - int.MinValue);
        ulong seq = (ulong)Math.Min(_count, 0xFFFFFF);
        _keys[_count] = (layer << 56) | (order << 24) | seq;
        _items[_count++] = r;
    }
}
