using ShapeBridge.Engine.Core;

namespace Ombrix.Telemetry;

/// <summary>
/// Callbacks waiting for the answer to their own query, oldest first. The server answers the queries of one
/// kind in the order they were sent, so an answer goes to the oldest waiting callback that it fits, and only to it.
/// </summary>
public sealed class QueryCallbacks<T> where T : class
{
    private readonly List<(Func<T, bool> fits, Action<T?> callback)> _waiting = new();

    public int Count => _waiting.Count;

    public void Add(Func<T, bool> fits, Action<T?> callback) => _waiting.Add((fits, callback));

    /// <summary>Hands the answer to the oldest callback it fits; false when none was waiting for it.</summary>
    public bool Deliver(T answer)
    {
        for (int i = 0; i < _waiting.Count; i++)
        {
            if (!_waiting[i].fits(answer)) continue;
            var callback = _waiting[i].callback;
            _waiting.RemoveAt(i);
            try { callback(answer); }
            catch (Exception e) { Debug.LogException(e); }
            return true;
        }
        return false;
    }

    /// <summary>Answers every waiting callback with null: their answers will not come (the connection was lost or replaced).</summary>
    public void FailAll()
    {
        if (_waiting.Count == 0) return;
        var waiting = _waiting.ToArray();
        _waiting.Clear();
        foreach (var (_, callback) in waiting)
        {
            try { callback(null); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}
