namespace ShapeBridge.Engine.Core;

/// <summary>Base of everything that lives in a scene: game objects and their components.</summary>
public abstract class EngineObject
{
    /// <summary>True once the object has been removed (immediately on Destroy for lookups; teardown runs at end of frame).</summary>
    public bool IsDestroyed { get; internal set; }

    public abstract string Name { get; set; }

    /// <summary>Removes the object at the end of the frame (or after <paramref name="delay"/> seconds of scaled time).</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed) return;
        if (delay > 0f) { SceneManager.ScheduleDestroy(obj, delay); return; }
        SceneManager.QueueDestroy(obj);
    }

    /// <summary>Builds a fresh object tree from a template.</summary>
    public static GameObject Instantiate(Prefab template, Transform? parent = null) => template.Create(parent, null, null);

    public static GameObject Instantiate(Prefab template, System.Numerics.Vector3 position, float rotationDegrees, Transform? parent = null)
        => template.Create(parent, position, rotationDegrees);

    /// <summary>Keeps the root of this object alive across scene changes.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.GameObject;
        if (go is null) return;
        var root = go.Transform.Root.GameObject;
        root.Transform.SetParent(null);
        root.Persistent = true;
    }

    /// <summary>First live, active component of type T in the loaded scenes, or null.</summary>
    public static T? FindObjectOfType<T>() where T : Component => SceneManager.FindObjectOfType<T>();

    /// <summary>Fills <paramref name="results"/> with every live, active component of type T.</summary>
    public static void FindObjectsOfType<T>(List<T> results) where T : Component => SceneManager.FindObjectsOfType(results);

    public override string ToString() => Name;
}
