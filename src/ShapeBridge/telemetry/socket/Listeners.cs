using ShapeBridge.Engine.Core;

namespace Ombrix.Telemetry;

/// <summary>A list of listeners notified with each answer of one kind; a failing listener does not keep the others from hearing it.</summary>
public sealed class Listeners<T>
{
    private readonly List<Action<T>> _listeners = new();

    public int Count => _listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        if (_listeners.Count == 0) return;
        // Listeners may add or remove listeners while they are told.
        var snapshot = _listeners.ToArray();
        foreach (var listener in snapshot)
        {
            try { listener(value); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}
