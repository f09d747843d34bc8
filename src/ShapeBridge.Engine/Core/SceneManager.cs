namespace ShapeBridge.Engine.Core;

/// <summary>
/// Owns every live object and behaviour, builds scenes by name from registered builders,
/// runs the lifecycle callbacks and carries persistent objects across scene changes.
/// </summary>
public static class SceneManager
{
    private static readonly bool s_registered = EngineState.Register(ResetAll, EngineState.First);

    private static readonly Dictionary<string, Action> s_builders = new(StringComparer.Ordinal);
    private static readonly List<GameObject> s_objects = new();
    private static readonly List<Behaviour> s_behaviours = new();
    private static readonly List<Behaviour> s_pendingAwake = new();
    private static readonly List<Behaviour> s_pendingStart = new();
    private static readonly List<(EngineObject obj, double at)> s_delayedDestroys = new();
    private static readonly List<(string name, AsyncOperation op)> s_pendingLoads = new();
    /// <summary>
    /// Depth of open construction scopes; above zero, new behaviours collect in s_pendingAwake.
    /// </summary>
    private static int s_construction;
    /// <summary>
    /// Set when something was destroyed, so that EndFrame scans the lists only when there is
    /// something to drop.
    /// </summary>
    private static bool s_compact;

    public static Scene ActiveScene { get; private set; } = new("Untitled");

    /// <summary>Raised after a scene has been built and its objects have been awoken.</summary>
    public static event Action<Scene>? SceneLoaded;

    public static void RegisterScene(string name, Action builder) => s_builders[name] = builder;
    public static bool HasScene(string name) => s_builders.ContainsKey(name);

    /// <summary>Replaces the scene at the end of this frame.</summary>
    public static AsyncOperation LoadScene(string name) => LoadSceneAsync(name);

    public static AsyncOperation LoadSceneAsync(string name)
    {
        // An unknown name fails here, at the caller, rather than later in EndFrame.
        if (!s_builders.ContainsKey(name)) throw new ArgumentException($"Unknown scene \"{name}\".", nameof(name));
        var op = new AsyncOperation();
        s_pendingLoads.Add((name, op));
        return op;
    }

    /// <summary>Builds a scene right now (hosts and tests use this for the first scene).</summary>
    public static void LoadSceneImmediate(string name)
    {
        if (!s_builders.TryGetValue(name, out var builder)) throw new ArgumentException($"Unknown scene \"{name}\".", nameof(name));
        // Looking at roots is enough: destroying a root takes its subtree along, and a persistent
        // root keeps its whole subtree.
        for (int i = s_objects.Count - 1; i >= 0; i--)
        {
            var go = s_objects[i];
            if (!go.IsDestroyed && go.Transform.Parent is null && !go.Persistent) EngineObject.Destroy(go);
        }
        // Must be set before the builder runs, because Register stamps each new object with
        // ActiveScene.
        ActiveScene = new Scene(name);
        BeginConstruction();
        try { builder(); }
        finally { EndConstruction(); }
        SceneLoaded?.Invoke(ActiveScene);
    }

    /// <summary>Objects created between Begin and End are awoken together at the end, after their builder wired them.</summary>
    public static void BeginConstruction() => s_construction++;

    public static void EndConstruction()
    {
        // Scopes nest: with two open, the inner End lowers the count to 1 and returns, and the
        // outer End does the awakening.
        if (--s_construction > 0) return;
        // Awake may create more objects; those are appended and handled in the same pass.
        for (int i = 0; i < s_pendingAwake.Count; i++)
        {
            var b = s_pendingAwake[i];
            // An Awake that opens and closes a scope of its own runs this loop again over the same
            // list and clears it. AwakeCalled prevents a second Awake, and the outer loop then
            // ends because the count is zero. Behaviours on inactive objects leave the list
            // without being awoken.
            if (!b.IsDestroyed && !b.AwakeCalled && b.GameObject.ActiveInHierarchy) AwakeNow(b);
        }
        s_pendingAwake.Clear();
    }

    internal static void Register(GameObject go)
    {
        go.Scene = ActiveScene;
        s_objects.Add(go);
    }

