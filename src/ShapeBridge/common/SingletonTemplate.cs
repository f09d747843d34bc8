using System.Numerics;
using System.Reflection;
using ShapeBridge.Engine.Core;

namespace OmbrixCommon;

/// <summary>
/// A component that exists once per process: the scene object named after the type, or one made from the
/// template named by its <see cref="TemplateAttribute"/> (placed under "PopupCanvas" or "Canvas"), on first use.
/// </summary>
public abstract class SingletonTemplate<T> : EventComponent where T : SingletonTemplate<T>, new()
{
    protected static T? _instance;
    private static readonly object _lock = new();

    public static T INSTANCE
    {
        get
        {
            lock (_lock)
            {
                if (!_instance.Alive()) _instance = Create();
                return _instance;
            }
        }
    }

    public static bool IsAwake => _instance.Alive();

    public void SetParent(Transform? parent)
    {
        if (parent is not null) Transform.SetParent(parent);
    }

    public void Load(Transform? parent) => SetParent(parent);

    public virtual void Reset() { }

    private static T Create()
    {
        var shortName = typeof(T).Name;
        var go = GameObject.Find(shortName);
        if (go is null)
        {
            go = FromTemplate(shortName) ?? new GameObject(shortName);
            // Only a root can outlive its scene; a popup under a canvas belongs to the canvas.
            if (go.Transform.Parent is null) DontDestroyOnLoad(go);
            go.Name = shortName;
        }
        return go.GetComponent<T>() ?? go.AddComponent<T>();
    }

    private static GameObject? FromTemplate(string shortName)
    {
        var attribute = typeof(T).GetCustomAttribute<TemplateAttribute>();
        if (attribute is null) return null;
        var path = string.IsNullOrEmpty(attribute.name) ? shortName : attribute.name;
        try
        {
            var template = Resources.Load<Prefab>(path);
            if (template is null)
            {
                Debug.LogError($"SingletonTemplate: there is no template \"{path}\" for {typeof(T).FullName}.");
                return null;
            }
            var go = Instantiate(template);
            var canvas = GameObject.Find("PopupCanvas") ?? GameObject.Find("Canvas");
            if (canvas is not null)
            {
                go.Transform.SetParent(canvas.Transform, false);
                go.Transform.LocalScale = Vector3.One;
                go.Transform.LocalPosition = Vector3.Zero;
                go.Transform.SetSiblingIndex(attribute.siblingIndex);
            }
            return go;
        }
        catch (Exception e)
        {
            Debug.LogError($"SingletonTemplate: the template \"{path}\" for {typeof(T).FullName} could not be made: {e}");
            return null;
        }
    }
}
