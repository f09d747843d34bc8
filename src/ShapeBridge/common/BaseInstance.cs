using ShapeBridge.Engine.Core;

namespace OmbrixCommon;

/// <summary>A component reachable through <see cref="INSTANCE"/>: the last one created, or one made on demand.</summary>
public abstract class BaseInstance<T> : Behaviour where T : BaseInstance<T>, new()
{
    protected static T? _instance;

    protected override void Awake() => _instance = (T)this;

    public static T INSTANCE
    {
        get
        {
            if (!_instance.Alive())
            {
                var go = new GameObject(typeof(T).Name);
                _instance = go.AddComponent<T>();
            }
            return _instance;
        }
    }
}