    internal static void OnBehaviourAdded(Behaviour b)
    {
        s_behaviours.Add(b);
        if (s_construction > 0) s_pendingAwake.Add(b);
        else if (b.GameObject.ActiveInHierarchy) AwakeNow(b);
    }

    internal static void AwakeNow(Behaviour b)
    {
        if (b.AwakeCalled) return;
        // Set before the call, so code inside Awake that leads back here cannot run it twice.
        b.AwakeCalled = true;
        try { b.Awake(); }
        catch (Exception e) { Debug.LogException(e); }
        // Queued even when Awake threw. Behaviours that Awake itself added and awoke are already
        // in the list and so start earlier.
        s_pendingStart.Add(b);
        if (!b.IsDestroyed) b.RefreshEnabledState();
    }

    internal static void QueueDestroy(EngineObject obj)
    {
        switch (obj)
        {
            case GameObject go: DestroyTree(go, detach: true); break;
            case Transform: throw new InvalidOperationException("Destroy the object, not its transform.");
            case Component c:
                if (c.IsDestroyed) return;
                // Marked before OnRemoved, so a Destroy of the same component from within that
                // callback returns early.
                c.IsDestroyed = true;
                c.OnRemoved();
                c.GameObject.RemoveComponent(c);
                s_compact = true;
                break;
        }
    }

