namespace ShapeBridge.Engine.Core;

/// <summary>A scene object: a name, a tag, a layer, an active flag, a node and its components.</summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private string _name;

    public override string Name { get => _name; set => _name = value; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }
    public bool ActiveSelf => _activeSelf;
    public Scene? Scene { get; internal set; }

    /// <summary>True for roots kept across scene changes.</summary>
    public bool Persistent { get; internal set; }

    /// <summary>Set while awake callbacks are pending (the object was built inside a construction scope or inactive).</summary>
    internal bool Awoken { get; set; }

    /// <summary>
    /// Creates an object under <paramref name="parent"/>. A transform that belongs to no object yet
    /// (a fresh <c>new RectTransform()</c>) is taken as this object's own node, not as its parent.
    /// </summary>
    public GameObject(string name = "GameObject", Transform? parent = null)
        : this(name, parent is not null && !parent.IsAttached ? parent : new Transform(), parent is not null && !parent.IsAttached ? null : parent) { }

    /// <summary>Creates an object whose node is a special kind of transform (the interface layer's rectangles).</summary>
    public GameObject(string name, Transform transform, Transform? parent = null)
    {
        _name = name;
        Transform = transform;
        transform.Attach(this);
        _components.Add(transform);
        SceneManager.Register(this);
        if (parent is not null) Transform.SetParent(parent, false);
    }

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.GameObject._activeSelf) return false;
            return !IsDestroyed;
        }
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        var was = ActiveInHierarchy;
        _activeSelf = value;
        HierarchyChanged(was);
    }

    internal void HierarchyChanged(bool wasActive)
    {
        var now = ActiveInHierarchy;
        if (now != wasActive) PropagateActive(now, true);
    }

    private void PropagateActive(bool active, bool origin)
    {
        // A child that is itself inactive does not change state with its parent.
        if (!origin && !_activeSelf) return;
        for (int i = 0; i < _components.Count; i++) _components[i].OnActiveChanged(active);
        var kids = Transform.ChildrenList;
        for (int i = 0; i < kids.Count; i++) kids[i].GameObject.PropagateActive(active, false);
    }

    public IReadOnlyList<Component> Components => _components;

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponent(c);
        return c;
    }

    /// <summary>Attaches an already-constructed component (lets builders pass constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component is Transform) throw new InvalidOperationException("An object has exactly one transform.");
        component.Attach(this);
        _components.Add(component);
        component.OnAdded();
        if (component is Behaviour b) SceneManager.OnBehaviourAdded(b);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var kids = Transform.ChildrenList;
        for (int i = 0; i < kids.Count; i++)
        {
            var found = kids[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        var kids = Transform.ChildrenList;
        for (int i = 0; i < kids.Count; i++) kids[i].GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>First active object with this name in the loaded scenes.</summary>
    public static GameObject? Find(string name) => SceneManager.FindByName(name);

    internal void RemoveComponent(Component c) => _components.Remove(c);
}
