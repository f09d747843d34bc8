/*
 * Keeps a tree of nodes whose local position, rotation and scale are the stored truth, and derives
 * world values from them on demand. Each local setter goes through MarkDirty, which flags the node
 * and its whole subtree; the next read of a cached world value runs Refresh, which asks the parent
 * first and so works up the chain. World setters convert their value through the parent and store
 * only the local result. A node's _parent and that parent's _children list must agree, so code
 * that relinks nodes has to change both.
 */
using System.Numerics;

namespace ShapeBridge.Engine.Core;

/// <summary>
/// A node of the scene graph: position, rotation about z (degrees) and scale relative to its parent,
/// with ordered children. World values are cached and recomputed when the node or an ancestor moves.
/// </summary>
public class Transform : Component
{
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = new();
    private Matrix3x2 _localToWorld = Matrix3x2.Identity;
    private float _worldRotation;
    private float _worldZ;
    /// <summary>
    /// While this is false the cached matrix, rotation and z are valid, and so are those of the
    /// ancestors, because Refresh brings the parent up to date first.
    /// </summary>
    private bool _dirty = true;

    /// <summary>Raised after any change to this node's local values; hooks such as physics sync listen.</summary>
    internal int Version { get; private set; }

    public Transform? Parent => _parent;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public Transform Root { get { var t = this; while (t._parent is not null) t = t._parent; return t; } }

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; MarkDirty(); } }
    public float LocalRotation { get => _localRotation; set { _localRotation = value; MarkDirty(); } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; MarkDirty(); } }
    public Vector3 LocalEulerAngles { get => new(0, 0, _localRotation); set => LocalRotation = value.Z; }

    public Vector3 Position
    {
        get { Refresh(); return new Vector3(_localToWorld.Translation, _worldZ); }
        set
        {
            // Without a parent, world and local are the same. Otherwise x and y go through the
            // parent's inverse matrix, while z is a plain sum along the chain: world z 5 under a
            // parent at z 3 stores 2.
            if (_parent is null) { LocalPosition = value; return; }
            var local = _parent.InverseTransformPoint(new Vector2(value.X, value.Y));
            LocalPosition = new Vector3(local, value.Z - _parent.Position.Z);
        }
    }

    /// <summary>World rotation about z, in degrees.</summary>
    public float Rotation
    {
        get { Refresh(); return _worldRotation; }
        set => LocalRotation = _parent is null ? value : value - _parent.Rotation;
    }

    public Vector3 EulerAngles { get => new(0, 0, Rotation); set => Rotation = value.Z; }

    public Vector3 LossyScale
    {
        get
        {
            // Multiplies the scales axis by axis up to the root and ignores rotations, so under a
            // rotated, unevenly scaled parent it only approximates the real stretch.
            var s = _localScale;
            for (var p = _parent; p is not null; p = p._parent) s *= p._localScale;
            return s;
        }
    }

    public Matrix3x2 LocalToWorld { get { Refresh(); return _localToWorld; } }

    /// <summary>Unit vector of the local x axis in world space.</summary>
    public Vector2 Right { get { var r = Rotation * MathF.PI / 180f; return new Vector2(MathF.Cos(r), MathF.Sin(r)); } }
    public Vector2 Up { get { var r = Rotation * MathF.PI / 180f; return new Vector2(-MathF.Sin(r), MathF.Cos(r)); } }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, LocalToWorld);

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        Matrix3x2.Invert(LocalToWorld, out var inv);
        return Vector2.Transform(world, inv);
    }

    /// <summary>
    /// Applies the world rotation alone, so the length is kept whatever the scale. At 90 degrees
    /// (1, 0) becomes (0, 1).
    /// </summary>
    public Vector2 TransformDirection(Vector2 local)
    {
        var r = Rotation * MathF.PI / 180f;
        var (s, c) = MathF.SinCos(r);
        return new Vector2(local.X * c - local.Y * s, local.X * s + local.Y * c);
    }

    public void SetPositionAndRotation(Vector3 position, float rotation) { Position = position; Rotation = rotation; }
    /// <summary>
    /// The delta is in world space: under an unrotated parent scaled by 2, moving by 2 in x adds 1
    /// to the local x.
    /// </summary>
    public void Translate(Vector3 delta) => Position += delta;
    public void Rotate(float degrees) => LocalRotation += degrees;

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        // Checked before anything is changed, so a refused call leaves the tree as it was. A cycle
        // would make the walks along _parent endless.
        for (var p = parent; p is not null; p = p._parent)
            if (p == this) throw new InvalidOperationException("A node cannot become its own descendant.");
        var wasActive = GameObject.ActiveInHierarchy;
        Vector3 pos = default; float rot = 0; Vector3 scale = default;
        // Must be read before relinking, while the old parent still defines the world values.
        if (worldPositionStays) { pos = Position; rot = Rotation; scale = LossyScale; }
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        if (parent is not null) GameObject.Persistent = false;
        if (worldPositionStays)
        {
            Position = pos;
            Rotation = rot;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        // Needed when the local values are kept: no setter has run, yet the new parent changes the
        // world values of the whole subtree.
        MarkDirty();
        OnParentChanged();
        GameObject.HierarchyChanged(wasActive);
    }

    /// <summary>Lets special nodes (interface rectangles) re-derive their placement under the new parent.</summary>
    internal virtual void OnParentChanged() { }

    /// <summary>
    /// Turns a world scale into a local one: 2 under a parent scale of 4 gives 0.5. An axis the
    /// parent scales to 0 cannot be divided out, so the value is kept as it is.
    /// </summary>
    private static float Div(float a, float b) => b == 0 ? a : a / b;

    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? SceneManager.RootIndexOf(this);

    public void SetSiblingIndex(int index)
    {
        // Roots are left where they are. For a child the removal comes first, so the index counts
        // the remaining siblings: moving A of A, B, C to 1 gives B, A, C. The clamp is what lets
        // int.MaxValue mean last.
        if (_parent is null) return;
        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Direct child by name, or a path of names separated by "/".</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // The first child with the name wins and the search does not go back: "a/b" gives null
            // if the first "a" has no "b", even if a second "a" has one.
            for (int i = 0; i < t._children.Count; i++)
                if (t._children[i].GameObject.Name == part) { next = t._children[i]; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Depth-first search of the whole subtree by name.</summary>
    public Transform? FindDeep(string name)
    {
        // A child is tested before its own subtree, and that subtree before the next sibling. The
        // starting node itself is not tested.
        for (int i = 0; i < _children.Count; i++)
        {
            var c = _children[i];
            if (c.GameObject.Name == name) return c;
            var d = c.FindDeep(name);
            if (d is not null) return d;
        }
        return null;
    }

    /// <summary>
    /// A node counts as a child of itself, because the walk starts here and not at the parent.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent) if (t == other) return true;
        return false;
    }

    /// <summary>
    /// This is the live list, not a copy; changing it directly would skip the dirty marking and the
    /// child's _parent.
    /// </summary>
    internal List<Transform> ChildrenList => _children;

    internal void DetachFromParentForDestroy()
    {
        _parent?._children.Remove(this);
        _parent = null;
    }

    /// <summary>
    /// Version grows on this node only, while descendants just get the dirty flag, so a moved
    /// ancestor does not show in a child's Version.
    /// </summary>
    private void MarkDirty()
    {
        Version++;
        _dirty = true;
        PropagateDirty();
    }

    private void PropagateDirty()
    {
        for (int i = 0; i < _children.Count; i++)
        {
            var c = _children[i];
            c._dirty = true;
            c.PropagateDirty();
        }
    }

    private void Refresh()
    {
        if (!_dirty) return;
        var r = _localRotation * MathF.PI / 180f;
        // With row vectors the leftmost matrix applies first: scale, rotate, translate, then the
        // parent. A child at (2, 0) under a parent at (10, 0) turned by 90 degrees lands at (10,
        // 2).
        var local = Matrix3x2.CreateScale(_localScale.X, _localScale.Y) * Matrix3x2.CreateRotation(r)
                    * Matrix3x2.CreateTranslation(_localPosition.X, _localPosition.Y);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
            _worldZ = _localPosition.Z;
        }
        else
        {
            _localToWorld = local * _parent.LocalToWorld;
            _worldRotation = _parent.Rotation + _localRotation;
            _worldZ = _parent.Position.Z + _localPosition.Z;
        }
        _dirty = false;
    }
}