    private static void DestroyTree(GameObject go, bool detach)
    {
        if (go.IsDestroyed) return;
        // Children first so a parent's OnDestroy sees its subtree already gone, as a finished teardown.
        var kids = go.Transform.ChildrenList;
        // Children are not detached, which keeps this list intact during the walk; only the top
        // object of the tree is taken out of its parent.
        for (int i = kids.Count - 1; i >= 0; i--) DestroyTree(kids[i].GameObject, detach: false);
        go.IsDestroyed = true;
        var comps = go.Components;
        for (int i = comps.Count - 1; i >= 0; i--)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            c.IsDestroyed = true;
            try { c.OnRemoved(); }
            catch (Exception e) { Debug.LogException(e); }
        }
        if (detach) go.Transform.DetachFromParentForDestroy();
        s_compact = true;
    }

    /// <summary>
    /// Stores an absolute scaled time: a delay of 1.5 requested at 2.0 falls due in the first frame
    /// that reaches 3.5.
    /// </summary>
    internal static void ScheduleDestroy(EngineObject obj, float delay) => s_delayedDestroys.Add((obj, Time.TimeAsDouble + delay));

    internal static void RunPendingStarts()
    {
        // Count is read on each turn, so a behaviour awoken by another's Start is started in this
        // same pass.
        for (int i = 0; i < s_pendingStart.Count; i++)
        {
            var b = s_pendingStart[i];
            if (b.IsDestroyed || b.StartCalled) continue;
            // A disabled or inactive behaviour stays queued and gets its Start in a later pass,
            // once it is enabled.
            if (!b.IsActiveAndEnabled) continue;
            b.StartCalled = true;
            try { b.Start(); }
            catch (Exception e) { Debug.LogException(e); }
        }
        s_pendingStart.RemoveAll(static b => b.StartCalled || b.IsDestroyed);
    }

    internal static void RunUpdate()
    {
        // Behaviours added during the pass lie beyond n and are left for the next one.
        int n = s_behaviours.Count;
        for (int i = 0; i < n; i++)
        {
            var b = s_behaviours[i];
            if (!b.StartCalled || !b.IsActiveAndEnabled) continue;
            try { b.Update(); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    internal static void RunFixedUpdate()
    {
        // Runs once per fixed step, before the physics simulation, so a frame may call it several
        // times or not at all.
        int n = s_behaviours.Count;
        for (int i = 0; i < n; i++)
        {
            var b = s_behaviours[i];
            if (!b.StartCalled || !b.IsActiveAndEnabled) continue;
            try { b.FixedUpdate(); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    internal static void RunLateUpdate()
    {
        // Comes after routines and delayed destroys, so LateUpdate sees the results of both.
        int n = s_behaviours.Count;
        for (int i = 0; i < n; i++)
        {
            var b = s_behaviours[i];
            if (!b.StartCalled || !b.IsActiveAndEnabled) continue;
            try { b.LateUpdate(); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    internal static void RunDelayedDestroys()
    {
        if (s_delayedDestroys.Count == 0) return;
        // Walks backwards so that RemoveAt does not shift entries still to be visited.
        for (int i = s_delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (Time.TimeAsDouble < s_delayedDestroys[i].at) continue;
            var obj = s_delayedDestroys[i].obj;
            s_delayedDestroys.RemoveAt(i);
            EngineObject.Destroy(obj);
        }
    }

    /// <summary>Sends a focus, pause or quit notice to every live behaviour.</summary>
    public static void Broadcast(Action<Behaviour> message)
    {
        int n = s_behaviours.Count;
        for (int i = 0; i < n; i++)
        {
            var b = s_behaviours[i];
            // StartCalled is not required here, so a behaviour can receive a message before its
            // Start.
            if (!b.IsActiveAndEnabled) continue;
            try { message(b); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    internal static void EndFrame()
    {
        if (s_pendingLoads.Count > 0)
        {
            // At most one load is applied per frame, in request order; a first entry that does not
            // allow activation holds back those behind it.
            var (name, op) = s_pendingLoads[0];
            if (op.AllowSceneActivation)
            {
                // Taken off the queue first, so a builder that throws is not run again next frame.
                s_pendingLoads.RemoveAt(0);
                LoadSceneImmediate(name);
                op.Finish();
            }
        }
        // Runs after the load, so objects of the replaced scene are dropped in the same frame.
        if (s_compact)
        {
            s_objects.RemoveAll(static o => o.IsDestroyed);
            s_behaviours.RemoveAll(static b => b.IsDestroyed);
            s_compact = false;
        }
    }

    internal static T? FindObjectOfType<T>() where T : Component
    {
        for (int i = 0; i < s_objects.Count; i++)
        {
            var go = s_objects[i];
            if (go.IsDestroyed || !go.ActiveInHierarchy) continue;
            var c = go.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    internal static void FindObjectsOfType<T>(List<T> results) where T : Component
    {
        for (int i = 0; i < s_objects.Count; i++)
        {
            var go = s_objects[i];
            if (go.IsDestroyed || !go.ActiveInHierarchy) continue;
            // Appends without clearing, so a reused list keeps its earlier entries.
            go.GetComponents(results);
        }
    }

    internal static GameObject? FindByName(string name)
    {
        for (int i = 0; i < s_objects.Count; i++)
        {
            var go = s_objects[i];
            if (!go.IsDestroyed && go.Name == name && go.ActiveInHierarchy) return go;
        }
        return null;
    }

    /// <summary>Live root objects in creation order (the renderer and the interface walk these).</summary>
    public static void GetRootObjects(List<GameObject> results)
    {
        for (int i = 0; i < s_objects.Count; i++)
        {
            var go = s_objects[i];
            if (!go.IsDestroyed && go.Transform.Parent is null) results.Add(go);
        }
    }

    internal static int RootIndexOf(Transform t)
    {
        // Counts live roots only: with a list of root A, a child of A and root B, B has index 1. A
        // child or destroyed object gives -1.
        int index = 0;
        for (int i = 0; i < s_objects.Count; i++)
        {
            var go = s_objects[i];
            if (go.IsDestroyed || go.Transform.Parent is not null) continue;
            if (go.Transform == t) return index;
            index++;
        }
        return -1;
    }

    /// <summary>Tears everything down: tests and hosts start from an empty world.</summary>
    public static void ResetAll()
    {
        // Destroys before clearing, so teardown callbacks still find the lists filled. Registered
        // scene builders are kept.
        for (int i = s_objects.Count - 1; i >= 0; i--)
            if (!s_objects[i].IsDestroyed && s_objects[i].Transform.Parent is null) EngineObject.Destroy(s_objects[i]);
        s_objects.Clear();
        s_behaviours.Clear();
        s_pendingAwake.Clear();
        s_pendingStart.Clear();
        s_delayedDestroys.Clear();
        s_pendingLoads.Clear();
        s_construction = 0;
        Coroutines.Clear();
        ActiveScene = new Scene("Untitled");
        SceneLoaded = null;
    }
}
