using ShapeBridge.Engine.Core;

namespace OmbrixCommon;

/// <summary>
/// A component that exists once per process: the one found in the loaded scenes, or one made on first use.
/// Once a T has been destroyed (the app is closing), <see cref="Instance"/> stays null.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>, new()
{
    private static T? _instance;
    private static readonly object _lock = new();
    private static bool applicationIsQuitting;

    public static T? Instance
    {
        get
        {
            if (applicationIsQuitting) return null;
            lock (_lock)
            {
                if (_instance.Alive()) return _instance;
                var found = new List<T>();
                FindObjectsOfType(found);
                if (found.Count > 0)
                {
                    _instance = found[0];
                    return _instance;
                }
                var go = new GameObject("(Singleton) " + typeof(T).FullName);
                _instance = go.AddComponent<T>();
                DontDestroyOnLoad(go);
                _instance.Init();
                return _instance;
            }
        }
    }

    protected override void OnDestroy() => applicationIsQuitting = true;

    public virtual void Init() { }
}
