/*
 * Holds listeners in the order they were added and passes one value to each, working from a copy
 * of the list so a listener may add or remove listeners during the call.
 */
using System.Buffers;

namespace ShapeBridge.Engine.UI;

/// <summary>A list of reactions that take the control's new value (a text field's text, a toggle's state).</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        int n = _listeners.Count;
        if (n == 0) return;
        // The rented array can be longer than n, so the loop and the clearing stop at n.
        var snapshot = ArrayPool<Action<T>>.Shared.Rent(n);
        _listeners.CopyTo(snapshot);
        try
        {
            for (int i = 0; i < n; i++) snapshot[i](value);
        }
        finally
        {
            // Clearing keeps the shared pool from holding listeners alive; it also happens when a
            // listener throws, which ends the round early.
            Array.Clear(snapshot, 0, n);
            ArrayPool<Action<T>>.Shared.Return(snapshot);
        }
    }
}
